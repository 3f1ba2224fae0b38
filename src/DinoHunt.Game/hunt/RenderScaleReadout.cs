using System.Globalization;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.hunt;

/// <summary>
/// Beside the frame-rate readout: the scale the 3D view is drawn at, "scale 0.75 auto" while the
/// automatic scale picks it. Blank where the host draws no scaled view (the headless host).
/// </summary>
public sealed class RenderScaleReadout : Component
{
    public Text Label = null!;

    private float _shown = -1;
    private bool _shownAutomatic;

    protected override void OnGUI()
    {
        var scale = World.Services.Find<RenderScale>();
        if (scale == null || !Label.Object.ActiveInHierarchy) return;
        // Only a change of scale builds a new text.
        if (scale.Current == _shown && scale.IsAutomatic == _shownAutomatic) return;
        _shown = scale.Current;
        _shownAutomatic = scale.IsAutomatic;
        Label.Value = Readout(scale.Current, scale.IsAutomatic);
    }

    /// <summary>"scale 1", "scale 0.75", or with the automatic scale "scale 0.625 auto".</summary>
    public static string Readout(float scale, bool automatic) =>
        string.Create(CultureInfo.InvariantCulture, $"scale {scale:0.###}{(automatic ? " auto" : "")}");
}

using System.Globalization;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The frame-rate readout, smoothed over unscaled frame time so a pause does not freeze it. Starting,
/// it sets the frame pacing: 60 frames a second, vertical sync off (both stay after it is gone).
/// </summary>
public class FPSDisplay : Component
{
    public const string Format = "({1:0.} fps)";

    public Text display_Text = null!;

    private float deltaTime;

    /// <summary>The smoothed frame time, seconds.</summary>
    public float SmoothedFrameTime => deltaTime;

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        Time.VSyncCount = 0;
    }

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnGUI()
    {
        // A hidden readout, or one whose figure has not changed, builds no text: a steady frame allocates nothing.
        if (deltaTime <= 0 || !display_Text.Object.ActiveInHierarchy) return;
        int shown = (int)MathF.Round(1f / deltaTime, MidpointRounding.AwayFromZero);
        if (shown == _shown) return;
        _shown = shown;
        display_Text.Value = Readout(deltaTime);
    }

    private int _shown = -1;

    /// <summary>The readout for a frame time: "(60 fps)" for 1/60 s.</summary>
    public static string Readout(float frameTime) =>
        string.Format(CultureInfo.InvariantCulture, Format, frameTime * 1000f, 1f / frameTime);
}

using DinoHunt.Engine.Scene;
using DinoHunt.Game.settings;

namespace DinoHunt.Game.hunt;

/// <summary>The frame-rate key (F3 unless the player chose another) shows or hides the frame-rate readout.</summary>
public sealed class FpsKey : Component
{
    public SceneObject Readout = null!;

    protected override void Update()
    {
        if (GameplaySettings.Of(World).Keys.Pressed(Input, GameAction.FrameRate)) Readout.SetActive(!Readout.ActiveSelf);
    }
}

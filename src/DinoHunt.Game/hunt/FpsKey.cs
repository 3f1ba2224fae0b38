using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>F3 shows or hides the frame-rate readout.</summary>
public sealed class FpsKey : Component
{
    public SceneObject Readout = null!;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F3)) Readout.SetActive(!Readout.ActiveSelf);
    }
}

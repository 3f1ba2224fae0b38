using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>F3 shows or hides the frame-rate readout.</summary>
public sealed class fps_key : Component
{
    public SceneObject readout = null!;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F3)) readout.SetActive(!readout.ActiveSelf);
    }
}

using DinoHunt.Engine.Scene;
using DinoHunt.Game.settings;

namespace DinoHunt.Game.kits.shooter;

/// <summary>
/// The on-screen play buttons (pause, sight, fire) are for a touch screen: they show once a
/// finger has touched it and stay hidden while the player uses the mouse and the keyboard.
/// Sits on the play controls, above the buttons, so it keeps watching while they are hidden.
/// </summary>
public sealed class TouchButtons : Component
{
    /// <summary>The object that carries the buttons.</summary>
    public SceneObject buttons = null!;

    /// <summary>The player's choice: shown by touch (automatic), always, or never.</summary>
    public TouchButtonsMode mode = TouchButtonsMode.Auto;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        bool touch = mode switch
        {
            TouchButtonsMode.On => true,
            TouchButtonsMode.Off => false,
            _ => Input.TouchInUse,
        };
        if (buttons.ActiveSelf != touch) buttons.SetActive(touch);
    }
}

using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Game.settings;

/// <summary>
/// Puts the player's settings on the hunter every frame, so a change on the settings screen
/// (opened from the pause panel) holds as play resumes: invert look, field of view, holding or
/// toggling the sight, and the on-screen buttons. Sits on the player, which stays active.
/// </summary>
public sealed class ShooterSettings : Component
{
    public LookControl Look = null!;
    public WeaponInventory Weapons = null!;
    public TouchButtons? Touch;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var s = GameplaySettings.Of(World);
        Look.invertLook = s.InvertLook;
        Weapons.baseFieldOfView = s.FieldOfView;
        Weapons.holdToAim = s.Aim == AimMode.Hold;
        if (Touch != null) Touch.mode = s.TouchButtons;
    }
}

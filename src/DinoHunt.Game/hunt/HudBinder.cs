using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Game.hunt;

/// <summary>Moves the kit HUD's crosshair and scope under the level flow's switches once the HUD has made them.</summary>
internal sealed class HudBinder : Component
{
    public ShooterHud Hud = null!;
    public SceneObject Crosshair = null!;
    public SceneObject GunScope = null!;

    protected override void Start()
    {
        Hud.Crosshair.SetParent(Crosshair);
        Hud.Scope.SetParent(GunScope);
    }
}

using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.shooter;

/// <summary>One gun of the inventory: what it is, whether the player owns it, and its rounds.</summary>
public sealed class Weapon
{
    public Weapon(GunSpec gun, bool owned = true)
    {
        this.gun = gun;
        this.owned = owned;
        ammo = gun.Magazine;
        sightFieldOfView = gun.ScopeZoom?.Clamp(gun.ZoomFieldOfView) ?? gun.ZoomFieldOfView;
    }

    public GunSpec gun;

    /// <summary>Whether the player owns the gun; a switch to a gun not owned falls back to weapon 0.</summary>
    public bool owned;

    /// <summary>Rounds in the magazine.</summary>
    public int ammo;

    /// <summary>Field of view while sighted: the scope's zoom as the player left it, or the gun's fixed one.</summary>
    public float sightFieldOfView;

    /// <summary>The held model, built when the inventory starts.</summary>
    public SceneObject? model;

    /// <summary>The model's "muzzle" child, where the flash shows.</summary>
    public SceneObject? muzzle;

    /// <summary>The model's "eye" child, where the eye goes to look down its open sights, if it has them.</summary>
    public SceneObject? eye;

    /// <summary>The part a reload works ("magazine", "pump" or "bolt"), if the model has one, and where it rests.</summary>
    public SceneObject? action;

    public Vector3 actionRest;

    public override string ToString() => $"{gun.Name} ({ammo}/{gun.Magazine}{(owned ? "" : ", not owned")})";
}

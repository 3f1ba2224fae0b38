using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.shooter;

/// <summary>The field of view a scope's zoom turns between, degrees (narrowest is the most magnified).</summary>
public readonly record struct ZoomRange(float Narrowest, float Widest)
{
    public float Clamp(float fieldOfView) => Math.Clamp(fieldOfView, Narrowest, Widest);
}

/// <summary>What a gun is: the numbers the shooter works with, its sounds and its view model.</summary>
public sealed class GunSpec
{
    public required string Name { get; init; }

    /// <summary>Damage of one hit on the body (a head hit takes more).</summary>
    public required int Damage { get; init; }

    /// <summary>Pellets per shot (shotguns fire several, each with the damage above).</summary>
    public int Pellets { get; init; } = 1;

    /// <summary>Spread of the pellets or of hip fire, in degrees.</summary>
    public float SpreadDegrees { get; init; }

    /// <summary>Shortest time between two shots, seconds.</summary>
    public required float FireInterval { get; init; }

    /// <summary>Holding the trigger keeps firing.</summary>
    public bool Automatic { get; init; }

    public required int Magazine { get; init; }

    public required float ReloadSeconds { get; init; }

    /// <summary>Upward kick of the view per shot, degrees.</summary>
    public required float RecoilDegrees { get; init; }

    /// <summary>Longest distance a shot reaches, metres.</summary>
    public float Range { get; init; } = 300f;

    /// <summary>Has a scope: sighting narrows the view to <see cref="ZoomFieldOfView"/> and shows the scope overlay.</summary>
    public bool Scoped { get; init; }

    /// <summary>Field of view while sighted (iron sights zoom a little, scopes a lot); a scope with a zoom starts here.</summary>
    public float ZoomFieldOfView { get; init; } = 45f;

    /// <summary>A scope's zoom, which the wheel turns while sighting: the narrowest and widest field of view, degrees; null for a fixed sight.</summary>
    public ZoomRange? ScopeZoom { get; init; }

    public AudioClip? ShotSound { get; init; }

    public AudioClip? ReloadSound { get; init; }

    public AudioClip? EmptySound { get; init; }

    /// <summary>Builds the held model under the gun camera; the muzzle is a child named "muzzle".</summary>
    public Func<World, SceneObject>? BuildViewModel { get; init; }
}

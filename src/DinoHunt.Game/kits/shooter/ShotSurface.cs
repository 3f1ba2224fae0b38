using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.shooter;

/// <summary>What a shot strikes, for the puff it throws up.</summary>
public enum SurfaceKind
{
    /// <summary>Earth, sand or snow: a cloud of dust in the ground's colour.</summary>
    Ground,
    /// <summary>A tree: splinters and a little bark dust.</summary>
    Wood,
    /// <summary>A rock: grey grit and chips.</summary>
    Stone,
    /// <summary>An animal: blood.</summary>
    Flesh,
}

/// <summary>Marks a collider's object with what a shot strikes there; a ground without one throws up plain dust.</summary>
public sealed class ShotSurface : Component
{
    public SurfaceKind kind = SurfaceKind.Ground;

    /// <summary>Colour of the dust a shot throws up here; null takes the kind's own.</summary>
    public Color? dust;
}

/// <summary>How a shot ended: nothing struck, the ground or the scenery, an animal hurt, an animal killed.</summary>
public enum ShotOutcome
{
    /// <summary>Nothing within the gun's reach.</summary>
    None,
    Miss,
    Hit,
    Kill,
}

/// <summary>
/// One shot answered: its outcome (a kill above a hit above a miss, over all pellets), and where
/// the first pellet struck and what it struck.
/// </summary>
public readonly record struct ShotReport(int Number, ShotOutcome Outcome, SurfaceKind Surface, System.Numerics.Vector3 Point, float Distance);

using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Navigation;

/// <summary>
/// The walkable rectangle of a hunting ground, from <see cref="Min"/> to <see cref="Max"/> in
/// world (x, z). Agents stay inside it; register one with <c>world.Services.Set(area)</c>, or give
/// an agent its own.
/// </summary>
public sealed class NavArea
{
    public NavArea(Vector2 min, Vector2 max)
    {
        if (max.X < min.X || max.Y < min.Y) throw new ArgumentException($"The walkable area's max {max} is below its min {min}.");
        Min = min;
        Max = max;
    }

    /// <summary>World (x, z) of the low corner.</summary>
    public Vector2 Min { get; }

    /// <summary>World (x, z) of the high corner.</summary>
    public Vector2 Max { get; }

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Z >= Min.Y && point.Z <= Max.Y;

    /// <summary>The point moved into the rectangle (height untouched).</summary>
    public Vector3 Clamp(Vector3 point) =>
        new(Math.Clamp(point.X, Min.X, Max.X), point.Y, Math.Clamp(point.Z, Min.Y, Max.Y));

    /// <summary>The area registered with the world, if any.</summary>
    public static NavArea? Of(World world) => world.Services.Find<NavArea>();
}

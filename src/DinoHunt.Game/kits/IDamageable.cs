using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits;

/// <summary>One bullet or pellet arriving: how hard, where, from where, and which collider it struck.</summary>
public readonly record struct ShotHit(int Damage, Vector3 Point, Vector3 Direction, Vector3 From, SceneObject? Collider);

/// <summary>Anything a shot can hurt; the shooter looks for it on the struck collider and its parents.</summary>
public interface IDamageable
{
    /// <summary>Applies the shot; returns the damage actually taken (0 when already dead).</summary>
    float TakeShot(in ShotHit hit);

    /// <summary>Down for good: a shot that brings this about is a kill.</summary>
    bool IsDead { get; }
}

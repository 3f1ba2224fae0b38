using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.creature;

/// <summary>Where a shot struck an animal; the shot and kill cards name it.</summary>
public enum HitZoneKind
{
    Body,
    Head,
    HeartLungs,
    Legs,
}

/// <summary>
/// Marks a collider of an animal as a body part that takes more (or less) than a plain body
/// hit. Put it on the head collider; the agent multiplies the gun's damage by
/// <see cref="damageMultiplier"/> for hits on it.
/// </summary>
public sealed class HitZone : Component
{
    /// <summary>True for the head: head shots count as such in the agent's log and tests.</summary>
    public bool head = true;

    public float damageMultiplier = 2.5f;

    public HitZoneKind Kind => head ? HitZoneKind.Head : HitZoneKind.Body;
}

/// <summary>
/// Splits the body collider of an animal by the point a shot strikes, in the collider's own
/// frame: below <see cref="bellyHeight"/> are the legs, inside the chest ellipse (seen from the
/// side) the heart and lungs, elsewhere the body. Each zone has its damage factor; the body's is
/// the gun's plain damage.
/// </summary>
public sealed class BodyZones : Component
{
    /// <summary>Height in the collider's frame under which a hit strikes the legs.</summary>
    public float bellyHeight = float.NegativeInfinity;

    /// <summary>Centre of the heart and lungs: y (height) and z (along the body) in the collider's frame.</summary>
    public Vector2 chestCentre;

    /// <summary>Half the chest's height (x) and half its length (y); zero: no heart zone.</summary>
    public Vector2 chestRadii;

    public float bodyFactor = 1f;

    public float heartFactor = 1f;

    public float legsFactor = 1f;

    /// <summary>The zone of a hit at <paramref name="worldPoint"/>, and its factor.</summary>
    public (HitZoneKind Zone, float Factor) Classify(Vector3 worldPoint)
    {
        var p = Object.InverseTransformPoint(worldPoint);
        if (p.Y < bellyHeight) return (HitZoneKind.Legs, legsFactor);
        if (chestRadii.X > 0 && chestRadii.Y > 0)
        {
            float dy = (p.Y - chestCentre.X) / chestRadii.X, dz = (p.Z - chestCentre.Y) / chestRadii.Y;
            if (dy * dy + dz * dz <= 1f) return (HitZoneKind.HeartLungs, heartFactor);
        }
        return (HitZoneKind.Body, bodyFactor);
    }
}

/// <summary>One shot that struck an animal, as the shooter's cards tell it.</summary>
public readonly record struct AgentShot(HitZoneKind Zone, float Damage, float Distance, bool Killed);

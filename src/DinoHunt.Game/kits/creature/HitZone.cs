using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.creature;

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
}

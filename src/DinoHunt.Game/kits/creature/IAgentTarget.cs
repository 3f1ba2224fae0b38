using System.Numerics;

namespace DinoHunt.Game.kits.creature;

/// <summary>The hunter as the animals see it: where it stands, whether it lives, and how it takes a blow.</summary>
public interface IAgentTarget
{
    Vector3 Position { get; }

    bool IsAlive { get; }

    /// <summary>A blow from an animal standing at <paramref name="from"/>.</summary>
    void TakeDamage(float amount, Vector3 from);
}

using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Physics;

/// <summary>What a move touched.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    /// <summary>Pushed back by an obstacle at the side.</summary>
    Sides = 1,
    /// <summary>Standing on the ground after the move.</summary>
    Below = 4,
}

/// <summary>
/// Moves its object as an upright capsule that slides along solid colliders (never its own
/// object's or its children's) and stands on the ground height. The capsule's feet are
/// <see cref="FootOffset"/> below the object's position. Gravity and jumps are the caller's: pass
/// them in the delta's Y.
/// </summary>
public sealed class CharacterController : Component
{
    private const float GroundTolerance = 0.02f;

    public float Radius { get; set; } = 0.4f;

    /// <summary>Full height of the capsule, from the feet up.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Height of the object's origin above the capsule's feet.</summary>
    public float FootOffset { get; set; }

    /// <summary>Layers whose colliders block the move.</summary>
    public int CollisionMask { get; set; } = Physics.AllLayers;

    /// <summary>While grounded and not moving up, keep the feet on the ground when it falls away (walking downhill).</summary>
    public bool SnapToGround { get; set; } = true;

    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Displacement of the last move over that frame's scaled time.</summary>
    public Vector3 Velocity { get; private set; }

    public Vector3 FeetPosition => Object.Position - new Vector3(0, FootOffset, 0);

    /// <summary>Moves by <paramref name="delta"/>: sideways with sliding, then vertically onto or above the ground.</summary>
    public CollisionFlags Move(Vector3 delta)
    {
        var start = FeetPosition;
        var feet = CapsuleMover.Slide(World, start, delta, Radius, Height, Object, CollisionMask, out bool blocked);
        float y = start.Y + delta.Y;
        bool grounded = false;
        if (Physics.TryGetGroundHeight(World, feet.X, feet.Z, out float ground))
        {
            bool stick = SnapToGround && IsGrounded && delta.Y <= 0;
            if (y <= ground + GroundTolerance || stick)
            {
                y = ground;
                grounded = true;
            }
        }
        feet.Y = y;
        Object.Position = feet + new Vector3(0, FootOffset, 0);
        IsGrounded = grounded;
        CollisionFlags = (blocked ? CollisionFlags.Sides : 0) | (grounded ? CollisionFlags.Below : 0);
        float dt = Time.DeltaTime;
        Velocity = dt > 0 ? (feet - start) / dt : Vector3.Zero;
        return CollisionFlags;
    }
}

using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.content.environment;

/// <summary>Keeps the object over the player's camera (weather emitters, the star dome), at <see cref="Offset"/> from it.</summary>
public sealed class FollowCamera : Component
{
    private ViewFinder _finder;

    public Vector3 Offset;

    /// <summary>Follow the camera's height too; off, the object keeps its own height.</summary>
    public bool FollowHeight = true;

    protected override void LateUpdate()
    {
        var cam = _finder.Find(World);
        if (cam == null) return;
        var p = cam.Object.Position + Offset;
        if (!FollowHeight) p.Y = Object.Position.Y;
        Object.Position = p;
    }
}

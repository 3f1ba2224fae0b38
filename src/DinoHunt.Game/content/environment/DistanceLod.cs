using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.content.environment;

/// <summary>
/// Swaps detailed and simple versions of scenery by distance from the player's camera: within
/// <see cref="nearDistance"/> of a patch its near renderer draws, beyond it the far one.
/// </summary>
public sealed class DistanceLod : Component
{
    private readonly List<Patch> _patches = new();
    private ViewFinder _finder;

    public float nearDistance = 110f;

    private sealed record Patch(Vector2 Min, Vector2 Max, MeshRenderer Near, MeshRenderer? Far);

    /// <summary>Near renderers showing now, for tests and the frame overlay.</summary>
    public int NearShown { get; private set; }

    public void Add(Vector2 min, Vector2 max, MeshRenderer near, MeshRenderer? far) => _patches.Add(new Patch(min, max, near, far));

    protected override void LateUpdate()
    {
        var cam = _finder.Find(World);
        if (cam == null) return;
        Refresh(cam.Object.Position);
    }

    /// <summary>Picks near or far for every patch as seen from <paramref name="eye"/>.</summary>
    public void Refresh(Vector3 eye)
    {
        var e = new Vector2(eye.X, eye.Z);
        float limit = nearDistance * nearDistance;
        int near = 0;
        foreach (var p in _patches)
        {
            bool close = Vector2.DistanceSquared(Vector2.Clamp(e, p.Min, p.Max), e) < limit;
            p.Near.Enabled = close;
            if (p.Far != null) p.Far.Enabled = !close;
            if (close) near++;
        }
        NearShown = near;
    }
}

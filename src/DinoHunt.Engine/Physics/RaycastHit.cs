using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The object the collider is attached to.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>Tag of the hit object.</summary>
    public string Tag => Collider.Object.Tag;

    /// <summary>World-space point of contact.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the point, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float Distance { get; }

    public override string ToString() => $"hit {Collider?.Object.Name} at {Distance:0.###}";
}

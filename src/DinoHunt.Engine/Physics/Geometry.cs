using System.Numerics;
using System.Runtime.CompilerServices;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Engine.Physics;

/// <summary>Intersection and closest-point routines shared by the colliders and the mover.</summary>
internal static class Geometry
{
    public const float Epsilon = 1e-7f;

    /// <summary>
    /// Slab test of a ray against a box. <paramref name="invDir"/> is 1 / direction per axis.
    /// Gives the entry and exit parameters; the ray may start inside (entry below zero).
    /// </summary>
    public static bool RayBox(Vector3 origin, Vector3 invDir, Vector3 min, Vector3 max, float maxT, out float tEnter, out float tExit, out int enterAxis)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], inv = invDir[axis];
            if (float.IsInfinity(inv))
            {
                // Parallel to this slab: inside it or never.
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            float t1 = (min[axis] - o) * inv;
            float t2 = (max[axis] - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; enterAxis = axis; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return tExit >= 0 && tEnter <= maxT;
    }

    /// <summary>
    /// True when the ray meets the bounds within <paramref name="maxT"/>. This is the broad phase of
    /// every query, so it is branch-free; <paramref name="invDir"/> must come from <see cref="SafeInverse"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayBounds(Vector3 origin, Vector3 invDir, in Bounds b, float maxT)
    {
        var t1 = (b.Min - origin) * invDir;
        var t2 = (b.Max - origin) * invDir;
        // No NaN can arise (see SafeInverse), so the plain hardware min and max will do.
        var lo = Vector3.MinNative(t1, t2);
        var hi = Vector3.MaxNative(t1, t2);
        float enter = float.MaxNative(float.MaxNative(lo.X, lo.Y), lo.Z);
        float exit = float.MinNative(float.MinNative(hi.X, hi.Y), hi.Z);
        return enter <= exit & exit >= 0 & enter <= maxT;
    }

    public static Vector3 Inverse(Vector3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);

    /// <summary>1 / direction with zero components mapped to a huge finite value, so slab products are never NaN.</summary>
    public static Vector3 SafeInverse(Vector3 d) => new(SafeInverse(d.X), SafeInverse(d.Y), SafeInverse(d.Z));

    private static float SafeInverse(float v) => MathF.Abs(v) < 1e-30f ? (v < 0 || float.IsNegative(v) ? -1e30f : 1e30f) : 1f / v;

    /// <summary>Nearest non-negative hit of a ray on a sphere, from outside only.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        t = 0;
        var oc = origin - center;
        float c = oc.LengthSquared() - radius * radius;
        if (c < 0) return false; // starts inside
        float b = Vector3.Dot(oc, dir);
        if (b > 0) return false; // outside and pointing away
        float h = b * b - c;
        if (h < 0) return false;
        t = -b - MathF.Sqrt(h);
        return true;
    }

    /// <summary>Nearest hit of a ray on the capsule around segment a-b, from outside only.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, out float t)
    {
        t = float.PositiveInfinity;
        if ((origin - ClosestOnSegment(a, b, origin)).LengthSquared() < radius * radius) return false;

        var ba = b - a;
        var oa = origin - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba > Epsilon)
        {
            float bard = Vector3.Dot(ba, dir);
            float baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(dir, oa);
            float oaoa = Vector3.Dot(oa, oa);
            float qa = baba - bard * bard;
            if (qa > Epsilon * baba)
            {
                float qb = baba * rdoa - baoa * bard;
                float qc = baba * oaoa - baoa * baoa - radius * radius * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0)
                {
                    float tc = (-qb - MathF.Sqrt(h)) / qa;
                    float y = baoa + tc * bard;
                    if (tc >= 0 && y > 0 && y < baba) t = tc;
                }
            }
        }
        if (RaySphere(origin, dir, a, radius, out float ta) && ta < t) t = ta;
        if (RaySphere(origin, dir, b, radius, out float tb) && tb < t) t = tb;
        return !float.IsPositiveInfinity(t);
    }

    /// <summary>Möller-Trumbore; front faces only (counter-clockwise seen from the ray's side).</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 v0, Vector3 v1, Vector3 v2, out float t)
    {
        t = 0;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        // det > 0 means the face normal e1 x e2 points against the ray.
        if (det < 1e-12f) return false;
        float invDet = 1f / det;
        var s = origin - v0;
        float u = Vector3.Dot(s, p) * invDet;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * invDet;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * invDet;
        return t >= 0;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2 (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Closest point to <paramref name="p"/> on triangle a-b-c (Ericson 5.1.5).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlaps(in Bounds a, in Bounds b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X &&
        a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
        a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlaps(in Bounds b, Vector3 center, float radius)
    {
        var c = Vector3.Clamp(center, b.Min, b.Max);
        return (c - center).LengthSquared() <= radius * radius;
    }
}

/// <summary>A box with its own axes in world space: what a scaled, turned box collider is.</summary>
internal readonly struct OrientedBox
{
    public readonly Vector3 Center;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 Half;

    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        Half = Vector3.Abs(half);
    }

    public Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public Vector3 ClosestPoint(Vector3 p) => ToWorld(Vector3.Clamp(ToLocal(p), -Half, Half));

    public bool Contains(Vector3 p)
    {
        var l = ToLocal(p);
        return MathF.Abs(l.X) <= Half.X && MathF.Abs(l.Y) <= Half.Y && MathF.Abs(l.Z) <= Half.Z;
    }
}

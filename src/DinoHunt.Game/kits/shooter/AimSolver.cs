using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.kits.shooter;

/// <summary>
/// Where to point the view to put the crosshair on something, in the look's own terms: heading and
/// tilt in degrees, or the look input (mouse units) that gets there in one frame. The autopilots'
/// steady hand and the tests' aim both come from here, so a change to the look's signs or its
/// sensitivity is followed by both.
/// </summary>
public static class AimSolver
{
    /// <summary>The height aimed at on an object with no collider, above its feet.</summary>
    public const float BareObjectHeight = 1.2f;

    /// <summary>Heading and tilt (positive looking down), in degrees, of the view from <paramref name="eye"/> to <paramref name="point"/>.</summary>
    public static (float Yaw, float Pitch) Angles(Vector3 eye, Vector3 point)
    {
        var d = point - eye;
        if (d.LengthSquared() < 1e-8f) return (0f, 0f);
        d = Vector3.Normalize(d);
        return (MathUtil.Heading(d), -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * MathUtil.Rad2Deg);
    }

    /// <summary>
    /// The heading and tilt to give <paramref name="look"/> (through <see cref="LookControl.LookAt"/>
    /// or its input) so that its camera points at <paramref name="point"/> after the next frame: the
    /// recoil the view will still hold then (at this frame's length) is taken off the tilt, as the
    /// look adds it back.
    /// </summary>
    public static (float Yaw, float Pitch) LookAngles(LookControl look, Vector3 point)
    {
        var (yaw, pitch) = Angles(look.Object.Position, point);
        return (yaw, pitch + look.RecoilAfter(look.Time.DeltaTime));
    }

    /// <summary>
    /// The look input (as <see cref="ShooterIntent.Look"/> or the "Mouse X"/"Mouse Y" axes carry it)
    /// that turns <paramref name="look"/> onto <paramref name="point"/> in one frame, at the current
    /// sensitivity and sight; a turn of more than <paramref name="maxDegrees"/> is cut to that length
    /// in the same direction, like a steady hand over several frames.
    /// </summary>
    public static Vector2 LookDelta(LookControl look, Vector3 point, float maxDegrees = float.PositiveInfinity)
    {
        var (yaw, pitch) = LookAngles(look, point);
        // Pointer to the right turns right, which lowers the heading; pointer up lowers the tilt.
        var turn = new Vector2(-MathUtil.WrapSigned(yaw - look.Yaw), -(pitch - look.Pitch));
        float length = turn.Length();
        if (length > maxDegrees) turn *= maxDegrees / length;
        float k = look.sensitivity * look.ZoomFactor;
        return k == 0f ? Vector2.Zero : turn / k;
    }

    /// <summary>The look input that turns <paramref name="look"/> onto <paramref name="target"/>'s <see cref="AimPoint"/>.</summary>
    public static Vector2 LookDelta(LookControl look, SceneObject target, float maxDegrees = float.PositiveInfinity) =>
        LookDelta(look, AimPoint(target), maxDegrees);

    /// <summary>
    /// The point to aim at on <paramref name="target"/>: the middle of its body (its first enabled
    /// flesh collider that is not a head zone), else of its first enabled collider, else
    /// <see cref="BareObjectHeight"/> above its position.
    /// </summary>
    public static Vector3 AimPoint(SceneObject target)
    {
        Collider? any = null;
        foreach (var c in target.GetComponentsInChildren<Collider>())
        {
            if (!c.Enabled) continue;
            any ??= c;
            if (c.Object.Tag == "Flesh" && c.GetComponent<HitZone>() == null) return c.WorldBounds.Center;
        }
        return any?.WorldBounds.Center ?? target.Position + new Vector3(0, BareObjectHeight, 0);
    }

    /// <summary>True when the first thing straight ahead of <paramref name="view"/>, within <paramref name="range"/>, is part of <paramref name="target"/>.</summary>
    public static bool OnTarget(World world, SceneObject view, SceneObject target, float range)
    {
        if (!Physics.Raycast(world, new Ray(view.Position, view.Forward), range, out var hit)) return false;
        for (var o = hit.Object; o != null; o = o.Parent)
            if (o == target) return true;
        return false;
    }
}

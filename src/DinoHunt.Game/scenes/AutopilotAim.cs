using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Game.scenes;

/// <summary>The scripted hunters' eyes and hands: how far an animal is, whether the sight is on it, and a steady turn towards it.</summary>
internal static class AutopilotAim
{
    public static float Distance(ShooterRig rig, AnimalAgent a) => Vector3.Distance(a.Position, rig.Player.Position);

    /// <summary>True when the first thing straight ahead of the camera, within <paramref name="range"/>, is part of the animal.</summary>
    public static bool Clear(World world, ShooterRig rig, AnimalAgent a, float range)
    {
        var cam = rig.Camera.Object;
        return Physics.Raycast(world, new Ray(cam.Position, cam.Forward), range, out var hit)
            && hit.Object.GetComponentInParent<AnimalAgent>() == a;
    }

    /// <summary>The look input that turns the view towards <paramref name="aim"/>, at most 6 degrees a frame, like a steady hand.</summary>
    public static Vector2 TurnTowards(ShooterRig rig, Vector3 aim)
    {
        var dir = Vector3.Normalize(aim - rig.Camera.Object.Position);
        float yaw = MathUtil.Heading(dir);
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float k = rig.Look.sensitivity * rig.Look.ZoomFactor;
        var turn = new Vector2(-MathUtil.WrapSigned(yaw - rig.Look.Yaw), -(pitch - rig.Look.Pitch));
        if (turn.Length() > 6f) turn = Vector2.Normalize(turn) * 6f;
        return turn / k;
    }
}

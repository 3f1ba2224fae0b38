using System.Numerics;

namespace DinoHunt.Engine.Scene;

/// <summary>
/// Rotation helpers. The world is right-handed with +Y up; objects face +Z, so an object's right
/// is Forward × Up, which is -X for an unrotated object. Euler angles are degrees, applied roll
/// (Z), then pitch (X), then yaw (Y); positive pitch looks down, positive yaw turns towards +X.
/// </summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEulerDegrees(Vector3 euler) =>
        Quaternion.CreateFromYawPitchRoll(euler.Y * Deg2Rad, euler.X * Deg2Rad, euler.Z * Deg2Rad);

    public static Quaternion FromEulerDegrees(float pitch, float yaw, float roll) =>
        FromEulerDegrees(new Vector3(pitch, yaw, roll));

    /// <summary>Yaw-only rotation in degrees.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg2Rad);

    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        // Inverse of yaw(Y) * pitch(X) * roll(Z).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>Rotation whose +Z points along <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, f);
        if (x.LengthSquared() < 1e-8f) x = Vector3.Cross(Vector3.UnitZ, f);
        if (x.LengthSquared() < 1e-8f) x = Vector3.UnitX;
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(f, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Wrap360(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>Signed angle in (-180, 180].</summary>
    public static float WrapSigned(float degrees)
    {
        degrees = Wrap360(degrees);
        return degrees > 180f ? degrees - 360f : degrees;
    }

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len < 1e-9f ? target : current + d / len * maxDelta;
    }

    /// <summary>Heading in degrees of a horizontal direction (0 along +Z, 90 along +X).</summary>
    public static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Rad2Deg;
}

using System.Numerics;

namespace Skyfling.Engine;

/// <summary>Euler angles in degrees, applied z first, then x, then y (roll, pitch, yaw).</summary>
public static class EulerMath
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>The Euler angles of a rotation, each normalised to [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x, y, z;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            // Looking straight up or down: fold the roll into the yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinPitch);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinPitch);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Normalize360(x * Rad2Deg), Normalize360(y * Rad2Deg), Normalize360(z * Rad2Deg));
    }

    /// <summary>An angle in degrees folded into [0, 360).</summary>
    public static float Normalize360(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }

        // Rounding can leave a value a hair under 360 after the fold of a tiny negative angle.
        return a >= 359.9999f ? 0f : a;
    }

    /// <summary>The shortest signed difference from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }
}

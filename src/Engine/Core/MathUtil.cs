/*
 * Converts between Euler angles in degrees and quaternions; ToEuler inverts the rotation order
 * Euler builds, so the two must change together.
 */
using System.Numerics;

namespace ShardfallRush.Engine.Core;

/// <summary>Euler angle helpers in degrees, with the z-x-y order of rotation.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(Vector3 deg) => Euler(deg.X, deg.Y, deg.Z);

    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        // The right-hand factor turns first: z, then x, then y.
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Row-vector convention of System.Numerics: m.M32 is the (2,1) element of the column form.
        float sx = -m.M32;
        // Rounding can push the sine just past 1, where Asin returns NaN.
        sx = Math.Clamp(sx, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Near x = ±90, y and z turn about one axis, so y takes both: (90, 50, 20) comes back
            // as (90, 30, 0).
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        // The remainder keeps its sign, so -30 becomes 330 only by adding 360.
        static float Wrap(float d) { d %= 360f; return d < 0 ? d + 360f : d; }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }
}

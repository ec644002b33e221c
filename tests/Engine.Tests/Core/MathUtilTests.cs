/*
 * Checks the conversion between Euler angles in degrees and quaternions in both directions. Angles
 * are compared through the rotations they give, since different triples can describe one rotation,
 * and the turning order and the range of returned angles have tests of their own.
 */
using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Tests.Core;

public class MathUtilTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(-40, 170, -95)]
    [InlineData(89, 10, 5)]
    [InlineData(90, 30, 0)]
    [InlineData(0, 180, 0)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void Rotations_apply_z_then_x_then_y()
    {
        var q = MathUtil.Euler(90, 90, 0);
        // x by 90 turns +y to +z, then y by 90 turns +z to +x.
        var up = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), up) < 1e-5f, up.ToString());
        var single = MathUtil.Euler(0, 0, 90);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitY, single)) < 1e-5f);
    }

    [Fact]
    public void Read_back_angles_lie_between_0_and_360()
    {
        var e = MathUtil.ToEuler(MathUtil.Euler(-30, -60, -10));
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
        // -30 reads back as -30 + 360 = 330, and likewise 300 and 350.
        Assert.Equal(330f, e.X, 2);
        Assert.Equal(300f, e.Y, 2);
        Assert.Equal(350f, e.Z, 2);
    }
}

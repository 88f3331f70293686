/*
 * Fixes the axis, angle and rotation conventions that the rest of the platform's math relies on. A
 * table of Euler angles with the expected forward and right vectors drives both the quaternion
 * functions and a Transform, so the two can't drift apart. Further tests go from rotation to
 * angles and back, look along directions, wrap angles and check the sign of an angle. Angles are
 * in degrees, and vectors are compared by distance because float rotations are not exact.
 */
using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Tests.Core;

public sealed class MathConventionsTests
{
    private const float Tolerance = 1e-5f;
    /// <summary>
    /// About 0.7071, the sine and cosine of 45 degrees.
    /// </summary>
    private static readonly float Half = MathF.Sqrt(0.5f);

    // Left-handed: +x right, +y up, +z forward; a positive yaw turns right seen from above;
    // Euler angles apply about z, then x, then y.
    public static TheoryData<Vector3, Vector3, Vector3> EulerTable => new()
    {
        { new(0, 0, 0), new(0, 0, 1), new(1, 0, 0) },
        { new(0, 90, 0), new(1, 0, 0), new(0, 0, -1) },
        { new(0, -90, 0), new(-1, 0, 0), new(0, 0, 1) },
        { new(0, 180, 0), new(0, 0, -1), new(-1, 0, 0) },
        { new(0, 45, 0), new(Half, 0, Half), new(Half, 0, -Half) },
        { new(90, 0, 0), new(0, -1, 0), new(1, 0, 0) },
        { new(-90, 0, 0), new(0, 1, 0), new(1, 0, 0) },
        { new(0, 0, 90), new(0, 0, 1), new(0, 1, 0) },
        { new(90, 90, 0), new(0, -1, 0), new(0, 0, -1) },
        // Roll before yaw: the rolled right vector stays pointing up after the turn.
        { new(0, 90, 90), new(1, 0, 0), new(0, 1, 0) },
        // Pitch before yaw: nose down 45 degrees, then turned to face +x.
        { new(45, 90, 0), new(Half, -Half, 0), new(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(EulerTable))]
    public void EulerAnglesGiveTheForwardAndRightOfTheLeftHandedAxes(Vector3 euler, Vector3 forward, Vector3 right)
    {
        var q = MathConventions.Euler(euler);

        AssertClose(forward, MathConventions.ForwardOf(q));
        AssertClose(right, MathConventions.RightOf(q));
        // In these axes up is forward × right: (0, 0, 1) × (1, 0, 0) = (0, 1, 0). Swapping the
        // operands would give down.
        AssertClose(Vector3.Cross(forward, right), MathConventions.UpOf(q));
    }

    [Theory]
    [MemberData(nameof(EulerTable))]
    public void ATransformTurnedByEulerAnglesFacesTheSameWay(Vector3 euler, Vector3 forward, Vector3 right)
    {
        var o = new SceneObject("Truck");
        o.Transform.EulerAngles = euler;

        AssertClose(forward, o.Transform.Forward);
        AssertClose(right, o.Transform.Right);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(80, 270, 315)]
    [InlineData(300, 45, 180)]
    public void EulerAnglesReadBackFromARotationGiveTheSameRotation(float x, float y, float z)
    {
        var q = MathConventions.Euler(x, y, z);
        var back = MathConventions.ToEuler(q);

        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        var again = MathConventions.Euler(back);
        // Compares rotations rather than angles, since different angle triples can describe the
        // same turn. A quaternion and its negative are also the same rotation, so the dot product
        // may be near 1 or -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 1 - 1e-5f, "rotation changed: " + back);
    }

    [Fact]
    public void EulerAnglesOfAPlainYawReadBackAsThatYaw()
    {
        var back = MathConventions.ToEuler(MathConventions.Euler(0, 135, 0));

        // The looser tolerance is in degrees, where rounding errors are larger than on unit
        // vectors.
        AssertClose(new Vector3(0, 135, 0), back, 1e-3f);
    }

    /// <summary>
    /// Positive pitch looks down, so (0, -1, 1) reads as pitch 45. Facing -x reads as yaw 270, not
    /// -90, because angles come back in the 0 to 360 range.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 90)]
    [InlineData(-1, 0, 0, 0, 270)]
    [InlineData(0, 0, -1, 0, 180)]
    [InlineData(0, -1, 1, 45, 0)]
    public void LookingAlongADirectionFacesItWithTheExpectedAngles(float dx, float dy, float dz, float pitch, float yaw)
    {
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        var q = MathConventions.LookRotation(dir);

        AssertClose(dir, MathConventions.ForwardOf(q));
        var euler = MathConventions.ToEuler(q);
        Assert.Equal(pitch, euler.X, 2);
        Assert.Equal(yaw, euler.Y, 2);
    }

    [Theory]
    [InlineData(370, 10)]
    [InlineData(-10, 350)]
    [InlineData(720, 0)]
    public void AnglesWrapIntoZeroToThreeSixty(float angle, float wrapped) => Assert.Equal(wrapped, MathConventions.Wrap360(angle), 3);

    /// <summary>
    /// 190 - 360 = -170 and -190 + 360 = 170. The upper end belongs to the range, so 180 stays 180.
    /// </summary>
    [Theory]
    [InlineData(190, -170)]
    [InlineData(-190, 170)]
    [InlineData(180, 180)]
    public void AnglesWrapIntoMinusToPlusOneEighty(float angle, float wrapped) => Assert.Equal(wrapped, MathConventions.Wrap180(angle), 3);

    /// <summary>
    /// Turning from +z to +x is a right turn seen from above and gives +90; turning to -x gives
    /// -90.
    /// </summary>
    [Fact]
    public void ASignedAngleAboutUpIsPositiveForATurnToTheRight()
    {
        Assert.Equal(90f, MathConventions.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, MathConventions.SignedAngle(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), 3);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, "expected " + expected + " but was " + actual);
}

/*
 * Checks the arithmetic of WheelDrive without a scene or an engine: unit conversion, speed cap,
 * steering easing and down force. The drives are created directly and given their inputs as
 * arguments, so frame time and velocity are plain numbers here. Only the steering carries state
 * from one call to the next, in CurrentSteering.
 */
using System.Numerics;
using Heavyway.Game.Traffic;

namespace Heavyway.Game.Tests.Traffic;

public class WheelDriveMathTests
{
    /// <summary>
    /// The factors are 3.6 for km/h and 2.237 for mph, and the sign is kept: -4 × 2.237 = -8.948.
    /// </summary>
    [Theory]
    [InlineData(UnitType.KMH, 10f, 36f)]
    [InlineData(UnitType.MPH, 10f, 22.37f)]
    [InlineData(UnitType.KMH, 0f, 0f)]
    [InlineData(UnitType.MPH, -4f, -8.948f)]
    public void ASpeedInMetresPerSecondConvertsToTheDisplayUnitAndBack(UnitType unit, float ms, float inUnit)
    {
        var drive = new WheelDrive { UnitType = unit };
        Assert.Equal(inUnit, drive.GetSpeedUnit(ms), 4);
        Assert.Equal(ms, drive.GetSpeedMS(inUnit), 4);
        Assert.Equal(ms, drive.GetSpeedMS(drive.GetSpeedUnit(ms)), 5);
    }

    [Theory]
    [InlineData(3.6f, 50f, 20f, 13.8889f)]  // km/h: 20 m/s is capped to 50 / 3.6
    [InlineData(3.6f, 50f, 13f, 13f)]       // slower than the cap: untouched
    [InlineData(2.237f, 50f, 30f, 22.3514f)] // mph: the cap is 50 / 2.237
    [InlineData(3.6f, 0f, 0.5f, 0f)]        // a cap of 0 stops any moving vehicle
    [InlineData(3.6f, 50f, 0f, 0f)]
    public void TheSpeedCapShortensAFasterVelocityAndKeepsItsDirection(float factor, float cap, float speed, float expected)
    {
        var direction = Vector3.Normalize(new Vector3(3, -1, 4));
        var capped = WheelDrive.CapVelocity(direction * speed, cap, factor);
        Assert.Equal(expected, capped.Length(), 3);
        // A zero vector cannot be normalised (the result is NaN), so the direction is compared
        // only where some speed is left.
        if (expected > 0) Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(capped), direction), 5);
    }

    [Fact]
    public void AVelocityTooShortToHaveADirectionIsCappedToRest()
    {
        // A cap of -1 puts even this tiny velocity over the limit, so the shortening has to run;
        // it must give zero, not a reversed or NaN vector.
        Assert.Equal(Vector3.Zero, WheelDrive.CapVelocity(new Vector3(0.000001f, 0, 0), -1f, 3.6f));
    }

    [Fact]
    public void SteeringEasesTowardsTheInputAndALongFrameJumpsToIt()
    {
        var drive = new WheelDrive();
        // A 0.02 s step closes a tenth of the remaining gap: 0.1, then 0.1 + 0.09, then 0.19 +
        // 0.081.
        float[] expected = [0.1f, 0.19f, 0.271f];
        foreach (float e in expected)
        {
            drive.SmoothSteering(1f, 0.02f);
            Assert.Equal(e, drive.CurrentSteering, 5);
        }
        var slow = new WheelDrive();
        slow.SmoothSteering(1f, 0.2f);
        Assert.Equal(1f, slow.CurrentSteering);
        // At 0.5 s the unclamped share would exceed 1 and overshoot, so exactly -1 shows that the
        // share is limited.
        slow.SmoothSteering(-1f, 0.5f);
        Assert.Equal(-1f, slow.CurrentSteering);
    }

    [Fact]
    public void TheDownForceGrowsWithSpeedAgainstTheVehiclesUp()
    {
        var drive = new WheelDrive { DownForce = 100f };
        var up = Vector3.Normalize(new Vector3(0, 1, 0.2f));
        // The velocity (3, 0, 4) has length 5, so the force is 100 × 5 = 500; its direction comes
        // from the vehicle's up and not from the travel.
        var force = drive.DownForceAt(up, new Vector3(3, 0, 4));
        Assert.Equal(500f, force.Length(), 3);
        Assert.Equal(-1f, Vector3.Dot(Vector3.Normalize(force), up), 5);
        Assert.Equal(Vector3.Zero, drive.DownForceAt(up, Vector3.Zero));
    }
}

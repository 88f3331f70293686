/*
 * Checks the gearbox arithmetic on a bare GearBox object, without a scene or physics. Box sets
 * speed, gear, pitch and band limits by hand, and each test then calls Transmission with a
 * throttle value and a time step, or calls the static percentage helpers directly. Shifts spread
 * over several steps, so those tests depend on the number of calls.
 */
using Heavyway.Game.Vehicle;

namespace Heavyway.Game.Tests.Vehicle;

public class GearBoxTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Five limits give gears 0 to 4, each band 20 km/h wide. PercentPitch has to be filled in here
    /// as one per cent of the pitch range above idle.
    /// </summary>
    private static GearBox Box(float kmh, int gear = 1, float pitch = 1f)
    {
        var box = new GearBox { Speed = kmh, CurrentGear = gear, CurrentPitch = pitch, TotalSteps = { 0f, 20f, 40f, 60f, 80f } };
        box.PercentPitch = GearBox.Percents(box.MaxPitch - 1f, 1f);
        return box;
    }

    [Theory]
    // Under throttle the pitch moves a tenth of the way towards the band's place: 1 + 0.014 per cent of the band.
    [InlineData(10f, 1f, 1f, 1.07f)]
    [InlineData(30f, 1f, 1.5f, 1.5f + (1.7f - 1.5f) * 0.1f)]
    [InlineData(19.9f, 1f, 1f, 1f + 0.1f * 0.014f * 99f)]
    // Off the throttle it settles a twentieth of the way back to idle.
    [InlineData(30f, 0f, 2f, 1.95f)]
    [InlineData(30f, -1f, 1.2f, 1.19f)]
    // In the top band the engine holds its pitch.
    [InlineData(95f, 1f, 1.8f, 1.8f)]
    public void OneStepMovesTheEnginePitch(float kmh, float vertical, float pitch, float expected)
    {
        // Gear 4 is the top gear, so no upshift can start and disturb the pitch. At 10 km/h the
        // speed is 50 per cent into its band, the goal is 1 + 50 * 0.014 = 1.7, and a tenth of the
        // way from 1 gives 1.07.
        var box = Box(kmh, gear: 4, pitch: pitch);
        box.Transmission(vertical, Step);
        Assert.Equal(expected, box.CurrentPitch, 4);
    }

    [Fact]
    public void ASpeedPastTheNextBandStartsAShiftThatTakesHalfASecond()
    {
        var box = Box(45f, gear: 1);
        box.Transmission(1f, Step);
        Assert.True(box.ShiftingGear);
        // These make 24 steps or 0.48 s, still shifting. Three more reach 0.54 s, and the gear has
        // changed. Stopping on either side of 0.5 s keeps float rounding out of the result.
        for (int i = 0; i < 23; i++) box.Transmission(1f, Step);
        Assert.Equal((true, 1), (box.ShiftingGear, box.CurrentGear));
        for (int i = 0; i < 3; i++) box.Transmission(1f, Step);
        Assert.Equal((false, 2), (box.ShiftingGear, box.CurrentGear));
    }

    [Fact]
    public void DuringAShiftThePitchSagsTowardsIdle()
    {
        var box = Box(45f, gear: 1, pitch: 2f);
        box.Transmission(1f, Step);
        // Taken after the step that starts the shift, so that the next step shows the sag alone:
        // one per cent of the distance to 1.
        float afterFirst = box.CurrentPitch;
        box.Transmission(1f, Step);
        Assert.Equal(afterFirst + (1f - afterFirst) * 0.01f, box.CurrentPitch, 5);
    }

    [Theory]
    [InlineData(5f, 0)]
    [InlineData(20f, 1)]
    [InlineData(59.9f, 2)]
    [InlineData(120f, 4)]
    public void OffTheThrottleTheGearFollowsTheBandOfTheSpeed(float kmh, int gear)
    {
        // Starting from gear 3 shows that the gear is set directly, up or down, without a timed
        // shift. A lower limit belongs to its own band: 20 km/h gives gear 1.
        var box = Box(kmh, gear: 3);
        box.Transmission(0f, Step);
        Assert.Equal(gear, box.CurrentGear);
    }

    [Fact]
    public void TheTopGearNeverShiftsFurther()
    {
        var box = Box(150f, gear: 4);
        box.Transmission(1f, Step);
        Assert.False(box.ShiftingGear);
    }

    [Fact]
    public void ThePitchNeverFallsBelowIdle()
    {
        // Easing back by a twentieth would give only 0.525, so reaching 1 in one step proves a
        // hard floor.
        var box = Box(0f, gear: 0, pitch: 0.5f);
        box.Transmission(0f, Step);
        Assert.Equal(1f, box.CurrentPitch);
    }

    [Theory]
    [InlineData(200f, 25f, 50f)]
    [InlineData(1.4f, 1f, 0.014f)]
    public void ProcentsGivesAShareOfAWhole(float all, float proc, float expected) =>
        Assert.Equal(expected, GearBox.Percents(all, proc), 5);

    /// <summary>
    /// The fraction is cut off, not rounded: 19.99 of 20 is 99.95 per cent and gives 99.
    /// </summary>
    [Theory]
    [InlineData(20f, 10f, 50)]
    [InlineData(20f, 19.99f, 99)]
    [InlineData(3f, 1f, 33)]
    public void ProcentOfValueGivesWholePerCents(float all, float value, int expected) =>
        Assert.Equal(expected, GearBox.PercentOfValue(all, value));
}

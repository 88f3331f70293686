/*
 * Checks the rules behind tyre and crash sounds as plain calculations, with no scene or frames.
 * WheelSkidMarks decides whether a tyre skids and turns suspension force into a bump cue, while
 * CarImpactSound.Choose maps an impact speed to a sound and a volume. Most cases sit on or just
 * beside a threshold, so they fix which side the limit belongs to.
 */
using Heavyway.Game.Vehicle;

namespace Heavyway.Game.Tests.Vehicle;

public class SkidAndCrashRulesTests
{
    /// <summary>
    /// Slip counts by its size in either direction from 5.5 on, whatever the rpm. Below that, a
    /// tyre has to be at the rear, on the ground, under throttle and turning slowly: 100 rpm skids,
    /// 150 does not.
    /// </summary>
    [Theory]
    [InlineData(false, 5.5f, 1000f, 0f, true, true)]
    [InlineData(false, -5.5f, 1000f, 0f, true, true)]
    [InlineData(false, 5.49f, 1000f, 0f, true, false)]
    [InlineData(true, 0f, 100f, 0.5f, true, true)]
    [InlineData(true, 0f, 100f, 0.5f, false, false)]
    [InlineData(true, 0f, 100f, 0f, true, false)]
    [InlineData(false, 0f, 100f, 0.5f, true, false)]
    [InlineData(true, 0f, 150f, 1f, true, false)]
    public void ATyreSkidsAboveTheSlipThresholdOrWhenARearTyreSpinsSlowlyUnderThrottle(
        bool rear, float slip, float rpm, float vertical, bool onGround, bool skids)
    {
        var wheel = new WheelSkidMarks { Rear = rear };
        Assert.Equal(skids, wheel.Skids(slip, rpm, vertical, onGround));
    }

    /// <summary>
    /// The cue scales between 4000 and 18000: 11000 is (11000 - 4000) / 14000 = 0.5 of the way,
    /// giving pitch 0.5 and volume 0.2 + 0.4 * 0.5 = 0.4. The lower bound gives no cue, and forces
    /// above the upper one stay at 1 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(11000f, true, 0.5f, 0.4f)]
    [InlineData(4000f, false, 0f, 0f)]
    [InlineData(3000f, false, 0f, 0f)]
    [InlineData(30000f, true, 1f, 0.6f)]
    [InlineData(18000f, true, 1f, 0.6f)]
    public void ASuspensionDropGivesABumpCueScaledBetweenTheForceBounds(float stress, bool bump, float pitch, float volume)
    {
        var wheel = new WheelSkidMarks();
        wheel.BumpPlay(stress);
        Assert.Equal(bump, wheel.Bump);
        Assert.Equal(pitch, wheel.BumpPitch, 4);
        Assert.Equal(volume, wheel.BumpVolume, 4);
    }

    [Fact]
    public void TheCueKeepsItsLastPitchAndVolumeInAQuietFrame()
    {
        var wheel = new WheelSkidMarks();
        // The first call sets pitch and volume; the quiet second call may clear only Bump.
        wheel.BumpPlay(11000f);
        wheel.BumpPlay(0f);
        Assert.False(wheel.Bump);
        Assert.Equal(0.5f, wheel.BumpPitch, 4);
        Assert.Equal(0.4f, wheel.BumpVolume, 4);
    }

    [Fact]
    public void EqualForceBoundsNeverGiveACue()
    {
        // Equal bounds leave no range to scale over, so even a huge force has to stay silent.
        var wheel = new WheelSkidMarks { BumpMinForce = 5000f, BumpMaxForce = 5000f };
        wheel.BumpPlay(1e6f);
        Assert.False(wheel.Bump);
    }

    /// <summary>
    /// Volume rises from 0.4 at 20 to 0.8 at 100, so 60 gives 0.6. From there it climbs to 1 at 180
    /// and stays, so 140 gives 0.9.
    /// </summary>
    [Theory]
    [InlineData(5f, CrashSound.None, 0f)]
    [InlineData(19.99f, CrashSound.None, 0f)]
    [InlineData(20f, CrashSound.Medium, 0.4f)]
    [InlineData(60f, CrashSound.Medium, 0.6f)]
    [InlineData(90f, CrashSound.Medium, 0.75f)]
    [InlineData(100f, CrashSound.Heavy, 0.8f)]
    [InlineData(140f, CrashSound.Heavy, 0.9f)]
    [InlineData(180f, CrashSound.Heavy, 1f)]
    [InlineData(400f, CrashSound.Heavy, 1f)]
    public void TheCrashSoundIsChosenByImpactStrengthWithBothThresholdsIncluded(float impactSpeed, CrashSound sound, float volume)
    {
        Assert.Equal(sound, CarImpactSound.Choose(impactSpeed, 20f, 100f, out float v));
        Assert.Equal(volume, v, 4);
    }

    [Fact]
    public void EveryImpactFromTheFirstThresholdOnPlaysAndAHarderOneIsNeverQuieter()
    {
        float last = 0f;
        var kind = CrashSound.None;
        // Steps of 0.25 are exact in binary, so the sweep lands on 100 itself. Comparing kinds
        // with >= relies on CrashSound being declared from lightest to heaviest.
        for (float speed = 20f; speed < 250f; speed += 0.25f)
        {
            var now = CarImpactSound.Choose(speed, 20f, 100f, out float v);
            Assert.NotEqual(CrashSound.None, now);
            Assert.True(now >= kind, "a lighter crash at " + speed);
            Assert.True(v >= last, "quieter at " + speed);
            Assert.InRange(v, 0.4f, 1f);
            (kind, last) = (now, v);
        }
    }

    /// <summary>
    /// Thresholds are inclusive, so a threshold of zero would let a speed of zero count as a hit;
    /// no impact has to be ruled out separately.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 10f)]
    public void NoImpactPlaysNothingEvenWithAThresholdOfZero(float middle, float great)
    {
        Assert.Equal(CrashSound.None, CarImpactSound.Choose(0f, middle, great, out float v));
        Assert.Equal(0f, v);
    }
}

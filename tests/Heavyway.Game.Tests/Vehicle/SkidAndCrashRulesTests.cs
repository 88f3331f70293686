using Heavyway.Game.Vehicle;

namespace Heavyway.Game.Tests.Vehicle;

public class SkidAndCrashRulesTests
{
    [Theory]
    [InlineData(false, 5.5f, 1000f, 0f, true, true)]
    [InlineData(false, -5.5f, 1000f, 0f, true, true)]
    [InlineData(false, 5.49f, 1000f, 0f, true, false)]
    [InlineData(true, 0f, 100f, 0.5f, true, true)]
    [InlineData(true, 0f, 100f, 0.5f, false, false)]
    [InlineData(true, 0f, 100f, 0f, true, false)]
    [InlineData(false, 0f, 100f, 0.5f, true, false)]
    [InlineData(true, 0f, 150f, 1f, true, false)]
    public void a_tyre_skids_above_the_slip_threshold_or_when_a_rear_tyre_spins_slowly_under_throttle(
        bool rear, float slip, float rpm, float vertical, bool onGround, bool skids)
    {
        var wheel = new skidMarks { rear = rear };
        Assert.Equal(skids, wheel.Skids(slip, rpm, vertical, onGround));
    }

    [Theory]
    [InlineData(11000f, true, 0.5f, 0.4f)]
    [InlineData(4000f, false, 0f, 0f)]
    [InlineData(3000f, false, 0f, 0f)]
    [InlineData(30000f, true, 1f, 0.6f)]
    [InlineData(18000f, true, 1f, 0.6f)]
    public void a_suspension_drop_gives_a_bump_cue_scaled_between_the_force_bounds(float stress, bool bump, float pitch, float volume)
    {
        var wheel = new skidMarks();
        wheel.BumpPlay(stress);
        Assert.Equal(bump, wheel.bump);
        Assert.Equal(pitch, wheel.bumpPitch, 4);
        Assert.Equal(volume, wheel.bumpVolume, 4);
    }

    [Fact]
    public void the_cue_keeps_its_last_pitch_and_volume_in_a_quiet_frame()
    {
        var wheel = new skidMarks();
        wheel.BumpPlay(11000f);
        wheel.BumpPlay(0f);
        Assert.False(wheel.bump);
        Assert.Equal(0.5f, wheel.bumpPitch, 4);
        Assert.Equal(0.4f, wheel.bumpVolume, 4);
    }

    [Fact]
    public void equal_force_bounds_never_give_a_cue()
    {
        var wheel = new skidMarks { bumpMinForce = 5000f, bumpMaxForse = 5000f };
        wheel.BumpPlay(1e6f);
        Assert.False(wheel.bump);
    }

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
    public void the_crash_sound_is_chosen_by_impact_strength_with_both_thresholds_included(float impactSpeed, CrashSound sound, float volume)
    {
        Assert.Equal(sound, collisionSound.Choose(impactSpeed, 20f, 100f, out float v));
        Assert.Equal(volume, v, 4);
    }

    [Fact]
    public void every_impact_from_the_first_threshold_on_plays_and_a_harder_one_is_never_quieter()
    {
        float last = 0f;
        var kind = CrashSound.None;
        for (float speed = 20f; speed < 250f; speed += 0.25f)
        {
            var now = collisionSound.Choose(speed, 20f, 100f, out float v);
            Assert.NotEqual(CrashSound.None, now);
            Assert.True(now >= kind, "a lighter crash at " + speed);
            Assert.True(v >= last, "quieter at " + speed);
            Assert.InRange(v, 0.4f, 1f);
            (kind, last) = (now, v);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 10f)]
    public void no_impact_plays_nothing_even_with_a_threshold_of_zero(float middle, float great)
    {
        Assert.Equal(CrashSound.None, collisionSound.Choose(0f, middle, great, out float v));
        Assert.Equal(0f, v);
    }
}

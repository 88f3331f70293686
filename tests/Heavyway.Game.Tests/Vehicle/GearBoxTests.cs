using Heavyway.Game.Vehicle;

namespace Heavyway.Game.Tests.Vehicle;

public class GearBoxTests
{
    private const float Step = 0.02f;

    private static GearBox Box(float kmh, int gear = 1, float pitch = 1f)
    {
        var box = new GearBox { speed = kmh, currentGear = gear, currentPitch = pitch, totalSteps = { 0f, 20f, 40f, 60f, 80f } };
        box.procentPitch = GearBox.Procents(box.maxPitch - 1f, 1f);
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
    public void one_step_moves_the_engine_pitch(float kmh, float vertical, float pitch, float expected)
    {
        var box = Box(kmh, gear: 4, pitch: pitch);
        box.Transmission(vertical, Step);
        Assert.Equal(expected, box.currentPitch, 4);
    }

    [Fact]
    public void a_speed_past_the_next_band_starts_a_shift_that_takes_half_a_second()
    {
        var box = Box(45f, gear: 1);
        box.Transmission(1f, Step);
        Assert.True(box.shiftinGear);
        for (int i = 0; i < 23; i++) box.Transmission(1f, Step);
        Assert.Equal((true, 1), (box.shiftinGear, box.currentGear));
        for (int i = 0; i < 3; i++) box.Transmission(1f, Step);
        Assert.Equal((false, 2), (box.shiftinGear, box.currentGear));
    }

    [Fact]
    public void during_a_shift_the_pitch_sags_towards_idle()
    {
        var box = Box(45f, gear: 1, pitch: 2f);
        box.Transmission(1f, Step);
        float afterFirst = box.currentPitch;
        box.Transmission(1f, Step);
        Assert.Equal(afterFirst + (1f - afterFirst) * 0.01f, box.currentPitch, 5);
    }

    [Theory]
    [InlineData(5f, 0)]
    [InlineData(20f, 1)]
    [InlineData(59.9f, 2)]
    [InlineData(120f, 4)]
    public void off_the_throttle_the_gear_follows_the_band_of_the_speed(float kmh, int gear)
    {
        var box = Box(kmh, gear: 3);
        box.Transmission(0f, Step);
        Assert.Equal(gear, box.currentGear);
    }

    [Fact]
    public void the_top_gear_never_shifts_further()
    {
        var box = Box(150f, gear: 4);
        box.Transmission(1f, Step);
        Assert.False(box.shiftinGear);
    }

    [Fact]
    public void the_pitch_never_falls_below_idle()
    {
        var box = Box(0f, gear: 0, pitch: 0.5f);
        box.Transmission(0f, Step);
        Assert.Equal(1f, box.currentPitch);
    }

    [Theory]
    [InlineData(200f, 25f, 50f)]
    [InlineData(1.4f, 1f, 0.014f)]
    public void procents_gives_a_share_of_a_whole(float all, float proc, float expected) =>
        Assert.Equal(expected, GearBox.Procents(all, proc), 5);

    [Theory]
    [InlineData(20f, 10f, 50)]
    [InlineData(20f, 19.99f, 99)]
    [InlineData(3f, 1f, 33)]
    public void procent_of_value_gives_whole_per_cents(float all, float value, int expected) =>
        Assert.Equal(expected, GearBox.ProcentOfValue(all, value));
}

/*
 * Checks speed conversion and labels on their own, then on a test track with a career HUD added to
 * it. The unit is saved before the scene is built, the car is driven with the real throttle key,
 * and both displays are compared with the vehicle's own speed.
 */
using Heavyway.Game.Comfort;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Comfort;

public sealed class SpeedUnitTests
{
    /// <summary>
    /// At 1.609344 km per mile, 100 km/h is 62.14 mph and shows as 62, and 1000 km/h is 621.37 and
    /// shows as 621.
    /// </summary>
    [Theory]
    [InlineData(0f, SpeedUnit.Kmh, "0 km/h")]
    [InlineData(100f, SpeedUnit.Kmh, "100 km/h")]
    [InlineData(100f, SpeedUnit.Mph, "62 mph")]
    [InlineData(160.9344f, SpeedUnit.Mph, "100 mph")]
    [InlineData(1000f, SpeedUnit.Mph, "621 mph")]
    public void ASpeedIsShownRoundedInTheChosenUnit(float kmh, SpeedUnit unit, string shown) =>
        Assert.Equal(shown, SpeedUnits.Label(SpeedUnits.Whole(kmh, unit), unit));

    [Theory]
    [InlineData(SpeedUnit.Kmh)]
    [InlineData(SpeedUnit.Mph)]
    public void TheCareerHudAndTheTestTrackShowTheDrivenSpeedInTheSavedUnitAndFollowAChange(SpeedUnit unit)
    {
        using var host = new HeadlessHost(0.02f);
        SpeedUnits.Save(host.Prefs, unit);
        Text? hudSpeed = null;
        host.LoadFixture(s =>
        {
            TestTrackScene.Build(s);
            var canvas = UiFactory.Canvas(s, "Career Hud");
            hudSpeed = UiFactory.Label(canvas.Transform, "Speed", "0 km/h", 20f);
            canvas.Object.AddBehaviour<CareerHud>().SpeedText = hudSpeed;
        }, "testtrack");
        var director = host.Scenes.FindFirstBehaviour<TestTrackDirector>()!;
        // At 0.02 s a frame, the car settles for 2 s and then accelerates for 3 s.
        host.RunFrames(100);
        host.Input.Hold(Key.W);
        host.RunFrames(150);
        host.Input.ReleaseAll();
        host.RunFrame();

        float kmh = director.Vehicles[0].Speed;
        Assert.True(kmh > 10f);
        // Worked out here without SpeedUnits, so an error in its conversion cannot cancel itself
        // out.
        string expected = unit == SpeedUnit.Mph ? (int)MathF.Round(kmh / 1.609344f) + " mph" : (int)MathF.Round(kmh) + " km/h";
        Assert.Equal(expected, hudSpeed!.Value);
        Assert.Equal(expected, director.SpeedLabel!.Value);

        var other = unit == SpeedUnit.Mph ? SpeedUnit.Kmh : SpeedUnit.Mph;
        SpeedUnits.Save(host.Prefs, other);
        host.RunFrame();
        // Just the suffix is compared, since the car is still rolling and its number may change.
        Assert.EndsWith(SpeedUnits.Names[(int)other], hudSpeed.Value);
    }
}

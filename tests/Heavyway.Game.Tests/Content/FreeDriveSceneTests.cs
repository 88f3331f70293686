/*
 * Covers the free drive from the menu to the crash sounds at the north wall. The navigation tests
 * open a registered scene through Open and wait for the active scene to change. The crash tests
 * build the free drive scene directly, place the car before the wall and compare the clip and
 * volume played with what CarImpactSound.Choose gives for the recorded impact.
 */
using System.Numerics;
using Heavyway.Game.Cameras;
using Heavyway.Game.Content;
using Heavyway.Game.Menus;
using Heavyway.Game.Tests.Flow;
using Heavyway.Game.Tests.Menus;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Tests.Content;

public sealed class FreeDriveSceneTests
{
    /// <summary>
    /// Scenes must be defined before one can be loaded by name. The caller owns the returned host
    /// and disposes it.
    /// </summary>
    private static HeadlessHost Open(string scene)
    {
        var host = MenuHosts.Create();
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(scene);
        host.RunFrames(3);
        return host;
    }

    [Fact]
    public void FreeDriveOnTheFirstMenuPageLeadsThroughALoadingScreenToTheCar()
    {
        using var host = Open(SceneNames.StartMenu);

        PlayerClicks.Click(host, "Free drive");

        // Waits for the scene name, as a loading screen comes in between and the number of frames
        // it takes is not fixed.
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == FreeDriveScene.Name, 10f));
        host.RunFrames(2);
        Assert.True(host.Scenes.Find(FreeDriveScene.CarName)!.GetBehaviour<FreeDriveCar>()!.Controlled);
    }

    [Fact]
    public void EscapeOnTheFreeDriveGroundGoesBackToTheMainMenu()
    {
        using var host = Open(FreeDriveScene.Name);

        host.Input.Hold(Key.Escape);
        host.RunFrame();
        host.Input.Release(Key.Escape);

        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == SceneNames.StartMenu, 10f));
        // The drive's follow camera must not be left behind in the menu scene.
        Assert.Null(SmoothFollowCamera.In(host.Scenes.ActiveScene));
    }

    [Fact]
    public void DrivingIntoTheNorthWallPlaysTheCrashItsImpactCallsFor()
    {
        using var host = new HeadlessHost(0.02f);
        host.LoadFixture(FreeDriveScene.Build, FreeDriveScene.Name);
        var root = host.Scenes.Find(FreeDriveScene.CarName)!;
        // Beside the slalom, 90 m short of the wall: a run-up long enough to hit it hard at a car's acceleration.
        root.Position = new Vector3(6f, 0.05f, -20f);
        var crash = root.GetBehaviour<CarImpactSound>()!;
        host.RunFrames(10);

        host.Input.Hold(Key.W);
        Assert.True(host.RunUntil(() => crash.ColAudio!.IsPlaying, 15f), "no crash before the wall");

        // The exact speed at the wall depends on the run-up, so the expected sound is worked out
        // from the impact the car recorded. The check against None keeps a silent hit from
        // passing.
        var kind = CarImpactSound.Choose(crash.ImpactSpeed, crash.MiddleDamage, crash.GreatDamage, out float volume);
        Assert.NotEqual(CrashSound.None, kind);
        Assert.Same(kind == CrashSound.Heavy ? crash.GreatSound[0] : crash.MiddleSound[0], crash.ColAudio!.Clip);
        Assert.Equal(volume, crash.ColAudio.Volume, 3);
    }

    [Theory]
    // m/s: 14, 22, 29, 36, 50, 72 and 90 km/h
    [InlineData(3.9f, CrashSound.Medium)]
    [InlineData(6.1f, CrashSound.Medium)]
    [InlineData(8f, CrashSound.Medium)]
    [InlineData(10f, CrashSound.Medium)]
    [InlineData(13.9f, CrashSound.Heavy)]
    [InlineData(20f, CrashSound.Heavy)]
    [InlineData(25f, CrashSound.Heavy)]
    public void ABumpIntoTheNorthWallPlaysTheMediumCrashAndAHardHitTheHeavyOne(float speed, CrashSound expected)
    {
        using var host = new HeadlessHost(0.02f);
        host.LoadFixture(FreeDriveScene.Build, FreeDriveScene.Name);
        var root = host.Scenes.Find(FreeDriveScene.CarName)!;
        // By the distances in the test above, the wall is near Z = 70, so about 10 m remain. Even
        // at 3.9 m/s that takes about 2.6 s, inside the 5 s limit.
        root.Position = new Vector3(0f, 0.05f, 60f);
        var crash = root.GetBehaviour<CarImpactSound>()!;
        var body = root.GetBehaviour<Rigidbody>()!;
        host.RunFrames(10);

        // Held at the speed all the way to the wall, then let go at the first contact.
        bool reached = host.RunUntil(() =>
        {
            // Stops forcing the speed as soon as an impact is recorded or the sound plays, as
            // pushing on into the wall would falsify the impact. The vertical speed is kept so
            // that the car still rests on its suspension.
            if (crash.StrongestImpact == Vector3.Zero && !crash.ColAudio!.IsPlaying)
                body.Velocity = new Vector3(0f, body.Velocity.Y, speed);
            return crash.ColAudio!.IsPlaying;
        }, 5f);

        Assert.True(reached, "no crash at the wall");
        // The impact is the speed the car met the wall at, whatever the number of contact points.
        Assert.InRange(crash.ImpactSpeed, speed * 0.9f, speed * 1.05f);
        // With the tolerance above, a 10 m/s run may record 9 to 10.5 m/s and must stay Medium,
        // while 13.9 m/s must already be Heavy.
        Assert.Equal(expected, CarImpactSound.Choose(crash.ImpactSpeed, crash.MiddleDamage, crash.GreatDamage, out float volume));
        Assert.Same(expected == CrashSound.Heavy ? crash.GreatSound[0] : crash.MiddleSound[0], crash.ColAudio!.Clip);
        Assert.Equal(volume, crash.ColAudio.Volume, 3);
    }
}

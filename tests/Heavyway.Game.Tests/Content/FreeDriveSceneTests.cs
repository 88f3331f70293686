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
    private static HeadlessHost Open(string scene)
    {
        var host = MenuHosts.Create();
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(scene);
        host.RunFrames(3);
        return host;
    }

    [Fact]
    public void free_drive_on_the_first_menu_page_leads_through_a_loading_screen_to_the_car()
    {
        using var host = Open(SceneNames.StartMenu);

        PlayerClicks.Click(host, "Free drive");

        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == FreeDriveScene.Name, 10f));
        host.RunFrames(2);
        Assert.True(host.Scenes.Find(FreeDriveScene.CarName)!.GetBehaviour<car>()!.controlled);
    }

    [Fact]
    public void escape_on_the_free_drive_ground_goes_back_to_the_main_menu()
    {
        using var host = Open(FreeDriveScene.Name);

        host.Input.Hold(Key.Escape);
        host.RunFrame();
        host.Input.Release(Key.Escape);

        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == SceneNames.StartMenu, 10f));
        Assert.Null(SmoothCameraAdvanced.In(host.Scenes.ActiveScene));
    }

    [Fact]
    public void driving_into_the_north_wall_plays_the_crash_its_impact_calls_for()
    {
        using var host = new HeadlessHost(0.02f);
        host.LoadFixture(FreeDriveScene.Build, FreeDriveScene.Name);
        var root = host.Scenes.Find(FreeDriveScene.CarName)!;
        // Beside the slalom, 90 m short of the wall: a run-up long enough to hit it hard at a car's acceleration.
        root.Position = new Vector3(6f, 0.05f, -20f);
        var crash = root.GetBehaviour<collisionSound>()!;
        host.RunFrames(10);

        host.Input.Hold(Key.W);
        Assert.True(host.RunUntil(() => crash.colAudio!.IsPlaying, 15f), "no crash before the wall");

        var kind = collisionSound.Choose(crash.impactSpeed, crash.middleDamage, crash.greatDamage, out float volume);
        Assert.NotEqual(CrashSound.None, kind);
        Assert.Same(kind == CrashSound.Heavy ? crash.greatSound[0] : crash.middleSound[0], crash.colAudio!.Clip);
        Assert.Equal(volume, crash.colAudio.Volume, 3);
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
    public void a_bump_into_the_north_wall_plays_the_medium_crash_and_a_hard_hit_the_heavy_one(float speed, CrashSound expected)
    {
        using var host = new HeadlessHost(0.02f);
        host.LoadFixture(FreeDriveScene.Build, FreeDriveScene.Name);
        var root = host.Scenes.Find(FreeDriveScene.CarName)!;
        root.Position = new Vector3(0f, 0.05f, 60f);
        var crash = root.GetBehaviour<collisionSound>()!;
        var body = root.GetBehaviour<Rigidbody>()!;
        host.RunFrames(10);

        // Held at the speed all the way to the wall, then let go at the first contact.
        bool reached = host.RunUntil(() =>
        {
            if (crash.strongestImpact == Vector3.Zero && !crash.colAudio!.IsPlaying)
                body.Velocity = new Vector3(0f, body.Velocity.Y, speed);
            return crash.colAudio!.IsPlaying;
        }, 5f);

        Assert.True(reached, "no crash at the wall");
        // The impact is the speed the car met the wall at, whatever the number of contact points.
        Assert.InRange(crash.impactSpeed, speed * 0.9f, speed * 1.05f);
        Assert.Equal(expected, collisionSound.Choose(crash.impactSpeed, crash.middleDamage, crash.greatDamage, out float volume));
        Assert.Same(expected == CrashSound.Heavy ? crash.greatSound[0] : crash.middleSound[0], crash.colAudio!.Clip);
        Assert.Equal(volume, crash.colAudio.Volume, 3);
    }
}

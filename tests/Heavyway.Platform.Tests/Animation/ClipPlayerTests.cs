/*
 * Checks the clip player, which plays named clips on an object without a state machine. Most tests
 * use a gate with a door child, start a clip by Play or by itself, run the host for a set time and
 * read the door's yaw and the player's state. They cover what each wrap mode does at the end of a
 * clip, switching and stopping, events, curves with a custom setter, and copies of a template. The
 * last test measures allocation on a first showing.
 */
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Platform.Tests.Animation;

public sealed class ClipPlayerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Receives a clip event by method name and deactivates its own object, so the player is
    /// switched off from within its own playback.
    /// </summary>
    private sealed class Hider : Behaviour
    {
        public void HideMe() => Object.SetActive(false);
    }

    private static AnimationClip DoorSwing(WrapMode wrap) =>
        new AnimationClip("DoorSwing") { WrapMode = wrap }.SetCurve("Door", AnimatedProperty.RotationY, AnimationCurve.EaseInOut(0f, 0f, 1f, 90f));

    /// <summary>
    /// An empty path means the player's own object. A full turn takes half a second, which is 720
    /// degrees a second.
    /// </summary>
    private static AnimationClip RotorSpin() =>
        new AnimationClip("RotorSpin") { WrapMode = WrapMode.Loop }.SetCurve("", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, 0.5f, 360f));

    /// <summary>
    /// Loads the gate and leaves the clip idle unless asked otherwise, so a test decides when
    /// playback starts. The caller disposes the returned host.
    /// </summary>
    private static (HeadlessHost, ClipPlayer, Transform) Gate(AnimationClip clip, bool playAutomatically = false)
    {
        var host = new HeadlessHost(Frame);
        ClipPlayer player = null!;
        Transform door = null!;
        host.LoadFixture(scene =>
        {
            var gate = scene.CreateObject("Gate");
            door = scene.CreateObject("Door", gate.Transform).Transform;
            player = gate.AddBehaviour<ClipPlayer>();
            player.PlayAutomatically = playAutomatically;
            player.Clip = clip;
        });
        return (host, player, door);
    }

    private static float Yaw(Transform t) => MathConventions.Wrap180(t.LocalEulerAngles.Y);

    [Fact]
    public void ADoorClipPlayedOnceEndsOnItsOpenPoseAndStops()
    {
        var (host, player, door) = Gate(DoorSwing(WrapMode.Once));
        using var owner = host;
        Assert.True(player.Play("DoorSwing"));
        host.RunSeconds(0.5f);
        Assert.True(player.IsPlaying);
        Assert.InRange(Yaw(door), 30f, 60f);
        // That makes 1.5 seconds, past the one-second clip, so playback has stopped by itself.
        host.RunSeconds(1f);
        Assert.False(player.IsPlaying);
        Assert.False(player.IsClipPlaying("DoorSwing"));
        Assert.Equal(90f, Yaw(door), 3);
        // Another second shows that the door is not put back after the clip has stopped.
        host.RunSeconds(1f);
        Assert.Equal(90f, Yaw(door), 3);
    }

    [Fact]
    public void AClipHeldAtItsEndKeepsItsLastPoseAndCountsAsPlaying()
    {
        var (host, player, door) = Gate(DoorSwing(WrapMode.ClampForever));
        using var owner = host;
        // Without a name, Play starts the player's default clip.
        player.Play();
        // Twice the clip's length: unlike a clip played once, a clamped one still counts as
        // playing after its end.
        host.RunSeconds(2f);
        Assert.True(player.IsPlaying);
        Assert.Equal(90f, Yaw(door), 3);
    }

    [Fact]
    public void ALoopingRotorSpinKeepsTurningAndWrapsAround()
    {
        using var host = new HeadlessHost(0.025f);
        ClipPlayer player = null!;
        Transform rotor = null!;
        host.LoadFixture(scene =>
        {
            rotor = scene.CreateObject("Rotor").Transform;
            player = rotor.Object.AddBehaviour<ClipPlayer>();
            player.Clip = RotorSpin();
        });
        host.RunFrames(25);
        Assert.True(player.IsPlaying);
        // The clip's time is not wrapped: 25 frames of 0.025 seconds give 0.625, although a turn
        // lasts 0.5.
        Assert.Equal(0.625f, player["RotorSpin"]!.Time, 4);
        // The pose does wrap: 0.625 - 0.5 = 0.125 seconds into the second turn, at 720 degrees a
        // second, is 90 degrees.
        Assert.Equal(90f, Yaw(rotor), 2);
    }

    [Fact]
    public void TheDefaultClipPlaysByItselfWhenThePlayerIsEnabled()
    {
        var (host, player, door) = Gate(DoorSwing(WrapMode.Once), playAutomatically: true);
        using var owner = host;
        // No frame has been run by the test yet, so playback already began as the scene loaded.
        Assert.True(player.IsPlaying);
        host.RunSeconds(1.5f);
        Assert.Equal(90f, Yaw(door), 3);
    }

    [Fact]
    public void PlayingAClipStopsTheOtherOneAndStopRewindsWithoutMovingTheObject()
    {
        var (host, player, door) = Gate(DoorSwing(WrapMode.Once));
        using var owner = host;
        var shut = new AnimationClip("DoorShut").SetCurve("Door", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 90f, 1f, 0f));
        player.AddClip(shut);
        player.Play("DoorSwing");
        host.RunSeconds(0.5f);
        player.Play("DoorShut");
        // Starting the second clip stops the first and rewinds it at once, without waiting for a
        // frame.
        Assert.False(player.IsClipPlaying("DoorSwing"));
        Assert.Equal(0f, player["DoorSwing"]!.Time);
        host.RunSeconds(0.25f);
        float pose = Yaw(door);
        // A quarter of the way from 90 down to 0 is 67.5 degrees.
        Assert.InRange(pose, 60f, 80f);
        // Stop sets the clip's time back to zero but writes no pose, so the door stays where it
        // was.
        player.Stop();
        host.RunFrames(5);
        Assert.Equal(pose, Yaw(door), 3);
        Assert.Equal(0f, player["DoorShut"]!.Time);
    }

    [Fact]
    public void PlayingAClipThePlayerDoesNotHaveReturnsFalseAndSaysSoOnce()
    {
        var (host, player, _) = Gate(DoorSwing(WrapMode.Once));
        using var owner = host;
        // The clip is asked for twice: both calls must fail, and only the first may log.
        Assert.False(player.Play("Turntable"));
        Assert.False(player.Play("Turntable"));
        Assert.Single(host.Log.Lines, l => l.Contains("no clip 'Turntable'"));
    }

    [Fact]
    public void AnEventAtTheEndOfAClipPlayedOnceCanHideTheObject()
    {
        using var host = new HeadlessHost(Frame);
        SceneObject banner = null!;
        host.LoadFixture(scene =>
        {
            banner = scene.CreateObject("Banner");
            banner.AddBehaviour<Hider>();
            // The event's position is a fraction of the clip, not seconds: 1 is the end of this
            // half-second clip. The player starts by itself, as nothing turns that off.
            banner.AddBehaviour<ClipPlayer>().Clip = new AnimationClip("Show")
                .SetCurve("", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
                .AddEvent(1f, nameof(Hider.HideMe));
        });
        host.RunSeconds(0.4f);
        Assert.True(banner.ActiveSelf);
        // At 0.6 seconds in all, the end at 0.5 has been passed.
        host.RunSeconds(0.2f);
        Assert.False(banner.ActiveSelf);
        // The last pose must be written even though the event hides the object as the clip ends.
        Assert.Equal(1f, banner.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void AFloatCurveDrivesWhateverItsSetterWrites()
    {
        using var host = new HeadlessHost(0.05f);
        var written = new List<float>();
        host.LoadFixture(scene =>
        {
            // This form of SetCurve hands each value to a callback instead of a transform; the
            // callback ignores its target and records the value.
            var clip = new AnimationClip("Fade").SetCurve("", AnimationCurve.Linear(0f, 1f, 1f, 0f), (_, v) => written.Add(v));
            scene.CreateObject("Panel").AddBehaviour<ClipPlayer>().Clip = clip;
        });
        host.RunFrames(10);
        // Ten frames of 0.05 seconds reach the middle of the fade from 1 to 0.
        Assert.Equal(0.5f, written[^1], 4);
    }

    [Fact]
    public void ACopiedTemplatePlaysItsOwnClipState()
    {
        using var host = new HeadlessHost(Frame);
        var template = new SceneObject("Gate");
        new SceneObject("Door", null, template.Transform);
        var p = template.AddBehaviour<ClipPlayer>();
        // The copies take this setting over. Otherwise the second gate would start by itself and
        // fail the checks below.
        p.PlayAutomatically = false;
        p.Clip = DoorSwing(WrapMode.Once);
        var scene = host.LoadFixture(_ => { });
        var a = scene.Instantiate(template);
        var b = scene.Instantiate(template);
        // Only the first copy is played, so movement of the second door would mean shared clip
        // state or a shared target.
        a.GetBehaviour<ClipPlayer>()!.Play();
        host.RunSeconds(1.5f);
        Assert.Equal(90f, Yaw(a.FindChild("Door")!.Transform), 3);
        Assert.Equal(0f, Yaw(b.FindChild("Door")!.Transform), 3);
        Assert.False(b.GetBehaviour<ClipPlayer>()!.IsPlaying);
    }

    [Fact]
    public void AClipPlayerUnderAHiddenObjectIsBoundAsItsSceneOpensSoItsFirstShowingAllocatesNothing()
    {
        using var host = new HeadlessHost(Frame);
        SceneObject task = null!;
        Transform door = null!;
        host.LoadFixture(scene =>
        {
            // A gate in view that starts with the scene, and a task's pointer built hidden, playing
            // as soon as the task opens mid-drive.
            var shown = scene.CreateObject("ShownGate");
            scene.CreateObject("Door", shown.Transform);
            // This gate plays during the frames before the measurement, so work done once on first
            // use is not counted.
            shown.AddBehaviour<ClipPlayer>().Clip = DoorSwing(WrapMode.Once);
            task = scene.CreateObject("Task");
            var gate = scene.CreateObject("Gate", task.Transform);
            door = scene.CreateObject("Door", gate.Transform).Transform;
            var player = gate.AddBehaviour<ClipPlayer>();
            player.PlayAutomatically = true;
            player.Clip = DoorSwing(WrapMode.ClampForever);
            // Hides the parent, so the player's own object keeps its active flag and playback
            // begins when the task is shown.
            task.SetActive(false);
        });
        host.RunFrames(3);
        task.SetActive(true);
        // Read after the task is shown, so the cost of activation is left out and only the next
        // three frames are measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the clip really moved the door while nothing was allocated.
        Assert.True(Yaw(door) > 0f);
    }
}

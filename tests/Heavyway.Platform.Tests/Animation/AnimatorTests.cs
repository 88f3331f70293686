/*
 * Checks the animator's state machine and the poses it writes. Most tests use a door whose
 * controller chooses between opening and closing clips by two bools: a test sets the bools or
 * calls Play, runs frames of a sixtieth of a second, and reads the state's name, its normalized
 * time or the hinge's yaw. Others build small controllers for exit times, single-axis curves and
 * copied templates. The last two measure that an animator hidden at load allocates nothing in its
 * first frames on show, which depends on its binding having been done beforehand.
 */
using System.Numerics;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A bus door: a hinge child swung by "Open" and "Close" states, chosen by the "open" and "close" bools.</summary>
    private static AnimatorController DoorController()
    {
        // The clip is given no length of its own; it plays for the one second that its curve
        // spans.
        var open = new AnimationClip("DoorOpen").SetCurve("Hinge", AnimatedProperty.RotationY, AnimationCurve.EaseInOut(0f, 0f, 1f, 90f));
        var close = new AnimationClip("DoorClose").SetCurve("Hinge", AnimatedProperty.RotationY, AnimationCurve.EaseInOut(0f, 90f, 1f, 0f));
        var c = new AnimatorController("Door");
        c.AddBool("open");
        c.AddBool("close");
        // Idle is added first and has no clip. It is the state the animator starts in, and it
        // leaves the hinge alone.
        c.AddState("Idle");
        // Each transition asks for its own bool to be on and the other to be off, so with both on
        // or both off neither is taken.
        c.AddAnyStateTransition(c.AddState("Open", open)).When("open", true).When("close", false);
        c.AddAnyStateTransition(c.AddState("Close", close)).When("close", true).When("open", false);
        return c;
    }

    /// <summary>
    /// Loads the door with its animator on the parent and the hinge as a child, found by the name
    /// the clips use. The host is handed to the caller, who must dispose it.
    /// </summary>
    private static (HeadlessHost host, Animator animator, Transform hinge) Door()
    {
        var host = new HeadlessHost(Frame);
        Animator animator = null!;
        Transform hinge = null!;
        host.LoadFixture(scene =>
        {
            var door = scene.CreateObject("FrontDoor");
            hinge = scene.CreateObject("Hinge", door.Transform).Transform;
            animator = door.AddBehaviour<Animator>();
            animator.Controller = DoorController();
        });
        return (host, animator, hinge);
    }

    /// <summary>
    /// Brings the angle into the range around zero, so a yaw a hair below zero does not read as
    /// nearly 360.
    /// </summary>
    private static float Yaw(Transform t) => MathConventions.Wrap180(t.LocalEulerAngles.Y);

    [Fact]
    public void AnAnimatorStartsInTheDefaultStateWithDefaultBools()
    {
        var (host, animator, _) = Door();
        using var owner = host;
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("open"));
        Assert.True(animator.HasParameter("close"));
    }

    [Fact]
    public void SettingTheOpenBoolSwingsTheDoorOpenAndTheCloseBoolSwingsItBack()
    {
        var (host, animator, hinge) = Door();
        using var owner = host;
        animator.SetBool("open", true);
        // One frame is enough for the transition to be taken.
        host.RunFrame();
        Assert.Equal("Open", animator.CurrentStateName);
        // Runs past the end of the one-second clip; the hinge must stay on its last pose.
        host.RunSeconds(1.2f);
        Assert.Equal(90f, Yaw(hinge), 2);

        // Both bools change before the next frame, so the animator does not run with the two in
        // between.
        animator.SetBool("open", false);
        animator.SetBool("close", true);
        host.RunFrame();
        Assert.Equal("Close", animator.CurrentStateName);
        host.RunSeconds(1.2f);
        Assert.Equal(0f, Yaw(hinge), 2);
    }

    [Fact]
    public void AStateReachedByATransitionFromAnyStateIsNotRestartedWhileItsConditionHolds()
    {
        var (host, animator, _) = Door();
        using var owner = host;
        animator.SetBool("open", true);
        // Thirty frames are half a second of a one-second clip. If the transition were taken again
        // each frame, the time would stay near zero instead of 0.5.
        host.RunFrames(30);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.NormalizedTime, 1);
    }

    [Fact]
    public void ATransitionWhoseConditionsDoNotAllHoldIsNotTaken()
    {
        var (host, animator, hinge) = Door();
        using var owner = host;
        animator.SetBool("open", true);
        animator.SetBool("close", true);
        host.RunFrames(10);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, Yaw(hinge), 3);
    }

    [Fact]
    public void PlayByNameSwitchesStateAndPlayingTheCurrentStateAgainDoesNotRestartIt()
    {
        var (host, animator, hinge) = Door();
        using var owner = host;
        animator.Play("Open");
        // Play switches the state at once, before any frame has run.
        Assert.Equal("Open", animator.CurrentStateName);
        host.RunFrames(30);
        float halfway = animator.NormalizedTime;
        // Naming the current state without a time lets it play on.
        animator.Play("Open");
        host.RunFrame();
        Assert.True(animator.NormalizedTime > halfway);
        // After 31 frames the swing is just past its middle, near 45 of 90 degrees.
        Assert.InRange(Yaw(hinge), 40f, 60f);

        // An explicit start time does rewind the current state, also at once.
        animator.Play("Open", 0f);
        Assert.Equal(0f, animator.NormalizedTime);
    }

    [Fact]
    public void AskingForAMissingStateOrParameterEveryFrameLogsOneLineEach()
    {
        var (host, animator, _) = Door();
        using var owner = host;
        // The missing names are asked for five times, but each may add only one line to the log.
        // Neither request changes the state, and the unknown bool still reads false.
        for (int i = 0; i < 5; i++)
        {
            animator.Play("Dance");
            animator.SetBool("wave", true);
            host.RunFrame();
        }
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("wave"));
        Assert.Single(host.Log.Lines, l => l.Contains("no state 'Dance'"));
        Assert.Single(host.Log.Lines, l => l.Contains("no parameter 'wave'"));
    }

    [Fact]
    public void ATransitionWithAnExitTimeWaitsUntilTheStateHasPlayedThatFar()
    {
        using var host = new HeadlessHost(Frame);
        Animator animator = null!;
        host.LoadFixture(scene =>
        {
            var c = new AnimatorController();
            c.AddBool("go");
            var wave = c.AddState("Wave", new AnimationClip("Wave") { Length = 1f, WrapMode = WrapMode.Loop });
            // Both requirements must be met: the bool is on from the start, so after 0.5 seconds
            // only the exit time holds the state back, and by 1 second 0.75 has been passed.
            wave.AddTransition(c.AddState("Rest")).When("go").AfterExitTime(0.75f);
            animator = scene.CreateObject("Man").AddBehaviour<Animator>();
            animator.Controller = c;
        });
        animator.SetBool("go", true);
        host.RunSeconds(0.5f);
        Assert.Equal("Wave", animator.CurrentStateName);
        host.RunSeconds(0.5f);
        Assert.Equal("Rest", animator.CurrentStateName);
    }

    [Fact]
    public void AnimatorsStandStillWhileTheGameIsPausedUnlessTheyRunOnUnscaledTime()
    {
        var (host, animator, hinge) = Door();
        using var owner = host;
        animator.Play("Open");
        // Frames still run at a time scale of zero, but scaled time does not advance, so the clip
        // stays at its start.
        host.Time.TimeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(0f, animator.NormalizedTime);

        animator.UseUnscaledTime = true;
        // The same thirty frames now count as half a second of real frame time.
        host.RunFrames(30);
        Assert.Equal(0.5f, animator.NormalizedTime, 1);
        Assert.InRange(Yaw(hinge), 30f, 60f);
    }

    [Fact]
    public void ACopyOfAnAnimatedTemplatePosesItsOwnChildren()
    {
        using var host = new HeadlessHost(Frame);
        // The template is built outside any scene and is itself never played; only its copies are.
        var template = new SceneObject("Door");
        new SceneObject("Hinge", null, template.Transform);
        template.AddBehaviour<Animator>().Controller = DoorController();
        // An empty fixture, loaded just to have a scene to copy into.
        Scene scene = host.LoadFixture(_ => { });
        var first = scene.Instantiate(template);
        var second = scene.Instantiate(template);
        // Only the first copy gets the bool. If the copies shared bools or hinge bindings, the
        // second would move too.
        first.GetBehaviour<Animator>()!.SetBool("open", true);
        host.RunSeconds(1.2f);
        Assert.Equal(90f, Yaw(first.FindChild("Hinge")!.Transform), 2);
        Assert.Equal(0f, Yaw(second.FindChild("Hinge")!.Transform), 3);
        Assert.Equal("Idle", second.GetBehaviour<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void PositionAndScaleCurvesMoveOnlyTheAxesTheyName()
    {
        using var host = new HeadlessHost(Frame);
        Transform lid = null!;
        host.LoadFixture(scene =>
        {
            var box = scene.CreateObject("Box");
            lid = scene.CreateObject("Lid", box.Transform).Transform;
            // Three different values make it visible if a curve for Y disturbs X or Z.
            lid.LocalPosition = new Vector3(1f, 2f, 3f);
            var clip = new AnimationClip("Pop")
                .SetCurve("Lid", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 2f, 1f, 4f))
                .SetCurve("Lid", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 1f, 3f));
            var c = new AnimatorController();
            c.AddState("Pop", clip);
            box.AddBehaviour<Animator>().Controller = c;
        });
        // The curves last one second, so both stand at their end values, 4 for Y and 3 for the X
        // scale.
        host.RunSeconds(2f);
        Assert.Equal(new Vector3(1f, 4f, 3f), lid.LocalPosition);
        Assert.Equal(new Vector3(3f, 1f, 1f), lid.LocalScale);
    }

    /// <summary>A door in view that starts with the scene, beside the hidden one a test shows later.</summary>
    private static void AddShownDoor(Scene scene)
    {
        var shown = scene.CreateObject("RearDoor");
        scene.CreateObject("Hinge", shown.Transform);
        shown.AddBehaviour<Animator>().Controller = DoorController();
    }

    /// <summary>Runs a few frames, shows <paramref name="hidden"/>, opens its door and checks the first showing swings it without allocating.</summary>
    private static void AssertFirstShowingOpensWithoutAllocating(HeadlessHost host, SceneObject hidden, Animator animator)
    {
        host.RunFrames(3);
        // Showing the object and setting the bool come before the first reading, so only the three
        // frames that follow are measured.
        hidden.SetActive(true);
        animator.SetBool("open", true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(3);
        // The counter covers the current thread alone, and it is read before the other checks,
        // which may allocate themselves.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Open", animator.CurrentStateName);
        // Shows that the hinge was really posed in those frames; an animator that did nothing
        // would also allocate nothing.
        Assert.True(Yaw(animator.Object.FindChild("Hinge")!.Transform) > 0f);
    }

    [Fact]
    public void AHiddenModelReboundWhileItLoadsPlaysItsFirstStateWithoutAllocatingWhenItFirstShows()
    {
        using var host = new HeadlessHost(Frame);
        Animator animator = null!;
        host.LoadFixture(scene =>
        {
            // The hidden door stays hidden until later, as the cockpit's driver does.
            AddShownDoor(scene);
            var hidden = scene.CreateObject("FrontDoor");
            scene.CreateObject("Hinge", hidden.Transform);
            animator = hidden.AddBehaviour<Animator>();
            animator.Controller = DoorController();
            // The rebind comes after the hinge and controller are in place and while the object is
            // still active, so the binding is ready before it is hidden.
            animator.Rebind();
            hidden.SetActive(false);
        });
        AssertFirstShowingOpensWithoutAllocating(host, animator.Object, animator);
    }

    [Fact]
    public void AnAnimatorUnderAHiddenObjectIsBoundAsItsSceneOpensSoItsFirstShowingAllocatesNothing()
    {
        using var host = new HeadlessHost(Frame);
        Animator animator = null!;
        SceneObject banner = null!;
        host.LoadFixture(scene =>
        {
            // A banner built hidden and shown on a task's end, its animator never woken before then.
            AddShownDoor(scene);
            // Here the parent is hidden, not the animator's own object, and nothing calls Rebind:
            // the binding has to come from the opening of the scene.
            banner = scene.CreateObject("Banner");
            var door = scene.CreateObject("FrontDoor", banner.Transform);
            scene.CreateObject("Hinge", door.Transform);
            animator = door.AddBehaviour<Animator>();
            animator.Controller = DoorController();
            banner.SetActive(false);
        });
        AssertFirstShowingOpensWithoutAllocating(host, banner, animator);
    }
}

/*
 * Loads a scripted scene into a headless host and measures what stepping it costs. Run builds the
 * mixer, the door controller and the scene, then hands the local function Frame to
 * FrameStats.Measure, which warms it up before taking figures. Frame varies the inputs first
 * (one-shots, pitch, door flags) and steps the host last, so that step sees them. The drivers'
 * arms follow grips moved by looping clips, through Hands, which Driver attaches and wires up.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Bench;

/// <summary>
/// One busy frame of the audio and animation systems: 24 positional looping sources with one-shots,
/// 40 animated doors, 20 rotors and 8 two-armed drivers solving IK. Reports time and bytes allocated
/// per frame; the hot path must allocate nothing once warmed up.
/// </summary>
public sealed class AudioAnimationBenchmark : IBenchmark
{
    private sealed class Hands : Behaviour
    {
        /// <summary>
        /// Both stay null until Driver assigns them, which it does before returning, so a Hands
        /// added elsewhere needs its grips set before its first IK pass.
        /// </summary>
        public Transform Left = null!, Right = null!;

        protected internal override void OnInverseKinematics(int layer)
        {
            var a = GetBehaviour<Animator>()!;
            a.SetIKPositionWeight(IkGoal.LeftHand, 1f);
            a.SetIKPosition(IkGoal.LeftHand, Left.Position);
            a.SetIKRotationWeight(IkGoal.LeftHand, 1f);
            a.SetIKRotation(IkGoal.LeftHand, Left.Rotation);
            // The right arm gets an elbow hint in place of the left arm's rotation goal, so the
            // two sides put different work on the solver.
            a.SetIKPositionWeight(IkGoal.RightHand, 1f);
            a.SetIKPosition(IkGoal.RightHand, Right.Position);
            a.SetIKHintPositionWeight(IkHint.RightElbow, 1f);
            a.SetIKHintPosition(IkHint.RightElbow, Right.Position + Vector3.UnitX);
        }
    }

    public string Name => "audio-anim";

    public string Description => "audio mix and animation of a busy scene: 24 sources, 60 clips, 8 IK drivers; goal 0 bytes per frame";

    public int Run(IReadOnlyList<string> args)
    {
        using var host = new HeadlessHost(1f / 60f);
        var mixer = SoundLibrary.CreateMixer();
        var door = DoorController();
        // One full turn takes 0.3 s of clip time, 18 frames at the host's 1/60 s step.
        var spin = new AnimationClip("Spin") { WrapMode = WrapMode.Loop }.SetCurve("", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, 0.3f, 360f));
        var sources = new List<AudioSource>();
        var doors = new List<Animator>();
        host.LoadFixture(scene =>
        {
            scene.CreateObject("Camera").AddBehaviour<AudioListener>();
            for (int i = 0; i < 24; i++)
            {
                var s = scene.CreateObject("Car" + i).AddBehaviour<AudioSource>();
                s.Clip = SoundLibrary.EngineLoop;
                s.Loop = true;
                s.SpatialBlend = 1f;
                s.OutputGroup = mixer.FindGroup("Engine");
                s.Transform.Position = new Vector3(i * 3f, 0f, 10f);
                sources.Add(s);
            }
            for (int i = 0; i < 40; i++)
            {
                var o = scene.CreateObject("Door" + i);
                // The door clips address their target by the name "Hinge", so this child must keep
                // that name for the curves to find it.
                scene.CreateObject("Hinge", o.Transform);
                var a = o.AddBehaviour<Animator>();
                a.Controller = door;
                doors.Add(a);
            }
            for (int i = 0; i < 20; i++) scene.CreateObject("Rotor" + i).AddBehaviour<ClipPlayer>().Clip = spin;
            for (int i = 0; i < 8; i++) Driver(scene, i);
        });

        // Captured by Frame and never reset, so the script runs on from warm-up into the measured
        // frames.
        int frame = 0;
        void Frame()
        {
            int f = frame++;
            // Every 30th frame one source plays a bump, and the turn passes along the list: source
            // 0 at frame 0, source 1 at frame 30, and source 0 again at frame 720.
            if (f % 30 == 0) sources[f / 30 % sources.Count].PlayOneShot(SoundLibrary.Bump, 0.5f);
            foreach (var s in sources) s.Pitch = 0.8f + 0.4f * MathF.Sin(f * 0.01f);
            // The flag flips every 90 frames: open for frames 0-89, closed for 90-179. At 1/60 s
            // that is 1.5 s, longer than the 1 s door curves.
            bool open = f / 90 % 2 == 0;
            foreach (var a in doors)
            {
                a.SetBool("open", open);
                a.SetBool("close", !open);
            }
            host.RunFrame();
        }

        var stats = FrameStats.Measure(Frame, warmupFrames: 600, frames: 3000);
        Console.WriteLine("audio-anim: 24 positional loops with one-shots, 40 doors, 20 rotors, 8 drivers with two IK arms");
        stats.Print(Console.Out);
        // The verdict counts frames, not average bytes, so a single allocating frame among the
        // 3000 fails the run with exit code 1.
        bool bytesOk = stats.FramesThatAllocated == 0;
        Console.WriteLine("  goal 0 bytes per frame:  " + (bytesOk ? "met" : "MISSED"));
        return bytesOk ? 0 : 1;
    }

    private static AnimatorController DoorController()
    {
        var c = new AnimatorController("Door");
        c.AddBool("open");
        c.AddBool("close");
        c.AddState("Idle");
        var open = new AnimationClip("Open").SetCurve("Hinge", AnimatedProperty.RotationY, AnimationCurve.EaseInOut(0f, 0f, 1f, 90f)).AddEvent(1f, "opened");
        // Starts at the 90 degrees where Open ends, so a fully opened door closes without a jump.
        var close = new AnimationClip("Close").SetCurve("Hinge", AnimatedProperty.RotationY, AnimationCurve.EaseInOut(0f, 90f, 1f, 0f));
        // Each transition needs its own flag on and the other off. Frame sets the two as
        // opposites, so the conditions never hold together; with both on or both off, neither door
        // transition could fire.
        c.AddAnyStateTransition(c.AddState("Open", open)).When("open").When("close", false);
        c.AddAnyStateTransition(c.AddState("Close", close)).When("close").When("open", false);
        return c;
    }

    private static void Driver(Scene scene, int i)
    {
        var root = scene.CreateObject("Driver" + i);
        root.Transform.Position = new Vector3(i, 0f, 0f);
        var animator = root.AddBehaviour<Animator>();
        var hands = root.AddBehaviour<Hands>();
        foreach (var (goal, side) in new[] { (IkGoal.LeftHand, -1f), (IkGoal.RightHand, 1f) })
        {
            // The arm's two segments are about 0.30 and 0.26 long, 0.56 in all. The grip moves
            // between about 0.37 and 0.46 from the shoulder, so the target stays within reach and
            // the arm stays bent. Moving any of these offsets changes that margin.
            var shoulder = scene.CreateObject("Shoulder", root.Transform).Transform;
            shoulder.LocalPosition = new Vector3(0.2f * side, 1.4f, 0f);
            var elbow = scene.CreateObject("Elbow", shoulder).Transform;
            elbow.LocalPosition = new Vector3(0f, -0.3f, 0.05f);
            var hand = scene.CreateObject("Hand", elbow).Transform;
            hand.LocalPosition = new Vector3(0f, -0.25f, 0.05f);
            animator.SetLimb(goal, shoulder, elbow, hand);
            var grip = scene.CreateObject("Grip", root.Transform).Transform;
            grip.LocalPosition = new Vector3(0.15f * side, 1.2f, 0.35f);
            // The curve drives the grip's height from 1.1 to 1.3 and back over 2 s, ending where
            // it began so the loop has no step. The hand target therefore keeps moving.
            grip.Object.AddBehaviour<ClipPlayer>().Clip = new AnimationClip("Wheel") { WrapMode = WrapMode.Loop }
                .SetCurve("", AnimatedProperty.PositionY, AnimationCurve.Polyline(new(0f, 1.1f), new(1f, 1.3f), new(2f, 1.1f)));
            if (side < 0) hands.Left = grip; else hands.Right = grip;
        }
    }
}

/*
 * Builds jointed human figures out of boxes and a sphere and equips them in one of two ways: as a
 * passenger driven by a walker, or as a pedestrian following a closed path. Both go through the
 * same figure step, which picks an outfit's meshes, hangs them on a tree of joints under the hips
 * and attaches an animator. Meshes and the state machine are built once, on first use, and shared
 * by all figures. The clips find joints by their path of object names, so the tree and the clips
 * must change together.
 */
using System.Numerics;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Paths;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// A low-poly bus passenger: hips, torso with head, two arms and two legs with knees, in one of a
/// handful of outfits, with the animator states "idle", "walk" and "sit". The origin is between
/// the feet, facing +z; seated, the origin sits on the seat's origin at floor height. The body is
/// a small kinematic trigger so the bus's route points and seats notice it.
/// </summary>
public static class PassengerModel
{
    public const float WalkSpeed = 1.25f;
    /// <summary>
    /// Leg length from hip to sole: the knee is 0.45 below the hip and the shoe's underside 0.47
    /// below the knee, 0.92 together, which puts the soles at y = 0. Change those offsets and this
    /// value as one.
    /// </summary>
    private const float HipHeight = 0.92f;

    private readonly record struct Outfit(Color Skin, Color Hair, Color Shirt, Color Trousers, Color Shoes);

    private static readonly Outfit[] Outfits =
    {
        new(Color.FromHex(0xE8B890), Color.FromHex(0x3B2A1E), Color.FromHex(0x2F6EA8), Color.FromHex(0x2B2F36), Color.FromHex(0x1B1B1B)),
        new(Color.FromHex(0xC68A5E), Color.FromHex(0x111111), Color.FromHex(0xC94A3B), Color.FromHex(0x3C4F6B), Color.FromHex(0x5A3A22)),
        new(Color.FromHex(0xF1C9A5), Color.FromHex(0xB9822F), Color.FromHex(0x4E9A5B), Color.FromHex(0x6B5A45), Color.FromHex(0x2A2A2A)),
        new(Color.FromHex(0x8D5A3C), Color.FromHex(0x1E1A18), Color.FromHex(0xE3B23C), Color.FromHex(0x22262C), Color.FromHex(0xE8E8E8)),
        new(Color.FromHex(0xE0AC84), Color.FromHex(0x7A7A7A), Color.FromHex(0x7D4E9E), Color.FromHex(0x4A4A4A), Color.FromHex(0x3A2A1A)),
        new(Color.FromHex(0xD39B72), Color.FromHex(0x4A2C17), Color.FromHex(0xECECEC), Color.FromHex(0x2E4A7A), Color.FromHex(0x8A2B2B)),
    };

    /// <summary>
    /// Indexed by outfit, then by part in the order BuildParts stores them: hips, torso, arm,
    /// thigh, shin. Figures share these meshes, so altering one would change everyone wearing that
    /// outfit.
    /// </summary>
    private static readonly Lazy<Mesh[][]> Parts = new(BuildParts);
    private static readonly Lazy<AnimatorController> Machine = new(BuildMachine);

    public static int OutfitCount => Outfits.Length;

    /// <summary>A passenger standing at <paramref name="position"/>, facing <paramref name="yaw"/>, tagged "pick".</summary>
    public static PassengerWalker Build(Scene scene, Transform? parent, string name, Vector3 position, float yaw, int outfit)
    {
        var root = Figure(scene, parent, name, outfit, out var animator);
        root.Tag = PassengerWalker.PickTag;
        root.Transform.SetPositionAndRotation(position, MathConventions.Euler(0, yaw, 0));
        var box = root.AddBehaviour<BoxCollider>();
        // With its centre at 0.85, the box runs from the ground to 1.7 and moves with the root,
        // not with the animated joints, so sitting down does not lower it.
        box.Size = new Vector3(0.3f, 1.7f, 0.3f);
        box.Center = new Vector3(0, 0.85f, 0);
        box.IsTrigger = true;
        root.AddBehaviour<Rigidbody>().IsKinematic = true;
        var man = root.AddBehaviour<PassengerWalker>();
        man.MoveSpeed = WalkSpeed;
        man.MyAnim = animator;
        return man;
    }

    /// <summary>
    /// Someone walking a loop of the pavement at an easy pace, who stops and waits while a player's
    /// vehicle is within <paramref name="wariness"/> metres and walks on once it has gone.
    /// </summary>
    public static SceneObject Pedestrian(Scene scene, Transform parent, string name, IReadOnlyList<Vector3> loop, float startAt, int outfit, float wariness)
    {
        var root = Figure(scene, parent, name, outfit, out var animator);
        var path = root.AddBehaviour<SplinePathFollower>();
        path.Points.AddRange(loop);
        path.Closed = true;
        path.Speed = WalkSpeed;
        // Where on the loop the walk begins; no position is set on the root here. Different values
        // let several pedestrians share one loop without starting on the same spot.
        path.Distance = startAt;
        var zone = root.AddBehaviour<BoxCollider>();
        // Wariness is a reach to each side, hence the doubling: 4 gives a box 8 by 8, centred on
        // the walker. Being square, it reaches about 1.4 times as far at its corners.
        zone.Size = new Vector3(wariness * 2f, 3f, wariness * 2f);
        zone.Center = new Vector3(0, 1.5f, 0);
        zone.IsTrigger = true;
        root.AddBehaviour<Rigidbody>().IsKinematic = true;
        // Gets the same pace as the path follower, and zero as its stopping speed so that a
        // blocked pedestrian stands still instead of creeping on.
        var wait = root.AddBehaviour<BlockableMover>();
        wait.MoveSpeed = WalkSpeed;
        wait.StopSpeed = 0f;
        var stride = root.AddBehaviour<Stride>();
        stride.Path = path;
        stride.Animator = animator;
        return root;
    }

    private static SceneObject Figure(Scene scene, Transform? parent, string name, int outfit, out Animator animator)
    {
        var root = parent != null ? scene.CreateObject(name, parent) : scene.CreateObject(name);
        // Wraps any index into the table, negatives included, since C#'s remainder keeps the sign:
        // with six outfits, 7 gives 1, and -1 gives -1, then 5 after adding the length.
        var meshes = Parts.Value[((outfit % Outfits.Length) + Outfits.Length) % Outfits.Length];
        // One material does for the whole body because the outfit's colours are baked into the
        // mesh vertices.
        var material = ModelParts.VertexColored(name);
        var hips = ModelParts.AddRendered(scene, root.Transform, "Hips", meshes[0], material, new Vector3(0, HipHeight, 0));
        ModelParts.AddRendered(scene, hips.Transform, "Torso", meshes[1], material, Vector3.Zero);
        // The arms hang from the hips rather than the torso, so the torso's sideways lean in the
        // idle clip does not carry them along. Both sides use one mesh, as do the legs.
        ModelParts.AddRendered(scene, hips.Transform, "ArmL", meshes[2], material, new Vector3(-0.24f, 0.52f, 0));
        ModelParts.AddRendered(scene, hips.Transform, "ArmR", meshes[2], material, new Vector3(0.24f, 0.52f, 0));
        var legL = ModelParts.AddRendered(scene, hips.Transform, "LegL", meshes[3], material, new Vector3(-0.1f, 0, 0));
        var legR = ModelParts.AddRendered(scene, hips.Transform, "LegR", meshes[3], material, new Vector3(0.1f, 0, 0));
        ModelParts.AddRendered(scene, legL.Transform, "ShinL", meshes[4], material, new Vector3(0, -0.45f, 0));
        ModelParts.AddRendered(scene, legR.Transform, "ShinR", meshes[4], material, new Vector3(0, -0.45f, 0));
        animator = root.AddBehaviour<Animator>();
        animator.Controller = Machine.Value;
        return root;
    }

    /// <summary>
    /// Each part is modelled around its own joint: limbs extend downwards from y = 0, so rotating
    /// the object swings them about the shoulder, hip or knee.
    /// </summary>
    private static Mesh[][] BuildParts()
    {
        var all = new Mesh[Outfits.Length][];
        for (int i = 0; i < Outfits.Length; i++)
        {
            var o = Outfits[i];
            var b = new MeshBuilder();
            b.AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.34f, 0.16f, 0.2f), o.Trousers);
            var hips = b.ToMesh("passenger hips");

            b = new MeshBuilder();
            b.AddTaperedBox(new Vector3(0, 0.33f, 0), new Vector3(0.36f, 0.5f, 0.21f), new Vector2(1.12f, 1.05f), Vector2.Zero, o.Shirt);
            b.AddBox(new Vector3(0, 0.62f, 0), new Vector3(0.1f, 0.08f, 0.1f), o.Skin);
            b.AddSphere(new Vector3(0, 0.76f, 0.005f), 0.115f, 10, 7, o.Skin);
            b.AddTaperedBox(new Vector3(0, 0.84f, -0.015f), new Vector3(0.24f, 0.1f, 0.25f), new Vector2(0.8f, 0.75f), Vector2.Zero, o.Hair);
            b.AddBox(new Vector3(-0.045f, 0.77f, 0.11f), new Vector3(0.025f, 0.025f, 0.01f), Color.FromHex(0x1A1A1A));
            b.AddBox(new Vector3(0.045f, 0.77f, 0.11f), new Vector3(0.025f, 0.025f, 0.01f), Color.FromHex(0x1A1A1A));
            var torso = b.ToMesh("passenger torso");

            b = new MeshBuilder();
            b.AddBox(new Vector3(0, -0.2f, 0), new Vector3(0.1f, 0.42f, 0.11f), o.Shirt);
            b.AddBox(new Vector3(0, -0.47f, 0.005f), new Vector3(0.08f, 0.12f, 0.08f), o.Skin);
            var arm = b.ToMesh("passenger arm");

            b = new MeshBuilder();
            // Spans from 0.01 above the hip to 0.45 below it, ending just where Figure places the
            // shin. The shin's box starts 0.01 above the knee, so the two overlap slightly at the
            // joint.
            b.AddBox(new Vector3(0, -0.22f, 0), new Vector3(0.14f, 0.46f, 0.16f), o.Trousers);
            var thigh = b.ToMesh("passenger thigh");

            b = new MeshBuilder();
            b.AddBox(new Vector3(0, -0.2f, 0), new Vector3(0.12f, 0.42f, 0.13f), o.Trousers);
            b.AddBox(new Vector3(0, -0.435f, 0.05f), new Vector3(0.13f, 0.07f, 0.26f), o.Shoes);
            var shin = b.ToMesh("passenger shin");
            // This order is what Figure's indices 0 to 4 rely on.
            all[i] = new[] { hips, torso, arm, thigh, shin };
        }
        return all;
    }

    // Every clip drives every joint, so switching state never leaves a limb where the last state put it.
    private static AnimatorController BuildMachine()
    {
        var machine = new AnimatorController("passenger");
        machine.DefaultState = machine.AddState("idle", Idle());
        machine.AddState("walk", Walk());
        machine.AddState("sit", Sit());
        return machine;
    }

    private static AnimationCurve Hold(float value) => new(new Keyframe(0f, value));

    /// <summary>
    /// Goes from a to b at half the period and back to a, so a looping clip joins up without a
    /// jump.
    /// </summary>
    private static AnimationCurve Swing(float period, float a, float b) =>
        new(new Keyframe(0f, a), new Keyframe(period * 0.5f, b), new Keyframe(period, a));

    /// <summary>
    /// The paths must match the names and nesting given in Figure. All the curves have the same
    /// type, so swapping two arguments still compiles and moves the wrong joint.
    /// </summary>
    private static AnimationClip Pose(string name, WrapMode wrap, AnimationCurve hipY, AnimationCurve hipZ, AnimationCurve legL, AnimationCurve legR,
        AnimationCurve shinL, AnimationCurve shinR, AnimationCurve armL, AnimationCurve armR, AnimationCurve lean)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        clip.SetCurve("Hips", AnimatedProperty.PositionY, hipY);
        clip.SetCurve("Hips", AnimatedProperty.PositionZ, hipZ);
        clip.SetCurve("Hips/LegL", AnimatedProperty.RotationX, legL);
        clip.SetCurve("Hips/LegR", AnimatedProperty.RotationX, legR);
        clip.SetCurve("Hips/LegL/ShinL", AnimatedProperty.RotationX, shinL);
        clip.SetCurve("Hips/LegR/ShinR", AnimatedProperty.RotationX, shinR);
        clip.SetCurve("Hips/ArmL", AnimatedProperty.RotationX, armL);
        clip.SetCurve("Hips/ArmR", AnimatedProperty.RotationX, armR);
        clip.SetCurve("Hips/Torso", AnimatedProperty.RotationZ, lean);
        return clip;
    }

    /// <summary>
    /// A slow sway over 2.4 seconds: the hips sink by 0.008, the arms drift in opposition and the
    /// torso tips 1.5 degrees either way. The moving curves share one period, so they loop
    /// together.
    /// </summary>
    private static AnimationClip Idle() => Pose("idle", WrapMode.Loop,
        Swing(2.4f, HipHeight, HipHeight - 0.008f), Hold(0f), Hold(0f), Hold(0f), Hold(0f), Hold(0f),
        Swing(2.4f, 3f, -2f), Swing(2.4f, -2f, 3f), Swing(2.4f, 1.5f, -1.5f));

    private static AnimationClip Walk()
    {
        const float step = 0.9f;
        // Two rises per cycle, one for each step: the hips are lowest when the legs are furthest
        // apart, at 0, 0.45 and 0.9 seconds, and highest as the legs pass each other.
        var bob = new AnimationCurve(new Keyframe(0f, HipHeight), new Keyframe(step * 0.25f, HipHeight + 0.03f), new Keyframe(step * 0.5f, HipHeight),
            new Keyframe(step * 0.75f, HipHeight + 0.03f), new Keyframe(step, HipHeight));
        // Each knee bends to 35 degrees once per cycle, the other half a cycle later. Both curves
        // are keyed up to the full step so that they loop in time with the legs.
        var knee = new AnimationCurve(new Keyframe(0f, 8f), new Keyframe(step * 0.25f, 35f), new Keyframe(step * 0.5f, 8f), new Keyframe(step, 8f));
        var kneeOther = new AnimationCurve(new Keyframe(0f, 8f), new Keyframe(step * 0.5f, 8f), new Keyframe(step * 0.75f, 35f), new Keyframe(step, 8f));
        // Each arm swings against the leg on its own side: at time 0 the left leg is at -26 and
        // the left arm at 22.
        return Pose("walk", WrapMode.Loop, bob, Hold(0f), Swing(step, -26f, 26f), Swing(step, 26f, -26f), knee, kneeOther,
            Swing(step, 22f, -22f), Swing(step, -22f, 22f), Hold(0f));
    }

    /// <summary>
    /// A single held pose, so it clamps instead of looping. The shins inherit the thighs' rotation,
    /// and -88 plus 88 leaves them upright while the thighs point forward; the hips drop from 0.92
    /// to 0.56.
    /// </summary>
    private static AnimationClip Sit() => Pose("sit", WrapMode.ClampForever,
        Hold(0.56f), Hold(-0.02f), Hold(-88f), Hold(-88f), Hold(88f), Hold(88f), Hold(-38f), Hold(-38f), Hold(0f));
}

using System.Numerics;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// A low-poly driver seated at the car's wheel: body, legs and head in one mesh, and two arms of
/// shoulder, elbow and hand bones that the animator's inverse kinematics bends to the hand
/// targets. The grip points and the live hand targets are laid out on the steering wheel itself
/// (they turn with it); the fingers curl on the animator flags "rightOpen" and "leftOpen".
/// </summary>
public static class DriverModel
{
    public const float UpperArm = 0.3f;
    public const float Forearm = 0.29f;

    private static readonly Color Skin = Color.FromHex(0xE0B08A);
    private static readonly Color Shirt = Color.FromHex(0x2F6EA8);
    private static readonly Color Trousers = Color.FromHex(0x2B2F3A);

    private static readonly Lazy<Mesh> BodyMesh = new(BuildBody);
    private static readonly Lazy<Mesh> UpperArmMesh = new(() => Limb(new Vector3(0f, -0.15f, 0.26f), 0.05f, Shirt));
    private static readonly Lazy<Mesh> ForearmMesh = new(() => Limb(new Vector3(0f, 0.05f, 0.286f), 0.042f, Shirt));
    private static readonly Lazy<Mesh> PalmMesh = new(BuildPalm);
    private static readonly Lazy<Mesh> FingersMesh = new(BuildFingers);
    private static readonly Lazy<AnimatorController> Controller = new(BuildController);

    /// <summary>
    /// Seats a driver in the car under <paramref name="car"/>, holding <paramref name="steeringWheel"/>;
    /// returns the driver's root, which carries the animator and the <see cref="SteeringHands"/> behaviour.
    /// </summary>
    public static SceneObject Build(Scene scene, Transform car, Transform steeringWheel)
    {
        var root = scene.CreateObject("Driver", car);
        root.Transform.LocalPosition = new Vector3(CarModel.DriverX, 0f, 0f);
        var material = ModelParts.VertexColored("driver");
        ModelParts.AddRendered(scene, root.Transform, "Body", BodyMesh.Value, material, Vector3.Zero);

        var animator = root.AddBehaviour<Animator>();
        animator.Controller = Controller.Value;
        var driver = root.AddBehaviour<SteeringHands>();

        var (rightShoulder, rightElbow, rightHand) = Arm(scene, root.Transform, "Right", 0.2f, material);
        var (leftShoulder, leftElbow, leftHand) = Arm(scene, root.Transform, "Left", -0.2f, material);
        animator.SetLimb(IkGoal.RightHand, rightShoulder, rightElbow, rightHand);
        animator.SetLimb(IkGoal.LeftHand, leftShoulder, leftElbow, leftHand);

        // Elbows out and down, as a relaxed driver holds them.
        driver.HintRight = Point(scene, root.Transform, "HintRight", new Vector3(0.5f, 0.75f, -0.05f));
        driver.HintLeft = Point(scene, root.Transform, "HintLeft", new Vector3(-0.5f, 0.75f, -0.05f));

        // Grips by their angle round the rim, clockwise from the top as the driver sees it; a hand
        // travelling between grips passes a little nearer the driver, over the other arm.
        driver.RightIkTarget = Grip(scene, steeringWheel, "RightTarget", 80f, 0f);
        driver.RightIkTarget2 = Grip(scene, steeringWheel, "RightGrip2", -30f, 0.06f);
        driver.RightIkTarget3 = Grip(scene, steeringWheel, "RightGrip3", -120f, 0f);
        driver.RightIkTarget4 = Grip(scene, steeringWheel, "RightGrip4", 170f, 0.06f);
        driver.RightIkTarget5 = Grip(scene, steeringWheel, "RightGrip5", -100f, 0f);
        driver.LeftIkTarget = Grip(scene, steeringWheel, "LeftTarget", -80f, 0f);
        driver.LeftIkTarget2 = Grip(scene, steeringWheel, "LeftGrip2", 30f, 0.06f);
        driver.LeftIkTarget3 = Grip(scene, steeringWheel, "LeftGrip3", 120f, 0f);
        driver.LeftIkTarget4 = Grip(scene, steeringWheel, "LeftGrip4", -170f, 0.06f);
        driver.LeftIkTarget5 = Grip(scene, steeringWheel, "LeftGrip5", 100f, 0f);

        // The free car drives itself rather than through a vehicle controller, so that reference stays empty.
        var holder = root.AddBehaviour<DriverHandsRig>();
        holder.Hands = driver;
        holder.Steering = steeringWheel;
        // The driver shows only in the cockpit view: bound now, while the scene loads, not the first time the view is taken.
        animator.Rebind();
        return root;
    }

    private static (Transform Shoulder, Transform Elbow, Transform Hand) Arm(Scene scene, Transform root, string side, float x, Material material)
    {
        var shoulder = ModelParts.AddRendered(scene, root, side + "Shoulder", UpperArmMesh.Value, material, new Vector3(x, 1.12f, -0.28f));
        var elbow = ModelParts.AddRendered(scene, shoulder.Transform, side + "Elbow", ForearmMesh.Value, material, new Vector3(0f, -0.15f, 0.26f));
        var hand = ModelParts.AddRendered(scene, elbow.Transform, side + "Hand", PalmMesh.Value, material, new Vector3(0f, 0.05f, 0.286f));
        ModelParts.AddRendered(scene, hand.Transform, side + "Fingers", FingersMesh.Value, material, new Vector3(0f, 0f, 0.05f));
        return (shoulder.Transform, elbow.Transform, hand.Transform);
    }

    private static Transform Point(Scene scene, Transform parent, string name, Vector3 local)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>A grip on the rim at <paramref name="angle"/> degrees from the top, fingers pointing in towards the hub.</summary>
    private static Transform Grip(Scene scene, Transform wheel, string name, float angle, float lift)
    {
        float a = angle * MathConventions.Deg2Rad;
        var o = scene.CreateObject(name, wheel);
        o.Transform.LocalPosition = new Vector3(MathF.Sin(a) * CarModel.RimRadius, 0.03f + lift, MathF.Cos(a) * CarModel.RimRadius);
        o.Transform.LocalRotation = MathConventions.Euler(0f, angle + 180f, 0f);
        return o.Transform;
    }

    private static Mesh Limb(Vector3 to, float radius, Color color)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, to, radius, 8, color);
        b.AddSphere(Vector3.Zero, radius * 1.05f, 8, 5, color);
        return b.ToMesh("limb");
    }

    private static Mesh BuildPalm()
    {
        var b = new MeshBuilder();
        b.AddSphere(new Vector3(0f, 0f, -0.01f), 0.038f, 8, 5, Shirt.Shade(0.8f));
        b.AddBox(new Vector3(0f, 0f, 0.025f), new Vector3(0.075f, 0.03f, 0.06f), Skin);
        return b.ToMesh("palm");
    }

    private static Mesh BuildFingers()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0.025f), new Vector3(0.072f, 0.024f, 0.05f), Skin);
        b.AddBox(new Vector3(-0.045f, 0.005f, -0.02f), new Vector3(0.022f, 0.022f, 0.05f), Skin);
        return b.ToMesh("fingers");
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        // Seated: thighs along the seat, shins down to the pedals, torso leaning back a little.
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(s * 0.1f, 0.7f, -0.18f), new Vector3(0.15f, 0.15f, 0.5f), Trousers);
            b.AddBox(new Vector3(s * 0.1f, 0.5f, 0.1f), new Vector3(0.13f, 0.45f, 0.13f), Trousers);
            b.AddBox(new Vector3(s * 0.1f, 0.3f, 0.18f), new Vector3(0.11f, 0.07f, 0.24f), Color.FromHex(0x1B1B1D));
        }
        b.AddTaperedBox(new Vector3(0f, 0.95f, -0.38f), new Vector3(0.4f, 0.5f, 0.22f), new Vector2(1.05f, 1f), Vector2.Zero, Shirt);
        b.AddCylinder(new Vector3(0f, 1.2f, -0.37f), new Vector3(0f, 1.27f, -0.37f), 0.05f, 8, Skin);
        b.AddSphere(new Vector3(0f, 1.36f, -0.37f), 0.11f, 10, 7, Skin);
        b.AddSphere(new Vector3(0f, 1.4f, -0.39f), 0.112f, 10, 7, Color.FromHex(0x3A2A1E));
        return b.ToMesh("driver");
    }

    /// <summary>One state per pair of flags, each curling or opening the fingers of both hands.</summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Driver");
        c.AddBool("rightOpen");
        c.AddBool("leftOpen");
        for (int i = 0; i < 4; i++)
        {
            bool rightOpen = (i & 1) != 0, leftOpen = (i & 2) != 0;
            var clip = new AnimationClip("Hands " + i)
                .SetCurve("RightShoulder/RightElbow/RightHand/RightFingers", AnimatedProperty.RotationX, Hold(rightOpen ? 5f : 80f))
                .SetCurve("LeftShoulder/LeftElbow/LeftHand/LeftFingers", AnimatedProperty.RotationX, Hold(leftOpen ? 5f : 80f));
            var state = c.AddState((rightOpen ? "RightOpen" : "RightClosed") + (leftOpen ? "LeftOpen" : "LeftClosed"), clip);
            c.AddAnyStateTransition(state).When("rightOpen", rightOpen).When("leftOpen", leftOpen);
        }
        return c;
    }

    private static AnimationCurve Hold(float value) => AnimationCurve.Linear(0f, value, 0.1f, value);
}

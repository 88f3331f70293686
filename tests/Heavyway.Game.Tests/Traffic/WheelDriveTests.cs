/*
 * Checks WheelDrive on a real body with wheels inside a headless engine. Build makes the car, runs
 * one frame and returns a Rig; the tests call Move by hand and read torques, steer angles, body
 * velocity or model poses straight afterwards. A wheel's role follows from its local position: the
 * sign of z decides front or rear, and negative x is the left side. The last test covers the wheel
 * models and their survival when the drive is switched off and on.
 */
using System.Numerics;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using DriveType = Heavyway.Game.Traffic.DriveType;

namespace Heavyway.Game.Tests.Traffic;

public class WheelDriveTests
{
    /// <summary>
    /// Holds what Build's scene callback creates; Drive and Body are null until that callback has
    /// run.
    /// </summary>
    private sealed class Rig
    {
        public WheelDrive Drive = null!;
        public Rigidbody Body = null!;
        public readonly List<PhysicsWheel> Wheels = new();
        /// <summary>
        /// Finds a wheel by exact float equality, which works because tests pass the same literals
        /// that Build used. A position without a wheel throws.
        /// </summary>
        public PhysicsWheel At(float x, float z) => Wheels.First(w => w.Transform.LocalPosition == new Vector3(x, 0, z));
    }

    /// <summary>A body with wheels at (±1, 0, ±1.5), each with a model child, plus any extra wheel positions.</summary>
    private static Rig Build(HeadlessHost host, DriveType driveType, SceneObject? leftShape = null, params Vector3[] extra)
    {
        var rig = new Rig();
        host.LoadFixture(scene =>
        {
            var root = scene.CreateObject("Car");
            rig.Body = root.AddBehaviour<Rigidbody>();
            root.AddBehaviour<BoxCollider>().Size = new Vector3(2, 1, 4);
            var places = new List<Vector3> { new(-1, 0, 1.5f), new(1, 0, 1.5f), new(-1, 0, -1.5f), new(1, 0, -1.5f) };
            places.AddRange(extra);
            foreach (var p in places)
            {
                // The wheels are made as children of the car before WheelDrive is added, so they
                // are in place when the drive comes to life.
                var w = scene.CreateObject("Wheel", root.Transform);
                w.Transform.LocalPosition = p;
                rig.Wheels.Add(w.AddBehaviour<PhysicsWheel>());
            }
            rig.Drive = root.AddBehaviour<WheelDrive>();
            // Models are mounted only when no left shape is given. With a shape the wheels start
            // without children, so a child found later must be a copy made by the drive.
            if (leftShape == null)
                foreach (var wheel in rig.Wheels) rig.Drive.Mount(wheel, scene.CreateObject("Model", wheel.Transform).Transform);
            rig.Drive.DriveType = driveType;
            rig.Drive.LeftWheelShape = leftShape;
        });
        // Drive type and left shape are set before this frame; once Build returns, the copies of
        // the shape are on their wheels.
        host.RunFrame();
        return rig;
    }

    /// <summary>
    /// Full acceleration gives 300 per driven wheel and scales with the input, so -0.3 gives -90.
    /// The brake does not scale: an input of 0.2 already gives the full 30000.
    /// </summary>
    public static TheoryData<DriveType, float, float, float, float, float, float> Distribution => new()
    {
        // drive, acceleration, brake  ->  front motor, rear motor, rear brake, front brake
        { DriveType.RearWheelDrive, 1f, 0f, 0f, 300f, 0f, 5f },
        { DriveType.RearWheelDrive, 0f, 1f, 0f, 0f, 30000f, 5f },
        { DriveType.FrontWheelDrive, 1f, 0f, 300f, 0f, 0f, 5f },
        { DriveType.AllWheelDrive, -0.3f, 0f, -90f, -90f, 0f, 5f },
        { DriveType.AllWheelDrive, 0.5f, 0.2f, 150f, 150f, 30000f, 5f },
    };

    [Theory]
    [MemberData(nameof(Distribution))]
    public void MotorTorqueGoesToTheDrivenAxlesAndTheBrakeToTheRearOnly(DriveType driveType, float acc, float brake,
        float frontMotor, float rearMotor, float rearBrake, float frontBrake)
    {
        using var host = new HeadlessHost(0.02f);
        var rig = Build(host, driveType);
        // The preset of 5 shows which wheels Move writes to. Rear wheels must change to 0 or
        // 30000, while front wheels keep the 5.
        foreach (var w in rig.Wheels) w.BrakeTorque = 5f;
        rig.Drive.Move(acc, 0f, brake);
        foreach (float x in new[] { -1f, 1f })
        {
            Assert.Equal(frontMotor, rig.At(x, 1.5f).MotorTorque, 3);
            Assert.Equal(rearMotor, rig.At(x, -1.5f).MotorTorque, 3);
            Assert.Equal(rearBrake, rig.At(x, -1.5f).BrakeTorque, 3);
            Assert.Equal(frontBrake, rig.At(x, 1.5f).BrakeTorque, 3);
            Assert.Equal(0f, rig.At(x, -1.5f).SteerAngle);
        }
    }

    [Fact]
    public void TheFrontWheelsSteerByTheEasedInputAndTheRearOnesNeverDo()
    {
        using var host = new HeadlessHost(0.02f);
        var rig = Build(host, DriveType.RearWheelDrive);
        rig.Drive.Move(1f, 1f, 0f);
        // One 0.02 s step eases the input from 0 to 0.1, and the full lock is 30 degrees, so the
        // wheels stand at 3 degrees. Both front wheels get the same angle.
        Assert.Equal(0.1f * 30f, rig.At(-1, 1.5f).SteerAngle, 3);
        Assert.Equal(0.1f * 30f, rig.At(1, 1.5f).SteerAngle, 3);
        Assert.Equal(0f, rig.At(1, -1.5f).SteerAngle);
    }

    [Theory]
    [InlineData(DriveType.RearWheelDrive, 0f)]
    [InlineData(DriveType.FrontWheelDrive, 300f)]
    [InlineData(DriveType.AllWheelDrive, 300f)]
    public void AWheelOnTheMiddleLineGetsMotorTorqueForFrontAndAllWheelDriveOnlyAndNeverSteersOrBrakes(DriveType driveType, float motor)
    {
        using var host = new HeadlessHost(0.02f);
        // A wheel at z = 0 is neither front nor rear for steering and braking, but front-wheel
        // drive counts it as driven and rear-wheel drive does not.
        var rig = Build(host, driveType, null, new Vector3(1, 0, 0));
        rig.Drive.Move(1f, 1f, 1f);
        var middle = rig.At(1, 0);
        Assert.Equal(motor, middle.MotorTorque, 3);
        Assert.Equal(0f, middle.SteerAngle);
        Assert.Equal(0f, middle.BrakeTorque);
    }

    /// <summary>
    /// The default cap is 50 in the drive's own unit. 20 m/s is 72 km/h and gets cut to 13.89 m/s,
    /// 13 m/s is 46.8 km/h and stays, and 30 m/s is about 67 mph and gets cut to 22.35 m/s.
    /// </summary>
    [Theory]
    [InlineData(UnitType.KMH, 20f, 50f / 3.6f)]
    [InlineData(UnitType.KMH, 13f, 13f)]
    [InlineData(UnitType.MPH, 30f, 50f / 2.237f)]
    public void TheDriveCapsTheBodysSpeedInItsUnitAndKeepsTheDirection(UnitType unit, float speed, float expected)
    {
        using var host = new HeadlessHost(0.02f);
        var rig = Build(host, DriveType.RearWheelDrive);
        rig.Drive.UnitType = unit;
        var direction = Vector3.Normalize(new Vector3(1, 0, 2));
        rig.Body.Velocity = direction * speed;
        // Move applies the cap even with no input. No frame runs before the check, so the velocity
        // read below is the one Move left behind.
        rig.Drive.Move(0f, 0f, 0f);
        Assert.Equal(expected, rig.Body.Velocity.Length(), 2);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(rig.Body.Velocity), direction), 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachWheelsDrawnModelFollowsTheSimulatedWheelPoseWhenFramesAreDrawnAndStaysPutWhenNot(bool drawn)
    {
        using var host = new HeadlessHost(0.02f);
        // Set before Build, so that the first frame already runs in the chosen mode.
        host.Engine.DrawsFrames = drawn;
        var rig = Build(host, DriveType.RearWheelDrive);
        // Taken after Build's frame and before Move, so the undrawn case compares against the pose
        // from just before the steering input.
        var before = rig.Wheels.Select(w => (w.Transform.GetChild(0).Position, w.Transform.GetChild(0).Rotation)).ToList();
        // The steering input turns the front wheels, which gives their models a new pose to
        // follow.
        rig.Drive.Move(0f, 1f, 0f);
        for (int i = 0; i < rig.Wheels.Count; i++)
        {
            var w = rig.Wheels[i];
            w.GetWorldPose(out var p, out var q);
            var model = w.Transform.GetChild(0);
            if (!drawn)
            {
                Assert.Equal(before[i], (model.Position, model.Rotation));
                continue;
            }
            Assert.True(Vector3.Distance(p, model.Position) < 1e-4f);
            // A quaternion and its negative describe the same rotation, hence the absolute value.
            Assert.True(MathF.Abs(Quaternion.Dot(q, model.Rotation)) > 0.9999f);
        }
    }

    [Fact]
    public void ALeftWheelShapeIsCopiedOntoEachLeftWheelOnceAndDisablingAndEnablingKeepsThoseWheelsAndModels()
    {
        using var host = new HeadlessHost(0.02f);
        var template = new SceneObject("Tyre");
        var rig = Build(host, DriveType.RearWheelDrive, template);
        Assert.Equal(1, rig.At(-1, 1.5f).Transform.ChildCount);
        Assert.Equal(1, rig.At(-1, -1.5f).Transform.ChildCount);
        Assert.Equal(0, rig.At(1, 1.5f).Transform.ChildCount);
        // Keeps the model transforms themselves, so that the last check can tell kept models from
        // equal-looking new copies.
        var models = rig.Wheels.Where(w => w.Transform.ChildCount > 0).Select(w => w.Transform.GetChild(0)).ToList();

        // Goes through both ways of switching off: the behaviour alone, then the whole object with
        // a frame run while it is inactive. If enabling repeated the setup, a left wheel would end
        // up with two children.
        rig.Drive.Enabled = false;
        rig.Drive.Enabled = true;
        rig.Drive.Object.SetActive(false);
        host.RunFrame();
        rig.Drive.Object.SetActive(true);

        Assert.Equal(rig.Wheels, rig.Drive.Wheels);
        Assert.Equal(1, rig.At(-1, 1.5f).Transform.ChildCount);
        Assert.Equal(models, rig.Wheels.Where(w => w.Transform.ChildCount > 0).Select(w => w.Transform.GetChild(0)));
    }
}

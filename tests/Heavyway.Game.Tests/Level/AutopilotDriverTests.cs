/*
 * Tests AutopilotDriver without the game engine. In the driving tests a small vehicle model,
 * Bicycle, closes the loop: the driver's Step reads its position, heading and speed, and Apply
 * moves it by the returned command, 0.02 s at a time. The other tests make a single Step call or
 * ask TargetSpeed directly. TargetSpeed takes no position, so those tests first walk driver.Route
 * along the path with Update. Routes come from TownLayout.Levels, or are built on the spot where
 * the exact shape of a bend matters.
 */
using System.Numerics;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Level;

namespace Heavyway.Game.Tests.Level;

public class AutopilotDriverTests
{
    /// <summary>A kinematic bicycle: enough of a vehicle to see that the driver's pedals and wheel get it round a route.</summary>
    private sealed class Bicycle
    {
        public Vector3 Position;
        /// <summary>
        /// In radians, while the layout's StartYaw is in degrees and is converted by the tests.
        /// </summary>
        public float Yaw;
        /// <summary>
        /// In metres per second, negative when rolling backwards.
        /// </summary>
        public float Speed;
        public const float Wheelbase = 4.5f, MaxSteer = 35f, Dt = 0.02f;

        /// <summary>
        /// Yaw 0 faces +Z and a growing yaw turns towards +X: a quarter turn gives (1, 0, 0).
        /// </summary>
        public Vector3 Forward => new(MathF.Sin(Yaw), 0, MathF.Cos(Yaw));

        /// <summary>
        /// The speed is updated first, and the yaw and position then use the new value.
        /// </summary>
        public void Apply(DriveCommand c)
        {
            float accel = c.Accelerate * 2.5f;
            // The sign makes the brakes work against the motion and gives zero at a standstill, so
            // only a negative Accelerate can set the car rolling backwards. Brake and handbrake
            // add up, to 10 m/s2 with both full.
            float brake = (c.Brake + (c.Handbrake ? 1f : 0f)) * 5f * MathF.Sign(Speed);
            Speed += (accel - brake) * Dt;
            // One step of full braking takes off 5 * 0.02 = 0.1 m/s, so without this the speed
            // would jump back and forth across zero and never settle.
            if (c.Accelerate == 0f && (c.Brake > 0f || c.Handbrake) && MathF.Abs(Speed) < 0.1f) Speed = 0f;
            float delta = c.Steer * MaxSteer * MathF.PI / 180f;
            // The turn rate of a bicycle model. At full lock tan(35 degrees) is about 0.7, which
            // gives a turning radius of 4.5 / 0.7, about 6.4 m. A negative speed turns the car the
            // other way.
            Yaw += Speed / Wheelbase * MathF.Tan(delta) * Dt;
            Position += Forward * Speed * Dt;
        }
    }

    /// <summary>
    /// Takes the smallest distance from the point to any segment of the path; a path of fewer than
    /// two points gives float.MaxValue.
    /// </summary>
    private static float DistanceToLine(IReadOnlyList<Vector3> path, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.Count; i++)
        {
            var ab = path[i] - path[i - 1];
            // Clamping keeps the nearest point on the segment, and the small floor avoids dividing
            // by zero when two points coincide. For a segment from z = 0 to z = 10 and a point 3 m
            // aside at z = 14, t is 1.4, cut to 1, and the distance is 5.
            float t = Math.Clamp(Vector3.Dot(p - path[i - 1], ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0, 1);
            best = MathF.Min(best, Vector3.Distance(p, path[i - 1] + ab * t));
        }
        return best;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(9)]
    public void TheDriverTakesAVehicleAlongALevelRouteInItsLaneAndStopsAtTheEnd(int level)
    {
        var plan = TownLayout.Levels[level];
        var driver = new AutopilotDriver(plan.Route, null);
        var car = new Bicycle { Position = plan.StartPosition, Yaw = plan.StartYaw * MathF.PI / 180f };
        float worst = 0f, fastest = 0f;
        // The cap is 1200 simulated seconds, so a driver that gets stuck ends in the assertion
        // below instead of an endless loop.
        for (int step = 0; step < 60000 && driver.Route.Remaining > 2.5f; step++)
        {
            car.Apply(driver.Step(car.Position, car.Forward, car.Speed, coupled: false, delivered: false));
            worst = MathF.Max(worst, DistanceToLine(plan.Route, car.Position));
            fastest = MathF.Max(fastest, car.Speed);
        }
        Assert.True(driver.Route.Remaining <= 2.5f, "stuck " + driver.Route.Remaining + " m before the end");
        Assert.True(worst < 1.5f, "strayed " + worst + " m from the line");
        Assert.True(fastest <= driver.CruiseSpeed + 0.5f);
        // The loop above can end with the car still moving, up to 2.5 m short; these 20 seconds
        // let the driver bring it to rest.
        for (int step = 0; step < 1000; step++) car.Apply(driver.Step(car.Position, car.Forward, car.Speed, false, false));
        Assert.True(MathF.Abs(car.Speed) < 0.2f, "still rolling at " + car.Speed);
        Assert.True(Vector3.Distance(car.Position, plan.Route[^1]) < 4f, "stopped " + Vector3.Distance(car.Position, plan.Route[^1]) + " m from the end");
    }

    [Fact]
    public void ALevelWithATrailerStartsByBackingStraightOntoIt()
    {
        var plan = TownLayout.Levels[0];
        var driver = new AutopilotDriver(plan.Route, plan.TrailerPin);
        var car = new Bicycle { Position = plan.StartPosition + new Vector3(0.4f, 0, 0), Yaw = plan.StartYaw * MathF.PI / 180f };
        float start = Vector3.Distance(car.Position, plan.TrailerPin);
        for (int step = 0; step < 150; step++) car.Apply(driver.Step(car.Position, car.Forward, car.Speed, false, false));
        Assert.True(car.Speed < -0.5f);
        // ReverseSpeed is a positive number, so it is negated to bound a backward speed, with 0.4
        // m/s allowed for overshoot.
        Assert.True(car.Speed > -driver.ReverseSpeed - 0.4f);
        for (int step = 0; step < 150; step++) car.Apply(driver.Step(car.Position, car.Forward, car.Speed, false, false));
        Assert.True(Vector3.Distance(car.Position, plan.TrailerPin) < start - 3f);
        Assert.True(MathF.Abs(car.Position.X - plan.TrailerPin.X) < 0.4f);
    }

    [Fact]
    public void OnceCoupledTheDriverDrivesOffForwards()
    {
        var plan = TownLayout.Levels[0];
        var driver = new AutopilotDriver(plan.Route, plan.TrailerPin);
        // The truck still stands at the start, where an uncoupled one would back up; only the
        // coupled flag differs.
        var c = driver.Step(plan.StartPosition, Vector3.UnitZ, 0f, coupled: true, delivered: false);
        Assert.True(c.Accelerate > 0f);
        Assert.False(c.Handbrake);
    }

    [Fact]
    public void ADeliveredLoadKeepsTheBrakesOn()
    {
        var plan = TownLayout.Levels[1];
        var driver = new AutopilotDriver(plan.Route, plan.TrailerPin);
        // The truck is moving at 5 m/s at the start of its route, so the hold comes from the
        // delivered flag and not from reaching the end.
        Assert.Equal(DriveCommand.Hold, driver.Step(plan.StartPosition, Vector3.UnitX, 5f, true, delivered: true));
    }

    [Fact]
    public void TheDriverSlowsBeforeATurnAndNotOnAStraight()
    {
        var route = RoutePath.Build(new Vector2[] { new(0, 0), new(0, 200), new(100, 200) }, false, false);
        var driver = new AutopilotDriver(route, null);
        driver.Route.Update(route[0]);
        Assert.Equal(driver.CruiseSpeed, driver.TargetSpeed(driver.CruiseSpeed));
        var f = driver.Route;
        // The last distance is 160, about 40 m before the corner, so the driver must already be
        // slowing on the straight.
        for (float d = 0; d <= 165; d += 10) f.Update(f.PointAt(d));
        Assert.True(driver.TargetSpeed(driver.CruiseSpeed) < driver.CruiseSpeed * 0.7f);
    }

    /// <summary>A straight of 150 m into an arc of <paramref name="radius"/> m turning right by <paramref name="degrees"/>, then a straight again.</summary>
    private static List<Vector3> BendRoute(float radius, float degrees = 90f)
    {
        var route = new List<Vector3>();
        for (float z = 0; z < 150f; z += 2f) route.Add(new Vector3(0, 0, z));
        float sweep = degrees * MathF.PI / 180f;
        // An angle step of 1 / radius puts the points 1 m apart along the arc. Its centre lies at
        // x = radius, z = 150, so it starts at (0, 0, 150), in line with the straight.
        for (float a = 0; a <= sweep; a += 1f / radius) route.Add(new Vector3(radius - radius * MathF.Cos(a), 0, 150f + radius * MathF.Sin(a)));
        var end = route[^1];
        var heading = new Vector3(MathF.Sin(sweep), 0, MathF.Cos(sweep));
        for (float s = 2f; s < 150f; s += 2f) route.Add(end + heading * s);
        return route;
    }

    [Theory]
    [InlineData(12f, 0.35f)]
    [InlineData(25f, 0.35f)]
    [InlineData(40f, 0.35f)]
    [InlineData(12f, 0.7f)]
    [InlineData(25f, 0.7f)]
    public void InABendTheDriverKeepsTheSidewaysPullWithinItsMarginUnderTheRolloverThreshold(float radius, float threshold)
    {
        var route = BendRoute(radius);
        var driver = new AutopilotDriver(route, null) { RolloverThreshold = threshold };
        // The threshold is in units of gravity: 0.35 stands for about 3.4 m/s2, of which the
        // driver's margin allows a share.
        float limit = driver.RolloverMargin * threshold * 9.81f;
        var f = driver.Route;
        for (float d = 0; d < 150f; d += 10f) f.Update(f.PointAt(d));
        // Along the bend's middle the speed the driver holds gives no more sideways acceleration than allowed.
        for (float d = 150f + radius * 0.3f; d < 150f + radius * 1.2f; d += 1f)
        {
            f.Update(f.PointAt(d));
            float v = driver.TargetSpeed(driver.CruiseSpeed);
            Assert.True(v * v / radius <= limit * 1.1f, "at " + d + " m: " + v + " m/s pulls " + v * v / radius + " m/s2 in a " + radius + " m bend");
        }
    }

    [Fact]
    public void TheDriverSlowsForAGentleBendAndALadenRigMoreThanASoloTruck()
    {
        // A 20 degree bend of 40 m: a laden rig would tip at the speed a solo truck takes it at.
        var route = BendRoute(40f, 20f);
        // Allowed speed grows with the square root of the threshold, so half the threshold means
        // about 0.7 times the speed, unless the cruise speed caps it.
        var laden = new AutopilotDriver(route, null) { RolloverThreshold = 0.35f };
        var solo = new AutopilotDriver(route, null) { RolloverThreshold = 0.7f };
        laden.Route.Update(route[0]);
        Assert.Equal(laden.CruiseSpeed, laden.TargetSpeed(laden.CruiseSpeed));
        // Both drivers are walked to 155 m, which is 5 m into a bend about 14 m long.
        foreach (var driver in new[] { laden, solo })
            for (float d = 0; d <= 155f; d += 5f) driver.Route.Update(driver.Route.PointAt(d));
        float ladenSpeed = laden.TargetSpeed(laden.CruiseSpeed), soloSpeed = solo.TargetSpeed(solo.CruiseSpeed);
        Assert.True(ladenSpeed * ladenSpeed / 40f <= laden.RolloverMargin * 0.35f * 9.81f * 1.05f, "laden " + ladenSpeed + " m/s in the bend");
        Assert.True(ladenSpeed < soloSpeed, "laden " + ladenSpeed + " m/s, solo " + soloSpeed + " m/s");
    }
}

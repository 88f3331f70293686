using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Level;

/// <summary>
/// The autopilot's driving: backs the truck straight onto its trailer when the level has one,
/// then follows the level's route with pure-pursuit steering, slowing for the turns ahead, for a
/// halt on the way and for the end of the route, and stands on the brakes once the drop point has taken the delivery.
/// It only ever decides pedal and wheel positions; the vehicle does the rest.
/// </summary>
public sealed class AutopilotDriver
{
    /// <summary>Speeds in metres per second.</summary>
    public float CruiseSpeed = 11f;
    public float CornerSpeed = 4.5f;
    public float ReverseSpeed = 1.4f;
    /// <summary>Comfortable braking for the stop at the end of the route, in m/s².</summary>
    public float StoppingDeceleration = 1.2f;
    /// <summary>Front-to-rear axle distance and the largest wheel angle of the vehicle, for the steering geometry.</summary>
    public float Wheelbase = 4.5f;
    public float MaxSteerDegrees = 35f;
    /// <summary>Metres along the route at which to stand until told otherwise: a bus stop or the gas station. Infinity: none.</summary>
    public float HaltAt = float.PositiveInfinity;
    /// <summary>
    /// Sideways acceleration, in g, at which the vehicle starts to tip (a laden rig about 0.35 g),
    /// and the share of it the driver allows itself in a bend: the rest is left for a gust, a
    /// camber, a steering correction or the load's sway.
    /// </summary>
    public float RolloverThreshold = 0.35f;
    public float RolloverMargin = 0.6f;
    /// <summary>The speed the traffic ahead allows this step (a vehicle in the way, a red light); infinity when clear.</summary>
    public float TrafficSpeedLimit = float.PositiveInfinity;

    private readonly RouteFollower _route;
    private readonly Vector3? _trailerPin;

    /// <param name="route">The driven line of the level.</param>
    /// <param name="trailerPin">Where the trailer's coupling pin waits; null when the level has no trailer to couple.</param>
    public AutopilotDriver(IReadOnlyList<Vector3> route, Vector3? trailerPin)
    {
        _route = new RouteFollower(route);
        _trailerPin = trailerPin;
    }

    public RouteFollower Route => _route;

    /// <summary>The pedals and wheel for this step.</summary>
    /// <param name="position">The vehicle's position.</param>
    /// <param name="forward">The vehicle's forward direction.</param>
    /// <param name="speed">Signed speed along forward, in m/s (negative while reversing).</param>
    /// <param name="coupled">The trailer is on.</param>
    /// <param name="delivered">The drop point took the delivery: stop for good.</param>
    public DriveCommand Step(Vector3 position, Vector3 forward, float speed, bool coupled, bool delivered)
    {
        if (delivered) return DriveCommand.Hold;
        var flatForward = MathConventions.GroundDirection(forward);
        if (_trailerPin.HasValue && !coupled) return Reverse(position, flatForward, speed, _trailerPin.Value);

        _route.Update(position);
        float lookahead = Math.Clamp(5f + 0.7f * MathF.Abs(speed), 8f, 18f);
        var target = _route.PointAt(_route.Progress + lookahead);
        float alpha = SignedAngle(flatForward, MathConventions.GroundDirection(target - position));
        float steerAngle = MathF.Atan(2f * Wheelbase * MathF.Sin(alpha) / lookahead);
        float steer = Math.Clamp(steerAngle / (MaxSteerDegrees * (MathF.PI / 180f)), -1f, 1f);

        float want = MathF.Min(TargetSpeed(speed), TrafficSpeedLimit);
        return Pedals(speed, want, steer);
    }

    /// <summary>The speed to hold now: cruise on the straight, slower into a turn ahead, and a stop at the end.</summary>
    public float TargetSpeed(float speed)
    {
        float reach = 12f + speed * speed / (2f * StoppingDeceleration);
        float turn = _route.TurnAhead(MathF.Min(reach, 60f));
        float want = turn < 10f ? CruiseSpeed : CornerSpeed + (CruiseSpeed - CornerSpeed) * Math.Clamp((60f - turn) / 50f, 0f, 1f);
        float left = MathF.Min(_route.Remaining, HaltAt - _route.Progress);
        float stop = MathF.Sqrt(2f * StoppingDeceleration * MathF.Max(0f, left - 2f));
        return MathF.Min(MathF.Min(want, stop), BendSpeed(MathF.Min(reach, 60f)));
    }

    /// <summary>
    /// The fastest the vehicle may go now so that it is slow enough for every bend within
    /// <paramref name="ahead"/> metres by the time it gets there, braking comfortably on the way:
    /// in each bend the sideways acceleration v²/r stays within the margin under the roll-over threshold.
    /// </summary>
    public float BendSpeed(float ahead)
    {
        float lateral = RolloverThreshold * RolloverMargin * Gravity;
        float fastest = float.PositiveInfinity;
        for (float d = 0f; d <= ahead; d += 2f)
        {
            // A heavy vehicle cannot turn tighter than its own lock allows, whatever the line's corner.
            float radius = 1f / MathF.Max(_route.CurvatureAt(_route.Progress + d), 1f / 500f);
            float inBend = lateral * MathF.Max(radius, MinimumRadius);
            fastest = MathF.Min(fastest, MathF.Sqrt(inBend + 2f * StoppingDeceleration * d));
        }
        return fastest;
    }

    private const float Gravity = 9.81f;
    /// <summary>The tightest circle a rig's driven line follows, metres.</summary>
    private const float MinimumRadius = 6f;

    private static DriveCommand Pedals(float speed, float want, float steer)
    {
        float error = want - speed;
        if (want < 0.3f)
            return speed < 0.5f ? new DriveCommand(0f, steer, 1f, true) : new DriveCommand(0f, steer, Math.Clamp(0.3f + speed * 0.2f, 0f, 1f), false);
        if (error >= 0f) return new DriveCommand(Math.Clamp(0.25f + error * 0.35f, 0f, 1f), steer, 0f, false);
        // Too fast: lift off first, brake only when it matters, so the rig does not pitch at every correction.
        float brake = error < -0.8f ? Math.Clamp(-error * 0.3f, 0f, 1f) : 0f;
        return new DriveCommand(0f, steer, brake, false);
    }

    private DriveCommand Reverse(Vector3 position, Vector3 forward, float speed, Vector3 pin)
    {
        var back = -forward;
        float alpha = SignedAngle(back, MathConventions.GroundDirection(pin - position));
        // Going backwards the wheel turns the tail the other way round.
        float steer = Math.Clamp(-alpha * 2f, -0.5f, 0.5f);
        float error = speed + ReverseSpeed;
        if (error > -0.3f) return new DriveCommand(Math.Clamp(-0.15f - error * 0.4f, -0.6f, 0f), steer, 0f, false);
        return new DriveCommand(0f, steer, Math.Clamp(-error * 0.3f, 0f, 1f), false);
    }

    /// <summary>Angle in radians from <paramref name="from"/> to <paramref name="to"/> on the ground, positive turning right.</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        float cross = from.Z * to.X - from.X * to.Z;
        float dot = from.X * to.X + from.Z * to.Z;
        return MathF.Atan2(cross, dot);
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;
using Heavyway.Game.Content;

namespace Heavyway.Bench;

/// <summary>
/// How each player vehicle drives, measured on flat ground through its controls only: each truck
/// alone and coupled to a loaded trailer, the bus and the free-drive car. One table of mass, axle
/// loads, acceleration, top speed, coast-down, stopping, the turning ring, roll-over threshold on
/// a tilt table and a lane change; every figure is held to the band real vehicles of its kind
/// keep, and the run exits 1 when one falls outside.
/// </summary>
public sealed class DynamicsBenchmark : IBenchmark
{
    /// <summary>The heaviest career load, carried by every coupled trailer of the bench.</summary>
    internal const int HeaviestLoadLevel = 1;
    internal const float RingOuter = 12.5f;
    internal const float RingInner = 5.3f;
    private const float Kmh = 1f / 3.6f;

    public string Name => "dynamics";

    public string Description => "each truck alone and with a loaded trailer, the bus and the car on flat ground: one table held to real figures";

    private readonly List<string> _misses = new();

    public int Run(IReadOnlyList<string> args)
    {
        var rows = new List<string[]>();
        var builders = new List<Func<DynamicsRig>>();
        for (int i = 0; i < PlayerRigs.Trucks.Length; i++)
        {
            int index = i;
            builders.Add(() => DynamicsRig.Truck(index, coupled: false, HeaviestLoadLevel));
            builders.Add(() => DynamicsRig.Truck(index, coupled: true, HeaviestLoadLevel));
        }
        builders.Add(DynamicsRig.Bus);
        builders.Add(DynamicsRig.Car);
        bool only = args.Count > 0;
        foreach (var build in builders)
        {
            string name;
            using (var probe = build()) name = probe.Name;
            if (only && !name.Contains(args[0], StringComparison.OrdinalIgnoreCase)) continue;
            rows.Add(Measure(build));
        }
        Print(rows);
        if (_misses.Count == 0)
        {
            Console.WriteLine("every figure within its band");
            return 0;
        }
        Console.WriteLine(_misses.Count + " figures outside their bands:");
        foreach (var m in _misses) Console.WriteLine("  " + m);
        return 1;
    }

    private static readonly string[] Header =
    {
        "vehicle", "mass t", "axle loads t (front to back; pin)", "0-50 s", "0-80 s", "0-100 s", "top km/h", "coast 80-60 s",
        "80-0 m (m/s2, locked)", "50-0 m (m/s2, locked)", "100-0 m", "ring outer/inner m", "off-track m",
        "roll g (lift / over)", "lane change (artic., lift)",
    };

    private string[] Measure(Func<DynamicsRig> build)
    {
        using var rig = build();
        var kind = rig.Kind;
        string name = rig.Name;
        var row = new string[Header.Length];
        row[0] = name;

        float mass = rig.TotalMass / 1000f;
        row[1] = F(mass, 1);
        if (kind == VehicleKind.Rig) Check(name, "mass", mass, 36f, 44f);
        var loads = rig.AxleLoads(out float pin);
        var sb = new StringBuilder();
        for (int i = 0; i < loads.Count; i++) sb.Append(i > 0 ? " / " : "").Append(F(loads[i], 1));
        float sum = 0f;
        foreach (var l in loads) sum += l;
        if (kind == VehicleKind.Rig)
        {
            sb.Append("; ").Append(F(pin, 1));
            // A tractor's drive tandem and a trailer's tridem are two and three axles side by side.
            float steer = loads[0], drive = loads[1] + loads[2], tridem = loads[3] + loads[4] + loads[5];
            Check(name, "steer axle", steer, 6f, 9f);
            // At 40 t with about 7 t on the steer axle and 20 t or more on the tridem, the tandem
            // carries what is left: 11-13 t. Its 15-18 t are those of a rig loaded to the limit of
            // its axles (44 t and more), or with its load stowed hard against the headboard.
            Check(name, "drive tandem", drive, 11f, 13f);
            Check(name, "trailer tridem", tridem, 18f, 25f);
            Check(name, "king pin", pin, 9f, 13f);
        }
        Check(name, "axle loads against the weight", sum, mass * 0.98f, mass * 1.02f);
        row[2] = sb.ToString();

        Accelerate(rig, out float t50, out float t80, out float t100, out float top);
        row[3] = Time(t50);
        row[4] = Time(t80);
        row[5] = Time(t100);
        row[6] = F(top * 3.6f, 0);
        switch (kind)
        {
            case VehicleKind.Rig:
                Check(name, "0-80", t80, 28f, 50f);
                Check(name, "top speed", top * 3.6f, 80f, 90.5f);
                break;
            case VehicleKind.Truck:
                Check(name, "0-80", t80, 8f, 30f);
                Check(name, "top speed", top * 3.6f, 80f, 90.5f);
                break;
            case VehicleKind.Bus:
                Check(name, "0-50", t50, 11f, 16f);
                Check(name, "top speed", top * 3.6f, 70f, 85.5f);
                break;
            case VehicleKind.Car:
                Check(name, "0-100", t100, 9.5f, 13.5f);
                break;
        }

        using (var coasting = build())
        {
            float coast = CoastDown(coasting);
            row[7] = Time(coast);
            var (low, high) = kind switch
            {
                VehicleKind.Rig => (35f, 65f),
                VehicleKind.Bus => (20f, 55f),
                // The car's speed-squared drag works on its wheels in gear: it coasts like a car left in gear.
                VehicleKind.Car => (10f, 40f),
                _ => (15f, 45f),
            };
            Check(name, "coast-down 80-60", coast, low, high);
        }

        row[8] = Stop(build, 80f, kind == VehicleKind.Car ? 7.5f : 5f, name);
        row[9] = Stop(build, 50f, kind == VehicleKind.Car ? 7.5f : 5f, name);
        row[10] = "-";
        if (kind == VehicleKind.Car)
        {
            using var fast = build();
            float d = StoppingDistance(fast, 100f, out _, out bool locked);
            row[10] = F(d, 0) + (locked ? " locked" : "");
            Check(name, "100-0 distance", d, 33f, 47f);
            if (locked) _misses.Add(name + ": a wheel locked braking from 100 km/h");
        }

        using (var ring = build())
        {
            Ring(ring, out float outer, out float inner, out float offTrack);
            row[11] = F(outer, 1) + " / " + F(inner, 1);
            row[12] = F(offTrack, 1);
            if (kind == VehicleKind.Car) Check(name, "turning circle outer", outer, 4.5f, 6.5f);
            else
            {
                Check(name, "ring outer", outer, 0f, RingOuter + 0.2f);
                Check(name, "ring inner", inner, RingInner, 20f);
            }
        }

        using (var table = build())
        {
            TiltTable(table, out float lift, out float over);
            row[13] = G(lift) + " / " + G(over);
            var (low, high) = kind switch
            {
                VehicleKind.Rig => (0.35f, 0.4f),
                VehicleKind.Truck => (0.5f, 2f),
                VehicleKind.Bus => (0.45f, 2f),
                _ => (0.8f, 2f),
            };
            // A car slides off the tilt table before it tips: that is a pass.
            if (!(kind == VehicleKind.Car && float.IsNaN(over))) Check(name, "roll-over threshold", over, low, high);
        }

        using (var lane = build())
        {
            LaneChange(lane, out float articulation, out bool lifted, out float offset);
            row[14] = F(articulation, 1) + " deg, " + (lifted ? "lift" : "no lift") + ", " + F(offset, 1) + " m";
            if (lifted) _misses.Add(name + ": a wheel lifted in the 3.5 m lane change at 60 km/h");
            if (kind != VehicleKind.Car) Check(name, "lane change offset", offset, 3.0f, 4.3f);
        }
        return row;
    }

    // Manoeuvres

    private static void Accelerate(DynamicsRig rig, out float t50, out float t80, out float t100, out float top)
    {
        t50 = t80 = t100 = float.NaN;
        top = 0f;
        rig.Drive(1f, 0f, 0f);
        float t = 0f, lastGain = 0f, best = 0f;
        while (t < 150f && t - lastGain < 12f)
        {
            rig.StepOnce();
            t += DynamicsRig.Step;
            float v = rig.ForwardSpeed;
            if (float.IsNaN(t50) && v >= 50f * Kmh) t50 = t;
            if (float.IsNaN(t80) && v >= 80f * Kmh) t80 = t;
            if (float.IsNaN(t100) && v >= 100f * Kmh) t100 = t;
            if (v > best + 0.05f * Kmh)
            {
                best = v;
                lastGain = t;
            }
            top = MathF.Max(top, v);
        }
    }

    /// <summary>Out of gear from 80 km/h (or the top speed) until 60 km/h, in seconds.</summary>
    private static float CoastDown(DynamicsRig rig)
    {
        if (!ReachSpeed(rig, 81f * Kmh)) return float.NaN;
        rig.Drive(0f, 0f, 0f);
        rig.Engine(false);
        float t = 0f, start = float.NaN;
        while (t < 200f)
        {
            rig.StepOnce();
            t += DynamicsRig.Step;
            float v = rig.ForwardSpeed;
            if (float.IsNaN(start) && v <= 80f * Kmh) start = t;
            if (v <= 60f * Kmh) return float.IsNaN(start) ? float.NaN : t - start;
        }
        return float.NaN;
    }

    /// <summary>Full throttle until <paramref name="speed"/>; false when the vehicle stops gaining speed short of it.</summary>
    private static bool ReachSpeed(DynamicsRig rig, float speed)
    {
        rig.Drive(1f, 0f, 0f);
        float best = 0f, lastGain = 0f;
        for (float t = 0f; t - lastGain < 10f; t += DynamicsRig.Step)
        {
            float v = rig.ForwardSpeed;
            if (v >= speed) return true;
            if (v > best + 0.05f * Kmh)
            {
                best = v;
                lastGain = t;
            }
            rig.StepOnce();
        }
        return false;
    }

    private string Stop(Func<DynamicsRig> build, float kmh, float minDeceleration, string name)
    {
        using var rig = build();
        float d = StoppingDistance(rig, kmh, out float deceleration, out bool locked);
        if (float.IsNaN(d))
        {
            _misses.Add(name + ": did not reach " + kmh + " km/h to brake from it");
            return "-";
        }
        Check(name, kmh + "-0 mean deceleration", deceleration, minDeceleration, minDeceleration < 6f ? 7.5f : 11f);
        if (locked) _misses.Add(name + ": a wheel locked braking from " + kmh + " km/h");
        return F(d, 0) + " (" + F(deceleration, 1) + (locked ? ", locked)" : ", no)");
    }

    internal static float StoppingDistance(DynamicsRig rig, float kmh, out float deceleration, out bool locked)
    {
        deceleration = float.NaN;
        locked = false;
        if (!ReachSpeed(rig, kmh * Kmh)) return float.NaN;
        float v0 = rig.ForwardSpeed;
        Vector3 start = rig.Lead.Position;
        rig.Drive(0f, 1f, 0f);
        for (float t = 0f; t < 60f && rig.Speed > 0.2f; t += DynamicsRig.Step)
        {
            rig.StepOnce();
            locked |= rig.AnyWheelLocked();
        }
        float d = Vector3.Distance(start with { Y = 0f }, rig.Lead.Position with { Y = 0f });
        deceleration = v0 * v0 / (2f * d);
        return d;
    }

    /// <summary>
    /// The ring test: the front outer corner led round a 12.5 m circle at walking pace (the car
    /// at full lock instead); the swept path's outer and inner radius once the rig has settled
    /// into the turn, and how far inside the front axle's path the last axle runs.
    /// </summary>
    internal static void Ring(DynamicsRig rig, out float outer, out float inner, out float offTrack)
    {
        bool fullLock = rig.Kind == VehicleKind.Car;
        float radius = RingOuter - 0.05f;
        Vector3 centre = rig.FrontOutsideCorner() + Vector3.Normalize(rig.Lead.Transform.Right with { Y = 0f }) * radius;
        float wheelbase = rig.Wheelbase();
        float ahead = rig.FrontOverhangFromAxle() + wheelbase;
        float rearRadius = MathF.Sqrt(MathF.Max(1f, radius * radius - ahead * ahead)) - rig.HalfWidth;
        float feedForward = MathF.Atan(wheelbase / rearRadius) * 180f / MathF.PI / rig.MaxSteerAngle;
        float lap = 2f * MathF.PI * radius / (5f * Kmh);
        float settle = rig.Kind == VehicleKind.Rig ? 1.6f * lap : 0.8f * lap;
        float o = 0f, i = float.MaxValue, frontSum = 0f, rearSum = 0f;
        int samples = 0;
        var points = new List<Vector3>();
        var fit = new CircleFit();
        float fitting = fullLock ? 0.5f * lap : 0f;
        for (float t = 0f; t < settle + fitting + lap; t += DynamicsRig.Step)
        {
            float error = Vector3.Distance(rig.FrontOutsideCorner(), centre) - radius;
            float steer = fullLock ? 1f : Math.Clamp(feedForward + 0.4f * error, -1f, 1f);
            float throttle = Math.Clamp((5f * Kmh - rig.ForwardSpeed) * 0.8f + 0.15f, 0f, 1f);
            rig.Drive(throttle, rig.ForwardSpeed > 6f * Kmh ? 0.3f : 0f, steer);
            rig.StepOnce();
            if (t < settle) continue;
            if (t < settle + fitting)
            {
                // At full lock the circle is wherever the car turns about: fit it to the corner's path first.
                fit.Add(rig.FrontOutsideCorner());
                centre = fit.Centre;
                continue;
            }
            points.Clear();
            rig.ForEachOutlinePoint(points.Add);
            foreach (var p in points)
            {
                float r = Vector3.Distance(p, centre);
                o = MathF.Max(o, r);
                i = MathF.Min(i, r);
            }
            rig.AxleCentres(out var front, out var rear);
            frontSum += Vector3.Distance(front, centre);
            rearSum += Vector3.Distance(rear, centre);
            samples++;
        }
        outer = o;
        inner = i;
        offTrack = samples > 0 ? (frontSum - rearSum) / samples : float.NaN;
    }

    /// <summary>
    /// The tilt table: the ground tipped sideways a degree per second under the standing vehicle;
    /// the tangent of the angle at which the first wheel lifts and at which every wheel of one side
    /// of a body is up (it goes over).
    /// </summary>
    internal static void TiltTable(DynamicsRig rig, out float lift, out float over)
    {
        lift = over = float.NaN;
        rig.Drive(0f, 1f, 0f);
        for (float angle = 0f; angle < 50f; angle += DynamicsRig.Step)
        {
            rig.Tilt(angle);
            rig.StepOnce();
            float g = MathF.Tan(angle * MathF.PI / 180f);
            if (float.IsNaN(lift) && rig.AnyWheelLifted()) lift = g;
            if (rig.AnySideLifted())
            {
                over = g;
                return;
            }
        }
    }

    /// <summary>A 3.5 m lane change over 60 m at 60 km/h, the lead body steered onto the path by pure pursuit.</summary>
    private static void LaneChange(DynamicsRig rig, out float articulation, out bool lifted, out float offset)
    {
        articulation = 0f;
        lifted = false;
        offset = 0f;
        const float target = 60f * Kmh, shift = 3.5f, length = 60f, look = 15f;
        if (!ReachSpeed(rig, target)) return;
        Vector3 origin = rig.Lead.Position with { Y = 0f };
        Vector3 along = Vector3.Normalize(rig.Lead.Transform.Forward with { Y = 0f });
        Vector3 across = Vector3.Normalize(rig.Lead.Transform.Right with { Y = 0f });
        float wheelbase = rig.Wheelbase();
        float steerAt = rig.SteerAngleAt(60f);
        for (float t = 0f; t < 12f; t += DynamicsRig.Step)
        {
            Vector3 p = rig.Lead.Position with { Y = 0f };
            float s = Vector3.Dot(p - origin, along);
            float aim = s + look;
            float y = aim <= 0f ? 0f : aim >= length ? shift : shift * 0.5f * (1f - MathF.Cos(MathF.PI * aim / length));
            Vector3 goal = origin + along * aim + across * y;
            Vector3 heading = Vector3.Normalize(rig.Lead.Transform.Forward with { Y = 0f });
            Vector3 to = Vector3.Normalize(goal - p);
            float sin = heading.X * to.Z - heading.Z * to.X;
            float alpha = MathF.Asin(Math.Clamp(-sin, -1f, 1f));
            float delta = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / look) * 180f / MathF.PI;
            float throttle = Math.Clamp((target - rig.ForwardSpeed) * 0.5f + 0.4f, 0f, 1f);
            rig.Drive(throttle, 0f, Math.Clamp(delta / steerAt, -1f, 1f));
            rig.StepOnce();
            articulation = MathF.Max(articulation, rig.Articulation());
            lifted |= rig.AnyWheelLifted();
            if (s > length) offset = MathF.Max(offset, Vector3.Dot(p - origin, across));
            if (s > length * 2f) break;
        }
    }

    // The table

    private void Check(string vehicle, string figure, float value, float low, float high)
    {
        if (float.IsNaN(value) || value < low || value > high)
            _misses.Add(vehicle + ": " + figure + " " + F(value, 2) + " outside " + F(low, 2) + "-" + F(high, 2));
    }

    private static void Print(List<string[]> rows)
    {
        var widths = new int[Header.Length];
        for (int c = 0; c < Header.Length; c++)
        {
            widths[c] = Header[c].Length;
            foreach (var r in rows) widths[c] = Math.Max(widths[c], r[c].Length);
        }
        Line(Header, widths);
        var rule = new string[Header.Length];
        for (int c = 0; c < rule.Length; c++) rule[c] = new string('-', widths[c]);
        Line(rule, widths);
        foreach (var r in rows) Line(r, widths);
    }

    private static void Line(string[] cells, int[] widths)
    {
        var sb = new StringBuilder("|");
        for (int c = 0; c < cells.Length; c++) sb.Append(' ').Append(cells[c].PadRight(widths[c])).Append(" |");
        Console.WriteLine(sb.ToString());
    }

    private static string F(float v, int decimals) => float.IsNaN(v) ? "-" : v.ToString("F" + decimals, CultureInfo.InvariantCulture);

    private static string Time(float v) => float.IsNaN(v) ? "-" : F(v, 1);

    private static string G(float v) => float.IsNaN(v) ? "none" : F(v, 2);
}

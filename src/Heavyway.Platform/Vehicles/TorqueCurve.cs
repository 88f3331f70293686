namespace Heavyway.Platform.Vehicles;

/// <summary>Engine torque (newton-metres) against engine speed (rpm), straight lines between the points.</summary>
public sealed class TorqueCurve
{
    private readonly List<(float Rpm, float Torque)> _points = new();

    /// <summary>Adds a point; points may come in any order.</summary>
    public TorqueCurve Add(float rpm, float torque)
    {
        int i = 0;
        while (i < _points.Count && _points[i].Rpm < rpm) i++;
        _points.Insert(i, (rpm, torque));
        return this;
    }

    /// <summary>Torque at this engine speed; flat beyond the first and last points.</summary>
    public float Evaluate(float rpm)
    {
        if (_points.Count == 0) return 0f;
        if (rpm <= _points[0].Rpm) return _points[0].Torque;
        for (int i = 1; i < _points.Count; i++)
        {
            var (r1, t1) = _points[i];
            if (rpm > r1) continue;
            var (r0, t0) = _points[i - 1];
            float t = r1 > r0 ? (rpm - r0) / (r1 - r0) : 1f;
            return t0 + (t1 - t0) * t;
        }
        return _points[^1].Torque;
    }

    /// <summary>A heavy diesel: strong from low revs, falling off towards the governor.</summary>
    public static TorqueCurve HeavyDiesel(float peakTorque) => new TorqueCurve()
        .Add(600f, peakTorque * 0.6f)
        .Add(1000f, peakTorque)
        .Add(1500f, peakTorque)
        .Add(2000f, peakTorque * 0.8f)
        .Add(2500f, peakTorque * 0.5f);
}

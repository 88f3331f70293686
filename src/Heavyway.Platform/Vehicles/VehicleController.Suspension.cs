using System.Numerics;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>Tune every wheel's spring and damper from the body's mass and centre of mass when the vehicle starts.</summary>
    public bool AutoTuneSuspension;

    /// <summary>Share of the suspension travel the springs are pressed in when the vehicle stands, for the tuning.</summary>
    public float SuspensionRestFraction = 0.5f;

    /// <summary>Damping as a share of critical damping, for the tuning.</summary>
    public float SuspensionDampingRatio = 0.35f;

    /// <summary>
    /// Sets each wheel's spring so that the vehicle stands level with its springs pressed in by
    /// <see cref="SuspensionRestFraction"/> of their travel, and each damper to
    /// <see cref="SuspensionDampingRatio"/> of critical damping for the mass it carries.
    /// The load on each wheel is that of the body resting on equal springs.
    /// </summary>
    public void TuneSuspension()
    {
        _body ??= GetBehaviour<Rigidbody>();
        if (_body == null || Wheels.Count == 0) return;
        _body.World?.Resolve();
        var t = Transform;
        Vector3 com = _body.CenterOfMass;
        float weight = _body.Mass * MathF.Abs(_body.Physics.Gravity.Y);
        // A rigid plate on equal springs: load = a + b x + c z, solved from the three equilibrium equations.
        double n = 0, sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        foreach (var w in Wheels)
        {
            Vector3 p = t.InverseTransformPoint(w.Transform.Position);
            n += 1; sx += p.X; sz += p.Z; sxx += p.X * p.X; szz += p.Z * p.Z; sxz += p.X * p.Z;
        }
        var m = new double[3, 4]
        {
            { n, sx, sz, weight },
            { sx, sxx, sxz, weight * com.X },
            { sz, sxz, szz, weight * com.Z },
        };
        double[] coefficients = Solve3(m) ?? [weight / n, 0, 0];
        float g = MathF.Abs(_body.Physics.Gravity.Y);
        foreach (var w in Wheels)
        {
            Vector3 p = t.InverseTransformPoint(w.Transform.Position);
            float load = (float)Math.Max(weight * 0.05 / n, coefficients[0] + coefficients[1] * p.X + coefficients[2] * p.Z);
            float travel = MathF.Max(0.01f, w.SuspensionDistance * Math.Clamp(SuspensionRestFraction, 0.05f, 0.95f));
            w.SpringRate = load / travel;
            float sprung = load / MathF.Max(g, 0.01f);
            w.DamperRate = 2f * SuspensionDampingRatio * MathF.Sqrt(w.SpringRate * sprung);
        }
    }

    /// <summary>Gaussian elimination of a 3x3 system in augmented form; null when it is singular.</summary>
    private static double[]? Solve3(double[,] m)
    {
        for (int col = 0; col < 3; col++)
        {
            int pivot = col;
            for (int r = col + 1; r < 3; r++)
                if (Math.Abs(m[r, col]) > Math.Abs(m[pivot, col])) pivot = r;
            if (Math.Abs(m[pivot, col]) < 1e-9) return null;
            if (pivot != col)
                for (int c = 0; c < 4; c++) (m[col, c], m[pivot, c]) = (m[pivot, c], m[col, c]);
            for (int r = 0; r < 3; r++)
            {
                if (r == col) continue;
                double f = m[r, col] / m[col, col];
                for (int c = col; c < 4; c++) m[r, c] -= f * m[col, c];
            }
        }
        return [m[0, 3] / m[0, 0], m[1, 3] / m[1, 1], m[2, 3] / m[2, 2]];
    }
}

using System.Numerics;

namespace Heavyway.Bench;

/// <summary>The circle through points on the ground (x, z) in the least-squares sense.</summary>
internal sealed class CircleFit
{
    private double _n, _x, _z, _xx, _zz, _xz, _xr, _zr, _r;

    public void Add(Vector3 p)
    {
        double x = p.X, z = p.Z, r = x * x + z * z;
        _n++; _x += x; _z += z; _xx += x * x; _zz += z * z; _xz += x * z; _xr += x * r; _zr += z * r; _r += r;
    }

    /// <summary>Centre of the fitted circle: solves x² + z² + D x + E z + F = 0 for D, E and F.</summary>
    public Vector3 Centre
    {
        get
        {
            // Normal equations of the algebraic fit, by Cramer's rule.
            double a11 = _xx, a12 = _xz, a13 = _x, b1 = -_xr;
            double a21 = _xz, a22 = _zz, a23 = _z, b2 = -_zr;
            double a31 = _x, a32 = _z, a33 = _n, b3 = -_r;
            double det = a11 * (a22 * a33 - a23 * a32) - a12 * (a21 * a33 - a23 * a31) + a13 * (a21 * a32 - a22 * a31);
            if (Math.Abs(det) < 1e-9) return Vector3.Zero;
            double d = (b1 * (a22 * a33 - a23 * a32) - a12 * (b2 * a33 - a23 * b3) + a13 * (b2 * a32 - a22 * b3)) / det;
            double e = (a11 * (b2 * a33 - a23 * b3) - b1 * (a21 * a33 - a23 * a31) + a13 * (a21 * b3 - b2 * a31)) / det;
            return new Vector3((float)(-d / 2), 0f, (float)(-e / 2));
        }
    }
}

/*
 * Maps 2D points between coordinate spaces, treating them as column vectors. TRS builds a map, the
 * product chains maps from child to parent, and Inverse leads back; Scale and RotationDegrees read
 * the parts out again.
 */
namespace OmbrixRummy.Toolkit.Geometry;

/// <summary>A 2D affine map: [m00 m01 tx; m10 m11 ty].</summary>
public readonly record struct Affine2D(float m00, float m01, float m10, float m11, float tx, float ty)
{
    public static Affine2D Identity => new(1, 0, 0, 1, 0, 0);

    /// <summary>Translate · rotate (degrees, counter-clockwise) · scale.</summary>
    public static Affine2D TRS(Vector2 t, float degrees, Vector2 s)
    {
        var r = degrees * Mathf.Deg2Rad;
        var c = MathF.Cos(r);
        var n = MathF.Sin(r);
        // With 90 degrees and scale (2, 1), the point (1, 0) is scaled to (2, 0), then turned to
        // (0, 2).
        return new(c * s.x, -n * s.y, n * s.x, c * s.y, t.x, t.y);
    }

    /// <summary>
    /// The right operand applies first, so parent * local is the order that takes local points to
    /// world.
    /// </summary>
    public static Affine2D operator *(Affine2D a, Affine2D b) => new(
        a.m00 * b.m00 + a.m01 * b.m10, a.m00 * b.m01 + a.m01 * b.m11,
        a.m10 * b.m00 + a.m11 * b.m10, a.m10 * b.m01 + a.m11 * b.m11,
        a.m00 * b.tx + a.m01 * b.ty + a.tx, a.m10 * b.tx + a.m11 * b.ty + a.ty);

    public Vector2 Apply(Vector2 p) => new(m00 * p.x + m01 * p.y + tx, m10 * p.x + m11 * p.y + ty);
    public Vector2 ApplyVector(Vector2 v) => new(m00 * v.x + m01 * v.y, m10 * v.x + m11 * v.y);

    public float Determinant => m00 * m11 - m01 * m10;

    public Affine2D Inverse()
    {
        var det = Determinant;
        // A map flattened by a zero scale has no inverse; callers get Identity instead of
        // infinities.
        if (MathF.Abs(det) < 1e-12f) return Identity;
        var i = 1f / det;
        var a = m11 * i; var b = -m01 * i; var c = -m10 * i; var d = m00 * i;
        return new(a, b, c, d, -(a * tx + b * ty), -(c * tx + d * ty));
    }

    public Vector2 Translation => new(tx, ty);
    /// <summary>
    /// Column lengths give the sizes, and a mirror is always reported on y: scale (-1, 1) reads
    /// back as (1, -1).
    /// </summary>
    public Vector2 Scale => new(MathF.Sqrt(m00 * m00 + m10 * m10), MathF.Sqrt(m01 * m01 + m11 * m11) * MathF.Sign(Determinant == 0 ? 1 : Determinant));
    public float RotationDegrees => MathF.Atan2(m10, m00) * Mathf.Rad2Deg;
}

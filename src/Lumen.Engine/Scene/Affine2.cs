/*
 * Maps points between a rectangle's own space and the canvas: RectTransform builds local maps with
 * Trs, chains them parent first through Then, and brings world points back with TryInvert.
 */
using System.Numerics;

namespace Lumen.Engine.Scenes;

/// <summary>A 2D affine map: x' = A*x + C*y + Tx, y' = B*x + D*y + Ty.</summary>
public readonly record struct Affine2(float A, float B, float C, float D, float Tx, float Ty)
{
    public static readonly Affine2 Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>
    /// Scales, then rotates counter-clockwise (y grows up), then translates: scale (2, 1) at 90
    /// degrees takes (1, 0) to about (0, 2) before the translation.
    /// </summary>
    public static Affine2 Trs(Vector2 translation, float rotationDegrees, Vector2 scale)
    {
        float r = rotationDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Affine2(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, translation.X, translation.Y);
    }

    /// <summary>Applies <paramref name="inner"/> first, then this.</summary>
    public Affine2 Then(Affine2 inner) => new(
        A * inner.A + C * inner.B,
        B * inner.A + D * inner.B,
        A * inner.C + C * inner.D,
        B * inner.C + D * inner.D,
        A * inner.Tx + C * inner.Ty + Tx,
        B * inner.Tx + D * inner.Ty + Ty);

    public Vector2 Apply(Vector2 p) => new(A * p.X + C * p.Y + Tx, B * p.X + D * p.Y + Ty);

    /// <summary>
    /// Leaves out Tx and Ty, because moving the origin does not change an offset.
    /// </summary>
    public Vector2 ApplyVector(Vector2 v) => new(A * v.X + C * v.Y, B * v.X + D * v.Y);

    public float Determinant => A * D - B * C;

    public bool TryInvert(out Affine2 inverse)
    {
        float det = Determinant;
        // A zero scale on either axis flattens the map and gives determinant 0, which has no
        // inverse.
        if (MathF.Abs(det) < 1e-12f)
        {
            inverse = Identity;
            return false;
        }
        float inv = 1f / det;
        float a = D * inv, b = -B * inv, c = -C * inv, d = A * inv;
        // The offset is the inverted linear part applied to (Tx, Ty), negated, so that (Tx, Ty)
        // maps back to the origin.
        inverse = new Affine2(a, b, c, d, -(a * Tx + c * Ty), -(b * Tx + d * Ty));
        return true;
    }

    /// <summary>Uniform-ish scale of this map, used to pick raster sizes for text.</summary>
    public float ScaleY => MathF.Sqrt(C * C + D * D);
    public float ScaleX => MathF.Sqrt(A * A + B * B);
}

using System;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// A coloured rectangle, a texture, a nine-slice frame or a bar or ring filled to a share. The
/// colour tints the texture; without a texture the rectangle is drawn in the colour, with rounded
/// corners when <see cref="cornerRadius"/> is above 0.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmountValue = 1f;

    public Texture2D? texture;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial360: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise on screen (false: counter-clockwise).</summary>
    public bool fillClockwise = true;

    /// <summary>Nine-slice borders in texture pixels: left, top, right, bottom.</summary>
    public Vector4 border;

    /// <summary>Radius of rounded corners in reference units for an untextured simple image (0: square).</summary>
    public float cornerRadius;

    /// <summary>A textured simple image keeps the texture's shape, centred in its rectangle.</summary>
    public bool preserveAspect;

    /// <summary>The filled share of a <see cref="ImageType.Filled"/> image; the image keeps it within 0..1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>
    /// The outline of the drawn share in the rectangle's unit square ((0, 0) top left, (1, 1) bottom
    /// right), as a fan around its first point: at most 7 points. 0 when nothing is drawn.
    /// </summary>
    public int GetFillPolygon(Span<Vector2> points)
    {
        if (type != ImageType.Filled || fillAmountValue >= 1f)
        {
            return Quad(points, 0f, 0f, 1f, 1f);
        }

        float f = fillAmountValue;
        if (f <= 0f)
        {
            return 0;
        }

        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                return fillOrigin == 1 ? Quad(points, 1f - f, 0f, 1f, 1f) : Quad(points, 0f, 0f, f, 1f);
            case FillMethod.Vertical:
                return fillOrigin == 1 ? Quad(points, 0f, 0f, 1f, f) : Quad(points, 0f, 1f - f, 1f, 1f);
            default:
                return Radial(points, f);
        }
    }

    private static int Quad(Span<Vector2> p, float x0, float y0, float x1, float y1)
    {
        p[0] = new Vector2(x0, y0);
        p[1] = new Vector2(x1, y0);
        p[2] = new Vector2(x1, y1);
        p[3] = new Vector2(x0, y1);
        return 4;
    }

    /// <summary>
    /// The drawn arc of a radial fill: its start and its signed sweep in degrees, clockwise on screen
    /// from the top (top 0, right 90, bottom 180, left 270). An untextured radial fill is drawn as a
    /// pie in the ellipse inside its rectangle, a textured one as this arc of the whole rectangle.
    /// </summary>
    public void GetRadialArc(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = (fillOrigin & 3) switch
        {
            1 => 90f,
            2 => 0f,
            3 => 270f,
            _ => 180f,
        };
        sweepDegrees = 360f * fillAmountValue * (fillClockwise ? 1f : -1f);
    }

    private int Radial(Span<Vector2> p, float f)
    {
        GetRadialArc(out float start, out _);
        float sweep = 360f * f;
        float sign = fillClockwise ? 1f : -1f;
        int n = 0;
        p[n++] = new Vector2(0.5f, 0.5f);
        p[n++] = SquarePoint(start);
        // Corners of the square lie at 45, 135, 225 and 315 degrees.
        for (int k = 0; k < 4; k++)
        {
            float corner = 45f + (90f * k);
            float along = Mathf.Repeat((corner - start) * sign, 360f);
            if (along > 0f && along < sweep)
            {
                // Corners are visited in sweep order: find them by their distance along the sweep.
                p[n++] = new Vector2(along, corner);
            }
        }

        // Sort the corners (stored as (along, angle)) by their distance along the sweep.
        for (int i = 3; i < n; i++)
        {
            Vector2 key = p[i];
            int j = i - 1;
            while (j >= 2 && p[j].X > key.X)
            {
                p[j + 1] = p[j];
                j--;
            }

            p[j + 1] = key;
        }

        for (int i = 2; i < n; i++)
        {
            p[i] = SquarePoint(p[i].Y);
        }

        p[n++] = SquarePoint(start + (sign * sweep));
        return n;
    }

    private static Vector2 SquarePoint(float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        float dx = MathF.Sin(rad);
        float dy = -MathF.Cos(rad);
        float m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + (0.5f * dx / m), 0.5f + (0.5f * dy / m));
    }
}

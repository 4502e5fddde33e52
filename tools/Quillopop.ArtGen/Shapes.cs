/*
 * Builds outlines as new SKPath objects that the caller owns and must dispose. Angles are in
 * degrees, with 0 to the right and positive turns clockwise, because canvas y runs down. Simple
 * shapes are plotted from fractions of r; others combine paths with boolean operations or round
 * their corners with a path effect. The methods share no state and can be called in any order.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>Vector paths of simple shapes, centred on (cx, cy) and sized by radius r.</summary>
internal static class Shapes
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Polygon(float cx, float cy, float r, int sides, float rotDeg)
    {
        var p = new SKPath();
        for (int i = 0; i < sides; i++)
        {
            // The first corner lies at rotDeg and the rest follow in equal steps: 3 sides with
            // rotDeg 40 give corners at 40, 160 and 280 degrees.
            double a = (rotDeg + (360.0 * i / sides)) * Math.PI / 180.0;
            float x = cx + (r * (float)Math.Cos(a));
            float y = cy + (r * (float)Math.Sin(a));
            if (i == 0)
            {
                p.MoveTo(x, y);
            }
            else
            {
                p.LineTo(x, y);
            }
        }

        p.Close();
        return p;
    }

    public static SKPath Star(float cx, float cy, float r, float inner, int points = 5, float rotDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Tips and notches alternate, so the step is half the angle between tips. With 5
            // points the corners are 36 degrees apart, and the default -90 puts the first tip
            // straight up.
            double a = (rotDeg + (180.0 * i / points)) * Math.PI / 180.0;
            // Even corners are tips at r, odd ones are notches at r * inner; inner is a fraction,
            // not a length.
            float rr = i % 2 == 0 ? r : r * inner;
            float x = cx + (rr * (float)Math.Cos(a));
            float y = cy + (rr * (float)Math.Sin(a));
            if (i == 0)
            {
                p.MoveTo(x, y);
            }
            else
            {
                p.LineTo(x, y);
            }
        }

        p.Close();
        return p;
    }

    /// <summary>A star with rounded tips, friendlier than the sharp one.</summary>
    public static SKPath RoundStar(float cx, float cy, float r, float inner = 0.5f, float round = 0.18f)
    {
        using SKPath sharp = Star(cx, cy, r * (1 + (round * 0.5f)), inner);
        // Rounding cuts the tips back, so the sharp star is made larger first. With r = 100 and
        // the default round, its tips lie at 109 and the corner radius is 18.
        using var effect = SKPathEffect.CreateCorner(r * round);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        paint.GetFillPath(sharp, result);
        return result;
    }

    /// <summary>
    /// Starts at the bottom tip, goes up the left side, over both lobes and down the right. The
    /// last two curves mirror the first two, so a change on one side needs its twin on the other.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float r)
    {
        var p = new SKPath();
        // Height of the notch between the lobes; for r = 100 it is 55 above the centre, while the
        // bottom tip is 95 below.
        float top = cy - (r * 0.55f);
        p.MoveTo(cx, cy + (r * 0.95f));
        p.CubicTo(cx - (r * 0.2f), cy + (r * 0.7f), cx - r * 1.05f, cy + (r * 0.2f), cx - (r * 1.0f), top + (r * 0.1f));
        p.CubicTo(cx - (r * 0.95f), top - (r * 0.55f), cx - (r * 0.2f), top - (r * 0.6f), cx, top);
        p.CubicTo(cx + (r * 0.2f), top - (r * 0.6f), cx + (r * 0.95f), top - (r * 0.55f), cx + (r * 1.0f), top + (r * 0.1f));
        p.CubicTo(cx + (r * 1.05f), cy + (r * 0.2f), cx + (r * 0.2f), cy + (r * 0.7f), cx, cy + (r * 0.95f));
        p.Close();
        return p;
    }

    public static SKPath Drop(float cx, float cy, float r)
    {
        var p = new SKPath();
        // The round belly is a circle set below the centre: for r = 100 it lies 35 down with
        // radius 62, so the drop ends at 97.
        float by = cy + (r * 0.35f);
        float br = r * 0.62f;
        p.MoveTo(cx, cy - r);
        p.CubicTo(cx + (r * 0.15f), cy - (r * 0.6f), cx + br, by - (br * 0.9f), cx + br, by);
        // Sweeps from the right of the belly through the bottom to the left. It starts where the
        // previous curve ended, and false keeps it in the same contour.
        p.ArcTo(new SKRect(cx - br, by - br, cx + br, by + br), 0, 180, false);
        p.CubicTo(cx - br, by - (br * 0.9f), cx - (r * 0.15f), cy - (r * 0.6f), cx, cy - r);
        p.Close();
        return p;
    }

    public static SKPath Moon(float cx, float cy, float r)
    {
        using var outer = Circle(cx, cy, r * 0.85f);
        using var bite = Circle(cx + (r * 0.42f), cy - (r * 0.22f), r * 0.7f);
        // The bite is shifted right and up and passes the outer edge there, leaving a crescent
        // that is thickest at the lower left. Op returns a new path, so both circles can be
        // disposed.
        return outer.Op(bite, SKPathOp.Difference);
    }

    public static SKPath Cross(float cx, float cy, float r, float arm = 0.34f)
    {
        // Half the width of a bar: r = 100 with the default arm gives bars 68 wide.
        float a = r * arm;
        var p = new SKPath();
        p.AddRoundRect(new SKRoundRect(new SKRect(cx - a, cy - r, cx + a, cy + r), a * 0.45f));
        var h = new SKPath();
        h.AddRoundRect(new SKRoundRect(new SKRect(cx - r, cy - a, cx + r, cy + a), a * 0.45f));
        // The union removes the edges inside the crossing, so stroking the result draws one
        // outline instead of two overlapping bars.
        SKPath u = p.Op(h, SKPathOp.Union);
        p.Dispose();
        h.Dispose();
        return u;
    }

    /// <summary>
    /// Unlike the centred shapes, x and y are the top left corner here.
    /// </summary>
    public static SKPath RoundRect(float x, float y, float w, float h, float rad)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRoundRect(new SKRect(x, y, x + w, y + h), rad));
        return p;
    }

    /// <summary>
    /// A zigzag of six corners; the last edge, from the inner right corner back to the top, is
    /// added by Close.
    /// </summary>
    public static SKPath Lightning(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx + (r * 0.25f), cy - r);
        p.LineTo(cx - (r * 0.55f), cy + (r * 0.12f));
        p.LineTo(cx - (r * 0.02f), cy + (r * 0.12f));
        p.LineTo(cx - (r * 0.3f), cy + r);
        p.LineTo(cx + (r * 0.58f), cy - (r * 0.18f));
        p.LineTo(cx + (r * 0.05f), cy - (r * 0.18f));
        p.Close();
        return p;
    }

    /// <summary>A rounded path made by rounding the corners of a polygon path.</summary>
    public static SKPath Rounded(SKPath sharp, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        // Writes the rounded corners into real geometry, so the result can be filled, stroked or
        // clipped without the effect. The sharp path is only read and stays the caller's to
        // dispose.
        paint.GetFillPath(sharp, result);
        return result;
    }
}

using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>Colour arithmetic used to derive light and dark shades from one base colour.</summary>
internal static class Col
{
    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + ((b.Red - a.Red) * t)),
        (byte)Math.Round(a.Green + ((b.Green - a.Green) * t)),
        (byte)Math.Round(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)Math.Round(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>Darkens towards a deep shade of the same hue, which reads richer than mixing with black.</summary>
    public static SKColor Deep(SKColor c, float t)
    {
        c.ToHsv(out float h, out float s, out float v);
        SKColor deep = SKColor.FromHsv(h, Math.Min(100, (s * 1.1f) + 10), v * 0.35f, c.Alpha);
        return Mix(c, deep, t);
    }

    public static SKColor A(SKColor c, byte alpha) => c.WithAlpha(alpha);

    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(Math.Round(alpha * 255), 0, 255));
}

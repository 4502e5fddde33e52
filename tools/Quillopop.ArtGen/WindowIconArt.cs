using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>
/// The game's window icon, kept out of the sprites: a squirrel in a big glossy bubble with two small
/// bubbles of the board beside it. Written as <c>Quillopop.png</c>, 256 px, which the window system scales.
/// </summary>
internal static class WindowIconArt
{
    public const int Size = 256;

    public static void Draw(string outDir)
    {
        PngFile.Write(Path.Combine(outDir, "Quillopop.png"), Size, Size, Paint);
    }

    /// <summary>The sizes of the installed icon: the desktop's hicolor theme, the Windows .ico and the macOS .icns.</summary>
    public static readonly int[] DesktopSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// The icon for the packages, drawn afresh at each size (not scaled from one picture): the hicolor theme's
    /// <c>NxN/apps/NAME.png</c>, <c>NAME.ico</c> for the Windows program and <c>NAME.icns</c> for the macOS bundle.
    /// </summary>
    public static void DrawDesktop(string outDir, string name)
    {
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in DesktopSizes)
        {
            var path = Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps", name + ".png");
            PngFile.Write(path, size, size, c =>
            {
                c.Scale(size / (float)Size);
                Paint(c);
            });
            pngs[size] = File.ReadAllBytes(path);
        }

        // Windows shows 16 to 256; entries of 256 are PNG, the smaller ones too (Vista and later read them).
        IconFiles.WriteIco(Path.Combine(outDir, name + ".ico"), [.. DesktopSizes.Where(s => s <= 256).Select(s => (s, pngs[s]))]);
        IconFiles.WriteIcns(Path.Combine(outDir, name + ".icns"), pngs);
    }

    private static void Paint(SKCanvas c)
    {
        const float cx = 118, cy = 124, r = 104;
        SKColor body = Palette.Bubble[4];
        BubblePainter.Ball(c, cx, cy, r, body, shadow: false);

        // The glassy window the squirrel waits behind, as on the board's squirrel bubbles.
        float wr = r * 0.72f;
        using (SKPath window = Shapes.Circle(cx, cy + 4, wr))
        {
            Fx.Radial(c, window, new SKPoint(cx, cy - 18), wr * 1.2f,
                [Col.Light(body, 0.9f), Col.Light(body, 0.62f), Col.Light(body, 0.22f)], [0, 0.7f, 1]);
            c.Save();
            c.ClipPath(window, SKClipOperation.Intersect, true);
            SquirrelPainter.Face(c, cx, cy + 22, wr * 0.66f, Palette.Fur);
            c.Restore();
            using SKPaint edge = Fx.Stroke(Col.Deep(body, 0.55f), 5f);
            c.DrawCircle(cx, cy + 4, wr, edge);
        }

        using (SKPaint ringDark = Fx.Stroke(Palette.GoldDark, 10))
        {
            c.DrawCircle(cx, cy + 4, wr + 6, ringDark);
        }

        using (SKPaint ring = Fx.Stroke(Palette.Gold, 6))
        {
            c.DrawCircle(cx, cy + 4, wr + 6, ring);
        }

        BubblePainter.Highlight(c, cx, cy, r, 0.85f);

        // Two bubbles of the board, about to pop it free.
        BubbleArt.Plain(c, 1, 212, 208, 40);
        BubbleArt.Plain(c, 2, 220, 44, 28);
    }
}

using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillopop.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillopop.Desktop;

/// <summary>Text through FontStashSharp from the font the game ships; sizes are rounded to whole target pixels.</summary>
public sealed class TextRenderer : IDisposable
{
    public const string FontResource = "Fonts/Quicksand-Bold";

    private readonly FontSystem? _fonts;

    public TextRenderer(byte[]? ttf, Engine.Logging.GameLog log)
    {
        if (ttf is null)
        {
            log.Warning($"Font \"{FontResource}\" is missing: texts are not drawn");
            return;
        }

        // Damaged bytes must never reach the rasterizer.
        if (FontCheck.Problem(ttf) is { } problem)
        {
            log.Error($"Font \"{FontResource}\" is damaged ({problem}): texts are not drawn");
            return;
        }

        _fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 512, TextureHeight = 512 });
        _fonts.AddFont(ttf);
    }

    /// <summary>
    /// Draws a text so that its block sits in the box at the anchor. Sizes and places are virtual pixels
    /// under a transform of <paramref name="scale"/> target pixels each: the glyphs are rasterised at the
    /// target's size and drawn back at 1 / scale, on the target's pixel grid, so they stay sharp.
    /// </summary>
    public void Draw(IDrawSink sink, float scale, string text, float size, Vector2 boxMin, Vector2 boxSize, TextAnchor anchor, XnaColor color, XnaColor outline, float outlineWidth)
    {
        var pixels = MathF.Round(size * scale);
        if (_fonts is null || string.IsNullOrEmpty(text) || pixels < 1f)
        {
            return;
        }

        var font = _fonts.GetFont(pixels);
        var back = new Vector2(1f / scale);
        var measured = font.MeasureString(text) * back;
        var (hx, vy) = Factors(anchor);
        var pos = new Vector2(boxMin.X + ((boxSize.X - measured.X) * hx), boxMin.Y + ((boxSize.Y - measured.Y) * vy));
        pos = new Vector2(MathF.Round(pos.X * scale) / scale, MathF.Round(pos.Y * scale) / scale);
        if (outline.A > 0 && outlineWidth > 0f)
        {
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                sink.DrawText(font, text, pos + new Vector2(MathF.Cos(a) * outlineWidth, MathF.Sin(a) * outlineWidth), outline, back);
            }
        }

        sink.DrawText(font, text, pos, color, back);
    }

    public void Dispose() => _fonts?.Dispose();

    /// <summary>Where in its box a text sits, as fractions across and down.</summary>
    internal static (float H, float V) Factors(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}

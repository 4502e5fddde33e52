using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillopop.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillopop.Desktop;

/// <summary>Text through FontStashSharp from the font the game ships; sizes are rounded to whole pixels.</summary>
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

        _fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        _fonts.AddFont(ttf);
    }

    /// <summary>Draws a text so that its block sits in the box at the anchor.</summary>
    public void Draw(SpriteBatch batch, string text, float sizePx, Vector2 boxMin, Vector2 boxSize, TextAnchor anchor, XnaColor color, XnaColor outline, float outlineWidth)
    {
        if (_fonts is null || string.IsNullOrEmpty(text) || sizePx < 1f)
        {
            return;
        }

        var font = _fonts.GetFont(MathF.Round(sizePx));
        var size = font.MeasureString(text);
        var (hx, vy) = Factors(anchor);
        var pos = new Vector2(boxMin.X + ((boxSize.X - size.X) * hx), boxMin.Y + ((boxSize.Y - size.Y) * vy));
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        if (outline.A > 0 && outlineWidth > 0f)
        {
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                font.DrawText(batch, text, pos + new Vector2(MathF.Cos(a) * outlineWidth, MathF.Sin(a) * outlineWidth), outline);
            }
        }

        font.DrawText(batch, text, pos, color);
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

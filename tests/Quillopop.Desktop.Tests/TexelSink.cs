using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// A sink that places every draw as the sprite batch would, pixel centre by pixel centre, and keeps for each pixel
/// the texture samples still to be seen: a sample whose texels are all opaque hides those under it, one whose
/// texels are all transparent adds nothing. A draw without blending over texels that are not all opaque is a
/// fault (it would show what blending hides) and throws.
/// </summary>
internal sealed class TexelSink : IDrawSink
{
    // Off the pixel centre by a hair, so that no centre falls exactly on an edge shared by two pieces.
    private const float Nudge = 0.0013f;

    private readonly Func<DrawTexture, byte[]> _alphaOf;
    private Matrix _transform;
    private bool _opaque;
    private bool _linear;

    public TexelSink(int width, int height, Func<DrawTexture, byte[]> alphaOf)
    {
        Width = width;
        Height = height;
        _alphaOf = alphaOf;
        Pixels = new List<Sample>[width * height];
        for (var i = 0; i < Pixels.Length; i++)
        {
            Pixels[i] = [];
        }
    }

    public int Width { get; }

    public int Height { get; }

    public List<Sample>[] Pixels { get; }

    public long Writes { get; private set; }

    public long OpaqueWrites { get; private set; }

    public void Begin(BlendState blend, SamplerState sampler, Matrix transform)
    {
        _transform = transform;
        _opaque = blend == BlendState.Opaque;
        _linear = sampler.Filter != TextureFilter.Point;
    }

    public void Draw(DrawTexture texture, Vector2 position, Rectangle? source, XnaColor color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects)
    {
        var src = source ?? new Rectangle(0, 0, texture.Width, texture.Height);
        var alpha = _alphaOf(texture);
        var s = _transform.M11;
        var (sin, cos) = MathF.SinCos(rotation);
        var reach = (MathF.Abs(src.Width * scale.X) + MathF.Abs(src.Height * scale.Y) + origin.Length() * (scale.X + scale.Y)) * s;
        var cx = position.X * s;
        var cy = position.Y * s;
        for (var y = Math.Max(0, (int)(cy - reach)); y < Math.Min(Height, (int)(cy + reach) + 1); y++)
        {
            for (var x = Math.Max(0, (int)(cx - reach)); x < Math.Min(Width, (int)(cx + reach) + 1); x++)
            {
                var dx = ((x + 0.5f + Nudge) / s) - position.X;
                var dy = ((y + 0.5f + Nudge) / s) - position.Y;
                var qx = (((dx * cos) + (dy * sin)) / scale.X) + origin.X;
                var qy = (((-dx * sin) + (dy * cos)) / scale.Y) + origin.Y;
                if (qx < 0 || qy < 0 || qx >= src.Width || qy >= src.Height)
                {
                    continue;
                }

                var u = src.X + ((effects & SpriteEffects.FlipHorizontally) != 0 ? src.Width - qx : qx);
                var v = src.Y + ((effects & SpriteEffects.FlipVertically) != 0 ? src.Height - qy : qy);
                Writes++;
                var (any, all) = Footprint(alpha, texture.Width, texture.Height, u, v);
                if (_opaque)
                {
                    OpaqueWrites++;
                    if (!all)
                    {
                        throw new InvalidOperationException($"{texture.Name} drawn without blending over texels that are not opaque, at ({u}, {v})");
                    }
                }

                if (!any)
                {
                    continue;
                }

                var stack = Pixels[(y * Width) + x];
                if (all)
                {
                    stack.Clear();
                }

                stack.Add(new Sample(texture.Name ?? "?", u, v));
            }
        }
    }

    public void DrawText(SpriteFontBase font, string text, Vector2 position, XnaColor color, Vector2 scale) =>
        throw new InvalidOperationException("no texts in this scene");

    public void Finish()
    {
    }

    // Whether any texel the sampler reads at (u, v) shows, and whether all are opaque.
    private (bool Any, bool All) Footprint(byte[] alpha, int w, int h, float u, float v)
    {
        int x0, y0, x1, y1;
        if (_linear)
        {
            x0 = (int)MathF.Floor(u - 0.5f);
            y0 = (int)MathF.Floor(v - 0.5f);
            (x1, y1) = (x0 + 1, y0 + 1);
        }
        else
        {
            x0 = x1 = (int)MathF.Floor(u);
            y0 = y1 = (int)MathF.Floor(v);
        }

        bool any = false, all = true;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var a = alpha[(Math.Clamp(y, 0, h - 1) * w) + Math.Clamp(x, 0, w - 1)];
                any |= a > 0;
                all &= a == 255;
            }
        }

        return (any, all);
    }

    internal readonly record struct Sample(string Texture, float U, float V);
}

using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillopop.Desktop;

/// <summary>
/// A sink that counts, pixel by pixel of the target, how often a frame writes it, and hands every draw on to
/// another sink (or none). A software renderer shades every pixel of a draw's quad, transparent texels
/// included, so the quads' areas are its work: written by a blend or a plain copy, sampled linearly or at
/// one point, and the writes a later opaque draw covered again (work nobody sees). For measuring, not for
/// play: it allocates for the glyphs' quads.
/// </summary>
public sealed class OverdrawCounter : IDrawSink
{
    // A draw covering this share of the target is a full-screen layer.
    private const double FullScreen = 0.95;

    private IDrawSink? _inner;
    private int[] _sinceOpaque = [];
    private int _width;
    private int _height;
    private Matrix _transform;
    private bool _opaque;
    private bool _point;

    /// <summary>When set, every draw of a frame is kept in <see cref="Details"/>.</summary>
    public bool KeepDetails { get; set; }

    /// <summary>The frame's draws, when <see cref="KeepDetails"/> is set: what was drawn and the pixels it wrote.</summary>
    public List<OverdrawDraw> Details { get; } = [];

    /// <summary>What the last frame wrote, in whole targets' worth of pixels.</summary>
    public OverdrawFrame Frame { get; private set; }

    /// <summary>Starts counting a frame drawn into a target of this many pixels, each draw handed on to <paramref name="inner"/>.</summary>
    public void BeginFrame(IDrawSink? inner, int width, int height)
    {
        _inner = inner;
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        if (_sinceOpaque.Length != _width * _height)
        {
            _sinceOpaque = new int[_width * _height];
        }
        else
        {
            Array.Clear(_sinceOpaque);
        }

        Frame = default;
        Details.Clear();
    }

    /// <summary>Ends the frame: its figures are in <see cref="Frame"/>.</summary>
    public OverdrawFrame EndFrame()
    {
        var n = (double)(_width * _height);
        var f = Frame;
        Frame = f with
        {
            Written = f.Written / n,
            Blended = f.Blended / n,
            Linear = f.Linear / n,
            Hidden = f.Hidden / n,
        };
        _inner = null;
        return Frame;
    }

    public void Begin(BlendState blend, SamplerState sampler, Matrix transform)
    {
        _transform = transform;
        _opaque = blend == BlendState.Opaque;
        _point = sampler.Filter == TextureFilter.Point;
        _inner?.Begin(blend, sampler, transform);
    }

    public void Draw(DrawTexture texture, Vector2 position, Rectangle? source, XnaColor color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects)
    {
        var w = source?.Width ?? texture.Width;
        var h = source?.Height ?? texture.Height;
        Quad(position, new Vector2(w, h), origin, scale, rotation, texture.Name ?? (texture.Flat is null ? $"{texture.Width}x{texture.Height}" : "flat"), scale * _transform.M11);
        _inner?.Draw(texture, position, source, color, rotation, origin, scale, effects);
    }

    public void DrawText(SpriteFontBase font, string text, Vector2 position, XnaColor color, Vector2 scale)
    {
        var before = Frame.Written;
        foreach (var g in font.GetGlyphs(text, position, scale: scale))
        {
            if (g.Bounds.Width > 0 && g.Bounds.Height > 0)
            {
                Quad(new Vector2(g.Bounds.X, g.Bounds.Y), new Vector2(g.Bounds.Width, g.Bounds.Height), Vector2.Zero, Vector2.One, 0f, null, Vector2.One);
            }
        }

        if (KeepDetails)
        {
            Details.Add(new OverdrawDraw("text: " + text, Frame.Written - before, _opaque, _point, Vector2.One));
        }

        _inner?.DrawText(font, text, position, color, scale);
    }

    public void Finish() => _inner?.Finish();

    /// <summary>The target pixels whose centres lie in a quad of <paramref name="size"/> placed as the sprite batch places it.</summary>
    private void Quad(Vector2 position, Vector2 size, Vector2 origin, Vector2 scale, float rotation, string? name, Vector2 texelsToPixels)
    {
        var (sin, cos) = MathF.SinCos(rotation);
        Span<Vector2> c = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var local = new Vector2(((i & 1) * size.X) - origin.X, ((i >> 1) * size.Y) - origin.Y) * scale;
            var world = position + new Vector2((local.X * cos) - (local.Y * sin), (local.X * sin) + (local.Y * cos));
            c[i] = Vector2.Transform(world, _transform);
        }

        float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)), maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        var x0 = Math.Max(0, (int)MathF.Ceiling(minX - 0.5f));
        var x1 = Math.Min(_width, (int)MathF.Ceiling(maxX - 0.5f));
        var y0 = Math.Max(0, (int)MathF.Ceiling(minY - 0.5f));
        var y1 = Math.Min(_height, (int)MathF.Ceiling(maxY - 0.5f));
        if (x1 <= x0 || y1 <= y0)
        {
            x1 = x0;
        }

        // Corners in the order round the quad: 0, 1, 3, 2.
        Span<Vector2> ring = [c[0], c[1], c[3], c[2]];
        var axisAligned = rotation == 0f;
        long covered = 0, hidden = 0;
        for (var y = y0; y < y1; y++)
        {
            var row = y * _width;
            for (var x = x0; x < x1; x++)
            {
                if (!axisAligned && !Inside(ring, new Vector2(x + 0.5f, y + 0.5f)))
                {
                    continue;
                }

                covered++;
                ref var p = ref _sinceOpaque[row + x];
                if (_opaque)
                {
                    hidden += p;
                    p = 0;
                }

                p++;
            }
        }

        var f = Frame;
        var full = covered >= FullScreen * _width * _height;
        Frame = f with
        {
            Draws = f.Draws + 1,
            Written = f.Written + covered,
            Blended = f.Blended + (_opaque ? 0 : covered),
            Linear = f.Linear + (_point ? 0 : covered),
            Hidden = f.Hidden + hidden,
            FullScreenLayers = f.FullScreenLayers + (full ? 1 : 0),
            FullScreenBlended = f.FullScreenBlended + (full && !_opaque ? 1 : 0),
        };
        if (KeepDetails && name is not null)
        {
            Details.Add(new OverdrawDraw(name, covered, _opaque, _point, texelsToPixels));
        }
    }

    // Inside a convex quad of either winding: the point is on the same side of all four edges.
    private static bool Inside(ReadOnlySpan<Vector2> ring, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) & 3];
            var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            var s = cross > 0 ? 1 : cross < 0 ? -1 : 0;
            if (s != 0)
            {
                if (sign != 0 && s != sign)
                {
                    return false;
                }

                sign = s;
            }
        }

        return true;
    }
}

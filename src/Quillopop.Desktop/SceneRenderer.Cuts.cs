using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillopop.Desktop;

/// <summary>
/// What is not drawn because a player could not see it: a sprite's wholly transparent margins, and what a large
/// opaque middle drawn later (a map tile's, a panel card's) covers; a large opaque middle is drawn without blending.
/// Every cut falls on the picture's own pixels and keeps the mapping of the whole, so the pixels stay those of the
/// whole drawn.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>Places every world sprite and keeps the opaque middles large enough to be worth cutting around.</summary>
    private void FindOccluders(IReadOnlyList<SpriteRenderer> sprites, int n, NVector3 camPos, float pxPerUnit)
    {
        if (_placed.Length < n)
        {
            Array.Resize(ref _placed, Math.Max(n, _placed.Length * 2));
        }

        for (var k = 0; k < n; k++)
        {
            var item = _items[k];
            _placed[k] = item.IsText ? default : Place(sprites[item.Index], camPos, pxPerUnit);
            ref var pl = ref _placed[k];
            if (pl.Core.IsEmpty)
            {
                continue;
            }

            // The middle on the screen, less a hair so that a pixel on its very edge is never taken as covered.
            var core = pl.Core;
            var box = new RectangleF(pl.Left + (core.X * pl.Scale.X) + Hair, pl.Top + (core.Y * pl.Scale.Y) + Hair, (core.Width * pl.Scale.X) - (2 * Hair), (core.Height * pl.Scale.Y) - (2 * Hair));
            if (_occluderCount == _occluders.Length)
            {
                Array.Resize(ref _occluders, _occluders.Length * 2);
            }

            _occluders[_occluderCount++] = new Occluder(k, box);
        }
    }

    private const float Hair = 0.01f;

    /// <summary>
    /// The large opaque middles of the UI's plain pictures (a panel's card, a picture over the scene): the world
    /// under them is drawn first and would be covered. Pictures on buttons are left out (they grow and shrink
    /// as they are pressed), and so are nine-slices, fills and the dimming layers.
    /// </summary>
    private void FindUIOccluders(GameRuntime rt)
    {
        var list = rt.UI.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not UIImage { Sprite: { IsSliced: false } sprite } img || img.Color.A < 1f || _uiDim[i].X < 0f
                || (img.FillMethod != ImageFillMethod.None && img.FillAmount < 1f) || _textures.Find(sprite) is not { } tex
                || (tex.OpaqueArea.IsEmpty && !tex.Opaque) || tex.Flat is not null)
            {
                continue;
            }

            var onButton = false;
            for (var o = img.Owner; o is not null && !onButton; o = o.Parent)
            {
                onButton = o.GetComponent<UIButton>() is not null;
            }

            if (onButton)
            {
                continue;
            }

            var rect = img.Rect.GetCanvasRect();
            var dest = Fitted(img, new RectangleF(rect.X, GameRuntime.VirtualHeight - rect.Y - rect.Height, rect.Width, rect.Height));
            var s = _scale;
            float l = MathF.Round(dest.X * s) / s, t = MathF.Round(dest.Y * s) / s;
            float r = MathF.Round((dest.X + dest.Width) * s) / s, b = MathF.Round((dest.Y + dest.Height) * s) / s;
            if (r <= l || b <= t)
            {
                continue;
            }

            var scale = new Vector2((r - l) / tex.Width, (b - t) / tex.Height);
            var onePerPixel = MathF.Abs((scale.X * s) - 1f) < 0.01f && MathF.Abs((scale.Y * s) - 1f) < 0.01f;
            var core = tex.OpaqueWithin(new Rectangle(0, 0, tex.Width, tex.Height), !onePerPixel);
            var box = new RectangleF(l + (core.X * scale.X) + Hair, t + (core.Y * scale.Y) + Hair, (core.Width * scale.X) - (2 * Hair), (core.Height * scale.Y) - (2 * Hair));
            if (core.IsEmpty || box.Width * box.Height * s * s < LargeArea)
            {
                continue;
            }

            if (_occluderCount == _occluders.Length)
            {
                Array.Resize(ref _occluders, _occluders.Length * 2);
            }

            // Drawn after every world sprite.
            _occluders[_occluderCount++] = new Occluder(int.MaxValue, box);
        }
    }

    /// <summary>Where and how a world sprite lands this frame; not Drawn when it is off the screen or has no texture.</summary>
    private Placement Place(SpriteRenderer r, NVector3 camPos, float pxPerUnit)
    {
        var sprite = r.Sprite!;
        var tex = _textures.Find(sprite);
        if (tex is null || (r.Size != System.Numerics.Vector2.Zero && sprite.IsSliced))
        {
            return default;
        }

        var o = r.Owner;
        var p = ToScreen(o.Position, camPos, pxPerUnit);
        var lossy = o.LossyScale;
        // The scale from texture pixels to virtual pixels: a picture stored smaller is drawn larger.
        var texScale = pxPerUnit / sprite.PixelsPerUnit / tex.PerSourcePixel;
        var scale = new Vector2(texScale * lossy.X, texScale * lossy.Y);
        var halfW = tex.Width * MathF.Abs(scale.X);
        var halfH = tex.Height * MathF.Abs(scale.Y);
        if (p.X + halfW < 0 || p.X - halfW > GameRuntime.VirtualWidth || p.Y + halfH < 0 || p.Y - halfH > GameRuntime.VirtualHeight)
        {
            return default;
        }

        var effects = SpriteEffects.None;
        if (r.FlipX ^ (scale.X < 0))
        {
            effects |= SpriteEffects.FlipHorizontally;
        }

        if (r.FlipY ^ (scale.Y < 0))
        {
            effects |= SpriteEffects.FlipVertically;
        }

        var origin = new Vector2(sprite.Pivot.X * tex.Width, (1f - sprite.Pivot.Y) * tex.Height);
        var rotation = -o.Rotation * (MathF.PI / 180f);
        var absScale = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var onePerPixel = rotation == 0f && MathF.Abs((absScale.X * _scale) - 1f) < 0.01f && MathF.Abs((absScale.Y * _scale) - 1f) < 0.01f;
        var cuttable = rotation == 0f && r.Color.A >= 1f;
        var core = cuttable ? ScreenCore(tex, effects, !onePerPixel) : Rectangle.Empty;
        if (core.Width * core.Height * absScale.X * absScale.Y * _scale * _scale < LargeArea)
        {
            // Too small a middle to be worth more draws.
            core = Rectangle.Empty;
        }

        return new Placement(tex, p, origin, absScale, rotation, effects, onePerPixel, cuttable, core, halfW * halfH);
    }

    /// <summary>
    /// The opaque middle of a texture in the order its pixels land on the screen (mirrored with the draw), less
    /// the pixel a linear filter reaches past it on every inner side.
    /// </summary>
    private static Rectangle ScreenCore(DrawTexture tex, SpriteEffects effects, bool linear)
    {
        var a = tex.OpaqueWithin(new Rectangle(0, 0, tex.Width, tex.Height), linear);
        if (a.IsEmpty)
        {
            return a;
        }

        if ((effects & SpriteEffects.FlipHorizontally) != 0)
        {
            a.X = tex.Width - a.Right;
        }

        if ((effects & SpriteEffects.FlipVertically) != 0)
        {
            a.Y = tex.Height - a.Bottom;
        }

        return a;
    }

    private void DrawSprite(SpriteRenderer r, int k, NVector3 camPos, float pxPerUnit)
    {
        var sprite = r.Sprite!;
        if (r.Size != System.Numerics.Vector2.Zero && sprite.IsSliced)
        {
            var tex = _textures.Find(sprite);
            if (tex is null)
            {
                return;
            }

            var o = r.Owner;
            var p = ToScreen(o.Position, camPos, pxPerUnit);
            var lossy = o.LossyScale;
            var w = r.Size.X * pxPerUnit * lossy.X;
            var h = r.Size.Y * pxPerUnit * lossy.Y;
            var dest = new RectangleF(p.X - (w * sprite.Pivot.X), p.Y - (h * (1f - sprite.Pivot.Y)), w, h);
            DrawSliced(tex, sprite, dest, pxPerUnit / sprite.PixelsPerUnit, Dimmed(ToXna(r.Color), _dim));
            return;
        }

        ref var pl = ref _placed[k];
        if (pl.Texture is not { } t)
        {
            return;
        }

        var color = Dimmed(ToXna(r.Color), _dim);
        if (pl.Cuttable && ((!pl.Core.IsEmpty && !t.Opaque) || HiddenUnder(k, pl)))
        {
            DrawCut(k, pl, color);
            return;
        }

        // Only the part of the picture that is not wholly transparent, placed where it lies in the whole.
        var src = t.VisibleWithin(new Rectangle(0, 0, t.Width, t.Height), !pl.OnePerPixel);
        if (src.IsEmpty)
        {
            return;
        }

        var origin = pl.Origin - new Vector2(
            (pl.Effects & SpriteEffects.FlipHorizontally) != 0 ? t.Width - src.Right : src.X,
            (pl.Effects & SpriteEffects.FlipVertically) != 0 ? t.Height - src.Bottom : src.Y);
        Use(t.Opaque && r.Color.A >= 1f && pl.Rotation == 0f, pl.OnePerPixel, pl.Area * _scale * _scale);
        _sink.Draw(t, pl.Position, src, color, pl.Rotation, origin, pl.Scale, pl.Effects);
    }

    /// <summary>Whether an opaque middle drawn later lies over part of this sprite.</summary>
    private bool HiddenUnder(int k, in Placement pl)
    {
        var box = new RectangleF(pl.Left, pl.Top, pl.Texture!.Width * pl.Scale.X, pl.Texture.Height * pl.Scale.Y);
        for (var i = 0; i < _occluderCount; i++)
        {
            if (_occluders[i].Item > k && Overlap(box, _occluders[i].Box))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// An axis-aligned sprite drawn in pieces cut on its own texture pixels, each with the same mapping as the whole:
    /// what an opaque middle drawn later covers is left out, its own opaque middle is drawn without blending and
    /// the rest blended. The pixels are those of the sprite drawn whole.
    /// </summary>
    private void DrawCut(int k, in Placement pl, XnaColor color)
    {
        var tex = pl.Texture!;
        Span<Rectangle> pieces = stackalloc Rectangle[MaxPieces];
        Span<Rectangle> next = stackalloc Rectangle[MaxPieces];
        // What can add to the picture, in screen order.
        var visible = tex.VisibleWithin(new Rectangle(0, 0, tex.Width, tex.Height), !pl.OnePerPixel);
        if (visible.IsEmpty)
        {
            return;
        }

        if ((pl.Effects & SpriteEffects.FlipHorizontally) != 0)
        {
            visible.X = tex.Width - visible.Right;
        }

        if ((pl.Effects & SpriteEffects.FlipVertically) != 0)
        {
            visible.Y = tex.Height - visible.Bottom;
        }

        pieces[0] = visible;
        var count = 1;
        for (var i = 0; i < _occluderCount && count > 0; i++)
        {
            var occ = _occluders[i];
            if (occ.Item <= k)
            {
                continue;
            }

            // The texture pixels wholly inside the occluder, in screen order.
            var x0 = (int)MathF.Ceiling((occ.Box.X - pl.Left) / pl.Scale.X);
            var y0 = (int)MathF.Ceiling((occ.Box.Y - pl.Top) / pl.Scale.Y);
            var x1 = (int)MathF.Floor((occ.Box.X + occ.Box.Width - pl.Left) / pl.Scale.X);
            var y1 = (int)MathF.Floor((occ.Box.Y + occ.Box.Height - pl.Top) / pl.Scale.Y);
            if (x1 <= x0 || y1 <= y0)
            {
                continue;
            }

            var hole = new Rectangle(x0, y0, x1 - x0, y1 - y0);
            var n = 0;
            for (var j = 0; j < count; j++)
            {
                n = Subtract(pieces[j], hole, next, n);
                if (n < 0)
                {
                    break;
                }
            }

            if (n < 0)
            {
                // Too many pieces: the rest are drawn whole rather than cut further.
                break;
            }

            next[..n].CopyTo(pieces);
            count = n;
        }

        var core = pl.Core;
        var area = _scale * _scale * pl.Scale.X * pl.Scale.Y;
        Span<Rectangle> rest = stackalloc Rectangle[4];
        for (var pass = 0; pass < 2; pass++)
        {
            // The blended pieces first, then the opaque ones: they do not overlap, so the order is free, and a
            // sprite costs at most two batches.
            for (var j = 0; j < count; j++)
            {
                var piece = pieces[j];
                var inCore = Rectangle.Intersect(piece, core);
                if (inCore.IsEmpty || core.IsEmpty)
                {
                    if (pass == 0)
                    {
                        DrawPiece(pl, piece, false, color, area);
                    }

                    continue;
                }

                if (pass == 1)
                {
                    DrawPiece(pl, inCore, true, color, area);
                    continue;
                }

                var m = Subtract(piece, inCore, rest, 0);
                for (var q = 0; q < m; q++)
                {
                    DrawPiece(pl, rest[q], false, color, area);
                }
            }
        }
    }

    private const int MaxPieces = 32;

    /// <summary>A piece of a sprite, in its texture pixels in screen order, drawn where it lies in the whole.</summary>
    private void DrawPiece(in Placement pl, Rectangle piece, bool opaque, XnaColor color, float texelArea)
    {
        var tex = pl.Texture!;
        var src = piece;
        if ((pl.Effects & SpriteEffects.FlipHorizontally) != 0)
        {
            src.X = tex.Width - piece.Right;
        }

        if ((pl.Effects & SpriteEffects.FlipVertically) != 0)
        {
            src.Y = tex.Height - piece.Bottom;
        }

        var at = new Vector2(pl.Left + (piece.X * pl.Scale.X), pl.Top + (piece.Y * pl.Scale.Y));
        Use(opaque, pl.OnePerPixel, piece.Width * piece.Height * texelArea);
        _sink.Draw(tex, at, src, color, 0f, Vector2.Zero, pl.Scale, pl.Effects);
    }

    /// <summary>
    /// Adds <paramref name="r"/> less <paramref name="hole"/> to <paramref name="into"/> from <paramref name="at"/>:
    /// the bands above and below the hole, then left and right of it. Gives the new count, or -1 when it would
    /// not fit.
    /// </summary>
    private static int Subtract(Rectangle r, Rectangle hole, Span<Rectangle> into, int at)
    {
        var h = Rectangle.Intersect(r, hole);
        if (h.IsEmpty)
        {
            if (at >= into.Length)
            {
                return -1;
            }

            into[at++] = r;
            return at;
        }

        Span<Rectangle> parts =
        [
            new Rectangle(r.X, r.Y, r.Width, h.Y - r.Y),
            new Rectangle(r.X, h.Bottom, r.Width, r.Bottom - h.Bottom),
            new Rectangle(r.X, h.Y, h.X - r.X, h.Height),
            new Rectangle(h.Right, h.Y, r.Right - h.Right, h.Height),
        ];
        foreach (var part in parts)
        {
            if (part.Width <= 0 || part.Height <= 0)
            {
                continue;
            }

            if (at >= into.Length)
            {
                return -1;
            }

            into[at++] = part;
        }

        return at;
    }

    private static bool Overlap(RectangleF a, RectangleF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private readonly record struct Occluder(int Item, RectangleF Box);

    /// <summary>A world sprite as the sprite batch places it; its opaque middle in texture pixels in screen order.</summary>
    private readonly record struct Placement(DrawTexture? Texture, Vector2 Position, Vector2 Origin, Vector2 Scale, float Rotation, SpriteEffects Effects, bool OnePerPixel, bool Cuttable, Rectangle Core, float Area)
    {
        public float Left => Position.X - (Origin.X * Scale.X);

        public float Top => Position.Y - (Origin.Y * Scale.Y);
    }
}

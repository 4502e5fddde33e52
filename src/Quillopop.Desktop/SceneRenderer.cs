using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using EngineColor = Quillopop.Engine.Rendering.Color;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillopop.Desktop;

/// <summary>
/// Draws what the scene graph holds: the world through the main camera (sprites and texts by sorting
/// order), then the UI canvases. Everything is placed in virtual-screen pixels (480 x 800, origin
/// top-left) and reaches the target through one transform, the letterbox scale; edges and text are
/// snapped to the target's own pixels so that they stay sharp at any scale.
/// </summary>
public sealed class SceneRenderer
{
    // Draws larger than this (target pixels) are worth a change of state for a cheaper one.
    private const float LargeArea = 96f * 96f;

    private readonly ITextureSource _textures;
    private readonly TextRenderer _text;
    private DrawItem[] _items = new DrawItem[256];

    // Each world sprite's place this frame, and the opaque middles of the large ones that cover what is drawn
    // before them: what lies wholly under one is not drawn.
    private Placement[] _placed = new Placement[256];
    private Occluder[] _occluders = new Occluder[16];
    private int _occluderCount;
    private IDrawSink _sink = null!;
    private Matrix _transform;
    private bool _begun;
    private bool _opaque;
    private bool _point;

    // Dimming layers (dark flat fills over the whole screen) are not drawn: everything under one is drawn
    // darker by its factor instead, which blends to the same picture without another screen of pixels. The
    // layer's own faint colour is kept as a slightly smaller darkening of its channels (exact at mid-grey).
    private const int DarkEnough = 16;
    private NVector3[] _uiDim = new NVector3[64];
    private NVector3 _worldDim = NVector3.One;
    private NVector3 _dim = NVector3.One;

    // Target pixels per virtual pixel while a frame is drawn.
    private float _scale = 1f;

    // Where the middle of the world's view falls on the screen (above the screen's middle while a strip is kept at the bottom).
    private float _viewMiddle = GameRuntime.VirtualHeight / 2f;

    public SceneRenderer(ITextureSource textures, TextRenderer text)
    {
        _textures = textures;
        _text = text;
    }

    /// <summary>Batches begun in the last frame: one for each change of blend state or sampler.</summary>
    public int Batches { get; private set; }

    /// <summary>
    /// Readies a frame and gives the colour to clear the target with: the main camera's background, darkened
    /// by the dimming layers on show.
    /// </summary>
    public XnaColor Prepare(GameRuntime rt)
    {
        FindDimming(rt);
        return Dimmed(rt.MainCamera is { } cam ? ToXna(cam.Background) : XnaColor.Black, _worldDim);
    }

    /// <summary>Draws the scene, after <see cref="Prepare"/> and a clear, at a scale of target pixels per virtual pixel.</summary>
    public void Draw(IDrawSink sink, GameRuntime rt, float scale)
    {
        _sink = sink;
        _scale = scale;
        _transform = Matrix.CreateScale(scale, scale, 1f);
        _begun = false;
        _opaque = false;
        _point = false;
        Batches = 0;
        _occluderCount = 0;
        if (rt.MainCamera is { } cam)
        {
            FindUIOccluders(rt);
            _dim = _worldDim;
            DrawWorld(rt, cam);
        }

        DrawUI(rt);
        if (_begun)
        {
            _sink.Finish();
        }

        _sink = null!;
    }

    /// <summary>
    /// Asks for a blend state and sampler. Blending is needed unless the draw covers its area with opaque
    /// pixels; linear sampling unless the picture lands on the target pixel for pixel. A small draw that
    /// could go either way keeps the batch it is in.
    /// </summary>
    private void Use(bool opaque, bool point, float area)
    {
        var small = area < LargeArea;
        if (_begun && (small ? (!_opaque || opaque) && (!_point || point) : _opaque == opaque && _point == point))
        {
            return;
        }

        if (_begun)
        {
            _sink.Finish();
        }

        // A small draw never switches to opaque or to point sampling on its own.
        if (small)
        {
            opaque = false;
            point &= _begun && _point;
        }

        _opaque = opaque;
        _point = point;
        _begun = true;
        Batches++;
        _sink.Begin(opaque ? BlendState.Opaque : BlendState.AlphaBlend, point ? SamplerState.PointClamp : SamplerState.LinearClamp, _transform);
    }

    private void DrawWorld(GameRuntime rt, Camera cam)
    {
        var sprites = rt.SpriteRenderers;
        var texts = rt.Texts;
        var n = 0;
        EnsureCapacity(sprites.Count + texts.Count);
        for (var i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (r.Sprite is not null && r.IsActiveAndEnabled && r.Color.A > 0f)
            {
                _items[n++] = new DrawItem(r.SortingOrder, r.Owner.Serial, i, false);
            }
        }

        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.IsActiveAndEnabled && t.Text.Length > 0 && t.Color.A > 0f)
            {
                _items[n++] = new DrawItem(t.SortingOrder, t.Owner.Serial, i, true);
            }
        }

        // DrawItem orders itself (order, then serial): a sort without a comparer object allocates nothing.
        Array.Sort(_items, 0, n);
        var camPos = cam.Owner.Position;
        var ortho = cam.OrthographicSize;
        // A strip the camera leaves out at the bottom moves the view's middle up.
        var viewHeight = MathF.Max(1f, GameRuntime.VirtualHeight - cam.BottomInset);
        var pxPerUnit = viewHeight / (2f * ortho);
        _viewMiddle = viewHeight / 2f;
        FindOccluders(sprites, n, camPos, pxPerUnit);
        for (var k = 0; k < n; k++)
        {
            var item = _items[k];
            if (item.IsText)
            {
                var t = texts[item.Index];
                var p = ToScreen(t.Owner.Position, camPos, pxPerUnit);
                var size = t.LineHeight * pxPerUnit * MathF.Abs(t.Owner.LossyScale.Y);
                var box = new Vector2(GameRuntime.VirtualWidth * 2f, size * 1.6f);
                var (hx, vy) = TextRenderer.Factors(t.Anchor);
                var min = new Vector2(p.X - (box.X * hx), p.Y - (box.Y * vy));
                // Glyphs are rasterised at the target's size and land pixel for pixel.
                Use(false, true, 0f);
                _text.Draw(_sink, _scale, t.Text, size, min, box, t.Anchor, Dimmed(ToXna(t.Color), _dim), Dimmed(ToXna(t.Outline.WithAlpha(t.Outline.A * t.Color.A)), _dim), MathF.Max(1f / _scale, size / 16f));
                continue;
            }

            DrawSprite(sprites[item.Index], k, camPos, pxPerUnit);
        }
    }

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

    private void DrawUI(GameRuntime rt)
    {
        var list = rt.UI.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i];
            _dim = _uiDim[i];
            if (g.Color.A <= 0f || _dim.X < 0f)
            {
                continue;
            }

            var rect = g.Rect.GetCanvasRect();
            var tint = 1f;
            for (var o = g.Owner; o is not null; o = o.Parent)
            {
                if (o.GetComponent<UIButton>() is { } b)
                {
                    if (b.IsPressed)
                    {
                        var c = b.Owner.GetComponent<UIRect>()?.GetCanvasRect() ?? rect;
                        rect = ScaleAbout(rect, c.Center, 0.94f);
                    }
                    else if (b.IsHovered || b.IsFocused)
                    {
                        // Under the pointer, or what Enter presses: a little larger and brighter.
                        var c = b.Owner.GetComponent<UIRect>()?.GetCanvasRect() ?? rect;
                        rect = ScaleAbout(rect, c.Center, 1.05f);
                        tint = 1.12f;
                    }

                    if (!b.Interactable)
                    {
                        tint = 0.6f;
                    }

                    break;
                }
            }

            // Canvas y runs up; the screen's runs down.
            var dest = new RectangleF(rect.X, GameRuntime.VirtualHeight - rect.Y - rect.Height, rect.Width, rect.Height);
            var color = g.Color with { R = g.Color.R * tint, G = g.Color.G * tint, B = g.Color.B * tint };
            switch (g)
            {
                case UIImage img:
                    DrawImage(img, dest, Dimmed(ToXna(color), _dim));
                    break;
                case UIText txt:
                    Use(false, true, 0f);
                    _text.Draw(_sink, _scale, txt.Text, txt.FontSize, new Vector2(dest.X, dest.Y), new Vector2(dest.Width, dest.Height), txt.Alignment, Dimmed(ToXna(color), _dim), Dimmed(ToXna(txt.Outline.WithAlpha(txt.Outline.A * color.A)), _dim), MathF.Max(1f / _scale, txt.FontSize / 14f));
                    break;
            }
        }
    }

    private void DrawImage(UIImage img, RectangleF dest, XnaColor color)
    {
        var sprite = img.Sprite;
        var tex = sprite is null ? _textures.White : _textures.Find(sprite);
        if (tex is null)
        {
            return;
        }

        dest = Fitted(img, dest);

        var fill = img.FillMethod == ImageFillMethod.None ? 1f : img.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        if (sprite is not null && sprite.IsSliced && fill >= 1f)
        {
            DrawSliced(tex, sprite, dest, 100f / sprite.PixelsPerUnit, color);
            return;
        }

        Rectangle src;
        RectangleF d;
        if (img.FillMethod == ImageFillMethod.Horizontal)
        {
            src = new Rectangle(0, 0, Math.Max(1, (int)(tex.Width * fill)), tex.Height);
            d = new RectangleF(dest.X, dest.Y, dest.Width * fill, dest.Height);
        }
        else if (img.FillMethod is ImageFillMethod.Vertical or ImageFillMethod.Radial360)
        {
            var sh = Math.Max(1, (int)(tex.Height * fill));
            src = new Rectangle(0, tex.Height - sh, tex.Width, sh);
            d = new RectangleF(dest.X, dest.Y + (dest.Height * (1f - fill)), dest.Width, dest.Height * fill);
        }
        else
        {
            src = new Rectangle(0, 0, tex.Width, tex.Height);
            d = dest;
        }

        DrawSnapped(tex, d.X, d.Y, d.X + d.Width, d.Y + d.Height, src, color);
    }

    /// <summary>An image's box, narrowed to the picture's shape when it keeps its aspect.</summary>
    private static RectangleF Fitted(UIImage img, RectangleF dest)
    {
        var sprite = img.Sprite;
        if (sprite is null || !img.PreserveAspect || sprite.Height <= 0 || dest.Height <= 0)
        {
            return dest;
        }

        var aspect = sprite.Width / (float)sprite.Height;
        if (dest.Width / dest.Height > aspect)
        {
            var w = dest.Height * aspect;
            return new RectangleF(dest.X + ((dest.Width - w) / 2f), dest.Y, w, dest.Height);
        }

        var h = dest.Width / aspect;
        return new RectangleF(dest.X, dest.Y + ((dest.Height - h) / 2f), dest.Width, h);
    }

    /// <summary>Nine-slice drawing: corners keep their size, edges and centre stretch.</summary>
    private void DrawSliced(DrawTexture tex, Sprite sprite, RectangleF dest, float pxScale, XnaColor color)
    {
        // Border in source pixels: left, bottom, right, top.
        int l = (int)sprite.Border.X, b = (int)sprite.Border.Y, r = (int)sprite.Border.Z, t = (int)sprite.Border.W;
        float dl = l * pxScale, db = b * pxScale, dr = r * pxScale, dt = t * pxScale;
        var shrink = MathF.Min(1f, MathF.Min(dest.Width / MathF.Max(1f, dl + dr), dest.Height / MathF.Max(1f, dt + db)));
        dl *= shrink;
        dr *= shrink;
        dt *= shrink;
        db *= shrink;
        Span<int> sx = [0, l, tex.Width - r, tex.Width];
        Span<int> sy = [0, t, tex.Height - b, tex.Height];
        Span<float> dx = [dest.X, dest.X + dl, dest.X + dest.Width - dr, dest.X + dest.Width];
        Span<float> dy = [dest.Y, dest.Y + dt, dest.Y + dest.Height - db, dest.Y + dest.Height];
        for (var yi = 0; yi < 3; yi++)
        {
            for (var xi = 0; xi < 3; xi++)
            {
                var src = new Rectangle(sx[xi], sy[yi], sx[xi + 1] - sx[xi], sy[yi + 1] - sy[yi]);
                if (src.Width <= 0 || src.Height <= 0)
                {
                    continue;
                }

                DrawSnapped(tex, dx[xi], dy[yi], dx[xi + 1], dy[yi + 1], src, color);
            }
        }
    }

    /// <summary>
    /// Draws a source rectangle over a virtual-pixel box whose edges are rounded to the target's pixels, so
    /// that neighbouring pieces meet without seams and flat edges stay crisp at every scale.
    /// </summary>
    private void DrawSnapped(DrawTexture tex, float x0, float y0, float x1, float y1, Rectangle src, XnaColor color)
    {
        var s = _scale;
        var l = MathF.Round(x0 * s) / s;
        var t = MathF.Round(y0 * s) / s;
        var r = MathF.Round(x1 * s) / s;
        var b = MathF.Round(y1 * s) / s;
        if (r <= l || b <= t || src.Width <= 0 || src.Height <= 0)
        {
            return;
        }

        var scale = new Vector2((r - l) / src.Width, (b - t) / src.Height);
        // A flat fill samples one texel wherever it lands; a picture at its own size in target pixels too.
        var flat = tex.Width == 1 && tex.Height == 1;
        var onePerPixel = flat || (MathF.Abs((scale.X * s) - 1f) < 0.01f && MathF.Abs((scale.Y * s) - 1f) < 0.01f);
        var area = (r - l) * (b - t) * s * s;

        // Only the part of the source that is not wholly transparent, where it lies in the whole.
        var visible = tex.VisibleWithin(src, !onePerPixel);
        if (visible.IsEmpty)
        {
            return;
        }

        l += (visible.X - src.X) * scale.X;
        t += (visible.Y - src.Y) * scale.Y;
        src = visible;
        var core = flat || color.A != 255 ? Rectangle.Empty : tex.OpaqueWithin(src, !onePerPixel);
        if (core == src)
        {
            // Inside the picture's opaque middle (a panel's or plate's centre): no blending either.
            Use(true, onePerPixel, area);
            _sink.Draw(tex, new Vector2(l, t), src, color, 0f, Vector2.Zero, scale, SpriteEffects.None);
            return;
        }

        var texelArea = scale.X * scale.Y * s * s;
        if (core.Width * core.Height * texelArea < LargeArea)
        {
            Use(false, onePerPixel, area);
            _sink.Draw(tex, new Vector2(l, t), src, color, 0f, Vector2.Zero, scale, SpriteEffects.None);
            return;
        }

        // A large opaque middle is drawn on its own without blending, the rest around it blended, each piece
        // cut on the picture's pixels with the mapping of the whole.
        Span<Rectangle> rest = stackalloc Rectangle[4];
        var n = Subtract(src, core, rest, 0);
        for (var i = 0; i < n; i++)
        {
            var p = rest[i];
            Use(false, onePerPixel, p.Width * p.Height * texelArea);
            _sink.Draw(tex, new Vector2(l + ((p.X - src.X) * scale.X), t + ((p.Y - src.Y) * scale.Y)), p, color, 0f, Vector2.Zero, scale, SpriteEffects.None);
        }

        Use(true, onePerPixel, core.Width * core.Height * texelArea);
        _sink.Draw(tex, new Vector2(l + ((core.X - src.X) * scale.X), t + ((core.Y - src.Y) * scale.Y)), core, color, 0f, Vector2.Zero, scale, SpriteEffects.None);
    }

    /// <summary>
    /// Finds the dimming layers from the top down: each one's factor darkens what lies under it; the layer
    /// itself is marked with -1 and skipped.
    /// </summary>
    private void FindDimming(GameRuntime rt)
    {
        var list = rt.UI.DrawList;
        if (_uiDim.Length < list.Count)
        {
            Array.Resize(ref _uiDim, Math.Max(list.Count, _uiDim.Length * 2));
        }

        var f = NVector3.One;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            _uiDim[i] = f;
            if (list[i] is UIImage img && DimFactor(img) is { } k)
            {
                _uiDim[i] = -NVector3.One;
                f *= k;
            }
        }

        _worldDim = f;
    }

    // A visible, unfilled image over the whole screen whose colour is close to black: 1 - its alpha, a little
    // less in the channels it adds colour to.
    private NVector3? DimFactor(UIImage img)
    {
        var c = img.Color;
        if (c.A <= 0f || img.FillMethod != ImageFillMethod.None || !img.IsActiveAndEnabled)
        {
            return null;
        }

        var tex = img.Sprite is null ? _textures.White : _textures.Find(img.Sprite);
        if (tex?.Flat is not { } flat || (img.Sprite is not null && img.Sprite.IsSliced))
        {
            return null;
        }

        var r = img.Rect.GetCanvasRect();
        if (r.X > 0f || r.Y > 0f || r.X + r.Width < GameRuntime.VirtualWidth || r.Y + r.Height < GameRuntime.VirtualHeight)
        {
            return null;
        }

        var tint = ToXna(c);
        var a = flat.A / 255f * (tint.A / 255f);
        var added = new NVector3(flat.R * tint.R, flat.G * tint.G, flat.B * tint.B) / 255f;
        if (added.X > DarkEnough || added.Y > DarkEnough || added.Z > DarkEnough)
        {
            return null;
        }

        return NVector3.Min(NVector3.One, new NVector3(1f - a) + (added / 128f));
    }

    private static XnaColor Dimmed(XnaColor c, NVector3 k) =>
        k == NVector3.One ? c : new XnaColor((byte)MathF.Min(255f, (c.R * k.X) + 0.5f), (byte)MathF.Min(255f, (c.G * k.Y) + 0.5f), (byte)MathF.Min(255f, (c.B * k.Z) + 0.5f), c.A);

    private static RectF ScaleAbout(RectF r, System.Numerics.Vector2 c, float f) =>
        new(c.X + ((r.X - c.X) * f), c.Y + ((r.Y - c.Y) * f), r.Width * f, r.Height * f);

    private Vector2 ToScreen(NVector3 world, NVector3 cam, float pxPerUnit) =>
        new((GameRuntime.VirtualWidth / 2f) + ((world.X - cam.X) * pxPerUnit), _viewMiddle - ((world.Y - cam.Y) * pxPerUnit));

    private static XnaColor ToXna(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private void EnsureCapacity(int n)
    {
        if (_items.Length < n)
        {
            Array.Resize(ref _items, Math.Max(n, _items.Length * 2));
        }
    }

    private readonly record struct RectangleF(float X, float Y, float Width, float Height);

    private readonly record struct Occluder(int Item, RectangleF Box);

    /// <summary>A world sprite as the sprite batch places it; its opaque middle in texture pixels in screen order.</summary>
    private readonly record struct Placement(DrawTexture? Texture, Vector2 Position, Vector2 Origin, Vector2 Scale, float Rotation, SpriteEffects Effects, bool OnePerPixel, bool Cuttable, Rectangle Core, float Area)
    {
        public float Left => Position.X - (Origin.X * Scale.X);

        public float Top => Position.Y - (Origin.Y * Scale.Y);
    }
}

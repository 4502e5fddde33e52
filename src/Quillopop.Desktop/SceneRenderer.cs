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
public sealed partial class SceneRenderer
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
}

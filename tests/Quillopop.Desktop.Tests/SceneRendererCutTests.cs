using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// The renderer leaves out what cannot be seen (transparent margins, what an opaque middle drawn later covers)
/// and draws opaque middles without blending. The picture must stay the one of every sprite drawn whole: a small
/// scene is drawn twice, with the pictures' opaque and visible areas known and without them, and each pixel's
/// visible stack of texture samples compared.
/// </summary>
public sealed class SceneRendererCutTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1.125f)]
    public void CutDrawsShowTheSamePictureAsWholeOnesWithFewerWrites(float scale)
    {
        var cut = Render(scale, knowAreas: true);
        var whole = Render(scale, knowAreas: false);

        for (var i = 0; i < cut.Pixels.Length; i++)
        {
            var a = cut.Pixels[i];
            var b = whole.Pixels[i];
            var where = $"pixel ({i % cut.Width}, {i / cut.Width})";
            Assert.True(a.Count == b.Count, $"{where}: {string.Join(" ", a)} against {string.Join(" ", b)}");
            for (var k = 0; k < a.Count; k++)
            {
                Assert.True(a[k].Texture == b[k].Texture && MathF.Abs(a[k].U - b[k].U) < 1e-3f && MathF.Abs(a[k].V - b[k].V) < 1e-3f, $"{where}: {a[k]} against {b[k]}");
            }
        }

        // The opaque middles hide most of the background and the sprite under the tiles, and margins go.
        Assert.True(cut.Writes < whole.Writes * 0.8, $"{cut.Writes} writes against {whole.Writes}");
        Assert.True(cut.OpaqueWrites > whole.OpaqueWrites, $"{cut.OpaqueWrites} opaque writes against {whole.OpaqueWrites}");
    }

    private static TexelSink Render(float scale, bool knowAreas)
    {
        var rt = new GameRuntime(new RuntimeOptions { Seed = 0, DataPath = Path.Combine(Path.GetTempPath(), "quillopop-desktop-tests") });
        var textures = new TestTextures(knowAreas);
        var cam = rt.CreateObject("Camera", localPosition: new Vector3(0f, 0f, -10f));
        cam.Tag = "MainCamera";
        cam.AddComponent(new Camera { OrthographicSize = 4f });

        // An opaque background, stretched and mirrored, under two tiles whose middles are opaque and whose wavy
        // sides are not; a sprite wholly under a tile's middle; round sprites with transparent margins, one turned.
        Sprite(rt, textures.Add("back", 40, 60, static (_, _) => 255), new Vector3(0.2f, 0.5f, 0f), new Vector3(1.4f, 1f, 1f), -100, flipX: true);
        var tile = textures.Add("tile", 50, 80, static (x, y) => Wavy(x, y, 50));
        Sprite(rt, tile, new Vector3(0.1f, 2.3f, 0f), Vector3.One, -60, flipX: true);
        Sprite(rt, tile, new Vector3(-0.05f, -3.1f, 0f), Vector3.One, -60, flipY: true);
        Sprite(rt, textures.Add("hidden", 16, 16, static (_, _) => 200), new Vector3(0.1f, 2.3f, 0f), Vector3.One, -80);
        // The ball sits off the middle of its picture, so its margins differ side to side.
        var ball = textures.Add("ball", 30, 27, static (x, y) => x < 24 && y >= 3 ? Round(x, y - 3, 24, 8f) : (byte)0);
        Sprite(rt, ball, new Vector3(-1.3f, 0.7f, 0f), new Vector3(0.17f, 0.17f, 1f), 0, flipX: true, flipY: true, rotation: 30f);
        Sprite(rt, ball, new Vector3(1.1f, -0.45f, 0f), new Vector3(2.3f, 2.3f, 1f), 0, flipY: true);
        Sprite(rt, ball, new Vector3(-1.6f, -2.9f, 0f), new Vector3(2.1f, 2.1f, 1f), 0, flipX: true, flipY: true);

        // A card over the world: its middle hides what lies under it.
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent(new Canvas { SortingOrder = 0 });
        var card = rt.CreateObject("Card", canvas);
        card.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(13f, -27f), new Vector2(310f, 190f));
        card.AddComponent(new UIImage { Sprite = textures.Add("card", 62, 38, static (x, y) => Round(x, y, 62, 15f, 38)) });
        rt.Step();

        var renderer = new SceneRenderer(textures, new TextRenderer(null, rt.Log));
        var sink = new TexelSink((int)MathF.Round(480 * scale), (int)MathF.Round(800 * scale), textures.AlphaOf);
        renderer.Prepare(rt);
        renderer.Draw(sink, rt, scale);
        return sink;
    }

    private static void Sprite(GameRuntime rt, Sprite sprite, Vector3 at, Vector3 scale, int order, bool flipX = false, bool flipY = false, float rotation = 0f)
    {
        var o = rt.CreateObject(sprite.Name, localPosition: at);
        o.LocalScale = scale;
        o.LocalRotation = rotation;
        o.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = order, FlipX = flipX, FlipY = flipY });
    }

    // Transparent at the sides, a soft column, then opaque: the edge waves from row to row.
    private static byte Wavy(int x, int y, int w)
    {
        var edge = 6 + ((y / 7) % 4);
        var d = Math.Min(x, w - 1 - x);
        return d < edge ? (byte)0 : d == edge ? (byte)128 : (byte)255;
    }

    // Opaque inside a radius, soft in a ring, transparent outside, with a margin of nothing round it.
    private static byte Round(int x, int y, int w, float radius, int h = 0)
    {
        h = h == 0 ? w : h;
        var dx = MathF.Max(0f, MathF.Abs(x + 0.5f - (w / 2f)) - ((w / 2f) - radius - 3f));
        var dy = MathF.Max(0f, MathF.Abs(y + 0.5f - (h / 2f)) - ((h / 2f) - radius - 3f));
        var d = MathF.Sqrt((dx * dx) + (dy * dy));
        return d < radius - 1f ? (byte)255 : d < radius ? (byte)90 : (byte)0;
    }

    private sealed class TestTextures(bool knowAreas) : ITextureSource
    {
        private readonly Dictionary<Sprite, DrawTexture> _byName = [];

        public List<(DrawTexture Texture, byte[] Alpha)> All { get; } = [];

        public DrawTexture White { get; } = new(null, 1, 1, 1f, true, Microsoft.Xna.Framework.Color.White);

        public DrawTexture? Find(Sprite sprite) => _byName.GetValueOrDefault(sprite);

        public Sprite Add(string name, int w, int h, Func<int, int, byte> alpha)
        {
            var rgba = new byte[w * h * 4];
            var a = new byte[w * h];
            for (var i = 0; i < a.Length; i++)
            {
                a[i] = alpha(i % w, i / w);
                rgba[(i * 4) + 3] = a[i];
            }

            var opaque = Array.TrueForAll(a, v => v == 255);
            var tex = new DrawTexture(null, w, h, 1f, opaque)
            {
                Name = name,
                OpaqueArea = knowAreas && !opaque ? DecodedPicture.FindOpaqueArea(rgba, w, h) : Microsoft.Xna.Framework.Rectangle.Empty,
                VisibleArea = knowAreas ? DecodedPicture.FindVisibleArea(rgba, w, h) : null,
            };
            var sprite = new Sprite(name, w, h, 10f, new Vector2(0.5f, 0.5f), Vector4.Zero);
            _byName[sprite] = tex;
            All.Add((tex, a));
            return sprite;
        }

        public byte[] AlphaOf(DrawTexture t) => All.Find(e => e.Texture == t).Alpha;
    }
}

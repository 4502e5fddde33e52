using Microsoft.Xna.Framework.Graphics;
using Quillopop.Engine.Content;
using Quillopop.Engine.Logging;

namespace Quillopop.Desktop;

/// <summary>
/// Textures loaded from the content's PNG files on first use, with premultiplied alpha. A damaged picture is
/// logged once and drawn as a checkered stand-in of its size, so the player sees that something is missing.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly IResourceProvider _resources;
    private readonly GameLog _log;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public TextureCache(GraphicsDevice device, IResourceProvider resources, GameLog log)
    {
        _device = device;
        _resources = resources;
        _log = log;
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>A 1 x 1 white texture for flat fills.</summary>
    public Texture2D White { get; }

    public Texture2D? Get(string name)
    {
        if (_textures.TryGetValue(name, out var t))
        {
            return t;
        }

        t = null;
        var bytes = _resources.LoadBytes(name, ".png");
        if (bytes is not null)
        {
            var problem = PngCheck.Problem(bytes);
            if (problem is null)
            {
                try
                {
                    using var stream = new MemoryStream(bytes);
                    t = Texture2D.FromStream(_device, stream, Premultiply);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    problem = e.Message;
                }
            }

            if (problem is not null)
            {
                _log.Warning($"Picture \"{name}\" cannot be read ({problem}): a stand-in is drawn");
                t = StandIn(Engine.Rendering.SpriteLibrary.ReadPngSize(bytes));
            }
        }

        _textures[name] = t;
        return t;
    }

    private const int StandInMaxSide = 2048;

    /// <summary>Magenta and black squares, the size the picture would have had (64 x 64 when that is not known).</summary>
    private Texture2D StandIn((int Width, int Height) size)
    {
        var w = size.Width is > 0 and <= StandInMaxSide ? size.Width : 64;
        var h = size.Height is > 0 and <= StandInMaxSide ? size.Height : 64;
        var pixels = new Microsoft.Xna.Framework.Color[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                pixels[(y * w) + x] = ((x / 16) + (y / 16)) % 2 == 0 ? new Microsoft.Xna.Framework.Color(255, 0, 255) : Microsoft.Xna.Framework.Color.Black;
            }
        }

        var t = new Texture2D(_device, w, h);
        t.SetData(pixels);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            t?.Dispose();
        }

        _textures.Clear();
        White.Dispose();
    }

    private static void Premultiply(byte[] rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }

            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }
}

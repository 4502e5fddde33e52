using System.Runtime;
using Microsoft.Xna.Framework.Graphics;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Logging;
using Quillopop.Engine.Rendering;

namespace Quillopop.Desktop;

/// <summary>
/// The pictures' textures. A picture's PNG is decoded on a worker thread as soon as the game asks the sprite
/// library for it (while the scene is built), and the main thread only uploads the pixels before the next
/// frame, so nothing is decoded while a frame is drawn. Pictures wider than the screen are kept at the
/// window's size. When a scene has been built and drawn once, the textures it did not ask for are released.
/// A damaged picture is logged once and drawn as a checkered stand-in of its size.
/// </summary>
public sealed class TextureCache : ITextureSource, IDisposable
{
    private const int StandInMaxSide = 2048;

    // Two decoders at a time: enough to be done while the scene is built, few enough that the decoders'
    // buffers are not all alive at once.
    private static readonly TaskScheduler Decoders = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, 2).ConcurrentScheduler;

    private readonly IResourceProvider _resources;
    private readonly GameLog _log;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Entry> _pending = new();
    private readonly List<string> _released = new();
    private readonly Lock _lock = new();
    private GraphicsDevice? _device;
    private DrawTexture? _white;

    // Scene generation: every request and draw marks its picture; a new scene's build starts a new one.
    private int _generation;
    private int _builtGeneration = -1;

    // The window's width in pixels that the wide pictures are decoded for, and the one they should have.
    private int _screenWidth = GameRuntime.VirtualWidth;
    private int _wantedWidth = GameRuntime.VirtualWidth;
    private int _widthSettle;

    // Pixels uploaded since the last collection of the decoders' buffers; a load of less is left to the collector.
    private const long CollectAfterBytes = 4L << 20;
    private long _uploadedSinceCollect;

    /// <param name="screenWidth">The window's screen width in pixels as it opens, so that the first frame's wide pictures are decoded once.</param>
    public TextureCache(IResourceProvider resources, GameLog log, int screenWidth = GameRuntime.VirtualWidth)
    {
        _resources = resources;
        _log = log;
        _screenWidth = _wantedWidth = Math.Max(1, screenWidth);
    }

    /// <summary>Textures uploaded so far, and how many of them had to be decoded while a frame was drawn.</summary>
    public int Uploads { get; private set; }

    public int LateDecodes { get; private set; }

    public DrawTexture White => _white ?? throw new InvalidOperationException("The texture cache has no graphics device yet.");

    /// <summary>Listens to the sprite library; pictures asked for from now on are decoded ahead.</summary>
    public void Watch(SpriteLibrary sprites) => sprites.Requested += OnRequested;

    /// <summary>The graphics device for uploads, once the window has one.</summary>
    public void Attach(GraphicsDevice device)
    {
        _device = device;
        var white = new Texture2D(device, 1, 1);
        white.SetData(new[] { Microsoft.Xna.Framework.Color.White });
        _white = new DrawTexture(white, 1, 1, 1f, true, Microsoft.Xna.Framework.Color.White);
    }

    /// <summary>A scene is about to be built: what it asks for is what it needs.</summary>
    public void SceneStarting()
    {
        lock (_lock)
        {
            _generation++;
        }
    }

    /// <summary>
    /// The window's screen width in pixels; the wide pictures are decoded again for it once it has stayed the
    /// same for a moment (a resize in progress is not chased).
    /// </summary>
    public void SetScreenWidth(int width)
    {
        width = Math.Max(1, width);
        if (width == _screenWidth)
        {
            _widthSettle = 0;
            return;
        }

        if (width != _wantedWidth)
        {
            _wantedWidth = width;
            _widthSettle = 0;
            return;
        }

        if (++_widthSettle < 20)
        {
            return;
        }

        _screenWidth = width;
        _widthSettle = 0;
        lock (_lock)
        {
            foreach (var e in _entries.Values)
            {
                if (!e.Sprite.IsSliced && e.Texture is not null && e.Pending is null && !e.Damaged)
                {
                    Start(e, null);
                }
            }
        }
    }

    /// <summary>
    /// Uploads what the workers have decoded, for up to <paramref name="budget"/> of the main thread; before each
    /// frame is drawn. What a frame draws is uploaded as it is drawn whatever the budget, so a budget of zero
    /// (the first frame: the window is waiting for it) uploads only what is on show.
    /// </summary>
    public void UploadReady(TimeSpan budget)
    {
        var began = System.Diagnostics.Stopwatch.GetTimestamp();
        lock (_lock)
        {
            for (var i = _pending.Count - 1; i >= 0 && System.Diagnostics.Stopwatch.GetElapsedTime(began) < budget; i--)
            {
                var e = _pending[i];
                if (e.Pending is { IsCompleted: true })
                {
                    Upload(e);
                    _pending.RemoveAt(i);
                }
            }

            // Once the scene's first frame is out (it is not held up) and nothing is left to upload.
            if (_pending.Count == 0 && _builtGeneration == _generation)
            {
                CollectDecodeBuffers();
            }
        }
    }

    /// <summary>
    /// After a new scene's first frame: releases the textures that neither its build asked for nor that frame
    /// drew. They are decoded again if a later scene wants them.
    /// </summary>
    public void ReleaseUnused()
    {
        lock (_lock)
        {
            if (_builtGeneration == _generation)
            {
                return;
            }

            _builtGeneration = _generation;
            foreach (var (name, e) in _entries)
            {
                if (e.Generation < _generation && e.Pending is null && !e.Damaged)
                {
                    e.Texture?.Texture?.Dispose();
                    _released.Add(name);
                }
            }

            foreach (var name in _released)
            {
                _entries.Remove(name);
            }

            _released.Clear();
        }
    }

    /// <summary>
    /// The decoders' pixel arrays and the files' bytes are large objects, which the collector takes back only in a full
    /// collection, and few come in play: after a load they would stay in the process as free space of the heap. One
    /// compacting collection once a load's pictures are all uploaded gives that memory back (5 to 8 ms, once a load).
    /// </summary>
    private void CollectDecodeBuffers()
    {
        if (_uploadedSinceCollect < CollectAfterBytes)
        {
            return;
        }

        _uploadedSinceCollect = 0;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    public DrawTexture? Find(Sprite sprite)
    {
        lock (_lock)
        {
            if (!_entries.TryGetValue(sprite.Name, out var e))
            {
                // Asked for before the library was watched, or released and drawn again.
                e = new Entry(sprite);
                _entries[sprite.Name] = e;
                Start(e, null);
            }

            e.Generation = _generation;
            if (e.Texture is null && e.Pending is { } task)
            {
                if (!task.IsCompleted)
                {
                    LateDecodes++;
                }

                Upload(e);
                _pending.Remove(e);
            }

            return e.Texture;
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            foreach (var e in _entries.Values)
            {
                e.Texture?.Texture?.Dispose();
            }

            _entries.Clear();
            _pending.Clear();
            _white?.Texture?.Dispose();
        }
    }

    private void OnRequested(Sprite sprite, byte[]? bytes)
    {
        lock (_lock)
        {
            if (_entries.TryGetValue(sprite.Name, out var e))
            {
                e.Generation = _generation;
                return;
            }

            e = new Entry(sprite) { Generation = _generation };
            _entries[sprite.Name] = e;
            Start(e, bytes);
        }
    }

    // Wide, unsliced pictures (backdrops, map pages) are drawn across the screen: they need no more pixels than it has.
    private static bool IsWide(Sprite sprite) => !sprite.IsSliced && sprite.Width > GameRuntime.VirtualWidth;

    /// <summary>
    /// Screen pixels a picture's own pixel covers at the window's virtual size: the scenes' cameras show 8 world units
    /// over the 900 pixels of the screen's height, and a picture has 200 of its pixels a unit (the interface is laid out
    /// at half its pictures' size). The art is made for a screen about twice as large.
    /// </summary>
    public const float DrawnPerSourcePixel = GameRuntime.VirtualHeight / 8f / Sprite.DefaultPixelsPerUnit;

    /// <summary>
    /// The width to decode a picture at: a wide one at the screen's width; any other unsliced one at half its size
    /// when it is drawn at no more than <see cref="HalfSizeUpTo"/> of it (the window of the virtual size and a little
    /// larger: a quarter of the pixels, halved in a few operations a pixel); a nine-slice picture at its own size, as
    /// its borders are counted in its own pixels. 0 keeps the picture's size.
    /// </summary>
    private int DecodeWidth(Sprite sprite)
    {
        if (sprite.IsSliced || sprite.Width <= 1)
        {
            return 0;
        }

        if (IsWide(sprite))
        {
            return Math.Min(sprite.Width, _screenWidth);
        }

        return DrawnPerSourcePixel * _screenWidth / GameRuntime.VirtualWidth <= HalfSizeUpTo ? (sprite.Width + 1) / 2 : 0;
    }

    /// <summary>Drawn at up to this much of its size, a picture loses nothing to be seen by being stored at half of it.</summary>
    private const float HalfSizeUpTo = 0.6f;

    private void Start(Entry e, byte[]? bytes)
    {
        var name = e.Sprite.Name;
        var maxWidth = DecodeWidth(e.Sprite);
        var resources = _resources;
        var decoding = new Decoding(() =>
        {
            var png = bytes ?? resources.LoadBytes(name, ".png");
            return png is null ? null : DecodedPicture.Decode(png, maxWidth);
        });
        decoding.Task = Task.Factory.StartNew(static d => ((Decoding)d!).Run(), decoding, CancellationToken.None, TaskCreationOptions.None, Decoders);
        e.Pending = decoding;
        _pending.Add(e);
    }

    private void Upload(Entry e)
    {
        var decoded = e.Pending!.Take();
        e.Pending = null;
        if (_device is null)
        {
            return;
        }

        if (decoded is null)
        {
            // A missing file: the library has said so; nothing is drawn.
            return;
        }

        var old = e.Texture?.Texture;
        if (decoded.Pixels is { } pixels)
        {
            var t = new Texture2D(_device, decoded.Width, decoded.Height);
            t.SetData(pixels);
            _uploadedSinceCollect += pixels.Length;
            e.Texture = new DrawTexture(t, decoded.Width, decoded.Height, e.Sprite.Width > 0 ? decoded.Width / (float)e.Sprite.Width : 1f, decoded.Opaque, decoded.Flat) { Name = e.Sprite.Name, OpaqueArea = decoded.OpaqueArea, VisibleArea = decoded.VisibleArea };
        }
        else
        {
            e.Damaged = true;
            _log.Warning($"Picture \"{e.Sprite.Name}\" cannot be read ({decoded.Problem}): a stand-in is drawn");
            e.Texture = StandIn(e.Sprite.Width, e.Sprite.Height);
        }

        old?.Dispose();
        Uploads++;
    }

    /// <summary>Magenta and black squares, the size the picture would have had (64 x 64 when that is not known).</summary>
    private DrawTexture StandIn(int width, int height)
    {
        var w = width is > 0 and <= StandInMaxSide ? width : 64;
        var h = height is > 0 and <= StandInMaxSide ? height : 64;
        var pixels = new Microsoft.Xna.Framework.Color[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                pixels[(y * w) + x] = ((x / 16) + (y / 16)) % 2 == 0 ? new Microsoft.Xna.Framework.Color(255, 0, 255) : Microsoft.Xna.Framework.Color.Black;
            }
        }

        var t = new Texture2D(_device!, w, h);
        t.SetData(pixels);
        return new DrawTexture(t, w, h, width > 0 ? w / (float)width : 1f, true);
    }

    /// <summary>
    /// One decode of a picture, queued for the decoders. A frame that draws the picture before a decoder has taken
    /// it decodes it there and then, rather than waiting behind every picture asked for before it (the level map
    /// asks for all its pages before the buttons on show).
    /// </summary>
    private sealed class Decoding(Func<DecodedPicture?> decode)
    {
        private int _taken;

        public Task Task { get; set; } = Task.CompletedTask;

        public bool IsCompleted => Task.IsCompleted;

        private DecodedPicture? Result { get; set; }

        /// <summary>Decodes the picture unless another thread has taken it; whether this one did.</summary>
        public bool Run()
        {
            if (Interlocked.Exchange(ref _taken, 1) != 0)
            {
                return false;
            }

            Result = decode();
            return true;
        }

        /// <summary>The decoded picture: decoded on this thread if no decoder has begun, else awaited.</summary>
        public DecodedPicture? Take()
        {
            if (!Task.IsCompleted && !Run())
            {
                Task.Wait();
            }

            return Result;
        }
    }

    private sealed class Entry(Sprite sprite)
    {
        public Sprite Sprite { get; } = sprite;

        public Decoding? Pending { get; set; }

        public DrawTexture? Texture { get; set; }

        public int Generation { get; set; }

        /// <summary>Drawn as a stand-in, logged once: never decoded again.</summary>
        public bool Damaged { get; set; }
    }
}

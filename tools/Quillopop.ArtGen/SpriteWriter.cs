/*
 * Turns drawing callbacks into PNG files and gathers their metadata into sprites.json. Call
 * CleanGroups first, then Add or AddFrames for the sprites, and Finish last. Add draws on the
 * calling thread and queues the compression as a task; Finish waits for those tasks before it
 * writes the manifest. When a single group is chosen, the other groups are neither cleaned nor
 * drawn, and the manifest is left alone.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>Renders sprites into straight-alpha RGBA PNGs and collects the manifest.</summary>
internal sealed class SpriteWriter(string outDir, string? onlyGroup)
{
    /// <summary>
    /// CleanGroups visits only these folders, so a new group must be listed here for its stale PNGs
    /// to be removed.
    /// </summary>
    private static readonly string[] Groups =
        ["Bubbles", "Effects", "Squirrels", "Scene", "Guide", "Hud", "Panels", "Buttons", "Icons", "Home", "Map", "Demo", "Ads", "Cards", "Awards"];

    /// <summary>
    /// Ordinal sorting keeps the manifest's order independent of the order in which sprites are
    /// drawn.
    /// </summary>
    private readonly SortedDictionary<string, SpriteMeta> _meta = new(StringComparer.Ordinal);
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    /// <summary>
    /// A failure inside a write surfaces only when Finish waits on this list.
    /// </summary>
    private readonly List<Task> _writes = new();

    /// <summary>
    /// Counts sprites queued for writing, each animation frame separately; sprites of unwanted
    /// groups are left out.
    /// </summary>
    public int Count { get; private set; }

    /// <summary>Removes the PNGs of the groups about to be drawn, so renamed sprites leave no stale files.</summary>
    public void CleanGroups()
    {
        foreach (string g in Groups)
        {
            if (!Wants(g))
            {
                continue;
            }

            string dir = Path.Combine(outDir, g);
            if (Directory.Exists(dir))
            {
                foreach (string f in Directory.GetFiles(dir, "*.png"))
                {
                    File.Delete(f);
                }
            }
        }
    }

    /// <summary>Name is relative to the sprites folder, e.g. "Bubbles/bubble_3".</summary>
    public void Add(string name, int width, int height, Action<SKCanvas> draw, SpriteMeta? meta = null)
    {
        // This runs before the group filter, so a repeated name is caught even when its group is
        // not being drawn.
        if (!_names.Add(name))
        {
            throw new InvalidOperationException("sprite drawn twice: " + name);
        }

        if (meta != null)
        {
            _meta["Sprites/" + name] = meta;
        }

        // The group is the text before the first slash; a name without one makes the slice throw.
        if (!Wants(name[..name.IndexOf('/', StringComparison.Ordinal)]))
        {
            return;
        }

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        SKCanvas canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();

        // Skia draws in premultiplied alpha, and ReadPixels converts to the straight alpha of this
        // bitmap. It has no using because WritePng takes ownership and disposes it on the worker
        // thread; only a failed read disposes it here.
        var straight = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (SKImage snap = surface.Snapshot())
        {
            if (!snap.ReadPixels(straight.Info, straight.GetPixels(), straight.RowBytes, 0, 0))
            {
                straight.Dispose();
                throw new InvalidOperationException("could not read pixels of " + name);
            }
        }

        // Drawing stays on this thread in the order of the calls; only the slow compression of the finished
        // pixels runs on other threads, and it depends on nothing but the pixels.
        string path = Path.Combine(outDir, name.Replace('/', Path.DirectorySeparatorChar) + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        _writes.Add(Task.Run(() => WritePng(straight, path, name)));
        Count++;
    }

    /// <summary>Registers an animation's base name; its frames are drawn as base_0 .. base_{n-1}.</summary>
    public void AddFrames(string baseName, int frames, int width, int height, Action<SKCanvas, int> draw, SpriteMeta? meta = null)
    {
        for (int i = 0; i < frames; i++)
        {
            int f = i;
            Add(string.Create(CultureInfo.InvariantCulture, $"{baseName}_{f}"), width, height, c => draw(c, f), meta);
        }

        // The base name gets a manifest entry but no PNG. With three frames, base_0 to base_2
        // carry the given meta, and a copy of it under the base name adds the frame count.
        _meta["Sprites/" + baseName] = (meta ?? new SpriteMeta()) with { Frames = frames };
    }

    /// <summary>Waits for the PNG files, then writes the manifest (not for a single group).</summary>
    public void Finish()
    {
        Task.WaitAll(_writes);
        if (onlyGroup != null)
        {
            return;
        }

        var sb = new StringBuilder();
        sb.Append("{\n");
        int n = 0;
        foreach ((string key, SpriteMeta m) in _meta)
        {
            var parts = new List<string>();
            if (m.Ppu is double ppu)
            {
                parts.Add("\"ppu\": " + Num(ppu));
            }

            if (m.Pivot is double[] p)
            {
                parts.Add("\"pivot\": [" + Num(p[0]) + ", " + Num(p[1]) + "]");
            }

            if (m.Border is int[] b)
            {
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"\"border\": [{b[0]}, {b[1]}, {b[2]}, {b[3]}]"));
            }

            if (m.Frames is int fr)
            {
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"\"frames\": {fr}"));
            }

            // Metadata with nothing set needs no entry, since missing values mean the defaults.
            if (parts.Count == 0)
            {
                continue;
            }

            // The comma goes before every entry but the first written one; n counts written
            // entries because some keys are skipped.
            if (n++ > 0)
            {
                sb.Append(",\n");
            }

            sb.Append("  \"").Append(key).Append("\": { ").Append(string.Join(", ", parts)).Append(" }");
        }

        sb.Append("\n}\n");
        Directory.CreateDirectory(outDir);
        // The false argument leaves out the byte order mark.
        File.WriteAllText(Path.Combine(outDir, "sprites.json"), sb.ToString(), new UTF8Encoding(false));
    }

    private static void WritePng(SKBitmap straight, string path, string name)
    {
        using (straight)
        {
            using SKPixmap pixmap = straight.PeekPixels();
            // All filters at the top compression level trade time for smaller files, which is why
            // this work runs in tasks.
            var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
            using SKData data = pixmap.Encode(options) ?? throw new InvalidOperationException("encode failed: " + name);
            using FileStream fs = File.Create(path);
            data.SaveTo(fs);
        }
    }

    private bool Wants(string group) => onlyGroup == null || string.Equals(onlyGroup, group, StringComparison.Ordinal);

    /// <summary>
    /// Keeps at most four decimals and always a dot: 0.5 stays 0.5, and 0.33333 becomes 0.3333.
    /// </summary>
    private static string Num(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}

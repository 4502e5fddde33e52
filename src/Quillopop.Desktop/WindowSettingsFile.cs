using System.Text;
using System.Text.Json;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;

namespace Quillopop.Desktop;

/// <summary>
/// The remembered window, "window.json" in the save folder. A missing file means the first run; a damaged
/// one is ignored with a warning; a file that cannot be written costs only the memory of the window.
/// </summary>
public static class WindowSettingsFile
{
    public const string FileName = "window.json";

    public static WindowSettings? Load(ISaveFolder folder, GameLog log)
    {
        var (settings, warning) = Read(folder);
        if (warning is not null)
        {
            log.Warning(warning);
        }

        return settings;
    }

    /// <summary>The settings, or null with the warning to log when the file is there but cannot be used; any thread may call it.</summary>
    public static (WindowSettings? Settings, string? Warning) Read(ISaveFolder folder)
    {
        var read = folder.Read(FileName);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return (null, null);
            case FileReadStatus.Unreadable:
                return (null, $"Cannot read \"{FileName}\" in \"{folder.Location}\", the window opens at its first size: {read.Problem}");
        }

        var settings = Parse(Encoding.UTF8.GetString(Utf8Mark.Skip(read.Bytes).Span), out var problem);
        return settings is null ? (null, $"\"{FileName}\" in \"{folder.Location}\" is damaged ({problem}), the window opens at its first size") : (settings, null);
    }

    /// <summary>The settings in a file's text, or null with what is wrong.</summary>
    public static WindowSettings? Parse(string text, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not an object";
                return null;
            }

            if (!TryInt(root, "width", out var w) || !TryInt(root, "height", out var h) || w <= 0 || h <= 0)
            {
                problem = "no width and height above 0";
                return null;
            }

            int? x = null, y = null;
            if (TryInt(root, "x", out var xv) && TryInt(root, "y", out var yv))
            {
                x = xv;
                y = yv;
            }

            var full = root.TryGetProperty("fullScreen", out var f) && f.ValueKind == JsonValueKind.True;
            problem = string.Empty;
            return new WindowSettings(w, h, x, y, full);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    public static string Format(WindowSettings s)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("width", s.Width);
            w.WriteNumber("height", s.Height);
            if (s.X is { } x && s.Y is { } y)
            {
                w.WriteNumber("x", x);
                w.WriteNumber("y", y);
            }

            w.WriteBoolean("fullScreen", s.FullScreen);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Writes the window through the save folder; a copy that may not save there writes nothing.</summary>
    public static void Save(ISaveFolder folder, WindowSettings settings, GameLog log)
    {
        if (folder.WriteBlocked is not null)
        {
            return;
        }

        try
        {
            // The window as the file already holds it (most runs end so): the file is left as it is, since a
            // synced rewrite of the same bytes only adds to the time the game takes to close.
            var bytes = Encoding.UTF8.GetBytes(Format(settings));
            if (folder.Read(FileName) is { Status: FileReadStatus.Read } held && held.Bytes.AsSpan().SequenceEqual(bytes))
            {
                return;
            }

            folder.Write(FileName, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot save the window's size to \"{FileName}\" in \"{folder.Location}\": {e.Message}");
        }
    }

    private static bool TryInt(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }
}

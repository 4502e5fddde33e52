using System.Text.Json;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;

namespace Quillopop.Scenes.Home;

/// <summary>
/// "links.json" in the save folder: the addresses behind Rate ("rate") and More apps ("moreApps"). A missing file
/// or key keeps the default; a damaged file is one warning and the defaults; an address that is not an https web
/// address is one warning and its default.
/// </summary>
public static class LinkSettingsFile
{
    public const string FileName = "links.json";

    public static LinkSettings Load(ISaveFolder folder, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var read = folder.Read(FileName);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return LinkSettings.Defaults;
            case FileReadStatus.Unreadable:
                log.Warning($"Cannot read \"{FileName}\" in {Printable.Quote(folder.Location, 200)}, the default links are used: {Printable.Escape(read.Problem ?? "unknown", 200)}");
                return LinkSettings.Defaults;
        }

        var links = LinkSettings.Defaults;
        try
        {
            using var doc = JsonDocument.Parse(read.Bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return Damaged(folder, log, "not an object");
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name is not ("rate" or "moreApps"))
                {
                    return Damaged(folder, log, $"unknown key {Printable.Quote(p.Name)}");
                }

                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    return Damaged(folder, log, $"\"{p.Name}\" must be a text");
                }

                var address = p.Value.GetString()!;
                if (!IsWebAddress(address))
                {
                    log.Warning($"\"{p.Name}\" in \"{FileName}\" is not an https address ({Printable.Quote(address, 200)}): the default is used");
                    continue;
                }

                links = p.Name == "rate" ? links with { Rate = address } : links with { MoreApps = address };
            }
        }
        catch (JsonException e)
        {
            return Damaged(folder, log, e.Message);
        }

        return links;
    }

    /// <summary>Only web pages are opened: an absolute https address.</summary>
    public static bool IsWebAddress(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    private static LinkSettings Damaged(ISaveFolder folder, GameLog log, string problem)
    {
        log.Warning($"\"{FileName}\" in {Printable.Quote(folder.Location, 200)} is damaged ({Printable.Escape(problem, 200)}), the default links are used");
        return LinkSettings.Defaults;
    }
}

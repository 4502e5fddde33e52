/*
 * Turns the ad settings in the save folder into networks in two steps. Load reads the bytes and
 * passes them to Parse, which builds an AdChoice key by key from AdChoice.Off and gives up at the
 * first wrong key or value. Load answers such a problem with a warning and AdChoice.Off, so its
 * caller gets a choice and not null. Settings then makes the networks for a choice, and they take
 * effect once AdsController.Use puts them on the runtime.
 */
using System.Text;
using System.Text.Json;
using Quillopop.Engine;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Quillopop.Services.House;
using Quillopop.Services.Networks;

namespace Quillopop.Services;

/// <summary>
/// "ads.json" in the save folder: which network stands behind the primary, the fallback and the more-games offer,
/// and the two switches. A missing file means no ads; a damaged or unreadable one is a warning and no ads.
/// </summary>
public static class AdSettingsFile
{
    public const string FileName = "ads.json";

    public static AdChoice Load(ISaveFolder folder, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var read = folder.Read(FileName);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return AdChoice.Off;
            case FileReadStatus.Unreadable:
                log.Warning($"Cannot read \"{FileName}\" in {Printable.Quote(folder.Location, 200)}, the game runs without ads: {Printable.Escape(read.Problem ?? "unknown", 200)}");
                return AdChoice.Off;
        }

        // There is no partial result: one bad key discards the good ones read before it, and the
        // game gets AdChoice.Off.
        if (Parse(read.Bytes, out var problem) is { } choice)
        {
            return choice;
        }

        log.Warning($"\"{FileName}\" in {Printable.Quote(folder.Location, 200)} is damaged ({Printable.Escape(problem, 200)}), the game runs without ads");
        return AdChoice.Off;
    }

    /// <summary>The choice in a file's bytes, or null with what is wrong. Keys left out keep their defaults (no network, switch on).</summary>
    public static AdChoice? Parse(byte[] bytes, out string problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var doc = JsonDocument.Parse(Utf8Mark.Skip(bytes));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not an object";
                return null;
            }

            // Each key replaces the record with a changed copy, so the shared AdChoice.Off stays
            // as it is. An empty object gives Off itself, and of a repeated key the last value
            // counts.
            var choice = AdChoice.Off;
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "primary":
                    case "fallback":
                    case "moreGames":
                        if (Kind(p.Value) is not { } kind)
                        {
                            problem = $"\"{p.Name}\" must be \"house\" or \"off\"";
                            return null;
                        }

                        choice = p.Name switch
                        {
                            "primary" => choice with { Primary = kind },
                            "fallback" => choice with { Fallback = kind },
                            _ => choice with { MoreGames = kind },
                        };
                        break;
                    case "primaryOn":
                    case "fallbackOn":
                        if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        {
                            problem = $"\"{p.Name}\" must be true or false";
                            return null;
                        }

                        // The switch is kept apart from the network: "primary" as "house" with
                        // "primaryOn" as false gives Primary House and PrimaryOn false, and
                        // AdsController.Use then leaves isFacebookOn false.
                        choice = p.Name == "primaryOn" ? choice with { PrimaryOn = p.Value.GetBoolean() } : choice with { FallbackOn = p.Value.GetBoolean() };
                        break;
                    // Names are compared exactly, so "Primary" lands here and rejects the file; a
                    // new setting needs its own case above.
                    default:
                        problem = $"unknown key \"{Printable.Escape(p.Name, 40)}\"";
                        return null;
                }
            }

            problem = string.Empty;
            return choice;
        }
        catch (JsonException e)
        {
            // Text that is not JSON ends here, an empty file included.
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The networks of a choice, made for a runtime (one house network serves every role it is chosen for).</summary>
    public static AdSettings Settings(AdChoice choice, GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(choice);
        ArgumentNullException.ThrowIfNull(runtime);
        HouseAdNetwork? house = null;
        // Made for the first role that asks and shared by the later ones: House as both primary
        // and fallback gives one object in both, and a choice without House makes none.
        HouseAdNetwork House() => house ??= new HouseAdNetwork(runtime);
        IAdNetwork? primary = choice.Primary == AdNetworkKind.House ? House() : null;
        IAdNetwork? fallback = choice.Fallback == AdNetworkKind.House ? House() : null;
        IMoreGamesOffer? moreGames = choice.MoreGames == AdNetworkKind.House ? House() : null;
        return new AdSettings
        {
            Primary = primary,
            Fallback = fallback,
            MoreGames = moreGames,
            PrimaryOn = choice.PrimaryOn,
            FallbackOn = choice.FallbackOn,
        };
    }

    /// <summary>
    /// The words are case-sensitive: "House" or a number gives null, which Parse reports, while
    /// "off" gives the real value Off.
    /// </summary>
    private static AdNetworkKind? Kind(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString() switch
    {
        "house" => AdNetworkKind.House,
        "off" => AdNetworkKind.Off,
        _ => null,
    } : null;
}

/*
 * Feeds hand-written manifests to a sprite library through an in-memory resource provider, with
 * two pictures that share the same PNG header. One test damages a single entry and checks that its
 * neighbour keeps its settings. The other damages the manifest as a whole, so that the picture
 * falls back to the default scale. Both read the log to check that the damage is reported exactly
 * once.
 */
using System.Numerics;
using System.Text;
using Quillopop.Engine.Content;
using Quillopop.Engine.Logging;
using Quillopop.Engine.Rendering;

namespace Quillopop.Engine.Tests;

/// <summary>The picture manifest is checked when it is read: a damaged entry is logged once and costs only its own settings.</summary>
public sealed class SpriteManifestTests
{
    // A 2 x 3 PNG header is all the library reads.
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 2, 0, 0, 0, 3, 8, 6, 0, 0, 0];

    /// <summary>
    /// Each row pairs the JSON of an entry with the problem text expected inside the warning. 1e300
    /// is valid JSON but beyond the range of a float, so it is refused like a negative number.
    /// </summary>
    public static TheoryData<string, string> DamagedEntries => new()
    {
        { "5", "not an object" },
        { "\"big\"", "not an object" },
        { "{ \"ppu\": \"100\" }", "ppu is not a positive number" },
        { "{ \"ppu\": -4 }", "ppu is not a positive number" },
        { "{ \"ppu\": 1e300 }", "ppu is not a positive number" },
        { "{ \"pivot\": [\"a\", 1] }", "pivot is not two numbers" },
        { "{ \"pivot\": [0.5] }", "pivot is not two numbers" },
        { "{ \"pivot\": { \"x\": 0.5 } }", "pivot is not two numbers" },
        { "{ \"border\": [1, 2, 3, \"4\"] }", "border is not four numbers of 0 or more" },
        { "{ \"border\": [1, 2, 3, null] }", "border is not four numbers of 0 or more" },
        { "{ \"border\": [1, 2, 3, -4] }", "border is not four numbers of 0 or more" },
        { "{ \"border\": true }", "border is not four numbers of 0 or more" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_wrong_typed_entry_is_logged_once_and_its_picture_keeps_the_defaults(string entry, string problem)
    {
        // Doubled braces stand for literal ones in an interpolated string. The good entry comes
        // after the bad one, so reading must go on past the damage.
        var (library, log) = Library($"{{ \"Sprites/bad\": {entry}, \"Sprites/good\": {{ \"ppu\": 100, \"pivot\": [0, 1], \"border\": [1, 2, 3, 4] }} }}");

        var bad = library.Get("Sprites/bad")!;
        // Asks for the same picture again to show that a second use adds no second warning.
        library.Get("Sprites/bad");
        var good = library.Get("Sprites/good")!;

        Assert.Equal((Sprite.DefaultPixelsPerUnit, new Vector2(0.5f, 0.5f), Vector4.Zero), (bad.PixelsPerUnit, bad.Pivot, bad.Border));
        // The size comes from the PNG header and not from the manifest, so the damage leaves it
        // alone.
        Assert.Equal((2, 3), (bad.Width, bad.Height));
        Assert.Equal((100f, new Vector2(0f, 1f), new Vector4(1, 2, 3, 4)), (good.PixelsPerUnit, good.Pivot, good.Border));
        var warning = Assert.Single(log.Entries);
        Assert.Equal($"Picture manifest entry \"Sprites/bad\" is damaged ({problem}): its defaults are used", warning.Message);
    }

    /// <summary>
    /// The first two rows are valid JSON of the wrong kind, so the full message is known. The
    /// others fail in parsing, and only the prefix is compared because the rest is the parser's own
    /// wording.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "Picture manifest unreadable: it holds Array, not an object of pictures")]
    [InlineData("\"pictures\"", "Picture manifest unreadable: it holds String, not an object of pictures")]
    [InlineData("{ \"Sprites/good\": ", "Picture manifest unreadable: ")]
    [InlineData("\u00FF\u00FE garbage", "Picture manifest unreadable: ")]
    public void A_manifest_that_is_not_an_object_of_pictures_is_logged_and_every_picture_keeps_the_defaults(string json, string logged)
    {
        var (library, log) = Library(json);

        var s = library.Get("Sprites/good")!;

        Assert.Equal(Sprite.DefaultPixelsPerUnit, s.PixelsPerUnit);
        Assert.StartsWith(logged, Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    private static (SpriteLibrary Library, GameLog Log) Library(string manifest)
    {
        // Latin-1 turns each character up to U+00FF into one byte, so the garbage row yields the
        // bytes FF FE, which never occur in UTF-8. The plain ASCII manifests come out unchanged.
        var resources = new MemoryResourceProvider()
            .AddBytes("Sprites/bad", ".png", Png)
            .AddBytes("Sprites/good", ".png", Png)
            .AddBytes(SpriteLibrary.ManifestName, ".json", Encoding.Latin1.GetBytes(manifest));
        var log = new GameLog();
        return (new SpriteLibrary(resources, log), log);
    }
}

/*
 * Pins down how AboutText.Wrap re-flows text written for wide lines into a sheet 24 characters
 * wide. Case data pairs a text with the lines it must become, and one theory runs these through
 * the local Wrap helper, whose measure is the string's length, so widths can be counted by hand. A
 * separate fact checks the kind given to a line: heading, rule, body or blank.
 */
using Quillopop.Scenes.Home;

namespace Quillopop.Tests.Scenes;

/// <summary>How a text written for a wide terminal is laid out again for the narrow About sheet.</summary>
public sealed class AboutTextTests
{
    // One unit a character: a line of the sheet holds 24 characters.
    private static List<AboutLine> Wrap(string text) => AboutText.Wrap(text, 24f, s => s.Length);

    /// <summary>
    /// Comes to 61 characters, 12 of them x's, so it counts as a filled line, whose break would
    /// normally be joined to the next line. That makes it a real test of whether "(a)" still starts
    /// afresh.
    /// </summary>
    private static readonly string Filled = new string('x', 12) + " a filled line of text that is sixty or more long";

    /// <summary>
    /// The first string is the reason shown when a case fails. In the broken address the 39
    /// characters divide as 24 and 15, because a word with no space can be cut nowhere but at the
    /// width.
    /// </summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        {
            "a filled paragraph runs on and is filled again",
            "The quick brown fox jumps over the lazy dog, and then it jumps over the\nlazy dog again.",
            ["The quick brown fox", "jumps over the lazy dog,", "and then it jumps over", "the lazy dog again."]
        },
        {
            "short lines end where they end",
            "Copyright (c) 2001\nSomeone Else\nhttps://x.example/a",
            ["Copyright (c) 2001", "Someone Else", "https://x.example/a"]
        },
        {
            "an item starts afresh even after a filled line, its later lines hang under its text",
            Filled + "\n(a) the item begins here and goes on",
            ["xxxxxxxxxxxx a filled", "line of text that is", "sixty or more long", "(a) the item begins here", "    and goes on"]
        },
        {
            "the fields of a header stay apart",
            "Version: 3.8.6 and a long tail of words so that it is over sixty\nFiles: A.dll",
            ["Version: 3.8.6 and a", "      long tail of words", "      so that it is over", "      sixty", "Files: A.dll"]
        },
        {
            "a word too long for any line is broken at the width",
            "https://example.org/a/very/long/address",
            ["https://example.org/a/ve", "ry/long/address"]
        },
        {
            "indents are kept; blank lines collapse and none ends the text",
            "  indented\n\n\n\nnext\n\n",
            ["  indented", string.Empty, "next"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_are_laid_out_as_a_reader_expects(string why, string text, string[] expected)
    {
        var lines = Wrap(text).Select(l => l.Text).ToArray();

        Assert.True(expected.SequenceEqual(lines), $"{why}:\n{string.Join('\n', lines)}");
        // Checks the width apart from the expected lines, so a mistyped expectation longer than 24
        // characters cannot pass.
        Assert.All(lines, l => Assert.True(l.Length <= 24, $"{why}: \"{l}\" is too wide"));
    }

    [Fact]
    public void Rules_become_rules_and_mark_the_headings_they_underline_or_open()
    {
        // A rule makes a heading of the line it underlines, or of the line after it when it opens
        // a section. "body under it" stays body because its rule already belongs to "Title", and
        // "Version: 1" stays body although a dashed rule follows.
        var lines = Wrap("Title\n=====\nbody under it\n\n=====\n1. Section\nVersion: 1\n-----\nlicence text");

        Assert.Equal(
            [
                ("Title", AboutLineKind.Heading), (string.Empty, AboutLineKind.Rule), ("body under it", AboutLineKind.Body), (string.Empty, AboutLineKind.Blank),
                (string.Empty, AboutLineKind.Rule), ("1. Section", AboutLineKind.Heading), ("Version: 1", AboutLineKind.Body), (string.Empty, AboutLineKind.Rule),
                ("licence text", AboutLineKind.Body),
            ],
            lines.Select(l => (l.Text, l.Kind)));
    }
}

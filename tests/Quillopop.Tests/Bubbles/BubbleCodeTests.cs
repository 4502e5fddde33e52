/*
 * Pins down how bubble codes are read: the theory sets hand-written codes against the colour they
 * show and the level-file rule, and the fact sends each colour through the encoders and back
 * through Decode.
 */
using Quillopop.Board;

namespace Quillopop.Tests.Bubbles;

/// <summary>What a code says besides its kind: the colour it shows, and whether a level file may hold it.</summary>
public sealed class BubbleCodeTests
{
    /// <summary>
    /// 1003 splits into 10 and modifier 3, so it shows colour 10; 1101 splits the same way, but 11
    /// is not a colour, so it shows 0.
    /// </summary>
    [Theory]
    // code, colour shown, allowed in a level file
    [InlineData(1, 1, true)]
    [InlineData(10, 10, true)]
    [InlineData(0, 0, false)]
    [InlineData(11, 0, false)]
    [InlineData(13, 0, true)]
    [InlineData(16, 0, false)]
    [InlineData(18, 0, true)]
    [InlineData(19, 0, false)]
    [InlineData(20, 0, false)]
    [InlineData(100, 0, false)]
    [InlineData(101, 1, true)]
    [InlineData(102, 1, false)]
    [InlineData(1003, 10, true)]
    [InlineData(1004, 10, true)]
    [InlineData(1101, 0, false)]
    [InlineData(1304, 0, false)]
    [InlineData(3000, 0, false)]
    [InlineData(3001, 1, true)]
    [InlineData(3010, 10, true)]
    [InlineData(3011, 0, false)]
    public void ACodeShowsItsColourAndOnlyTheKindsOfALevelFileAreMapCodes(int code, int colour, bool mapCode)
    {
        Assert.Equal(colour, BubbleCode.ColorOf(code));
        Assert.Equal(mapCode, BubbleCode.IsMapCode(code));
    }

    [Fact]
    public void TheMadeCodesDecodeBackToTheirColourAndModifier()
    {
        for (var c = BubbleCode.FirstColor; c <= BubbleCode.LastColor; c++)
        {
            Assert.Equal((c, BubbleCode.Squirrel), BubbleCode.Decode(BubbleCode.SquirrelOf(c)));
            Assert.Equal((c, BubbleCode.Blank), BubbleCode.Decode(BubbleCode.BlankOf(c)));
            Assert.Equal((c, BubbleCode.Frozen), BubbleCode.Decode(BubbleCode.FrozenOf(c)));
            // A changing code carries no modifier: 3005 decodes to (5, 0), just as plain 5 does,
            // so only IsChanging tells them apart.
            Assert.Equal((c, 0), BubbleCode.Decode(BubbleCode.ChangingOf(c)));
            Assert.True(BubbleCode.IsChanging(BubbleCode.ChangingOf(c)));
        }
    }
}

/*
 * Checks the dotted aiming guide: how many dots it creates, where the line ends at a bubble or a
 * wall, where the bounce line starts, and which colours the dots take. Tests place and turn the
 * guide's owner, say through Board.Meet where bubbles are, call UpdateArrow and read which dots
 * are active. The main dots are children of the owner, so turning it swings the whole line. The
 * bounce dots are shown or hidden together with their holder, extender.
 */
using System.Numerics;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Gameplay;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Gameplay;

public sealed class ArrowControllerTests
{
    // The guide stands at the launcher (0, -3.5) with 10 dots 0.2 apart.
    private const float WallX = GameplayController.RightWall - 0.2125f;

    /// <summary>
    /// With LimitLevel 10, level 5 gets the short bounce line of 2 dots and level 10 already the
    /// long one of 20. Endless mode gets 8 at either level.
    /// </summary>
    [Theory]
    [InlineData(GameMode.PUZZLE_MODE, 5, 2)]
    [InlineData(GameMode.PUZZLE_MODE, 10, 20)]
    [InlineData(GameMode.ENDLESS_MODE, 3, 8)]
    [InlineData(GameMode.ENDLESS_MODE, 40, 8)]
    public void TheBounceLineIsShortBeforeTheLimitLevelAndMediumInEndlessMode(GameMode mode, int level, int extend)
    {
        using var f = new GameplayFixture(level, mode);
        f.Arrow.LimitLevel = 10;

        f.Arrow.CreateDots();

        Assert.Equal(extend, f.Arrow.lengthExtend);
        Assert.Equal(extend, f.Arrow.extenderParts.Count);
        // Dot i lies 0.2 (i + 1) along the local x axis; the numbers are compared without a
        // tolerance.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => (0.2f * i) + 0.2f), f.Arrow.ArrowParts.Select(d => d.LocalPosition.X));
        Assert.All(f.Arrow.ArrowParts, d => Assert.Same(f.Arrow.Owner, d.Parent));
    }

    [Fact]
    public void TheLineEndsBeforeTheFirstDotOnABubbleAndShowsNoBounce()
    {
        using var f = new GameplayFixture();
        f.Step();
        f.Board.Meet = p => p.Y > -2.6f;
        f.Arrow.Owner.Rotation = 90f;

        f.Arrow.UpdateArrow();
        var first = Shown(f.Arrow.ArrowParts);
        // A second update from the same pose must give the same dots, so nothing may carry over
        // from the first.
        f.Arrow.UpdateArrow();

        // Dots at -3.3 .. -2.7 stand below the bubble; the one at -2.5 is on it.
        Assert.Equal([true, true, true, true, false, false, false, false, false, false], first);
        Assert.Equal(first, Shown(f.Arrow.ArrowParts));
        Assert.True(f.Arrow.stopped);
        // needExtend is 0 without a bounce, 1 after the right wall and -1 after the left one.
        Assert.Equal(0, f.Arrow.needExtend);
        Assert.False(f.Arrow.extender!.ActiveSelf);
    }

    [Fact]
    public void ALineCrossingAWallBouncesFromTheWallAtThatDotsHeightUntilABubbleBlocksIt()
    {
        using var f = new GameplayFixture(level: 10);
        f.Step();
        Assert.Equal(20, f.Arrow.extenderParts.Count);
        f.Arrow.Owner.Position = new Vector3(1.5f, -3.5f, 0f);
        f.Arrow.Owner.Rotation = 45f;

        // A bubble high on the left blocks the bounce line there.
        f.Board.Meet = p => p.Y > -1.7f;
        // The tenth main dot would only reach y -2.086, so the bubble cannot end the main line;
        // the wall does that.
        f.Arrow.UpdateArrow();

        // Dot i is 0.2 (i + 1) along the aim: x = 1.5 + 0.1414 (i + 1); the fourth dot (x 2.066) crosses the wall.
        Assert.Equal([true, true, true, false, false, false, false, false, false, false], Shown(f.Arrow.ArrowParts));
        Assert.Equal(1, f.Arrow.needExtend);
        var ext = f.Arrow.extender!;
        Assert.True(ext.ActiveSelf);
        Assert.Equal(WallX, ext.Position.X, 4);
        // The bounce starts at the height of the first hidden dot, not at the exact point where
        // the line meets the wall.
        Assert.Equal(f.Arrow.ArrowParts[3].Position.Y, ext.Position.Y, 4);
        // The aim is mirrored at the wall: 180 - 45 = 135 degrees.
        Assert.Equal(135f, ext.Rotation, 3);

        var shown = Shown(f.Arrow.extenderParts);
        var bounce = f.Arrow.extenderParts.Select(d => d.Position).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            // Taking i + 1 dots includes the dot itself, so the dot on the bubble and those after
            // it are hidden.
            var blockedBefore = bounce.Take(i + 1).Any(p => p.Y > -1.7f);
            var beyond = bounce[i].X > WallX || bounce[i].X < GameplayController.LeftWall + 0.2125f;
            Assert.Equal(!blockedBefore && !beyond, shown[i]);
        }

        // The first bounce dot stands on the wall line itself, the rest go up and left.
        Assert.True(shown[1]);
        // At least one dot has to be hidden, or the loop above would not have tested the blocking.
        Assert.Contains(false, shown);
    }

    [Fact]
    public void WhenTheFirstDotIsAlreadyBeyondTheWallNoMainDotShows()
    {
        using var f = new GameplayFixture();
        f.Step();
        // Pointing left from x -1.9, the first dot falls at x -2.1, past the inner left wall line.
        f.Arrow.Owner.Position = new Vector3(-1.9f, -3f, 0f);
        f.Arrow.Owner.Rotation = 180f;

        f.Arrow.UpdateArrow();

        Assert.DoesNotContain(true, Shown(f.Arrow.ArrowParts));
        Assert.Equal(-1, f.Arrow.needExtend);
        Assert.Equal(GameplayController.LeftWall + 0.2125f, f.Arrow.extender!.Position.X, 4);
        // A level aim keeps its height, so the bounce starts at the guide's own y.
        Assert.Equal(-3f, f.Arrow.bounceY, 4);
        Assert.True(f.Arrow.extender.ActiveSelf);
    }

    /// <summary>
    /// Ids 0, 11, 19 and 20 leave the dots as they are, and asking for the current colour changes
    /// nothing.
    /// </summary>
    [Theory]
    // colour asked for, colour shown afterwards (the guide starts with colour 2)
    [InlineData(5, 5)]
    [InlineData(2, 2)]
    [InlineData(0, 2)]
    [InlineData(11, 2)]
    [InlineData(19, 2)]
    [InlineData(20, 2)]
    public void DotsTakeOrdinaryColoursOnlyAndWildcardsKeepTheLastOne(int id, int shown)
    {
        using var f = new GameplayFixture();
        f.Step();
        f.Arrow.UpdateDotColor(2);

        f.Arrow.UpdateDotColor(id);

        Assert.Equal(shown, f.Arrow.currentID);
        var expected = "dot_" + shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Bounce dots have to follow the colour too, not just the main line.
        Assert.All(f.Arrow.ArrowParts.Concat(f.Arrow.extenderParts), d => Assert.Equal(expected, d.GetComponent<SpriteRenderer>()!.Sprite!.Name));
    }

    private static List<bool> Shown(IEnumerable<SceneObject> dots) => dots.Select(static d => d.ActiveSelf).ToList();
}

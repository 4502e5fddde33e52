using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Scenes.Game;
using Quillopop.Services;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Scenes;

/// <summary>Where the real scene's display and panels put their pieces, in canvas pixels (y up).</summary>
public sealed class HudLayoutSceneTests
{
    [Theory]
    [InlineData(GameMode.PUZZLE_MODE, 1)]
    [InlineData(GameMode.PUZZLE_MODE, 300)]
    [InlineData(GameMode.ENDLESS_MODE, 1)]
    public void Nothing_of_the_display_hangs_over_a_board_row_at_the_top_of_the_play_field(GameMode mode, int level)
    {
        // The wait is capped at 900 steps, so a game that fails to start fails the assertion
        // instead of hanging the run.
        using var run = new GameSceneRun(mode, level);
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 900));
        var camera = run.Runtime.MainCamera!;
        // The upper edge of the top row in screen pixels: half of BUBBLE_RADIUS above TopLimit,
        // taken through the camera because the board lives in world units and the display in
        // canvas pixels.
        var topOfRow = camera.WorldToScreenPoint(new Vector3(0f, GameplayController.TopLimit + (Bubble.BUBBLE_RADIUS / 2f), 0f)).Y;

        // Anything whose lower edge lies under that line hangs over the row. The text gives the
        // depth from the top of the canvas, so a failure names the culprit and how far it reaches.
        var low = Graphics(run.Runtime.FindObject("HUDCanvas")!)
            .Where(g => g.Rect.GetCanvasRect().Y < topOfRow)
            .Select(g => $"{g.Owner.Name} down to {GameRuntimeHeight - g.Rect.GetCanvasRect().Y}")
            .ToList();

        Assert.Empty(low);
    }

    /// <summary>
    /// Where play begins, short boards and tall ones (whose rows reach above the screen): the display's lower edge
    /// runs between two rows, so every bubble below it shows whole and none is cut in half by the bar.
    /// With banners on, the camera draws the world smaller and the bar follows it.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(12, false)]
    [InlineData(300, false)]
    [InlineData(600, false)]
    [InlineData(669, false)]
    [InlineData(1, true)]
    [InlineData(300, true)]
    public void The_displays_lower_edge_cuts_no_bubble_of_a_board_at_rest(int level, bool banners)
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, level, s =>
        {
            if (banners)
            {
                AdsController.Use(s.Runtime, new AdSettings { Primary = new ScriptedAdNetwork(s.Runtime), PrimaryOn = true });
            }
        });
        Assert.Equal(banners, run.Runtime.MainCamera!.BottomInset > 0f);
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 1200));
        var camera = run.Runtime.MainCamera!;
        var edge = LowerEdge(run);
        var radius = Bubble.BUBBLE_RADIUS / 2f * camera.ViewHeight / (2f * camera.OrthographicSize);

        var cut = run.Game._bubbleBoard!.getBubbleList()!
            .Where(b => Component.Exists(b))
            .Select(b => (b, y: camera.WorldToScreenPoint(b.Owner.Position).Y))
            .Where(x => x.y - radius < edge - 0.5f && x.y + radius > edge + 0.5f)
            .Select(x => $"({x.b._positionX}, {x.b._positionY}) from {x.y - radius} to {x.y + radius}")
            .ToList();
        Assert.True(cut.Count == 0, $"the display's edge at {edge} cuts " + string.Join(", ", cut));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(300)]
    [InlineData(600)]
    public void A_tag_at_the_top_edge_counts_the_squirrels_above_the_view_once_play_begins_and_goes_when_they_come_down(int level)
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, level);
        var tag = run.Runtime.FindObjectOfType<SquirrelsAboveTag>()!;
        Assert.True(run.StepUntil(() => run.Game.allLoadingDone, 600));
        run.Step();
        Assert.False(tag.Tag!.Owner.ActiveSelf, "the tag shows during the opening");
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 1200));
        run.Step();
        Check(run, tag);

        // The whole board lifted out of view, then lowered into it: all of them counted, then none.
        var board = run.Game._bubbleBoard!.Owner;
        var rest = board.Position;
        board.Position = rest + new Vector3(0f, 20f, 0f);
        run.Step();
        Assert.True(Check(run, tag) > 0);
        Assert.Equal(tag.Waiting.ToString(System.Globalization.CultureInfo.InvariantCulture), tag.Count!.Text);
        board.Position = rest - new Vector3(0f, 20f, 0f);
        run.Step();
        Assert.Equal(0, Check(run, tag));
    }

    /// <summary>The tag shows exactly when squirrels of the board stand above the display's edge, and counts them.</summary>
    private static int Check(GameSceneRun run, SquirrelsAboveTag tag)
    {
        var camera = run.Runtime.MainCamera!;
        var edge = run.Runtime.ScreenHeight - tag.Edge;
        var above = run.Game._bubbleBoard!.getBubbleList()!
            .Count(b => Component.Exists(b) && !b.markedToKill && BubbleCode.FreesSquirrel(b.special) && camera.WorldToScreenPoint(b.Owner.Position).Y > edge);
        Assert.Equal(above, tag.Waiting);
        Assert.Equal(above > 0, tag.Tag!.Owner.ActiveSelf);
        if (above > 0)
        {
            // It hangs from the bar, inside the screen.
            var r = tag.Tag.GetCanvasRect();
            Assert.InRange(edge, r.Y, r.Y + r.Height);
            Assert.True(r.X >= 0f && r.X + r.Width <= run.Runtime.ScreenWidth, $"the tag {r} is off the screen");
        }

        return above;
    }

    /// <summary>The lowest canvas line (y up) anything of the display is drawn down to, the tag over hidden squirrels aside.</summary>
    private static float LowerEdge(GameSceneRun run) =>
        Graphics(run.Runtime.FindObject("HUDCanvas")!).Where(g => !IsUnder(g.Owner, run.Runtime.FindObject("SquirrelsAbove")!)).Min(g => g.Rect.GetCanvasRect().Y);

    [Theory]
    [InlineData(GameMode.PUZZLE_MODE, new[] { "SquirrelCounter", "ScoreBoard", "StarBarFrame", "LevelPlate", "PauseButton" }, "StarBarFrame")]
    [InlineData(GameMode.ENDLESS_MODE, new[] { "ScoreBoard", "SplitBar", "LevelPlate", "PauseButton" }, "SplitBar")]
    public void The_pieces_of_the_display_stand_apart_and_the_bar_fills_its_groove(GameMode mode, string[] pieces, string groove)
    {
        using var run = new GameSceneRun(mode, 1);
        run.Step();

        var rects = pieces.Select(p => (Name: p, Rect: RectOf(run, p))).ToList();
        // Skip(i + 1) compares each pair once and no piece with itself: four pieces give 6 pairs,
        // five give 10.
        var overlaps = rects.SelectMany((a, i) => rects.Skip(i + 1).Where(b => Overlap(a.Rect, b.Rect)).Select(b => a.Name + " and " + b.Name)).ToList();
        Assert.Empty(overlaps);
        // SplitBar must be active in endless mode and inactive in puzzle mode; other children of
        // HudRows pass through the first half of the condition.
        Assert.All(run.Runtime.FindObject("HudRows")!.Children, c => Assert.True(c.Name != "SplitBar" || c.ActiveSelf == (mode == GameMode.ENDLESS_MODE)));

        var fill = run.Game.RECT_StarRealBar!.GetCanvasRect();
        var frame = RectOf(run, groove);
        // The fill must lie wholly inside the groove sideways, but upwards only its centre has to,
        // so a fill taller than its groove still passes.
        Assert.True(fill.X >= frame.X && fill.X + fill.Width <= frame.X + frame.Width, $"fill {fill} outside {frame}");
        Assert.InRange(fill.Center.Y, frame.Y, frame.Y + frame.Height);
    }

    /// <summary>
    /// Level 2's two- and three-star marks stand 3 px apart (the opening levels keep their marks); from level 4
    /// on the marks stand a fifth of the three-star score apart at least, about 45 px on level 5; level 1's and
    /// level 669's are far apart. A crowded star may be drawn smaller, but is still drawn.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(669)]
    public void Close_star_marks_keep_their_places_and_their_stars_stay_apart(int level)
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, level);
        run.Step();
        var game = run.Game;
        var fill = game.RECT_StarRealBar!.GetCanvasRect();
        var t = game.StarTargets[2];
        // The full bar stands for the three-star score plus 15 percent in whole numbers. With t =
        // 1000, d is 1150 and the third mark sits at 1000 / 1150, about 87 percent of the bar
        // length.
        var d = t + (t * 15 / 100);

        var stars = new List<RectF>();
        for (var i = 0; i < 3; i++)
        {
            var mark = game.StarTargetFlags[i].GetCanvasRect();
            Assert.Equal(fill.X + (game.StarTargets[i] / (float)d * GameHudBuilder.StarBarLength), mark.Center.X, 3);
            var star = game.StarTargetFlags[i].Owner.Children.Single().GetComponent<UIRect>()!.GetCanvasRect();
            // The star is a child of its mark and may be nudged up to 5 px sideways to clear a
            // neighbour, while the mark itself stays on the exact score.
            Assert.InRange(star.Center.X - mark.Center.X, -5f, 5f);
            Assert.InRange(star.Width, 6f, GameHudBuilder.StarMarkSize);
            stars.Add(star);
        }

        Assert.False(Overlap(stars[0], stars[1]));
        Assert.False(Overlap(stars[1], stars[2]));
    }

    [Fact]
    public void The_win_panels_falling_stars_are_drawn_behind_its_words_and_the_level_number_follows_its_caption()
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        run.Menus.WinMenu!.SetActive(true);
        run.Step(30);

        var draw = run.Runtime.UI.DrawList;
        // FindIndex gives -1 when the panel shows no text, and then no star index can be smaller,
        // so a missing caption also fails the test.
        var firstWord = draw.ToList().FindIndex(g => g is UIText && g.Owner.ActiveInHierarchy && IsUnder(g.Owner, run.Menus.WinMenu));
        var stars = draw.Select((g, i) => (g, i)).Where(x => x.g.Owner.GetComponent<StarParticle>() is not null).ToList();
        Assert.NotEmpty(stars);
        Assert.All(stars, s => Assert.True(s.i < firstWord));

        var caption = RectOf(run, "LevelCaption");
        var number = run.Game.txtLevelLabels.Single(l => l.Owner.Name == "txtWinLevel");
        Assert.Equal(Engine.Rendering.TextAnchor.MiddleRight, run.Runtime.FindObject("LevelCaption")!.GetComponent<UIText>()!.Alignment);
        Assert.Equal(Engine.Rendering.TextAnchor.MiddleLeft, number.Alignment);
        // The caption ends at its right edge and the number starts at its left one, so the
        // distance between the two boxes is the visible gap.
        Assert.InRange(number.Rect.GetCanvasRect().X - (caption.X + caption.Width), 0f, 8f);
    }

    private const float GameRuntimeHeight = GameRuntime.VirtualHeight;

    private static RectF RectOf(GameSceneRun run, string name) => run.Runtime.FindObject(name)!.GetComponent<UIRect>()!.GetCanvasRect();

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: X 0 with width 10 and X
    /// 10 stand apart.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Walks up the parents starting with the object itself, so the root counts as being under
    /// itself.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Leaves out inactive objects, disabled graphics and fully transparent ones, since none of
    /// these can cover a board row.
    /// </summary>
    private static List<UIGraphic> Graphics(SceneObject canvas)
    {
        var all = new List<UIGraphic>();
        canvas.GetComponentsInChildren(all, includeInactive: false);
        return all.Where(g => g.Color.A > 0f && g.IsActiveAndEnabled).ToList();
    }
}

/*
 * Plays the end of a game frame by frame and checks the bonus for unused shots, the results panel,
 * the stored progress and the way on into the next endless level. A test steps the fixture once,
 * puts the controller into the state it wants, announces victory or defeat, then runs frames until
 * a log message or a panel shows that the end sequence got far enough. Values meant to outlive the
 * game are read from Prefs after Restart, or from the plain file before it.
 */
using Quillopop.Data;
using Quillopop.Scenes.LevelMap;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Gameplay;

public sealed class EndOfGameTests
{
    /// <summary>
    /// Log message awaited as the sign that the shot count is over and the final score stands.
    /// </summary>
    private const string Results = "Victory -> Show FB Ads";

    [Theory]
    // shots not yet made, shots at the launcher, points each shot pays (score rules row min(shots, 14), column 2)
    [InlineData(18, true, 29)]
    [InlineData(3, false, 7)]
    [InlineData(1, true, 7)]
    public void EveryShotLeftFliesUpAndPaysTheRuleOfTheShotsLeftCappedAtFourteen(int notMade, bool atLauncher, int each)
    {
        // State is set after the first step, because by then the game has given itself its
        // starting shot count, which would otherwise be what the test measures.
        using var f = new GameplayFixture();
        f.Step();
        var c = f.Controller;
        c.RemainBubbleShoot = notMade;
        if (atLauncher)
        {
            c._loadedBubble = f.MakeBubble(1, GameplayFixture.Launcher);
            c._waitingBubble = f.MakeBubble(2, GameplayFixture.WaitingSlot);
        }

        // The two bubbles at the launcher count both as shots paid and in choosing the rule: 18 +
        // 2 = 20 is capped to row 14, so the score ends at 100 + 20 * 29 = 680. With 1 + 2 = 3
        // shots it is 100 + 3 * 7 = 121, the same as for three shots not yet made.
        var shots = notMade + (atLauncher ? 2 : 0);
        c.CurrentScore = 100;

        c.AnnounceVictory();
        Assert.True(f.Host.RunUntil(() => f.Runtime.Log.Count(Results) > 0, 1200));

        Assert.Equal(100 + (shots * each), c.CurrentScore);
        Assert.Equal(0, c.RemainBubbleShoot);
        Assert.Null(c._loadedBubble);
        Assert.Null(c._waitingBubble);
        Assert.Equal(c.CurrentScore.ToString(System.Globalization.CultureInfo.InvariantCulture), c.txtWinScore!.Text);
    }

    /// <summary>
    /// Chooses which input is sent; the moment comes from the frame number beside it in each case.
    /// Values without a branch of their own in the switch send a click.
    /// </summary>
    public enum Skip
    {
        None,
        ClickBeforeTheWin,
        ClickAsTheGameIsWon,
        ClickDuringTheWait,
        ClickDuringTheCount,
        EnterDuringTheCount,
        TouchDuringTheCount,
        ClickOnTheLastShot,
        ClickAfterTheCount,
    }

    /// <summary>
    /// Without a skip the panel comes at 366 + 6 + 120 = 492. A press during the wait does not
    /// shorten the wait itself: at frame 30 or 60 the panel comes at 180 + 120 = 300. A press at
    /// 200 takes effect at the next shot's frame, 204, giving 324, which is 168 sooner. At 366 only
    /// the last 6-frame gap is saved.
    /// </summary>
    [Theory]
    // how the count is skipped, the frame after the win at which the input comes, frames by which the results come sooner:
    // the 32 shots leave one every 6 frames from frame 180 on, the last at 366; the results follow the count by 120 frames;
    // in the first half second after the win a press is still the next aim
    [InlineData(Skip.None, 0, 0)]
    [InlineData(Skip.ClickBeforeTheWin, 0, 0)]
    [InlineData(Skip.ClickAsTheGameIsWon, 29, 0)]
    [InlineData(Skip.ClickDuringTheWait, 30, 192)]
    [InlineData(Skip.ClickDuringTheWait, 60, 192)]
    [InlineData(Skip.ClickDuringTheCount, 200, 168)]
    [InlineData(Skip.EnterDuringTheCount, 200, 168)]
    [InlineData(Skip.TouchDuringTheCount, 200, 168)]
    [InlineData(Skip.ClickOnTheLastShot, 366, 6)]
    [InlineData(Skip.ClickAfterTheCount, 400, 0)]
    public void ATapSkipsTheCountOfTheShotsLeftWithTheSameScoreAndStarsAndTheResultsComeSooner(Skip skip, int frame, int sooner)
    {
        // Both runs build their own fixture, so the unskipped one is an independent yardstick for
        // score, stored values and timing.
        var played = WinWithThirtyTwoShotsLeft(Skip.None, 0);
        var skipped = WinWithThirtyTwoShotsLeft(skip, frame);

        Assert.Equal(492, played.PanelFrame);
        Assert.Equal(played.Score, skipped.Score);
        Assert.Equal(played.Stored, skipped.Stored);
        Assert.Equal(played.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), skipped.Shown);
        Assert.Equal(sooner, played.PanelFrame - skipped.PanelFrame);
    }

    /// <summary>
    /// Returns the settled score, the score text on the panel, the best score and stars stored for
    /// level 7, and the frame after the win at which the panel appeared.
    /// </summary>
    private static (int Score, string Shown, (int, int) Stored, int PanelFrame) WinWithThirtyTwoShotsLeft(Skip skip, int frame)
    {
        using var f = new GameplayFixture(level: 7);
        f.Step();
        var c = f.Controller;
        c.RemainBubbleShoot = 30;
        c._loadedBubble = f.MakeBubble(1, GameplayFixture.Launcher);
        c._waitingBubble = f.MakeBubble(2, GameplayFixture.WaitingSlot);
        // With 32 shots at 29 points the final score is 1500 + 928 = 2428, which is two stars,
        // while 1500 alone is one. A skip that lost the bonus would therefore change the stored
        // stars too.
        c.CurrentScore = 1500;
        var input = f.Runtime.Input;
        // This click is used up in a frame before the win is announced, so it must not count as a
        // skip.
        if (skip == Skip.ClickBeforeTheWin)
        {
            input.QueuePointerDown(240f, 400f);
            input.QueuePointerUp(240f, 400f);
            f.Step();
        }

        c.AnnounceVictory();
        // Frames count from 1, so a case with frame 0 sends nothing inside the loop.
        for (var n = 1; n <= 1200 && !f.Scene.WinMenu!.ActiveSelf; n++)
        {
            if (n == frame)
            {
                switch (skip)
                {
                    case Skip.EnterDuringTheCount:
                        input.QueueSubmit();
                        break;
                    case Skip.TouchDuringTheCount:
                        input.PointerIsTouch = false;
                        // Only the beginning of the touch is queued and no end follows, so the
                        // beginning alone has to trigger the skip.
                        input.Queue(new Quillopop.Engine.Input.InputEvent(Quillopop.Engine.Input.InputEventKind.TouchBegan, new System.Numerics.Vector2(100f, 100f), 2));
                        break;
                    default:
                        input.QueuePointerDown(240f, 400f);
                        input.QueuePointerUp(240f, 400f);
                        break;
                }
            }

            f.Step();
            if (f.Scene.WinMenu!.ActiveSelf)
            {
                // Points still arriving after the results would be missing from them.
                var shownAt = (n, c.CurrentScore);
                f.Step(240);
                Assert.Equal(shownAt.CurrentScore, c.CurrentScore);
                f.Restart();
                // c still refers to the finished game's controller after the restart, so its score
                // and label can be read beside the stored values.
                return (c.CurrentScore, c.txtWinScore!.Text, (f.Prefs.GetInt("LevelHighScore-7", -1), f.Prefs.GetInt("LevelStar-7", -1)), shownAt.n);
            }
        }

        throw new Xunit.Sdk.XunitException("the win panel never came");
    }

    /// <summary>
    /// The cases sit on both sides of the limits at 2000 and 4000, and 500 shows that even a low
    /// winning score earns one star. With 3 stars and 9000 stored, a win at 2500 displays two stars
    /// but leaves both stored values alone.
    /// </summary>
    [Theory]
    // score, stored stars and best score before, stars of the win, stars and best score stored after
    [InlineData(500, 0, 0, 1, 1, 500)]
    [InlineData(1999, 0, 0, 1, 1, 1999)]
    [InlineData(2000, 0, 0, 2, 2, 2000)]
    [InlineData(3999, 0, 0, 2, 2, 3999)]
    [InlineData(4000, 0, 0, 3, 3, 4000)]
    [InlineData(2500, 3, 9000, 2, 3, 9000)]
    [InlineData(4100, 1, 1000, 3, 3, 4100)]
    public void AWinStoresTheBetterStarsAndScoreAndShowsThisGamesStars(int score, int starsBefore, int highBefore, int stars, int storedStars, int storedHigh)
    {
        using var f = new GameplayFixture(level: 7);
        // Zero stars before means that no keys are written at all, so those cases cover a first
        // win on the level.
        if (starsBefore > 0)
        {
            f.Prefs.SetInt("LevelHighScore-7", highBefore);
            f.Prefs.SetInt("LevelStar-7", starsBefore);
            f.Prefs.Flush();
        }

        f.Step();
        var c = f.Controller;
        // With no shots left and none at the launcher there is no bonus, so the score set here is
        // the final one.
        c.RemainBubbleShoot = 0;
        c.CurrentScore = score;

        c.AnnounceVictory();
        Assert.True(f.Host.RunUntil(() => f.Runtime.Log.Count(Results) > 0, 1200));
        f.Step(120);

        f.Restart();
        Assert.Equal(storedStars, f.Prefs.GetInt("LevelStar-7", -1));
        Assert.Equal(storedHigh, f.Prefs.GetInt("LevelHighScore-7", -1));
        Assert.Equal(storedHigh.ToString(System.Globalization.CultureInfo.InvariantCulture), c.txtWinHighScore!.Text);
        // The first stars marks are on and the rest off: two stars give on, on, off.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), c.StarDisplay.Select(s => s.ActiveSelf));
        Assert.True(f.Scene.WinMenu!.ActiveSelf);
        Assert.False(f.Scene.PauseButton!.Interactable);
        Assert.True(c.gameEnded);
    }

    /// <summary>
    /// Level 670 has no level after it to unlock, so the map hand-off must stay at -1 and ask for
    /// no move of the squirrel icon.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(670, false)]
    public void AWinWritesScoreStarsAndTheNextLevelInThatOrderWithOneFlush(int level, bool unlocks)
    {
        using var f = new GameplayFixture(level);
        f.Step();
        f.Controller.RemainBubbleShoot = 0;
        f.Controller.CurrentScore = 2100;
        var l = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var next = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

        f.Controller.AnnounceVictory();
        Assert.True(f.Host.RunUntil(() => f.Runtime.Log.Count(Results) > 0, 1200));

        // The file is read before the restart, so the win itself must have written it.
        var file = File.ReadAllText(f.Scope.PlainFile);
        var high = file.IndexOf(ProgressKeys.LevelHighScore(level), StringComparison.Ordinal);
        var star = file.IndexOf(ProgressKeys.LevelStar(level), StringComparison.Ordinal);
        var unlocked = file.IndexOf("LevelUnlocked-" + next, StringComparison.Ordinal);
        // IndexOf gives -1 for a missing key, so this range check proves both that the score was
        // written and that it stands before the stars.
        Assert.InRange(high, 0, star);
        // A missing unlock key gives -1, which can never exceed star, so this one comparison
        // covers both the order and the absence.
        Assert.Equal(unlocks, unlocked > star);
        Assert.DoesNotContain("LevelUnlocked-" + l, file, StringComparison.Ordinal);
        Assert.Equal(unlocks ? level + 1 : -1, f.Runtime.MapHandOff.NewUnlockedLevel);
        Assert.Equal(unlocks, f.Runtime.MapHandOff.needUpdateMoveSquirrelIcon);
        Assert.Equal(1, f.Runtime.Log.Count("This Ads Win The Player."));

        f.Restart();
        Assert.Equal((2100, 2, unlocks), (f.Prefs.GetInt(ProgressKeys.LevelHighScore(level), 0), f.Prefs.GetInt(ProgressKeys.LevelStar(level), 0), f.Prefs.GetBool("LevelUnlocked-" + next, false)));
    }

    /// <summary>
    /// Finishing level 5 offers 6 as the new highest level: it replaces 4 or nothing, but not 9.
    /// </summary>
    [Theory]
    // stored highest endless level before (0 for none), stored after reaching the end of level 5
    [InlineData(0, 6)]
    [InlineData(4, 6)]
    [InlineData(9, 9)]
    public void AnEndlessLevelUpRaisesTheHighestLevelOnlyWhenItIsHigherAndKeepsTheBestScoreForTheNextFlush(int before, int after)
    {
        using var f = new GameplayFixture(level: 5, mode: GameMode.ENDLESS_MODE);
        if (before > 0)
        {
            f.Prefs.SetInt("EndlessModeHighestLevel", before);
            f.Prefs.Flush();
        }

        f.Step();
        var c = f.Controller;
        c.CurrentScore = 123456;

        c.AnnounceVictory();
        Assert.True(f.Host.RunUntil(() => f.Runtime.Log.Count("The Show is Win Ads.") > 0, 1200));

        Assert.True(c.gameEnded && c.gamePaused);
        Assert.True(f.Scene.EndlessWinMenu!.ActiveSelf);
        Assert.Equal(123456, c.EndlessLastScore);
        Assert.Equal(123456, f.Prefs.GetInt("EndlessHighScore", 0));
        var file = File.ReadAllText(f.Scope.PlainFile);
        // Prefs already returns the new best score while the file lacks it, so a set value stays
        // in memory until something flushes it.
        Assert.DoesNotContain("EndlessHighScore", file, StringComparison.Ordinal);

        f.Restart();
        Assert.Equal(after, f.Prefs.GetInt("EndlessModeHighestLevel", 1));
    }

    /// <summary>
    /// A colour is added when the level entered is a multiple of six: 6, 12 and 18 here. The count
    /// covers the continue step only, so going from 17 to 18 gives 1, not 3.
    /// </summary>
    [Theory]
    // level reached, level played next, colours added
    [InlineData(11, 12, 1)]
    [InlineData(12, 13, 0)]
    [InlineData(5, 6, 1)]
    [InlineData(6, 7, 0)]
    [InlineData(17, 18, 1)]
    public void ContinuingAnEndlessGameCountsTheNextTargetFromTheScoreReachedAndAddsAColourEverySixthLevel(int level, int nextLevel, int colours)
    {
        using var f = new GameplayFixture(level, GameMode.ENDLESS_MODE);
        f.Step();
        var c = f.Controller;
        c.FireworkTemplate = new Quillopop.Engine.Template("Firework");
        c.CurrentScore = 131000;
        c.AnnounceVictory();
        f.Step(300);
        var fireworks = Fireworks(f);

        c.ContinuePlayEndless();
        f.Step(60);

        // The next target is the score reached plus 100000, so 131000 gives 231000; the points
        // beyond the old target are not deducted.
        Assert.Equal(231000, c.EndlessTargetScore);
        Assert.Equal(nextLevel, f.Session.GetCurrentLevel());
        Assert.Equal(nextLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), c.txtLevelLabels[0].Text);
        Assert.Equal(colours, f.Board.ColoursAdded);
        Assert.False(c.gameEnded || c.gamePaused);
        Assert.True(f.Scene.PauseButton!.Interactable);
        Assert.InRange(fireworks, 5, 15);
        // At most one more firework may appear in the 60 frames after continuing, which shows that
        // the launching has stopped.
        Assert.InRange(Fireworks(f), fireworks, fireworks + 1);
    }

    private static int Fireworks(GameplayFixture f) => f.Runtime.Objects.Count(static o => o.Name == "Firework" && !o.IsDestroyed);

    /// <summary>
    /// Only the endless game drops its board on defeat; the puzzle board stays as it is.
    /// </summary>
    [Theory]
    [InlineData(GameMode.PUZZLE_MODE, 0)]
    [InlineData(GameMode.ENDLESS_MODE, 1)]
    public void ADefeatShowsTheLosePanelAndInEndlessModeDropsTheBoard(GameMode mode, int drops)
    {
        using var f = new GameplayFixture(mode: mode);
        f.Step();

        f.Controller.AnnounceDefeated();
        Assert.True(f.Host.RunUntil(() => f.Scene.LoseMenu!.ActiveSelf, 600));

        Assert.Equal(drops, f.Board.DropAllCalls);
        Assert.True(f.Controller.gameEnded);
        Assert.False(f.Scene.PauseButton!.Interactable);
        Assert.Equal(1, f.Runtime.Log.Count("Game over -> Show FB   interstitial"));
        Assert.Equal(1, f.Runtime.Log.Count("This Ads Load Lose player. "));
    }
}

using System.Globalization;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.UI;
using Quillopop.Records;
using Quillopop.Scenes.Game;
using Quillopop.Services;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Scenes;

/// <summary>The result panels of the real scene say what happened in this mode at this moment, with the display's score.</summary>
public sealed class ResultPanelSceneTests
{
    [Theory]
    [InlineData(250000, 4321, false)]
    [InlineData(3000, 4321, true)]
    public void An_endless_defeat_tells_of_the_bubbles_coming_too_low_with_the_score_and_the_best_game(int storedBest, int score, bool beaten)
    {
        using var run = new GameSceneRun(GameMode.ENDLESS_MODE, 3, pre =>
        {
            // The best game as an older version kept it, in the preferences: the statistics take it over.
            pre.Prefs.SetInt(ProgressKeys.EndlessBestScore, storedBest);
            pre.Prefs.SetInt(ProgressKeys.EndlessHighScore, 777);
            pre.Prefs.Flush();
        });
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 300));
        run.Game.CurrentScore = score;

        run.Game.AnnounceDefeated();
        Assert.True(run.StepUntil(() => run.Menus.LoseMenu!.ActiveSelf, 400));
        run.Step();

        var words = Words(run.Menus.LoseMenu!);
        Assert.Contains("The bubbles came too low!", words);
        Assert.Contains("Best game", words);
        Assert.DoesNotContain(words, w => w.Contains("shots", StringComparison.OrdinalIgnoreCase) || w.Contains("squirrels", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(run.Game.txtScore!.Text, run.Game.txtLoseScore!.Text);
        Assert.Equal(beaten ? run.Game.txtScore.Text : storedBest.ToString(CultureInfo.InvariantCulture), run.Game.txtLoseHighScore!.Text);

        // The fall of the board paid its points before the panel: the panel's score is the display's. The best
        // game is in the statistics file at once; the level-up best is left as it was.
        Assert.True(run.Game.CurrentScore > score);
        run.Restart();
        Assert.Equal(beaten ? run.Game.CurrentScore : storedBest, run.Runtime.Records.BestEndlessScore);
        Assert.Equal(777, run.Prefs.GetInt(ProgressKeys.EndlessHighScore, 0));
    }

    /// <summary>
    /// Two games one after the other, the first the better: the second's panel shows the first's score as the
    /// best game, though neither reached a level-up. Points that arrive while the panel is up count too.
    /// </summary>
    [Fact]
    public void The_best_game_is_the_higher_of_two_endless_games_and_late_points_raise_it()
    {
        using var run = new GameSceneRun(GameMode.ENDLESS_MODE, 1);
        int Lose(int score)
        {
            Assert.True(run.StepUntil(() => run.Game.gameStarted, 600));
            run.Game.CurrentScore = score;
            run.Game.AnnounceDefeated();
            Assert.True(run.StepUntil(() => run.Menus.LoseMenu!.ActiveSelf, 400));
            run.Step();
            return run.Game.CurrentScore;
        }

        var first = Lose(60000);
        Assert.Equal(first.ToString(CultureInfo.InvariantCulture), run.Game.txtLoseHighScore!.Text);

        var firstGame = run.Game;
        run.Menus.RestartLevel();
        Assert.True(run.StepUntil(() => run.Game != firstGame, 300));
        var second = Lose(100);
        Assert.True(second < first);
        Assert.Equal(second.ToString(CultureInfo.InvariantCulture), run.Game.txtLoseScore!.Text);
        Assert.Equal(first.ToString(CultureInfo.InvariantCulture), run.Game.txtLoseHighScore!.Text);
        Assert.Equal(0, run.Prefs.GetInt(ProgressKeys.EndlessHighScore, 0));

        run.Game.GiveBubblePoint(first - second + 50);
        run.Step();
        Assert.Equal(run.Game.txtScore!.Text, run.Game.txtLoseHighScore.Text);
        run.Restart();
        Assert.Equal(first + 50, run.Runtime.Records.BestEndlessScore);
        Assert.Equal(0, run.Prefs.GetInt(ProgressKeys.EndlessBestScore, 0));
    }

    [Fact]
    public void A_puzzle_defeat_is_still_out_of_shots()
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 600));

        run.Game.AnnounceDefeated();
        Assert.True(run.StepUntil(() => run.Menus.LoseMenu!.ActiveSelf, 400));

        var words = Words(run.Menus.LoseMenu!);
        Assert.Contains("Out of shots", words);
        // The puzzle panel has no score line, so the field stays null; code shared by both modes
        // must allow for that.
        Assert.Null(run.Game.txtLoseScore);
    }

    /// <summary>Continuing from level L to L + 1: a colour joins only at the multiples of six, and only while there is one to add.</summary>
    [Theory]
    [InlineData(5, 4, "A new colour joins at level 6!")]
    [InlineData(11, 5, "A new colour joins at level 12!")]
    [InlineData(6, 5, "On to level 7!")]
    [InlineData(12, 6, "On to level 13!")]
    [InlineData(29, BubbleBoardEndless.MaxBubbleTypes, "On to level 30!")]
    public void The_level_up_panel_tells_what_the_next_level_brings_and_shows_the_displays_score(int level, int colours, string news)
    {
        // The news depends on level + 1 and the colours in play. From 5 to 6 with 4 colours one
        // joins; from 6 to 7 none does, as 7 is no multiple of six. From 29 to 30 the level is a
        // multiple of six, but the board already has MaxBubbleTypes, so the plain text is
        // expected.
        using var run = new GameSceneRun(GameMode.ENDLESS_MODE, level);
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 300));
        ((BubbleBoardEndless)run.Game._bubbleBoard!).bubbleTypes = colours;
        // The score is put 120 past the target, so the panel has to show the actual score and not
        // the target.
        run.Game.CurrentScore = run.Game.EndlessTargetScore + 120;

        run.Game.AnnounceVictory();
        Assert.True(run.StepUntil(() => run.Menus.EndlessWinMenu!.ActiveSelf, 400));
        Assert.Equal(news, run.Game.txtLevelUpNews!.Text);
        Assert.DoesNotContain(Words(run.Menus.EndlessWinMenu!), w => w.Contains("colours are on their way", StringComparison.Ordinal));

        // The last pops of the level still pay while the panel is up.
        run.Game.GiveBubblePoint(230);
        // The points arrive after the panel has opened, so a score copied once on opening would
        // fail here. The step lets the panel's text catch up.
        run.Step();
        Assert.Equal(run.Game.txtScore!.Text, run.Game.txtEndlessWinScore!.Text);
        Assert.Equal(run.Game.CurrentScore.ToString(CultureInfo.InvariantCulture), run.Game.txtEndlessWinScore.Text);
    }

    [Theory]
    [InlineData(GameMode.PUZZLE_MODE, "WinMenu")]
    [InlineData(GameMode.ENDLESS_MODE, "EndlessWinMenu")]
    [InlineData(GameMode.ENDLESS_MODE, "LoseMenu")]
    public void Share_on_a_result_panel_with_no_network_says_sharing_is_not_available_and_the_login_ends_in_its_error(GameMode mode, string panelName)
    {
        using var run = new GameSceneRun(mode, 1);
        var panel = run.Runtime.Objects.Single(o => o.Name == panelName && !o.IsDestroyed);
        run.Game.CurrentScore = 4020;
        panel.SetActive(true);
        run.Step();
        var notice = Notice(panel);
        Assert.False(notice.Owner.ActiveInHierarchy);

        run.Click(Find(panel, "Share").GetComponent<UIRect>()!);
        run.Step();

        Assert.True(notice.Owner.ActiveInHierarchy);
        Assert.Equal(GameMenusBuilder.ShareNotAvailable, notice.Text);
        Assert.Equal("Error - Check log for details", run.Runtime.SocialPlayer.THIS!.status);
        Assert.Contains(run.Runtime.Log.Entries, e => e.Message == "not logged, logging");

        // The next time the panel opens, its result has not been shared.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.False(notice.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// The score plates and the share button beside them, on each panel that has them: inside the card (its wooden
    /// frame takes 32 pixels at the sides of the 400-wide picture), the button even when focused, and apart.
    /// </summary>
    [Theory]
    [InlineData(GameMode.PUZZLE_MODE, "WinMenu")]
    [InlineData(GameMode.ENDLESS_MODE, "EndlessWinMenu")]
    [InlineData(GameMode.ENDLESS_MODE, "LoseMenu")]
    public void The_score_plates_and_Share_stand_apart_inside_the_panels_card(GameMode mode, string panelName)
    {
        using var run = new GameSceneRun(mode, 1);
        var root = run.Runtime.Objects.Single(o => o.Name == panelName && !o.IsDestroyed);
        root.SetActive(true);
        run.Step();
        var panel = root.Find("Panel")!;
        var card = Rect(panel);
        var share = Rect(Find(panel, "Share"));
        // Share at 1.05 times its width about the same centre: half of 1.05 is 0.525. A button 100
        // wide centred at 200 runs from 147.5 to 252.5. Height is left alone because only the
        // sides are compared with the card.
        var grown = new RectF(share.Center.X - (share.Width * 0.525f), share.Y, share.Width * 1.05f, share.Height);
        var plates = panel.Children.Where(c => c.Name.EndsWith("Plate", StringComparison.Ordinal)).Select(Rect).ToList();
        // Without this, a panel whose plates were renamed would pass, since Assert.All accepts an
        // empty list.
        Assert.NotEmpty(plates);
        foreach (var r in plates.Append(grown))
        {
            Assert.True(r.X >= card.X + 32f && r.Max.X <= card.Max.X - 32f, $"{r} runs into the frame of {card}");
        }

        // The gap is measured from Share at its normal size, and plates must end to its left. With
        // Share at 300, a plate may reach 296 at most.
        Assert.All(plates, p => Assert.True(share.X - p.Max.X >= 4f, $"Share at {share.X} touches a plate ending at {p.Max.X}"));
    }

    private static RectF Rect(SceneObject o) => o.GetComponent<UIRect>()!.GetCanvasRect();

    /// <summary>
    /// Inactive texts are included because the notice is hidden until Share is pressed.
    /// </summary>
    private static UIText Notice(SceneObject panel)
    {
        var texts = new List<UIText>();
        panel.GetComponentsInChildren(texts, includeInactive: true);
        return texts.Single(t => t.Owner.Name == "ShareNotice");
    }

    /// <summary>
    /// Only texts on active objects are gathered, and empty ones are dropped, so the assertions see
    /// what the player could read.
    /// </summary>
    private static List<string> Words(SceneObject panel)
    {
        var texts = new List<UIText>();
        panel.GetComponentsInChildren(texts, includeInactive: false);
        return texts.Select(t => t.Text).Where(t => t.Length > 0).ToList();
    }

    /// <summary>
    /// Searches buttons at any depth under the root by their owner's name, and throws unless
    /// exactly one matches.
    /// </summary>
    private static SceneObject Find(SceneObject root, string name)
    {
        var buttons = new List<UIButton>();
        root.GetComponentsInChildren(buttons);
        return buttons.Single(b => b.Owner.Name == name).Owner;
    }
}

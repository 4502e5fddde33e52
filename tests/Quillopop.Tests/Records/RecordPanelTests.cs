/*
 * Runs the home scene through a HomeSceneRun, feeds play events straight to the runtime's records,
 * and reads back what the statistics and achievements panels show. Input is queued and takes
 * effect only when the run steps, so each action is followed by a step before the focus or a text
 * is read. Two tests open a panel by clicking its button; the third walks the focus there from the
 * menu's default button, with keys or with the pad.
 */
using Quillopop.Data;
using Quillopop.Engine.Input;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Records;
using Quillopop.Scenes.Home;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Records;

/// <summary>The home menu's statistics and achievements panels: what they show, and the keys and the pad reaching them.</summary>
public sealed class RecordPanelTests
{
    private static UIButton Button(HomeSceneRun run, string name) => run.Runtime.FindObject(name)!.GetComponent<UIButton>()!;

    /// <summary>
    /// Press and release go into separate frames, so the run sees the key held for one frame and
    /// let go in the next.
    /// </summary>
    private static void Tap(HomeSceneRun run, Key key)
    {
        run.Runtime.Input.QueueKeyDown(key);
        run.Step();
        run.Runtime.Input.QueueKeyUp(key);
        run.Step();
    }

    [Fact]
    public void The_statistics_panel_shows_the_figures_as_they_stand_and_Enter_on_its_Back_closes_it()
    {
        using var run = new HomeSceneRun();
        run.LoadToMenu();
        var records = run.Runtime.Records;
        for (var i = 0; i < 1234; i++)
        {
            records.Hear(new PlayEvent(PlayEventKind.Popped, GameMode.PUZZLE_MODE, 1, 0));
        }

        // The value is a number of frames at 60 a second: 3600 make a minute, so this is 3 hours,
        // 7 minutes and 59 frames. The 59 frames are short of one second and must not show in "3 h
        // 07 min".
        records.Hear(new PlayEvent(PlayEventKind.Played, GameMode.PUZZLE_MODE, 1, 0, (3 * 3600 * 60) + (7 * 3600) + 59));
        Button(run, StatisticsPanel.ButtonName).Click();
        run.Step();

        var panel = run.Runtime.FindObjectOfType<StatisticsPanel>()!;
        Assert.True(panel.Owner.ActiveSelf);
        // Rows and Values run in parallel, so row i's label is paired with the text at index i.
        // ToDictionary throws on a repeated label, so the labels must differ.
        var shown = StatisticsPanel.Rows.Select((r, i) => (r.Label, panel.Values[i].Text)).ToDictionary();
        Assert.Equal("1,234", shown["Bubbles popped"]);
        Assert.Equal("3 h 07 min", shown["Time played"]);
        Assert.Equal("0", shown["Best endless game"]);
        Assert.Equal("Back", run.Runtime.UI.FocusedButton?.Owner.Name);

        Tap(run, Key.Enter);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.True(run.MenuShown);
    }

    [Fact]
    public void The_achievements_panel_greys_what_is_not_earned_and_tells_of_the_badge_the_arrows_or_the_pad_move_to()
    {
        using var run = new HomeSceneRun();
        run.LoadToMenu();
        // One win with one star earns the first badge and leaves the 25-win badge at 1 of 25,
        // which gives both an earned and an unearned case.
        run.Runtime.Records.Hear(new PlayEvent(PlayEventKind.PuzzleWon, GameMode.PUZZLE_MODE, 1, 0, 1));
        Button(run, AchievementsPanel.ButtonName).Click();
        run.Step();

        var panel = run.Runtime.FindObjectOfType<AchievementsPanel>()!;
        Assert.Equal(Achievements.All.Length, panel.Badges.Length);
        Assert.Equal("Badge-first_win", run.Runtime.UI.FocusedButton?.Owner.Name);
        Assert.Equal(("First win", "Earned"), (panel.Name!.Text, panel.Progress!.Text));
        Assert.Equal(Engine.Rendering.Color.White, panel.Pictures[0].Color);
        Assert.Equal(AchievementsPanel.Unearned, panel.Pictures[1].Color);

        // Right to the next badge, down a row with the pad's d-pad; the bar of a count shows how far.
        Tap(run, Key.Right);
        Assert.Equal(("Seasoned", "1 of 25 (not yet earned)"), (panel.Name.Text, panel.Progress.Text));
        Assert.Equal(1f / 25f, panel.Bars[1].FillAmount, 3);
        // The fill sits inside a parent object, and it is the parent that is hidden for the earned
        // first badge.
        Assert.False(panel.Bars[0].Owner.Parent!.ActiveSelf);
        run.Runtime.Input.QueuePadDown(PadButton.DPadDown);
        run.Step();
        run.Runtime.Input.QueuePadUp(PadButton.DPadDown);
        run.Step();
        // Focus stood on index 1 after the move right; a row down adds Columns to the index.
        Assert.Equal(Achievements.All[1 + AchievementsPanel.Columns].Name, panel.Name.Text);

        run.Runtime.Input.QueuePadDown(PadButton.B);
        run.Step();
        run.Runtime.Input.QueuePadUp(PadButton.B);
        run.Step();
        Assert.False(panel.Owner.ActiveSelf);
        Assert.True(run.MenuShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_menu_s_default_the_keys_or_the_pad_reach_both_buttons_and_open_their_panels(bool pad)
    {
        using var run = new HomeSceneRun();
        run.LoadToMenu();
        run.Step();
        Assert.Equal(HomeSceneBuilder.PuzzleButtonName, run.Runtime.UI.FocusedButton?.Owner.Name);

        // Up from Puzzle, then left along the corner: every button the focus passes is the menu's own.
        var passed = new List<string>();
        void Move(Key key, PadButton button)
        {
            if (pad)
            {
                run.Runtime.Input.QueuePadDown(button);
                run.Step();
                run.Runtime.Input.QueuePadUp(button);
                run.Step();
            }
            else
            {
                Tap(run, key);
            }

            // A lost focus is recorded as "none", so the list holds one entry for each move.
            passed.Add(run.Runtime.UI.FocusedButton?.Owner.Name ?? "none");
        }

        Move(Key.Up, PadButton.DPadUp);
        // The loop ends as soon as the statistics button has focus and gives up after four moves,
        // so a focus that gets stuck fails the assertion below instead of looping forever.
        for (var i = 0; i < 4 && run.Runtime.UI.FocusedButton?.Owner.Name != StatisticsPanel.ButtonName; i++)
        {
            Move(Key.Left, PadButton.DPadLeft);
        }

        Assert.Equal(StatisticsPanel.ButtonName, passed[^1]);
        Assert.Contains(AchievementsPanel.ButtonName, passed);
        if (pad)
        {
            run.Runtime.Input.QueuePadDown(PadButton.A);
            run.Step();
            run.Runtime.Input.QueuePadUp(PadButton.A);
            run.Step();
        }
        else
        {
            Tap(run, Key.Enter);
        }

        Assert.True(run.Runtime.FindObjectOfType<StatisticsPanel>()!.Owner.ActiveSelf);
    }
}

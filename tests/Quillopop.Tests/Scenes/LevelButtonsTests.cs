/*
 * Builds groups of level buttons by hand and checks what their set-up leaves in the runtime's
 * MapBuild and MapHandOff. The set-up runs when AddGroup adds a finished group to the runtime,
 * with no frame stepped, so saved progress has to be in the preferences before that. BuildMap
 * resets the shared counters and then adds its groups in the given order, which decides the level
 * numbers. MapBuild holds what one build counts and finds; MapHandOff holds the pending walk, the
 * last choice and the queued dialog.
 */
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Scenes.LevelMap;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Scenes;

/// <summary>The map's level buttons: numbers by group order, locks, stars, the buttons the marker uses, the choice.</summary>
public sealed class LevelButtonsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so no case sees the
    /// preferences or counters of another.
    /// </summary>
    private readonly RuntimeScope _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>A group of buttons as the map carries them: a world button with a label and three stars.</summary>
    private BranchPairSetup AddGroup(int size, float baseHeight = 0f)
    {
        var group = new SceneObject("Group");
        var setup = group.AddComponent<BranchPairSetup>();
        var buttons = new SelectLevel[size];
        for (var i = 0; i < size; i++)
        {
            // The heights rise by one per button, so a position names one button of the group:
            // index 41 stands at x 2 and y baseHeight + 41.
            var o = group.AddChild("Button" + i, new Vector3(i % 3, baseHeight + i, 0f));
            o.AddComponent<WorldButton>();
            var b = o.AddComponent<SelectLevel>();
            b.MapName = o.AddChild("Label").AddComponent<TextMesh>();
            b.StarContainer = o.AddChild("Stars");
            b.Stars = [b.StarContainer.AddChild("Star0"), b.StarContainer.AddChild("Star1"), b.StarContainer.AddChild("Star2")];
            buttons[i] = b;
        }

        setup.ButtonList = buttons;
        // Adding the group comes last because it starts the set-up, which reads the button list,
        // labels and stars assigned above.
        _s.Runtime.Add(group);
        return setup;
    }

    /// <summary>
    /// ToList matters here: SelectMany is lazy, so without it the groups would be added only when a
    /// test walks the result, and added again on a second walk.
    /// </summary>
    private List<SelectLevel> BuildMap(params int[] sizes)
    {
        BranchPairSetup.ResetAllValue(_s.Runtime);
        return sizes.SelectMany(n => AddGroup(n).ButtonList).ToList();
    }

    /// <summary>
    /// Counts the stars' own flags, so stars inside a hidden container are counted too; whether the
    /// container shows is checked separately.
    /// </summary>
    private static int StarsShown(SelectLevel b) => b.Stars.Count(s => s!.ActiveSelf);

    /// <summary>
    /// Writes the flags only. Buttons that are already built don't change, so this belongs before
    /// BuildMap.
    /// </summary>
    private void Unlock(params int[] levels)
    {
        foreach (var n in levels)
        {
            _s.Prefs.SetBool(ProgressKeys.LevelUnlocked(n), true);
        }
    }

    /// <summary>
    /// In the second row the first group takes 1 to 300 and the second 301 to 670, using 370 of its
    /// 400 buttons. That second group, index 1, finishes the map, and 30 + 50 = 80 buttons are left
    /// over.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 200, 370 }, 2)]
    [InlineData(new[] { 300, 400, 50 }, 1)]
    [InlineData(new[] { 670 }, 0)]
    public void Numbers_follow_the_groups_and_stop_at_670_and_the_group_that_hands_out_670_finishes(int[] sizes, int finisher)
    {
        BranchPairSetup.ResetAllValue(_s.Runtime);
        var all = new List<SelectLevel>();
        for (var g = 0; g < sizes.Length; g++)
        {
            all.AddRange(AddGroup(sizes[g]).ButtonList);
            // Checked after each group, so the flags must turn on with the group that gives out
            // 670 and stay on for the groups after it.
            Assert.Equal(g >= finisher, _s.Runtime.MapBuild.FinishedSetup);
            Assert.Equal(g >= finisher, _s.Runtime.MapBuild.needPlayFadeIn);
        }

        Assert.Equal(670, _s.Runtime.MapBuild.BtnCounter);
        var shown = all.Where(b => b.Owner.ActiveSelf).ToList();
        Assert.Equal(Enumerable.Range(1, 670), shown.Select(b => b.ID));
        Assert.Equal(Enumerable.Range(1, 670).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown.Select(b => b.MapName!.Text));
        Assert.Equal(all.Count - 670, all.Count(b => !b.Owner.ActiveSelf));
        // The count above says how many buttons are hidden; this says which ones, namely those
        // that come after the first 670.
        Assert.All(all.Skip(670), b => Assert.False(b.Owner.ActiveSelf));
    }

    [Fact]
    public void Short_of_670_the_map_is_never_finished_and_a_reset_starts_the_numbers_again()
    {
        BuildMap(300, 300);
        Assert.Equal(600, _s.Runtime.MapBuild.BtnCounter);
        Assert.False(_s.Runtime.MapBuild.FinishedSetup);

        // Set by hand because 600 buttons never raise the flag, and the reset needs something to
        // clear.
        _s.Runtime.MapBuild.FinishedSetup = true;
        BranchPairSetup.ResetAllValue(_s.Runtime);
        Assert.Equal((0, false, 0), (_s.Runtime.MapBuild.BtnCounter, _s.Runtime.MapBuild.FinishedSetup, _s.Runtime.MapBuild.StarCounter));
        Assert.Equal(1, AddGroup(1).ButtonList[0].ID);
    }

    /// <summary>
    /// Null stands for a key that was never stored and false for one stored as locked. Level 1 is
    /// open in both cases.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(false)]
    public void Level_1_is_playable_without_its_key_and_a_locked_button_shows_and_adds_nothing(bool? storedFlag)
    {
        if (storedFlag is { } f)
        {
            _s.Prefs.SetBool(ProgressKeys.LevelUnlocked(1), f);
        }

        _s.Prefs.SetInt(ProgressKeys.LevelStar(1), 2);
        _s.Prefs.SetInt(ProgressKeys.LevelStar(2), 3); // stars of a level that is not unlocked

        var b = BuildMap(670);

        Assert.True(b[0].Owner.GetComponent<WorldButton>()!.Interactable);
        Assert.True(b[0].MapName!.Enabled);
        Assert.True(b[0].StarContainer!.ActiveSelf);
        Assert.Equal(2, StarsShown(b[0]));
        Assert.Same(b[0], _s.Runtime.MapBuild.HighestButton);

        Assert.All(b.Skip(1), x =>
        {
            Assert.False(x.Owner.GetComponent<WorldButton>()!.Interactable);
            Assert.False(x.MapName!.Enabled);
            Assert.False(x.StarContainer!.ActiveSelf);
        });
        // Level 1 adds its 2 stars, while the 3 stored for the locked level 2 are left out. The
        // 2010 in the text is 670 levels times 3 stars.
        Assert.Equal(2, _s.Runtime.MapBuild.StarCounter);
        Assert.Equal("2/2010", LevelSelectController.StarCounterText(_s.Runtime.MapBuild.StarCounter));
    }

    /// <summary>
    /// Showing and adding have different limits: the display keeps to 0 to 3, the total only
    /// refuses to go below zero. A stored 5 therefore shows 3 stars but adds 5, and -4 does
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 3, 3)]
    [InlineData(5, 3, 5)]
    [InlineData(-4, 0, 0)]
    [InlineData(int.MinValue, 0, 0)]
    public void Stored_stars_show_at_most_three_and_add_what_is_stored_but_never_less_than_nothing(int stored, int shown, int added)
    {
        Unlock(2);
        _s.Prefs.SetInt(ProgressKeys.LevelStar(2), stored);

        var b = BuildMap(670);

        Assert.Equal(shown, StarsShown(b[1]));
        Assert.Equal(added, _s.Runtime.MapBuild.StarCounter);
        // Raised even when the total is zero, so the counter's text is still refreshed for a
        // player without stars.
        Assert.True(_s.Runtime.MapBuild.needUpdateStarCounterDisplay);
    }

    /// <summary>The shown stars' x under the button, left to right; the middle one lowest, the outer ones level.</summary>
    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -0.1f, 0.1f })]
    [InlineData(3, new[] { -0.2f, 0f, 0.2f })]
    [InlineData(7, new[] { -0.2f, 0f, 0.2f })]
    public void Earned_stars_sit_centred_under_the_button_on_a_shallow_arc(int stored, float[] xs)
    {
        Unlock(2);
        _s.Prefs.SetInt(ProgressKeys.LevelStar(2), stored);

        var b = BuildMap(670);

        var shown = b[1].Stars.Where(s => s!.ActiveSelf).Select(s => s!.LocalPosition).ToArray();
        // Stars stand 0.2 apart around the button's middle, so two sit at -0.1 and 0.1 and three
        // at -0.2, 0 and 0.2. A stored 7 gives the same row as 3.
        Assert.Equal(xs, shown.Select(p => p.X), (x, y) => MathF.Abs(x - y) < 1e-5f);
        Assert.All(shown, p => Assert.InRange(p.Y, -0.36f - 1e-5f, -0.31f + 1e-5f));
        // The heights must read the same from both ends, which makes the arc symmetric for one,
        // two or three stars.
        Assert.Equal(shown.Select(p => p.Y), shown.Reverse().Select(p => p.Y), (x, y) => MathF.Abs(x - y) < 1e-5f);
        if (shown.Length == 3)
        {
            // The full set keeps the map's arc: the middle star hangs 0.05 below the outer two.
            Assert.Equal(new[] { -0.31f, -0.36f, -0.31f }, shown.Select(p => p.Y), (x, y) => MathF.Abs(x - y) < 1e-5f);
        }
    }

    [Fact]
    public void Huge_hand_edited_star_counts_saturate_the_total_and_ten_stars_read_10_of_2010()
    {
        // Added as plain integers the two maximum values would wrap round to -2; the total has to
        // stop at the largest value instead.
        Unlock(2, 3);
        _s.Prefs.SetInt(ProgressKeys.LevelStar(2), int.MaxValue);
        _s.Prefs.SetInt(ProgressKeys.LevelStar(3), int.MaxValue);
        BuildMap(670);
        Assert.Equal(int.MaxValue, _s.Runtime.MapBuild.StarCounter);

        // Unlocks 2 to 6. Levels 1 to 4 hold 2 stars and levels 5 and 6 hold 1, so the total is 8
        // + 2 = 10.
        Unlock(Enumerable.Range(2, 5).ToArray());
        foreach (var n in Enumerable.Range(1, 6))
        {
            _s.Prefs.SetInt(ProgressKeys.LevelStar(n), n <= 4 ? 2 : 1);
        }

        // A second build in the same runtime. The total is right only because BuildMap resets the
        // counters, dropping the huge sum of the first build.
        BuildMap(670);
        Assert.Equal("10/2010", LevelSelectController.StarCounterText(_s.Runtime.MapBuild.StarCounter));
    }

    [Fact]
    public void The_highest_unlocked_button_is_the_last_unlocked_one_even_with_flags_far_ahead()
    {
        // A damaged file: level 600 unlocked with the levels before it locked, and flags past the last level.
        Unlock(2, 3, 600, 671, 9999);
        _s.Prefs.SetInt(ProgressKeys.LastVisitedLevel, 9999);

        var b = BuildMap(200, 470);

        Assert.True(_s.Runtime.MapBuild.FinishedSetup);
        // Index 599 is level 600, in the second group. The flags for 671 and 9999 have no button
        // and so can't win.
        Assert.Same(b[599], _s.Runtime.MapBuild.HighestButton);
        Assert.True(b[599].Owner.ActiveSelf);
        // Level 4 stays locked: a later flag doesn't open the levels before it.
        Assert.False(b[3].Owner.GetComponent<WorldButton>()!.Interactable);

        // The stored choice is never read back: the marker goes to the highest level until one is chosen.
        Assert.Equal(-1, _s.Runtime.MapHandOff.LastVisit);
    }

    /// <summary>
    /// For a newly unlocked level n the walk goes from index n - 2 to index n - 1. With 13 unlocked
    /// that is index 11, level 12, to index 12, level 13.
    /// </summary>
    [Theory]
    [InlineData(13, 11, 12)]
    [InlineData(2, 0, 1)]
    [InlineData(670, 668, 669)]
    public void A_pending_walk_names_the_button_just_won_and_the_one_unlocked(int unlocked, int fromIndex, int toIndex)
    {
        // Range takes a start and a count, so 13 gives 12 numbers, 2 to 13.
        Unlock(Enumerable.Range(2, unlocked - 1).ToArray());
        _s.Runtime.MapHandOff.NewUnlockedLevel = unlocked;

        var b = BuildMap(670);

        Assert.Same(b[fromIndex], _s.Runtime.MapBuild.LastButton);
        Assert.Same(b[toIndex], _s.Runtime.MapBuild.NewButton);
        Assert.Same(b[toIndex], _s.Runtime.MapBuild.HighestButton);
    }

    [Fact]
    public void No_pending_walk_names_no_buttons()
    {
        // -1 is the value for no walk waiting.
        _s.Runtime.MapHandOff.NewUnlockedLevel = -1;
        BuildMap(670);
        Assert.Null(_s.Runtime.MapBuild.LastButton);
        Assert.Null(_s.Runtime.MapBuild.NewButton);
    }

    [Fact]
    public void Choosing_level_42_stores_it_queues_its_dialog_and_the_next_visit_finds_its_button()
    {
        Unlock(Enumerable.Range(2, 49).ToArray());
        _s.Prefs.SetInt(ProgressKeys.LevelStar(42), 2);
        _s.Prefs.SetInt(ProgressKeys.LevelHighScore(42), 12345);
        // The prepared progress is written out first, so what the file holds for the last visited
        // level after the restart comes from the click.
        _s.Prefs.Flush();
        var b = BuildMap(670);

        b[41].Owner.GetComponent<WorldButton>()!.Click();

        Assert.Equal(42, _s.Runtime.MapHandOff.LastVisit);
        Assert.True(_s.Runtime.MapHandOff.needShowPlayDialog);
        Assert.Equal((42, 2, 12345), (_s.Runtime.MapHandOff.QueuedLevel, _s.Runtime.MapHandOff.QueuedStar, _s.Runtime.MapHandOff.QueuedHighScore));

        // In the file at once, not only in memory.
        _s.Restart();
        Assert.Equal(42, _s.Prefs.GetInt(ProgressKeys.LastVisitedLevel, 0));

        // Another visit, with the buttons elsewhere: the map learns where 42 now stands.
        foreach (var o in _s.Runtime.Objects.Where(o => o.Parent is null).ToList())
        {
            _s.Runtime.DestroyImmediate(o);
        }

        // Reset and AddGroup are called directly because BuildMap offers no base height. Level 42
        // has index 41, so it now stands at x 41 % 3 = 2 and y 100 + 41 = 141.
        BranchPairSetup.ResetAllValue(_s.Runtime);
        AddGroup(670, baseHeight: 100f);
        Assert.Equal(new Vector3(41 % 3, 141f, 0f), _s.Runtime.MapBuild.LastVisitLoc);
    }

    [Fact]
    public void A_locked_button_cannot_be_chosen()
    {
        var b = BuildMap(670);
        // Cleared by hand so that the check after the click can't be upset by an earlier value.
        _s.Runtime.MapHandOff.needShowPlayDialog = false;

        b[5].Owner.GetComponent<WorldButton>()!.Click();

        Assert.False(_s.Runtime.MapHandOff.needShowPlayDialog);
        Assert.Equal(-1, _s.Runtime.MapHandOff.LastVisit);
        Assert.False(_s.Prefs.HasKey(ProgressKeys.LastVisitedLevel));
    }

    /// <summary>
    /// The asked number is brought into 1 to 670 before the records are looked up. Stars and high
    /// score are stored under the corrected level, so looking up 671 or 0 itself would miss them.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(670, 670)]
    [InlineData(671, 670)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    public void The_play_dialog_is_queued_for_a_real_level(int asked, int queued)
    {
        _s.Prefs.SetInt(ProgressKeys.LevelStar(queued), 3);
        _s.Prefs.SetInt(ProgressKeys.LevelHighScore(queued), 999);

        _s.Runtime.MapHandOff.ShowPlayDialog(_s.Prefs, asked);

        Assert.True(_s.Runtime.MapHandOff.needShowPlayDialog);
        Assert.Equal((queued, 3, 999), (_s.Runtime.MapHandOff.QueuedLevel, _s.Runtime.MapHandOff.QueuedStar, _s.Runtime.MapHandOff.QueuedHighScore));
    }
}

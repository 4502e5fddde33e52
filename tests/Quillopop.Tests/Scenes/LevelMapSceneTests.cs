/*
 * Opens the level map through LevelMapRun and checks it by stepping frames, queueing input and
 * reading positions. Progress is written in the callback given to LevelMapRun, because the buttons
 * take their state while the map is being built. Tests of the finished map first call
 * StepUntilPlaced; those about the loading bar and the walk step by hand to see what happens on
 * the way. MapBuild tells what the build has counted, and MapHandOff carries the pending walk, the
 * queued dialog and the last visit from one scene to the next.
 */
using System.Numerics;
using Quillopop.Audio;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Input;
using Quillopop.Engine.UI;
using Quillopop.Scenes;
using Quillopop.Scenes.LevelMap;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Scenes;

/// <summary>The level map scene as its builder makes it: loading, the marker and the view, sections, keys, the play dialog (scrolling: <see cref="LevelMapScrollTests"/>).</summary>
public sealed class LevelMapSceneTests
{
    /// <summary>
    /// How far apart two positions may be and still count as the same, since the marker's place is
    /// computed in floating point.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// Starts at 2 because level 1 is playable without a key; a value below 2 writes nothing.
    /// </summary>
    private static void Unlock(RuntimeScope pre, int through)
    {
        for (var n = 2; n <= through; n++)
        {
            pre.Prefs.SetBool(ProgressKeys.LevelUnlocked(n), true);
        }
    }

    private static float MarkerY(LevelMapRun m) => m.Map.SquirrelIcon!.Position.Y;

    [Fact]
    public void The_loading_bar_trails_the_build_and_the_map_waits_behind_it_for_at_least_100_frames()
    {
        using var m = new LevelMapRun(pre => Unlock(pre, 12));
        // Queued before the first frame, so the test can show that the dialog waits for the
        // loading to end.
        m.Runtime.MapHandOff.ShowPlayDialog(m.Prefs, 3);
        var bar = m.Map.LoadingBar!;
        var frames = 0;
        var last = bar.FillAmount;
        // The limit of 200 lets a bar that stalls fail the checks below instead of looping for
        // ever.
        while (bar.FillAmount < 1f && frames < 200)
        {
            m.Step();
            frames++;
            // The bar gains at most 0.01 a frame, with 0.0001 allowed for rounding. Filling it
            // from empty therefore takes at least 1 / 0.01 = 100 frames, even if the buttons are
            // ready sooner.
            Assert.InRange(bar.FillAmount - last, 0f, 0.0101f);
            // The bar may be at most one step ahead of the share of buttons built: with 335 of 670
            // numbered it can't be past about 0.51.
            Assert.True(bar.FillAmount <= (m.Runtime.MapBuild.BtnCounter / 670f) + 0.0101f);
            Assert.False(m.Map.IsPlayDialogOpen);
            Assert.True(m.Map.LoadingCanvas!.ActiveSelf);
            last = bar.FillAmount;
        }

        Assert.Equal(670, m.Runtime.MapBuild.BtnCounter);
        Assert.InRange(frames, 100, 102);
        // The map is handed over in the frame after the bar fills: the canvas goes, the marker is
        // placed and the queued dialog opens together.
        m.Step();
        Assert.False(m.Map.LoadingCanvas!.ActiveSelf);
        Assert.True(m.Map.FinishedPositioning);
        Assert.True(m.Map.IsPlayDialogOpen);
    }

    [Fact]
    public void With_levels_1_to_12_the_marker_stands_0_9_above_level_12_and_the_view_on_the_marker()
    {
        using var m = new LevelMapRun(pre => Unlock(pre, 12));
        Assert.True(m.StepUntilPlaced());

        var button = m.Button(12).Owner.Position;
        // The last argument counts decimal places, so the heights must agree to four of them.
        Assert.Equal(button.Y + 0.9f, MarkerY(m), 4);
        Assert.Equal(button.X, m.Map.SquirrelIcon!.Position.X, 4);
        // The view centres on the marker but stays within 0 and 431.75, the lower and upper ends
        // of its travel.
        Assert.Equal(Math.Clamp(MarkerY(m), 0f, 431.75f), m.Map.ViewHeight, 4);
        Assert.Equal(12, m.Map.MarkedLevel);
        Assert.Same(m.Button(12), m.Runtime.MapBuild.HighestButton);
        Assert.True(m.Button(12).Owner.GetComponent<WorldButton>()!.Interactable);
        Assert.False(m.Button(13).Owner.GetComponent<WorldButton>()!.Interactable);
        // The back button is moved along with the view at a fixed offset, so it keeps its place on
        // the screen.
        Assert.Equal(m.Map.ViewHeight + LevelMapSceneBuilder.BackButtonDisplacement, m.Map.BackButton!.Position.Y, 4);
    }

    [Fact]
    public void The_map_is_670_buttons_in_six_groups_up_the_path_with_the_extra_ones_hidden_and_the_view_spans_its_limits()
    {
        using var m = new LevelMapRun(pre => Unlock(pre, 670));
        Assert.True(m.StepUntilPlaced());

        var buttons = m.Map.LevelButtons;
        // The groups may carry more buttons than there are levels; those past 670 get no level and
        // stay hidden.
        Assert.True(buttons.Length >= 670);
        Assert.Equal(Enumerable.Range(1, 670), buttons.Take(670).Select(b => b.ID));
        Assert.All(buttons.Skip(670), b => Assert.False(b.Owner.ActiveSelf));
        var heights = buttons.Take(670).Select(b => b.Owner.Position.Y).ToList();
        // Pairs each height with the next one. A strict rise throughout means the number order is
        // also the order up the map.
        Assert.True(heights.Zip(heights.Skip(1)).All(p => p.Second > p.First), "the levels climb the map");
        Assert.InRange(heights[0], -4.5f, 0f);
        Assert.InRange(heights[^1], 425f, 436f);

        // Every button stands on the path, which stays on the screen.
        var widen = LevelSelectController.CanvasScaleFor(480, 800);
        Assert.All(buttons.Take(670), b => Assert.Equal(MapLayout.PathX(b.Owner.Position.Y) * widen, b.Owner.Position.X, 3));
        Assert.All(buttons.Take(670), b => Assert.InRange(b.Owner.Position.X, -2.7f, 2.7f));

        // Neighbours are evenly spaced along the path and never overlap.
        var gaps = buttons.Take(670).Zip(buttons.Skip(1).Take(669)).Select(p => Vector3.Distance(p.First.Owner.Position, p.Second.Owner.Position)).ToList();
        Assert.True(gaps.Min() > 0.8f, $"closest buttons {gaps.Min()}");
    }

    /// <summary>
    /// The scale follows the ratio of width to height: 450 by 800 is the unscaled case, the wider
    /// 600 by 800 gives about 1.3 and the narrower 400 by 800 about 0.85.
    /// </summary>
    [Theory]
    [InlineData(600f, 800f, 1.3f, 0.01f)]
    [InlineData(450f, 800f, 1.0f, 0.01f)]
    [InlineData(400f, 800f, 0.85f, 0.01f)]
    [InlineData(480f, 800f, 1.076f, 0.001f)]
    public void On_another_screen_the_map_canvas_widens_and_the_buttons_stay_on_the_path_and_round(float width, float height, float scale, float tolerance)
    {
        using var m = new LevelMapRun(pre => { });
        m.Runtime.ScreenWidth = width;
        m.Runtime.ScreenHeight = height;
        // The run was made with its own screen size, so the map is opened again for the new size
        // to be used in building it.
        m.Open();
        Assert.True(m.StepUntilPlaced());

        Assert.InRange(m.Map.MapCanvas!.LocalScale.X, scale - tolerance, scale + tolerance);
        Assert.Equal(1f, m.Map.MapCanvas.LocalScale.Y);
        var b = m.Button(300).Owner;
        Assert.Equal(MapLayout.PathX(b.Position.Y) * m.Map.MapCanvas.LocalScale.X, b.Position.X, 3);
        // The canvas is stretched in x only. Equal world scales mean the button cancels that
        // stretch, or it would appear as an oval.
        Assert.Equal(b.LossyScale.X, b.LossyScale.Y);
    }

    /// <summary>
    /// Neighbouring bands overlap, so two sections are on while the view crosses from one to the
    /// next. At 95 section 0 is still on and at 95.01 it is off, while section 1 is off at 64.99
    /// and already on at 95.
    /// </summary>
    [Theory]
    [InlineData(95f, new[] { true, true, false, false, false, false })]
    [InlineData(95.01f, new[] { false, true, false, false, false, false })]
    [InlineData(64.99f, new[] { true, false, false, false, false, false })]
    [InlineData(190f, new[] { false, true, true, false, false, false })]
    [InlineData(200f, new[] { false, false, true, true, false, false })]
    [InlineData(300f, new[] { false, false, false, true, true, false })]
    [InlineData(374.99f, new[] { false, false, false, false, true, false })]
    [InlineData(375f, new[] { false, false, false, false, true, true })]
    [InlineData(431.75f, new[] { false, false, false, false, true, true })]
    public void Sections_and_their_button_groups_are_on_exactly_within_their_bands(float h, bool[] expected)
    {
        using var m = new LevelMapRun();
        Assert.True(m.StepUntilPlaced());
        m.SetView(h);
        m.Step();

        var c = m.Map;
        // The sixth button group has no map section of its own, so its place is null.
        SceneObject?[] sections = [c.Map0Container, c.Map1Container, c.Map2Container, c.Map3Container, c.Map4Container, null];
        SceneObject?[] groups = [c.Buttons0Container, c.Buttons1Container, c.Buttons2Container, c.Buttons3Container, c.Buttons4Container, c.Buttons5Container];
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(expected[i], groups[i]!.ActiveSelf);
            // For the null section the expected value is compared with itself, so only its button
            // group is really checked.
            Assert.Equal(expected[i], sections[i]?.ActiveSelf ?? expected[i]);
        }
    }

    /// <summary>
    /// The map keeps the last state of each band and touches the objects only when it changes.
    /// Switching section 1 off by hand makes this visible, because a map that set the state every
    /// frame would turn it on again.
    /// </summary>
    [Fact]
    public void A_pair_is_switched_only_when_its_band_state_changes()
    {
        using var m = new LevelMapRun();
        Assert.True(m.StepUntilPlaced());
        m.SetView(80f);
        m.Step();
        Assert.True(m.Map.Map1Container!.ActiveSelf);

        // Left as it is while the band keeps it on; switched together with its group when it goes off.
        m.Map.Map1Container.SetActive(false);
        // 100 is still inside the band of section 1, so nothing is switched: the section stays off
        // by hand and its buttons stay on.
        m.SetView(100f);
        m.Step();
        Assert.False(m.Map.Map1Container.ActiveSelf);
        Assert.True(m.Map.Buttons1Container!.ActiveSelf);
        // 40 lies outside the band and 70 inside it. Leaving and coming back are two changes, and
        // the second turns on the section that was switched off by hand.
        m.SetView(40f);
        m.Step();
        Assert.False(m.Map.Buttons1Container.ActiveSelf);
        m.SetView(70f);
        m.Step();
        Assert.True(m.Map.Map1Container.ActiveSelf);
        Assert.True(m.Map.Buttons1Container.ActiveSelf);
    }

    [Theory]
    [InlineData(671, "670")]
    [InlineData(7, "07")]
    [InlineData(123, "123")]
    public void The_play_dialog_shows_the_level_in_two_digits_at_least_capped_at_670(int level, string shown)
    {
        using var m = new LevelMapRun(pre =>
        {
            Unlock(pre, 670);
            // Stored under the capped number, so the dialog for 671 has to read the records of
            // level 670.
            pre.Prefs.SetInt(ProgressKeys.LevelStar(Math.Min(level, 670)), 2);
            pre.Prefs.SetInt(ProgressKeys.LevelHighScore(Math.Min(level, 670)), 45120);
        });
        Assert.True(m.StepUntilPlaced());
        // Only queues the request; the map opens the dialog in the next step.
        m.Runtime.MapHandOff.ShowPlayDialog(m.Prefs, level);
        m.Step();

        Assert.True(m.Map.IsPlayDialogOpen);
        Assert.Equal(shown, m.Map.LevelText!.Text);
        Assert.Equal("45120", m.Map.HighScoreText!.Text);
        Assert.Equal([true, true, false], m.Map.HighestStars.Select(s => s!.ActiveSelf));
        Assert.True(m.Map.ConfirmPlayPopup!.GetComponent<Engine.Animation.ClipPlayer>()!.IsPlaying);
    }

    [Fact]
    public void Ten_stars_read_10_of_2010()
    {
        using var m = new LevelMapRun(pre =>
        {
            // The five levels add up to 3 + 3 + 2 + 1 + 1 = 10.
            Unlock(pre, 5);
            int[] stars = [3, 3, 2, 1, 1];
            for (var n = 1; n <= 5; n++)
            {
                pre.Prefs.SetInt(ProgressKeys.LevelStar(n), stars[n - 1]);
            }

            pre.Prefs.SetInt(ProgressKeys.LevelStar(9), 3); // locked: counts nothing
        });
        Assert.True(m.StepUntilPlaced());

        Assert.Equal("10/2010", m.Map.StarCounterDisplay!.Text);
        Assert.Equal(3, m.Button(1).Stars.Count(s => s!.ActiveSelf));
        Assert.Equal("Sprites/Map/level_locked", m.Button(9).Face!.Sprite!.Name);
        // Level 4 is checked and not 5, because 5 is the highest unlocked level and wears the face
        // of the marked button.
        Assert.Equal("Sprites/Map/level_unlocked", m.Button(4).Face!.Sprite!.Name);
    }

    [Fact]
    public void The_back_key_closes_an_open_dialog_and_stays_then_leaves_for_home()
    {
        using var m = new LevelMapRun();
        // An empty home scene is enough here, as only the request to go there is checked.
        m.Runtime.Scenes.Register(SceneNames.HomeScene, _ => { });
        Assert.True(m.StepUntilPlaced());
        m.Runtime.MapHandOff.ShowPlayDialog(m.Prefs, 1);
        m.Step();
        Assert.True(m.Map.IsPlayDialogOpen);

        m.Runtime.Input.QueueBack();
        m.Step();
        Assert.False(m.Map.IsPlayDialogOpen);
        // The press that closes the dialog is used up by it. The extra step after this shows that
        // no scene change follows late.
        Assert.Null(m.Runtime.Scenes.PendingScene);
        m.Step();
        Assert.Equal(SceneNames.LevelSelect, m.Runtime.Scenes.ActiveSceneName);

        m.Runtime.Input.QueueBack();
        m.Step();
        // At the end of the step with the press the change is still pending; the scene itself is
        // swapped later.
        Assert.Equal(SceneNames.HomeScene, m.Runtime.Scenes.PendingScene);
    }

    [Fact]
    public void The_back_button_leaves_for_the_home_scene()
    {
        using var m = new LevelMapRun();
        Assert.True(m.StepUntilPlaced());
        m.Map.BackToHomeScene();
        m.Step();
        Assert.Equal(SceneNames.HomeScene, m.Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>A press and a release on a world object where the map camera shows it.</summary>
    private static void Tap(LevelMapRun m, SceneObject target)
    {
        // The screen point depends on where the view is now, so the target has to be in sight when
        // this is called.
        var p = m.Runtime.MainCamera!.WorldToScreenPoint(target.Position);
        m.Runtime.Input.QueuePointerDown(p.X, p.Y);
        // Press and release go into separate steps, so the button sees them in two frames, as with
        // a real tap.
        m.Step();
        m.Runtime.Input.QueuePointerUp(p.X, p.Y);
        m.Step();
    }

    [Fact]
    public void A_tap_on_an_unlocked_button_opens_its_dialog_a_locked_one_does_nothing_and_the_marked_one_glows()
    {
        using var m = new LevelMapRun(pre => Unlock(pre, 12));
        Assert.True(m.StepUntilPlaced());
        Assert.Equal("Sprites/Map/level_current", m.Button(12).Face!.Sprite!.Name);
        Assert.Equal("Sprites/Map/level_unlocked", m.Button(11).Face!.Sprite!.Name);

        Tap(m, m.Button(13).Owner);
        // A choice opens the dialog one frame later. The extra step gives a wrongly accepted tap
        // on level 13 time to show itself.
        m.Step();
        Assert.False(m.Map.IsPlayDialogOpen);

        Tap(m, m.Button(10).Owner);
        m.Step();
        Assert.True(m.Map.IsPlayDialogOpen);
        Assert.Equal("10", m.Map.LevelText!.Text);
        Assert.Equal(10, m.Runtime.MapHandOff.LastVisit);

        // While the dialog is open the map does not scroll; its close button shuts it.
        var h = m.Map.ViewHeight;
        m.Runtime.Input.QueueWheel(3f);
        m.Step();
        Assert.Equal(h, m.Map.ViewHeight);
        m.Map.ClosePlayDialog();
        Assert.False(m.Map.IsPlayDialogOpen);
    }

    [Fact]
    public void The_drop_down_button_takes_the_view_to_the_bottom_and_its_buttons_follow()
    {
        // With 200 levels open the view starts high above the bottom, so the drop has some way to
        // go.
        using var m = new LevelMapRun(pre => Unlock(pre, 200));
        Assert.True(m.StepUntilPlaced());
        Assert.True(m.Map.ViewHeight > 100f);

        Tap(m, m.Map.DropDownMapButton!);
        m.Step();
        Assert.Equal(0f, m.Map.ViewHeight);
        Assert.Equal(LevelMapSceneBuilder.BackButtonDisplacement, m.Map.DropDownMapButton!.Position.Y, 3);
        // The jump passes over whole bands, so the bottom section must be switched on again by the
        // time the view is there.
        Assert.True(m.Map.Map0Container!.ActiveSelf);
    }

    [Fact]
    public void Enter_opens_the_marked_levels_dialog_and_Enter_again_plays_it_after_the_fade()
    {
        using var m = new LevelMapRun(pre => Unlock(pre, 12));
        Assert.True(m.StepUntilPlaced());
        m.Runtime.Input.QueueSubmit();
        m.Step();
        // The first step takes the key and chooses the level, the second opens the queued dialog.
        m.Step();
        Assert.True(m.Map.IsPlayDialogOpen);
        Assert.Equal("12", m.Map.LevelText!.Text);
        Assert.Equal(12, m.Runtime.MapHandOff.LastVisit);

        // Reads the choice back from the file, which shows that it was saved when the dialog was
        // opened and not only when the level starts.
        m.Restart();
        Assert.Equal(12, m.Prefs.GetInt(ProgressKeys.LastVisitedLevel, 0));

        m.Runtime.Input.QueueSubmit();
        m.Step();
        // Switched off at once, so a second press during the fade can't start the level again.
        Assert.False(m.Map.PlayButton!.Interactable);
        // The map must still be there 56 steps after the press and the game must have replaced it
        // 10 steps later, which brackets the length of the fade.
        m.Step(55);
        Assert.Equal(SceneNames.LevelSelect, m.Runtime.Scenes.ActiveSceneName);
        m.Step(10);
        Assert.Equal(SceneNames.GameScene, m.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(GameMode.PUZZLE_MODE, m.Session.gameMode);
        Assert.Equal(12, m.Session.GetCurrentLevel());
    }

    [Fact]
    public void After_a_win_the_marker_walks_to_the_new_level_in_1_s_the_view_follows_and_the_walked_to_level_is_the_last_visit()
    {
        using var m = new LevelMapRun(pre =>
        {
            // The state a win leaves behind: level 13 unlocked, a walk to it pending and its
            // dialog queued.
            Unlock(pre, 13);
            pre.Runtime.MapHandOff.NewUnlockedLevel = 13;
            pre.Runtime.MapHandOff.needUpdateMoveSquirrelIcon = true;
            pre.Runtime.MapHandOff.ShowPlayDialog(pre.Prefs, 13);
        });
        // Stops as soon as the loading is done, so that the walk can be followed from its start.
        while (!m.Runtime.MapBuild.FinishedSetup || m.Map.LoadingBar!.FillAmount < 1f)
        {
            m.Step();
        }

        m.Step();
        var from = m.Button(12).Owner.Position + new Vector3(0f, 0.9f, 0f);
        var to = m.Button(13).Owner.Position + new Vector3(0f, 0.9f, 0f);
        Assert.False(m.Map.FinishedMoveSquirrelIcon);
        // Near the start but not exactly on it, since the walk may already have taken its first
        // small step.
        Assert.True(Vector3.Distance(from, m.Map.SquirrelIcon!.Position) < 0.05f);
        Assert.Equal(m.Map.SquirrelIcon.Position.Y, m.Map.ViewHeight, 3);

        // The 62 steps cover the whole walk, and the queued dialog has to stay closed in each of
        // them.
        for (var i = 0; i < 62; i++)
        {
            // The view takes the marker's height in the frame tick, before this frame's step of the walk.
            var before = MarkerY(m);
            m.Step();
            Assert.Equal(Math.Clamp(before, 0f, 431.75f), m.Map.ViewHeight, 3);
            Assert.False(m.Map.IsPlayDialogOpen);
        }

        Assert.True(Vector3.Distance(to, m.Map.SquirrelIcon.Position) < Eps);
        // The pending level outlives the walk itself. It becomes -1 only when the placing is
        // finished, and then level 13 is recorded as the last visit.
        Assert.Equal(13, m.Runtime.MapHandOff.NewUnlockedLevel);
        Assert.True(m.StepUntilPlaced(10));
        Assert.Equal(-1, m.Runtime.MapHandOff.NewUnlockedLevel);
        Assert.Equal(13, m.Runtime.MapHandOff.LastVisit);
        m.Step();
        Assert.True(m.Map.IsPlayDialogOpen);

        // The next visit in the process, without a win, puts the marker on 13 again.
        m.Map.ClosePlayDialog();
        // With the pending level cleared there is no walk this time, so the marker is put straight
        // above level 13.
        m.Open();
        Assert.True(m.StepUntilPlaced());
        Assert.Equal(to.Y, MarkerY(m), 4);
    }

    [Fact]
    public void Next_in_the_game_scene_opens_the_map_with_the_next_levels_dialog_and_menu_music()
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 5, pre => Unlock(pre, 6));
        run.Step(5);
        // Kept in a local so that the same sound can still be asked about after the game scene has
        // gone.
        var gameMusic = run.Runtime.GameSounds.globalGameMusic;
        Assert.True(BaseManager.IsAlive(gameMusic));
        run.Menus.NextLevel();
        run.Step();
        Assert.Equal(SceneNames.LevelSelect, run.Runtime.Scenes.ActiveSceneName);
        var map = run.Runtime.FindObjectOfType<LevelSelectController>()!;
        // The dialog waits behind the loading bar, which takes at least 100 frames, so the limit
        // is set well above that.
        Assert.True(run.StepUntil(() => map.IsPlayDialogOpen, 300));
        Assert.Equal("06", map.LevelText!.Text);
        Assert.True(BaseManager.IsAlive(run.Runtime.GameSounds.globalMenuMusic));
        Assert.Equal(BaseManager.MenuMusicName, run.Runtime.GameSounds.globalMenuMusic!.Name);

        // The game's music fades out over its fade clip and goes; the menu music plays on.
        run.Step(120);
        Assert.False(BaseManager.IsAlive(gameMusic));
        Assert.True(BaseManager.IsAlive(run.Runtime.GameSounds.globalMenuMusic));
    }

    /// <summary>
    /// The label is there for the test's name, and the callback writes the odd state before the map
    /// is built. The walk row damages the hand-off between scenes instead of the stored progress.
    /// </summary>
    public static TheoryData<string, Action<RuntimeScope>> DamagedSaves => new()
    {
        { "unlocked far ahead", pre => { pre.Prefs.SetBool(ProgressKeys.LevelUnlocked(600), true); pre.Prefs.SetBool(ProgressKeys.LevelUnlocked(9999), true); } },
        { "star counts outside 0..3", pre => { Unlock(pre, 4); pre.Prefs.SetInt(ProgressKeys.LevelStar(2), -7); pre.Prefs.SetInt(ProgressKeys.LevelStar(3), 99); pre.Prefs.SetInt(ProgressKeys.LevelStar(4), int.MaxValue); } },
        { "last visited 0", pre => { Unlock(pre, 3); pre.Prefs.SetInt(ProgressKeys.LastVisitedLevel, 0); } },
        { "last visited 9999", pre => { Unlock(pre, 3); pre.Prefs.SetInt(ProgressKeys.LastVisitedLevel, 9999); } },
        { "a walk to no button", pre => { pre.Runtime.MapHandOff.NewUnlockedLevel = 9999; pre.Runtime.MapHandOff.needUpdateMoveSquirrelIcon = true; } },
        { "everything unlocked", pre => Unlock(pre, 670) },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_hand_edited_save_still_builds_the_map_with_the_marker_on_a_real_button_and_the_view_in_its_limits(string what, Action<RuntimeScope> damage)
    {
        // Assigned to the discard because the label is needed only in the list of test cases.
        _ = what;
        using var m = new LevelMapRun(damage);
        Assert.True(m.StepUntilPlaced());
        m.Step();

        // The marker stands 0.9 above its button, so taking that off gives the place where a
        // button has to be.
        var marker = m.Map.SquirrelIcon!.Position - new Vector3(0f, 0.9f, 0f);
        var on = m.Map.LevelButtons.Take(670).Where(b => Vector3.Distance(b.Owner.Position, marker) < Eps).ToList();
        // Exactly one match: the marker may neither hang where there is no button nor fit two of
        // them.
        Assert.Single(on);
        Assert.True(on[0].Owner.GetComponent<WorldButton>()!.Interactable);
        Assert.InRange(m.Map.ViewHeight, 0f, 431.75f);
        Assert.Equal(0, m.Scope.State.Log.Entries.Count(e => e.Level == Engine.Logging.LogLevel.Error));
        // The rows give different totals, so only the fixed maximum of 670 times 3 is compared.
        Assert.EndsWith("/2010", m.Map.StarCounterDisplay!.Text, StringComparison.Ordinal);
    }
}

/*
 * Steps the game scene frame by frame through GameSceneRun and pins how the cards suspend the
 * runtime, which input they swallow and what they leave in the preferences. A test starts a scene
 * with Run, steps until Current returns a card, then queues input, which takes effect at the next
 * step. Show and Current search the runtime afresh at each call, so they still hold after a scene
 * reload. An unseen kind would stop play with its card, so tests about play or about a later card
 * first mark the other kinds as seen with SeeAllBut.
 */
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Input;
using Quillopop.Gameplay;
using Quillopop.Scenes.Game;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Scenes;

/// <summary>
/// The cards that explain a bubble kind, in the real game scene: when they show and hold the game, what closes them,
/// that none of their input reaches the game or a recording, and that a game plays the same with them or without.
/// </summary>
public sealed class KindCardSceneTests
{
    /// <summary>
    /// The switch is set before the test's own callback runs, so preparation done there finds the
    /// cards already turned on or off.
    /// </summary>
    private static GameSceneRun Run(int level, bool cards = true, Action<RuntimeScope>? before = null, GameMode mode = GameMode.PUZZLE_MODE) =>
        new(mode, level, s =>
        {
            KindCardSwitch.Set(s.Runtime, cards);
            before?.Invoke(s);
        });

    private static KindCardShow? Show(GameSceneRun run) => run.Runtime.FindObjectOfType<KindCardShow>();

    /// <summary>
    /// Null both when the scene has no KindCardShow and when it has one that is showing nothing. A
    /// test that must tell the two apart asks Show instead.
    /// </summary>
    private static KindCard? Current(GameSceneRun run) => Show(run)?.Current;

    /// <summary>
    /// The kinds passed in are left as they are, not reset, so they count as unseen only when the
    /// preferences start without their marks.
    /// </summary>
    private static void SeeAllBut(RuntimeScope s, params KindCard[] unseen) =>
        KindCards.MarkSeen(s.Prefs, KindCards.All.Except(unseen));

    /// <summary>
    /// The mark of a seen card is made when the card is closed, not when it comes up: it is still
    /// missing after 300 held steps and there after the press.
    /// </summary>
    [Fact]
    public void A_new_kind_shows_its_card_before_the_opening_and_holds_the_whole_game_until_a_press()
    {
        using var run = Run(1);
        Assert.True(run.StepUntil(() => Current(run) is not null, 120));
        Assert.Equal(KindCard.Squirrel, Current(run));

        // Held: no frame counted, no opening, no timer, however long the card stays up.
        var frame = run.Runtime.Time.FrameCount;
        var time = run.Runtime.Time.Time;
        var phase = run.Game.Phase;
        // Steps still run while the runtime is suspended, which is how the submit below gets
        // through, but they neither raise FrameCount nor move Time.
        run.Step(300);
        Assert.True(run.Runtime.Suspended);
        Assert.Equal(frame, run.Runtime.Time.FrameCount);
        Assert.Equal(time, run.Runtime.Time.Time);
        Assert.Equal(phase, run.Game.Phase);
        Assert.False(KindCards.Seen(run.Prefs, KindCard.Squirrel));

        run.Runtime.Input.QueueSubmit();
        run.Step();
        Assert.Null(Current(run));
        Assert.False(run.Runtime.Suspended);
        Assert.True(KindCards.Seen(run.Prefs, KindCard.Squirrel));
        // Read from the file itself, with no flush by the test, so the mark must be on disk by the
        // end of the step that closes the card.
        Assert.Contains("KindCardSeen-Squirrel", File.ReadAllText(run.Scope.State.PlainFile), StringComparison.Ordinal);
        Assert.True(run.StepUntilReadyToShoot());
    }

    [Fact]
    public void A_card_seen_never_shows_again_and_the_other_new_kinds_of_a_level_follow_one_after_another()
    {
        // Looked up instead of written as a number, so the test follows the level data when the
        // first level with a blank bubble changes.
        var blankLevel = KindCardLevelTests.FirstLevels()[KindCard.Blank];
        using var run = Run(blankLevel);
        Assert.True(run.StepUntil(() => Current(run) is not null, 120));
        var shown = new List<KindCard>();
        // A submit closes one card, and the next must be current by the end of the same step. A
        // gap of one frame between cards would end the loop early and leave the list short of the
        // level's kinds.
        while (Current(run) is { } k)
        {
            shown.Add(k);
            run.Runtime.Input.QueueSubmit();
            run.Step();
        }

        // Every kind the level holds, in the cards' order, each once.
        Assert.Equal(LevelKinds.InMap(run.Game._bubbleBoard!.getMapData()), shown);
        Assert.Contains(KindCard.Blank, shown);

        // The same runtime and preferences load the same level again. The check runs inside the
        // stepping, so a card that came up only for a moment before the first shot would be caught
        // too.
        run.Runtime.Scenes.LoadScene(Quillopop.Scenes.SceneNames.GameScene);
        run.Step(2);
        Assert.True(run.StepUntilReadyToShoot(() => Assert.Null(Current(run))));
    }

    // An event that closes a card (or not), and the release the player's hand makes after it.
    public static TheoryData<string, bool> Presses() => new()
    {
        { "enter", true },
        { "space", true },
        { "escape", true },
        { "submit", true },
        { "pad a", true },
        { "pad b", true },
        { "pad start", true },
        { "click", true },
        { "touch", true },
        { "left", false },
        { "pad x", false },
    };

    /// <summary>
    /// Two steps are watched for each press: one with the press and one with its release. Presses
    /// that don't close the card, such as left, must be swallowed just like those that do.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_closes_the_card_and_neither_it_nor_its_release_reaches_the_game_or_a_recording(string press, bool closes)
    {
        using var run = Run(1);
        var applied = new List<InputEvent>();
        // The list collects the events that get past the card. The single pointer press at the end
        // must land in it, which proves that the hook works and that the empty list before it
        // means something.
        run.Runtime.Input.Applied = (_, e) => applied.Add(e);
        Assert.True(run.StepUntil(() => Current(run) is not null, 120));

        var (down, up) = Events(press);
        run.Runtime.Input.Queue(down);
        run.Step();
        // For a closing press the card is already gone when this release is queued, so the release
        // has to be held back after the card has closed. Submit has no release, and its second
        // step runs without input.
        if (up is { } u)
        {
            run.Runtime.Input.Queue(u);
        }

        run.Step();
        Assert.Equal(closes, Current(run) is null);
        Assert.Empty(applied);

        // Play goes on: the next press is the game's again.
        if (!closes)
        {
            run.Runtime.Input.QueueSubmit();
            run.Step();
        }

        // Only the press is queued, without a release, so exactly one event is expected.
        run.Runtime.Input.QueuePointerDown(240, 400);
        run.Step();
        Assert.Single(applied);
    }

    /// <summary>
    /// A release that arrives during a card is delayed, not dropped. If it were lost, the game
    /// would go on with the left key held down although the player had let go.
    /// </summary>
    [Fact]
    public void A_key_held_before_the_card_and_let_go_while_it_shows_is_let_go_in_the_first_frame_of_play_again()
    {
        var applied = new List<(long Frame, InputEvent Event)>();
        // The hook and the key press are set up before the scene runs, so that the key is already
        // down in the game when the card appears.
        using var run = Run(1, before: s =>
        {
            s.Runtime.Input.Applied = (f, e) => applied.Add((f, e));
            s.Runtime.Input.QueueKeyDown(Key.Left);
        });
        Assert.True(run.StepUntil(() => Current(run) is not null, 120));
        Assert.True(run.Runtime.Input.IsKeyHeld(Key.Left));
        var frame = run.Runtime.Time.FrameCount;

        run.Runtime.Input.QueueKeyUp(Key.Left);
        run.Step(3);
        Assert.True(run.Runtime.Input.IsKeyHeld(Key.Left));
        run.Runtime.Input.QueueSubmit();
        run.Step(2);

        Assert.False(run.Runtime.Input.IsKeyHeld(Key.Left));
        var up = Assert.Single(applied, a => a.Event.Kind == InputEventKind.KeyUp);
        // The frame count stands still while the card is up. If the card came at frame F, the
        // release is therefore applied at F + 1, however many steps were spent waiting.
        Assert.Equal(frame + 1, up.Frame);
    }

    [Fact]
    public void A_combos_wildcard_or_bomb_shows_its_card_the_moment_it_is_loaded_with_the_game_held()
    {
        // Both kinds are left unseen although only the bomb is loaded, so the last check can show
        // that closing one card marks that kind alone.
        using var run = Run(1, before: s => SeeAllBut(s, KindCard.Wildcard, KindCard.Bomb));
        Assert.True(run.StepUntilReadyToShoot(() => Assert.Null(Current(run))));

        // Recolouring the loaded bubble takes the place of earning a bomb by a combo. One step
        // must be enough for the card to notice it.
        run.Game._loadedBubble!.SetBubbleColor(BubbleCode.Bomb, false);
        run.Step();
        Assert.Equal(KindCard.Bomb, Current(run));
        Assert.True(run.Runtime.Suspended);
        run.Runtime.Input.QueueSubmit();
        run.Step();
        Assert.Null(Current(run));
        Assert.True(KindCards.Seen(run.Prefs, KindCard.Bomb));
        Assert.False(KindCards.Seen(run.Prefs, KindCard.Wildcard));
    }

    [Fact]
    public void An_endless_row_that_brings_a_new_kind_shows_its_card()
    {
        using var run = Run(1, mode: GameMode.ENDLESS_MODE, before: s => SeeAllBut(s, KindCard.Thunder));
        Assert.True(run.StepUntilReadyToShoot(() => Assert.Null(Current(run))));

        // A thunder bubble on the board, as a row made during play may bring one: seen when the board next grows.
        run.Game._bubbleBoard!.getBubbleList()!.First(b => Component.Exists(b)).SetBubbleColor(BubbleCode.Thunder, false);
        // The test queues no shot, so it waits for the board to grow with time alone; 3000 steps
        // bound that wait.
        Assert.True(run.StepUntil(() => Current(run) is not null, 3000));
        Assert.Equal(KindCard.Thunder, Current(run));
    }

    /// <summary>
    /// In both cases the KindCardShow component itself must be absent, which is stronger than its
    /// having no current card.
    /// </summary>
    [Fact]
    public void No_card_shows_where_the_run_does_not_ask_for_them_nor_in_a_replay()
    {
        using (var off = Run(1, cards: false))
        {
            Assert.Null(Show(off));
            Assert.True(off.StepUntilReadyToShoot());
        }

        // A won level's kept game, watched with the cards on: the recording plays to its score, no card holds it.
        var (recording, score) = LevelOneWin.Play(seed: 3);
        using var scope = new RuntimeScope(new Engine.Content.FolderResourceProvider(Engine.Content.ContentLocator.FindInSourceTree()!));
        KindCardSwitch.Set(scope.Runtime, true);
        Quillopop.GameSetup.Register(scope.Runtime);
        Assert.Null(Quillopop.Scenes.GameStarts.StartReplay(scope.Runtime, recording, quitWhenOver: false));
        scope.Step(2);
        var player = scope.Runtime.FindObjectOfType<Quillopop.Recording.ReplayPlayer>();
        Assert.NotNull(player);
        Assert.Null(scope.Runtime.FindObjectOfType<KindCardShow>());
        Assert.True(scope.StepUntil(() => player.Over, LevelOneWin.FrameBound));
        Assert.Equal(score, player.FinalScore);
    }

    /// <summary>
    /// Holding the game must not disturb it: held steps aren't counted as frames, and the cards may
    /// not draw from the game's random numbers.
    /// </summary>
    [Fact]
    public void The_same_seed_and_input_play_the_same_game_with_the_cards_or_without()
    {
        // The tuples are compared as a whole. The random position is among them because an extra
        // draw could leave the score unchanged and still shift what comes later.
        static (int Score, GameOutcome Outcome, long Frames, (ulong, ulong) Random) Play(bool cards)
        {
            using var run = Run(KindCardLevelTests.FirstLevels()[KindCard.Blank], cards);
            Quillopop.GameSetup.AddAutoPlayer(run.Runtime, keepPlaying: false);
            var closed = 0;
            // The automatic player makes the shots, while this callback closes the cards as they
            // come. It does nothing in the run without cards.
            Assert.True(run.StepUntil(() => run.Game.Outcome != GameOutcome.None, 20000, () =>
            {
                if (Current(run) is not null)
                {
                    run.Runtime.Input.QueueSubmit();
                    closed++;
                }
            }));
            // Guards the comparison: the run with cards must have closed at least one and the
            // other none, or two equal runs would prove nothing.
            Assert.Equal(cards, closed > 0);
            return (run.Game.CurrentScore, run.Game.Outcome, run.Runtime.Time.FrameCount, run.Runtime.Random.Position);
        }

        Assert.Equal(Play(cards: false), Play(cards: true));
    }

    [Theory]
    [InlineData("home")]
    [InlineData("game")]
    public void The_settings_row_reached_with_the_keys_shows_every_card_again(string scene)
    {
        // Exactly one of the two runs is made for a scene name; a using on null does nothing at
        // the end.
        using var home = scene == "home" ? new HomeSceneRun() : null;
        using var game = scene == "game" ? Run(1, before: s => KindCards.MarkSeen(s.Prefs, KindCards.All)) : null;
        var rt = home?.Runtime ?? game!.Runtime;
        SceneObject menu;
        if (home is not null)
        {
            // The home scene can have its marks set after it is made. The game run sets them in
            // its callback, because level 1 would otherwise open with a card.
            KindCards.MarkSeen(home.Prefs, KindCards.All);
            home.LoadToMenu();
            home.Home.ShowOptionMenu();
            home.Step();
            menu = home.Home.OptionMenu!;
        }
        else
        {
            Assert.True(game!.StepUntilReadyToShoot(() => Assert.Null(Current(game))));
            game.Menus.PauseGame();
            game.Menus.OpenSetting();
            game.Step();
            menu = game.Menus.OptionMenu!;
        }

        var reset = menu.Find("Panel")!.Find("KindCardsRow")!.Find("KindCardsReset")!.GetComponent<Quillopop.Engine.UI.UIButton>()!;
        Assert.True(reset.Interactable);
        // Press and release get a step each so that every Tab counts as a separate key press. The
        // limit of 20 turns an unreachable button into a failed assertion instead of an endless
        // loop.
        for (var i = 0; i < 20 && !reset.IsFocused; i++)
        {
            rt.Input.QueueKeyDown(Key.Tab);
            rt.Step();
            rt.Input.QueueKeyUp(Key.Tab);
            rt.Step();
        }

        Assert.True(reset.IsFocused, "Tab never reached the row");
        rt.Input.QueueSubmit();
        rt.Step();
        Assert.False(KindCards.AnySeen(rt.PlayerPrefs));
        // With no mark left there is nothing to reset, so the button switches itself off and its
        // label says so.
        Assert.False(reset.Interactable);
        Assert.Equal("Done", reset.Owner.Find("Label")!.GetComponent<Quillopop.Engine.UI.UIText>()!.Text);

        // The next game holds its cards again.
        if (game is not null)
        {
            game.Menus.CloseSetting();
            rt.Scenes.LoadScene(Quillopop.Scenes.SceneNames.GameScene);
            Assert.True(game.StepUntil(() => Current(game) is not null, 120));
            Assert.Equal(KindCard.Squirrel, Current(game));
        }
    }

    /// <summary>
    /// Submit is a single event without a release, hence the null. A name added to Presses but not
    /// here throws, so a new row can't pass without sending anything.
    /// </summary>
    private static (InputEvent Down, InputEvent? Up) Events(string press) => press switch
    {
        "enter" => (InputEvent.KeyDown(Key.Enter), InputEvent.KeyUp(Key.Enter)),
        "space" => (InputEvent.KeyDown(Key.Space), InputEvent.KeyUp(Key.Space)),
        "escape" => (InputEvent.KeyDown(Key.Escape), InputEvent.KeyUp(Key.Escape)),
        "left" => (InputEvent.KeyDown(Key.Left), InputEvent.KeyUp(Key.Left)),
        "submit" => (new InputEvent(InputEventKind.Submit, default), null),
        "pad a" => (InputEvent.PadDown(PadButton.A), InputEvent.PadUp(PadButton.A)),
        "pad b" => (InputEvent.PadDown(PadButton.B), InputEvent.PadUp(PadButton.B)),
        "pad start" => (InputEvent.PadDown(PadButton.Start), InputEvent.PadUp(PadButton.Start)),
        "pad x" => (InputEvent.PadDown(PadButton.X), InputEvent.PadUp(PadButton.X)),
        "click" => (new InputEvent(InputEventKind.PointerDown, new(240, 400)), new InputEvent(InputEventKind.PointerUp, new(240, 400))),
        "touch" => (new InputEvent(InputEventKind.TouchBegan, new(240, 400), 1), new InputEvent(InputEventKind.TouchEnded, new(240, 400), 1)),
        _ => throw new ArgumentOutOfRangeException(nameof(press)),
    };
}

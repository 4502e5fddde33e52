/*
 * Plays games in the headless runtime and compares the player records with what was observed from
 * outside the counting code. WinLevelOne lets the demo win level 1 while a callback samples the
 * controller, then returns the observed figures, the records and the save folder. The other tests
 * drive a replay, a lost puzzle, an endless game and the achievement toast, partly by calling the
 * controller or the records directly. Durations in the records are in frames, so they can be
 * compared with the number of steps taken.
 */
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine.Content;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Recording;
using Quillopop.Records;
using Quillopop.Scenes;
using Quillopop.Scenes.Game;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Records;

/// <summary>
/// Whole games counted as they are played: the statistics agree with what the game itself did, a demo counts only
/// when asked, a replay watched is not a game played, and counting or not, the same seed plays the same game.
/// </summary>
public sealed class RecordedGameTests
{
    private const int FrameBound = 8000;

    /// <summary>
    /// Being a record, it compares by value, so one Assert.Equal covers score, timing and the
    /// position of the random generator together. A single extra random draw would make two runs
    /// differ.
    /// </summary>
    private sealed record Seen(int Score, long Frame, (ulong, ulong) Random, int Shots, int BestCombo, int Squirrels, int RunningFrames, int Stars);

    // Level 1 won by the demo, watched frame by frame: the shots that left the launcher, the best combo, the frames of play.
    private static (Seen Seen, PlayerRecords Records, string Folder) WinLevelOne(RuntimeScope s, bool count, int seed)
    {
        var rt = s.Runtime;
        // The seed is set before anything is registered or started, so the whole run draws from
        // the same sequence.
        rt.Random.Reseed(seed);
        GameSetup.Register(rt);
        GameSetup.AddAutoPlayer(rt, keepPlaying: false, countRecords: count);
        GameStarts.StartPuzzle(rt, 1);
        // A set, because a bubble stays in flight for many frames and must count as one shot.
        var shots = new HashSet<Bubble>();
        var combo = 0;
        var running = 0;
        var host = new HeadlessHost(rt);
        Assert.True(host.RunUntil(
            () =>
            {
                // The controller is looked up anew at each check, since none exists until the game
                // scene has loaded.
                if (rt.FindObjectOfType<GameplayController>() is { } g)
                {
                    shots.UnionWith(g._flyingBubbles);
                    // The combo counter can fall again during play, so the highest value sampled
                    // is kept.
                    combo = Math.Max(combo, g.ComboCount);
                    running += g.IsRunning ? 1 : 0;
                }

                return rt.GameResults.Last is not null;
            },
            FrameBound));
        var game = rt.FindObjectOfType<GameplayController>()!;
        var seen = new Seen(game.CurrentScore, rt.Time.FrameCount, rt.Random.Position, shots.Count, combo, game.CurrentSquirrel, running, rt.GameResults.Last!.Value.Stars);
        return (seen, rt.Records, s.State.Folder);
    }

    [Fact]
    public void A_demo_counted_on_request_counts_what_the_game_did_and_one_not_asked_plays_the_same_game_counting_nothing()
    {
        using var counted = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        using var uncounted = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        var (seen, records, _) = WinLevelOne(counted, count: true, seed: 11);
        var (same, nothing, folder) = WinLevelOne(uncounted, count: false, seed: 11);

        // Both runs share a seed and differ only in counting, so equality here shows that counting
        // neither draws random numbers nor shifts a frame.
        Assert.Equal(seen, same);

        Assert.Equal(1, records.Count(RecordKeys.PuzzleGamesPlayed));
        Assert.Equal(1, records.Count(RecordKeys.PuzzleGamesWon));
        Assert.Equal(seen.Shots, records.Count(RecordKeys.ShotsFired));
        Assert.Equal(seen.BestCombo, records.Count(RecordKeys.BestCombo));
        Assert.Equal(seen.Squirrels, records.Count(RecordKeys.SquirrelsFreed));
        // Sampling and counting may disagree on the frame where play starts or stops, hence one
        // frame of slack either way.
        Assert.InRange(records.Count(RecordKeys.TimePlayed), seen.RunningFrames - 1, seen.RunningFrames + 1);
        Assert.Equal(seen.Stars == 3 ? 1 : 0, records.ThreeStarLevels);
        // The bound takes three bubbles for each step of the combo: a best combo of 4 asks for at
        // least 12 popped.
        Assert.True(records.Count(RecordKeys.BubblesPopped) >= 3 * seen.BestCombo);
        Assert.True(records.IsEarned(Achievements.All.Single(a => a.Id == "first_win")));

        Assert.Equal(0, nothing.Count(RecordKeys.ShotsFired) + nothing.Count(RecordKeys.PuzzleGamesPlayed));
        Assert.False(File.Exists(folder + PlayerRecords.PlainFileName));
    }

    [Fact]
    public void A_replay_watched_counts_nothing_and_a_lost_game_counts_as_played_not_won()
    {
        var (bytes, _) = LevelOneWin.Play(seed: 5);
        using var s = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        var rt = s.Runtime;
        s.State.SaveFolder.Write(Replays.FileName(1), bytes);
        GameSetup.Register(rt);
        // StartReplay returns null when the replay could be started.
        Assert.Null(GameStarts.StartReplay(rt, 1));
        Assert.True(new HeadlessHost(rt).RunUntil(() => rt.FindObjectOfType<IRecordedPlay>() is { Over: true }, FrameBound));
        Assert.Equal(0, rt.Records.Count(RecordKeys.ShotsFired) + rt.Records.Count(RecordKeys.PuzzleGamesPlayed) + rt.Records.Count(RecordKeys.PuzzleGamesWon));

        // Keeps the replay's controller, so the wait below cannot take it for the new game's. It
        // may still be found, already started, until level 2 has loaded.
        var watched = rt.FindObjectOfType<GameplayController>();
        GameStarts.StartPuzzle(rt, 2);
        Assert.True(s.StepUntil(() => rt.FindObjectOfType<GameplayController>() is { gameStarted: true } g && g != watched, 1200));
        rt.FindObjectOfType<GameplayController>()!.AnnounceDefeated();
        s.Step();
        Assert.Equal(1, rt.Records.Count(RecordKeys.PuzzleGamesPlayed));
        Assert.Equal(0, rt.Records.Count(RecordKeys.PuzzleGamesWon));
    }

    /// <summary>
    /// Starts on level 4 and wins once, so the highest level reached is 5, which also earns
    /// endless_5.
    /// </summary>
    [Fact]
    public void An_endless_game_counts_its_level_ups_its_best_and_its_length_and_the_board_s_fall_after_the_defeat_is_no_drop()
    {
        using var run = new GameSceneRun(GameMode.ENDLESS_MODE, 4);
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 600));
        run.Step(120);
        run.Game.CurrentScore = 420_000;
        run.Game.AnnounceVictory();
        Assert.True(run.StepUntil(() => run.Menus.EndlessWinMenu!.ActiveSelf, 600));
        run.Menus.NextLevel();
        run.Step(60);
        // Read before the defeat, so bubbles that fall because the game was lost would show up as
        // a difference at the end.
        var dropped = run.Runtime.Records.Count(RecordKeys.BubblesDropped);
        run.Game.AnnounceDefeated();
        Assert.True(run.StepUntil(() => run.Menus.LoseMenu!.ActiveSelf, 600));

        var r = run.Runtime.Records;
        Assert.Equal(1, r.Count(RecordKeys.EndlessGamesPlayed));
        Assert.Equal(5, r.Count(RecordKeys.HighestEndlessLevel));
        Assert.Equal(run.Game.CurrentScore, r.BestEndlessScore);
        // Play ran for 120 frames before the win and 60 after it, 180 in all. The range leaves
        // room for a few frames at the edges, but not for the wait on the win menu being counted
        // as play.
        Assert.InRange(r.Count(RecordKeys.LongestEndlessGame), 175, 190);
        // Only one game was played, so the longest game and the total time must be the same
        // number.
        Assert.Equal(r.Count(RecordKeys.LongestEndlessGame), r.Count(RecordKeys.TimePlayed));
        Assert.Equal(dropped, r.Count(RecordKeys.BubblesDropped));
        Assert.True(r.IsEarned(Achievements.All.Single(a => a.Id == "endless_5")));
    }

    [Fact]
    public void The_toast_shows_each_achievement_earned_takes_no_press_holds_nothing_up_and_goes()
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(run.StepUntilReadyToShoot());
        var records = run.Runtime.Records;
        // The win is told to the records directly while the level 1 game keeps running. Its value
        // of 3 is the stars, so this single event earns both first_win and three_stars.
        records.Hear(new PlayEvent(PlayEventKind.PuzzleWon, GameMode.PUZZLE_MODE, 9, 0, 3));
        var toast = run.Runtime.FindObject(AchievementToast.ObjectName)!.GetComponent<AchievementToast>()!;
        var frame = run.Runtime.Time.FrameCount;
        run.Step();

        // Two earned at once show one after the other.
        Assert.Equal("first_win", toast.Showing?.Id);
        var graphics = new List<UIGraphic>();
        toast.Owner.GetComponentsInChildren(graphics);
        Assert.NotEmpty(graphics);
        // A graphic that is no raycast target lets pointer presses through to the game beneath it.
        Assert.All(graphics, g => Assert.False(g.RaycastTarget, g.Owner.Name));
        Assert.True(run.Game.IsRunning);
        var shown = new List<string>();
        // Long enough for two toasts to slide in, hold and leave, plus two spare frames. The
        // callback looks at each frame and notes an id the first time it appears, so the list
        // keeps the order of showing.
        run.Step(2 * (AchievementToast.InFrames + AchievementToast.HoldFrames + AchievementToast.OutFrames) + 2, () =>
        {
            if (toast.Showing is { } a && !shown.Contains(a.Id))
            {
                shown.Add(a.Id);
            }
        });
        Assert.Equal(["first_win", "three_stars"], shown);
        Assert.Null(toast.Showing);
        Assert.False(toast.Plate!.Owner.ActiveSelf);
        Assert.True(run.Game.IsRunning);
        Assert.True(run.Runtime.Time.FrameCount > frame);
    }
}

/*
 * Covers the life of a replay file: it is kept after a win, read back, played again, or refused
 * with a reason. LevelOneWin supplies a genuine recording for the playback tests, while Game
 * builds a small valid Replay for those that need just a file. Replays.Keep decides whether a new
 * win overwrites the kept file, Replays.Read and LoadBest turn bytes into a Replay, and
 * GameStarts.StartReplay starts playback. Tests get their runtime or its resources from Scope, so
 * the level hash in a recording is computed from the same level text that the check sees.
 */
using Quillopop.AutoPlay;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Input;
using Quillopop.Gameplay;
using Quillopop.Notices;
using Quillopop.Recording;
using Quillopop.Scenes;
using Quillopop.Scenes.Game;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Recording;

/// <summary>The best game of a won level kept beside the preferences, played again, and refused when it cannot be.</summary>
public sealed class ReplayTests
{
    /// <summary>
    /// Upper limit handed to RunUntil, whose result is asserted, so a game that never ends fails
    /// the test.
    /// </summary>
    private const int FrameBound = 6000;
    private static readonly string Level1 = MapData.LevelResourcePrefix + "1";

    [Fact]
    public void A_won_level_keeps_its_game_which_replays_to_the_recorded_score_whatever_the_watcher_presses()
    {
        // The game is won in a run of its own, and just its bytes and score cross over to the
        // runtime that replays it.
        var (bytes, score) = WinLevelOne(seed: 7);
        var replay = Replay.Parse(System.Text.Encoding.UTF8.GetString(bytes));
        Assert.Equal(score, replay.Score);
        Assert.Equal(1, replay.Level);
        Assert.Equal(GameInfo.Version, replay.Version);
        Assert.InRange(bytes.Length, 100, 16 * 1024);

        using var s = Scope();
        var rt = s.Runtime;
        s.State.SaveFolder.Write(Replays.FileName(1), bytes);
        GameSetup.Register(rt);
        // The recording was made from seed 7. Starting from another seed means the score can match
        // only if playback takes its random state from the file.
        rt.Random.Reseed(12345);
        Assert.True(Replays.HasBest(rt, 1));
        Assert.False(Replays.HasBest(rt, 2));

        Assert.Null(GameStarts.StartReplay(rt, 1));
        s.Step(120);
        var player = rt.FindObjectOfType<ReplayPlayer>()!;

        // Clicks, keys and the pad of the watcher reach no part of the game.
        rt.Input.QueuePointerDown(240f, 400f);
        rt.Input.QueueKeyDown(Key.Left);
        rt.Input.QueuePadDown(PadButton.X);
        s.Step();
        Assert.True(player.Paused && rt.Suspended);
        // Frame count and random position are taken together: if either moved during the 90 paused
        // steps, the rest of the recording would play out differently and the final score would
        // drift.
        var frame = rt.Time.FrameCount;
        var position = rt.Random.Position;
        rt.Input.QueuePointerUp(240f, 400f);
        rt.Input.QueueKeyUp(Key.Left);
        rt.Input.QueuePadUp(PadButton.X);
        s.Step(90);

        // Paused, the whole game stands still; Enter watches on.
        Assert.Equal(frame, rt.Time.FrameCount);
        Assert.Equal(position, rt.Random.Position);
        // Enter works through the focused button, so Resume must already have the focus without
        // the watcher moving to it.
        Assert.Equal("Resume", rt.UI.FocusedButton?.Owner.Name);
        rt.Input.QueueKeyDown(Key.Enter);
        s.Step();
        rt.Input.QueueKeyUp(Key.Enter);
        Assert.False(player.Paused || rt.Suspended);

        // Escape pauses as well, and again goes on.
        rt.Input.QueueKeyDown(Key.Escape);
        s.Step(30);
        Assert.True(player.Paused);
        rt.Input.QueueKeyUp(Key.Escape);
        rt.Input.QueuePadDown(PadButton.B);
        s.Step();
        Assert.False(player.Paused);

        // Runs the rest of the recording after two pauses. The score is then checked in the player
        // and in the game's own controller, so the two cannot disagree.
        Assert.True(new HeadlessHost(rt).RunUntil(() => player.Over, FrameBound));
        Assert.Equal(score, player.FinalScore);
        Assert.Equal(score, rt.FindObjectOfType<GameplayController>()!.CurrentScore);
        Assert.True(rt.FindObjectOfType<GameSceneController>()!.WinMenu!.ActiveSelf);

        // Watching a win changes nothing of the progress.
        Assert.False(rt.PlayerPrefs.HasKey(ProgressKeys.LevelUnlocked(2)) || rt.PlayerPrefs.HasKey(ProgressKeys.LevelHighScore(1)) || rt.PlayerPrefs.HasKey(ProgressKeys.LevelStar(1)));
        Assert.Contains(s.State.Log.Entries, e => e.Message == $"Replay over: score {score}, as recorded");
    }

    [Fact]
    public void A_replay_of_a_level_file_that_has_changed_is_refused_with_a_message_and_nothing_plays()
    {
        var (bytes, _) = WinLevelOne(seed: 3);
        using var s = Scope();
        var rt = s.Runtime;
        // The recording is stored while the level is still as it was; the level text is changed
        // afterwards, so the hash inside the file no longer fits.
        GameSetup.Register(rt);
        s.State.SaveFolder.Write(Replays.FileName(1), bytes);
        var text = s.State.Resources.LoadText(Level1)!;
        // One bubble of another colour.
        s.State.Resources.AddText(Level1, (text[0] == '3' ? "4" : "3") + text[1..]);
        Assert.NotEqual(text, s.State.Resources.LoadText(Level1));

        var problem = GameStarts.StartReplay(rt, 1);

        Assert.Equal("Level 1 has changed since the recording was made: it would not play the same.", problem);
        // With no scene pending the refusal came before anything was loaded, and the player learns
        // of it through the posted notice.
        Assert.Null(rt.Scenes.PendingScene);
        Assert.Contains(rt.Notices.Posted, n => n.Summary.Contains("has changed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row swaps one piece of a good file for a bad one and names part of the expected reason.
    /// The limits are tried one step past the edge: 5184001 frames against 5184000, and an event at
    /// frame 11 in a game whose last frame is 10. The huge values check that the number is refused
    /// before it is used as a length.
    /// </summary>
    [Theory]
    [InlineData("version " + GameInfo.Version, "version 0.9", "made by version 0.9 of the game")]
    [InlineData("level 1\n", "level 999\n", "names no level")]
    [InlineData("random ", "random zz", "damaged: bad random")]
    [InlineData("# Quillopop replay", "# something else", "damaged: not a replay file")]
    [InlineData("\nevents\n", "\nevents\n5 jump 1 2\n", "damaged: input line 1: unknown event 'jump'")]
    [InlineData("frames 10\n", "frames 9223372036854775807\n", "damaged: frames 9223372036854775807 is longer than a game can last (5184000)")]
    [InlineData("frames 10\n", "frames 5184001\n", "damaged: frames 5184001 is longer than a game can last (5184000)")]
    [InlineData("4 up 10 10\n", "4 up 10 10\n999999999 down 10 10\n", "damaged: an event at frame 999999999 comes after the game's last frame 10")]
    [InlineData("4 up 10 10\n", "4 up 10 10\n11 down 10 10\n", "damaged: an event at frame 11 comes after the game's last frame 10")]
    public void A_recording_that_is_damaged_or_from_another_version_is_refused(string from, string to, string reason)
    {
        using var s = Scope();
        var rt = s.Runtime;
        var good = new Replay
        {
            Version = GameInfo.Version,
            Level = 1,
            LevelHash = Replays.LevelHash(rt, 1)!,
            RandomState = 1,
            RandomIncrement = 3,
            Score = 100,
            Stars = 1,
            Frames = 10,
            Events = "3 down 10 10\n4 up 10 10\n",
        };
        // The untouched file must read back equal first, so that a refusal below can be put down
        // to the edit.
        Assert.Null(Replays.Read(rt, Utf8(good.Format())).Problem);
        Assert.Equal(good, Replays.Read(rt, Utf8(good.Format())).Replay);

        // If the text to replace were missing, the file would stay good and the next assertion
        // would fail, so a change of format cannot quietly empty a row.
        var (replay, problem) = Replays.Read(rt, Utf8(good.Format().Replace(from, to, StringComparison.Ordinal)));

        Assert.Null(replay);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", "\n")]
    [InlineData("", "\r\n")]
    [InlineData("\uFEFF", "\n")]
    [InlineData("\uFEFF", "\r\n")]
    public void A_recording_with_a_byte_order_mark_or_windows_line_ends_reads_as_the_same_game(string mark, string lineEnd)
    {
        using var s = Scope();
        var rt = s.Runtime;
        // The last event falls on frame 10, equal to Frames, which is the latest an event may
        // come; frame 11 is refused in the test above.
        var good = new Replay
        {
            Version = GameInfo.Version,
            Level = 1,
            LevelHash = Replays.LevelHash(rt, 1)!,
            RandomState = 1,
            RandomIncrement = 3,
            Score = 100,
            Stars = 1,
            Frames = 10,
            Events = "3 down 10 10\n10 up 10 10\n",
        };
        var text = mark + good.Format().Replace("\n", lineEnd, StringComparison.Ordinal);

        var (replay, problem) = Replays.Read(rt, Utf8(text));

        Assert.Null(problem);
        Assert.Equal(good, replay);
        // Compares the parsed events as well as the stored text, since a stray carriage return
        // could survive in a line and alter how it is parsed.
        Assert.Equal(good.Script().Events, replay!.Script().Events);
    }

    [Fact]
    public void Only_a_better_game_replaces_the_kept_one_and_a_folder_that_cannot_be_written_keeps_none()
    {
        using var s = Scope();
        var rt = s.Runtime;

        // Each win as the victory sequence has it: judged against the best before it, then recorded.
        var best = 0;
        // The best is raised after Keep has judged. Raised first, a win of 900 would be measured
        // against itself and never count as better. In the calls below, 500 is kept, 400 and an
        // equal 500 are not, and 900 is.
        bool Win(int score)
        {
            var kept = Replays.Keep(rt, Game(rt, score), best);
            best = Math.Max(best, score);
            return kept;
        }

        Assert.True(Win(500));
        Assert.False(Win(400));
        Assert.False(Win(500));
        Assert.True(Win(900));
        Assert.Equal(900, Replays.LoadBest(rt, 1).Replay!.Score);

        // Nothing is kept here yet, so 5000 would win on score; the blocked write alone makes Keep
        // return false, and no partial file may remain.
        var blocked = new Engine.Files.MemorySaveFolder { WriteBlocked = "read-only" };
        var readOnly = new GameRuntime(new RuntimeOptions { Resources = s.State.Resources, SaveFolder = blocked });
        Assert.False(Replays.Keep(readOnly, Game(rt, 5000), 0));
        Assert.False(blocked.Exists(Replays.FileName(1)));
    }

    /// <summary>
    /// A kept file (what it holds), the level's best score before the win, the won game's score, and whether the
    /// won game replaces the kept file. "real 1950" is a game of 1950 as the game wrote it.
    /// </summary>
    public static TheoryData<string, int, int, bool> KeptFiles => new()
    {
        { "real 1950", 1950, 1520, false },
        { "real 1950", 1950, 1950, false },
        { "real 1950", 1950, 2000, true },

        // Its score line edited: the level's best says what it really was.
        { "score 999999", 1950, 2000, true },
        { "score 999999", 1950, 1900, false },

        // Kept before a better win whose recording was lost: the file's own lower score is the one to beat.
        { "real 1500", 2000, 1800, true },

        // Readable, but made by another version of the game: still a game of 1950.
        { "other version", 1950, 1520, false },
        { "other version", 1950, 2100, true },

        // Never replaced: it may hold a better game than this one.
        { "damaged", 1950, 1520, false },
        { "damaged", 1950, 2500, false },
        { "not UTF-8", 1950, 1520, false },
        { "too large", 1950, 1520, false },
        { "unreadable", 1950, 2500, false },

        // The progress could not be read this run, so its best (0) bounds nothing: the file's score stands.
        { "real 1950, progress unread", 0, 1520, false },
        { "real 1950, progress unread", 0, 2000, true },
    };

    /// <summary>
    /// The score to beat is the lower of the file's own score and the level's saved best. A file
    /// claiming 999999 against a best of 1950 counts as 1950, so 2000 replaces it and 1900 does
    /// not; a file of 1500 against a best of 2000 is beaten by 1800. When the progress could not be
    /// read, the file's score stands alone. A file that cannot be judged is left alone whatever the
    /// new score.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeptFiles))]
    public void A_kept_game_is_replaced_only_by_a_better_one_judged_by_the_saved_progress(string kept, int bestBefore, int score, bool replaced)
    {
        using var s = Scope();
        var folder = new Engine.Files.MemorySaveFolder();
        var rt = new GameRuntime(new RuntimeOptions { Resources = s.State.Resources, SaveFolder = folder });
        var name = Replays.FileName(1);
        var real = Game(rt, 1950);
        switch (kept)
        {
            case "real 1950": folder.Add(name, real.Format()); break;
            case "real 1500": folder.Add(name, (real with { Score = 1500 }).Format()); break;
            case "score 999999": folder.Add(name, real.Format().Replace("score 1950\n", "score 999999\n", StringComparison.Ordinal)); break;
            case "other version": folder.Add(name, (real with { Version = "0.0.1" }).Format()); break;
            case "damaged": folder.Add(name, real.Format().Replace("random ", "rnd", StringComparison.Ordinal)); break;
            // The byte 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue it, so strict
            // decoding fails although the text before it is good.
            case "not UTF-8": folder.Add(name, [.. Utf8(real.Format()), 0xC3, 0x28]); break;
            case "too large": folder.Add(name, new byte[Replay.MaxBytes + 1]); break;
            case "unreadable": folder.AddUnreadable(name, "Input/output error"); break;
            // The row "real 1950, progress unread" lands here: a good recording beside a
            // preferences file that cannot be read.
            default:
                folder.Add(name, real.Format()).AddUnreadable("PlayerPrefs.txt", "Input/output error");
                break;
        }

        // Null for the unreadable file although it exists; the assertion on Exists below relies on
        // that difference.
        var before = folder.Bytes(name);
        Assert.Equal(replaced, Replays.Keep(rt, Game(rt, score), bestBefore));

        if (replaced)
        {
            Assert.Equal(score, Replays.LoadBest(rt, 1).Replay!.Score);
        }
        else
        {
            Assert.Equal(before, folder.Bytes(name));
            Assert.Equal(folder.Exists(name) && before is null, kept == "unreadable");
        }

        // The message belongs to the four kinds of file that cannot be judged. Losing on score is
        // normal and must not log it.
        Assert.Equal(kept is "damaged" or "not UTF-8" or "too large" or "unreadable", rt.Log.Entries.Any(e => e.Message.StartsWith("The recording of level 1 is not kept: " + name + " is left as it is", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Goes through a whole game instead of calling Keep directly, so it also tests the order at
    /// the win: the replay is judged before the new high score is saved. With 10 saved, judging
    /// afterwards would compare the score with itself and leave the forged file in place.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(999_999, false)]
    public void A_won_game_is_judged_by_the_best_score_saved_before_it(int savedBest, bool replaced)
    {
        // A kept file whose score line claims 999999: only the saved best says whether it was ever won so.
        using var s = Scope();
        var rt = s.Runtime;
        var forged = Game(rt, 999_999).Format();
        s.State.SaveFolder.Write(Replays.FileName(1), Utf8(forged));
        s.Prefs.SetInt(ProgressKeys.LevelHighScore(1), savedBest);
        s.Prefs.Flush();

        rt.Random.Reseed(7);
        GameSetup.Register(rt);
        var auto = rt.CreateObject("AutoPlayer");
        auto.AddComponent(new AutoPlayer());
        // Starting the puzzle loads a scene, and the auto player has to survive that to play it.
        rt.DontDestroyOnLoad(auto);
        GameStarts.StartPuzzle(rt, 1);
        // The null checks matter because the controller and its menu do not exist until the scene
        // is up.
        Assert.True(new HeadlessHost(rt).RunUntil(() => rt.FindObjectOfType<GameSceneController>()?.WinMenu?.ActiveSelf == true, FrameBound));

        var score = rt.FindObjectOfType<GameplayController>()!.CurrentScore;
        // A score strictly between the two saved bests makes the rows differ: it beats 10 and
        // loses to 999999.
        Assert.InRange(score, 11, 999_998);
        Assert.Equal(replaced ? score : 999_999, Replays.LoadBest(rt, 1).Replay!.Score);
        Assert.Equal(Math.Max(savedBest, score), s.Prefs.GetInt(ProgressKeys.LevelHighScore(1)));
    }

    /// <summary>
    /// A minimal recording that passes the checks, including the current level hash. It has no
    /// input events, so it serves for judging scores and not for playback.
    /// </summary>
    private static Replay Game(GameRuntime rt, int score) => new()
    {
        Version = GameInfo.Version,
        Level = 1,
        LevelHash = Replays.LevelHash(rt, 1)!,
        RandomState = 1,
        RandomIncrement = 3,
        Score = score,
        Stars = 1,
        Frames = 10,
        Events = string.Empty,
    };

    private static RuntimeScope Scope() => new(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));

    /// <summary>
    /// GetBytes writes no byte order mark of its own, so a mark is present only where a test puts
    /// it in the text.
    /// </summary>
    private static byte[] Utf8(string text) => new System.Text.UTF8Encoding(false).GetBytes(text);

    private static (byte[] Bytes, int Score) WinLevelOne(int seed) => LevelOneWin.Play(seed);
}

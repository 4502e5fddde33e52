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
    private const int FrameBound = 6000;
    private static readonly string Level1 = MapData.LevelResourcePrefix + "1";

    [Fact]
    public void A_won_level_keeps_its_game_which_replays_to_the_recorded_score_whatever_the_watcher_presses()
    {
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
        var frame = rt.Time.FrameCount;
        var position = rt.Random.Position;
        rt.Input.QueuePointerUp(240f, 400f);
        rt.Input.QueueKeyUp(Key.Left);
        rt.Input.QueuePadUp(PadButton.X);
        s.Step(90);

        // Paused, the whole game stands still; Enter watches on.
        Assert.Equal(frame, rt.Time.FrameCount);
        Assert.Equal(position, rt.Random.Position);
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
        GameSetup.Register(rt);
        s.State.SaveFolder.Write(Replays.FileName(1), bytes);
        var text = s.State.Resources.LoadText(Level1)!;
        // One bubble of another colour.
        s.State.Resources.AddText(Level1, (text[0] == '3' ? "4" : "3") + text[1..]);
        Assert.NotEqual(text, s.State.Resources.LoadText(Level1));

        var problem = GameStarts.StartReplay(rt, 1);

        Assert.Equal("Level 1 has changed since the recording was made: it would not play the same.", problem);
        Assert.Null(rt.Scenes.PendingScene);
        Assert.Contains(rt.Notices.Posted, n => n.Summary.Contains("has changed", StringComparison.Ordinal));
    }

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
        Assert.Null(Replays.Read(rt, Utf8(good.Format())).Problem);
        Assert.Equal(good, Replays.Read(rt, Utf8(good.Format())).Replay);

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
        Assert.Equal(good.Script().Events, replay!.Script().Events);
    }

    [Fact]
    public void Only_a_better_game_replaces_the_kept_one_and_a_folder_that_cannot_be_written_keeps_none()
    {
        using var s = Scope();
        var rt = s.Runtime;
        Replay Game(int score) => new()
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

        Assert.True(Replays.Keep(rt, Game(500)));
        Assert.False(Replays.Keep(rt, Game(400)));
        Assert.False(Replays.Keep(rt, Game(500)));
        Assert.True(Replays.Keep(rt, Game(900)));
        Assert.Equal(900, Replays.LoadBest(rt, 1).Replay!.Score);

        // A damaged kept file is replaced by the next win.
        s.State.SaveFolder.Write(Replays.FileName(1), [1, 2, 3]);
        Assert.Contains("damaged", Replays.LoadBest(rt, 1).Problem, StringComparison.Ordinal);
        Assert.True(Replays.Keep(rt, Game(100)));

        var blocked = new Engine.Files.MemorySaveFolder { WriteBlocked = "read-only" };
        var readOnly = new GameRuntime(new RuntimeOptions { Resources = s.State.Resources, SaveFolder = blocked });
        Assert.False(Replays.Keep(readOnly, Game(5000)));
        Assert.False(blocked.Exists(Replays.FileName(1)));
    }

    private static RuntimeScope Scope() => new(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));

    private static byte[] Utf8(string text) => new System.Text.UTF8Encoding(false).GetBytes(text);

    private static (byte[] Bytes, int Score) WinLevelOne(int seed) => LevelOneWin.Play(seed);
}

using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Device;
using Quillopop.Engine.Files;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Input;
using Quillopop.Engine.Logging;
using Quillopop.Scenes;

namespace Quillopop.Launch;

/// <summary>What both hosts do around the frame loop: make the runtime, start the scene, and finish the run.</summary>
public sealed class GameLaunch
{
    /// <summary>A frame to throw on, for the tests of what an error the game cannot handle does to a run.</summary>
    public const string CrashVariable = "QUILLOPOP_CRASH_AT_FRAME";

    /// <summary>Set to 1, the crash <see cref="CrashVariable"/> asks for happens on a thread of its own.</summary>
    public const string CrashThreadVariable = "QUILLOPOP_CRASH_THREAD";

    private readonly long? _crashAt = CrashFrame();

    private GameLaunch(LaunchOptions options, GameRuntime runtime, InputScript? script, InputRecorder? recorder, DiskSaveFolder saveFolder)
    {
        Options = options;
        Runtime = runtime;
        Script = script;
        Recorder = recorder;
        SaveFolder = saveFolder;
    }

    public LaunchOptions Options { get; }

    public GameRuntime Runtime { get; }

    public InputScript? Script { get; }

    public InputRecorder? Recorder { get; }

    /// <summary>The save folder, claimed for this run (its lock goes with the process).</summary>
    public DiskSaveFolder SaveFolder { get; }

    /// <summary>Makes the runtime and queues the first scene; null (with a message) when the options cannot be used.</summary>
    /// <param name="file">The run's log file, opened here; it gets every line, the terminal only what --verbose lets through.</param>
    public static GameLaunch? Create(LaunchOptions options, IDevice device, TextWriter error, RunLogFile? file = null)
    {
        file?.Open(options.Headless ? "headless" : "window");
        var terminal = options.Verbose ? LogLevel.Information : LogLevel.Warning;
        var log = new GameLog
        {
            SinkLevel = file is null ? terminal : LogLevel.Information,
            Sink = e =>
            {
                file?.Write(e);
                if (e.Level >= terminal)
                {
                    Console.Error.WriteLine($"[{e.Level}] {e.Message}");
                }
            },
        };

        if (ContentLocator.Locate() is not { } content)
        {
            error.WriteLine("quillopop: the game's content folder was not found next to the program.");
            return null;
        }

        var contentRoot = content.Path;
        log.Info($"Content folder \"{contentRoot}\" ({content.How})");

        InputScript? script = null;
        if (options.InputPath is not null)
        {
            try
            {
                script = InputScript.Load(options.InputPath, GameRuntime.VirtualHeight);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                error.WriteLine($"quillopop: cannot use the input file: {Printable.Escape(e.Message, 400)}");
                return null;
            }
        }

        foreach (var (option, path) in Outputs(options))
        {
            if (PathOptions.PrepareOutput(option, path) is { } problem)
            {
                error.WriteLine("quillopop: " + problem);
                return null;
            }
        }

        var saveFolder = new DiskSaveFolder(options.DataDir ?? DataFolders.Default());
        bool? heldByAnotherCopy = null;
        if (saveFolder.Claim() is { } blocked)
        {
            // One warning for the run, and the player is told in the window; the store then writes nothing.
            var other = saveFolder.HeldByAnotherCopy;
            log.Warning(other
                ? $"Another copy of the game is using the save folder {Printable.Quote(saveFolder.Location, 200)}: this copy runs without saving"
                : $"The save folder {Printable.Quote(saveFolder.Location, 200)} cannot be used ({Printable.Escape(blocked, 400)}): progress is not saved in this run");
            heldByAnotherCopy = other;
        }

        var runtime = new GameRuntime(new RuntimeOptions
        {
            Seed = options.Seed,
            Resources = new FolderResourceProvider(contentRoot),
            SaveFolder = saveFolder,
            Log = log,
            Device = device,
        });
        if (heldByAnotherCopy is { } held)
        {
            GameSetup.SaveFolderBlocked(runtime, held, saveFolder.Location);
        }

        GameSetup.Install(runtime);
        GameSetup.ShowKindCards(runtime, options.ShowsCards);
        GameSetup.UseAds(runtime, options.Ads);
        Hosting.GameReport.Attach(runtime);
        ButtonReport.Attach(runtime);
        if (options.Scene is { } asked && !runtime.Scenes.IsRegistered(asked))
        {
            error.WriteLine($"quillopop: there is no scene \"{asked}\". Scenes: {string.Join(", ", runtime.Scenes.Names)}");
            return null;
        }

        if (options.ReplayPath is { } replayPath)
        {
            // A recording that would not play the same game is refused, never played wrong.
            var read = FileProbe.ReadWhole(replayPath, GameStarts.MaxReplayBytes + 1L);
            var problem = read.Status == FileReadStatus.Read
                ? GameStarts.StartReplay(runtime, read.Bytes, quitWhenOver: options.Headless && options.Frames is null)
                : read.Problem ?? "it cannot be read";
            if (problem is not null)
            {
                error.WriteLine($"quillopop: cannot play the replay {Printable.Quote(replayPath, 200)}: {Printable.Escape(problem, 400)}");
                return null;
            }
        }
        else if (options.Level is { } level)
        {
            GameStarts.StartPuzzle(runtime, level);
        }
        else if (options.Endless)
        {
            GameStarts.StartEndless(runtime);
        }
        else
        {
            runtime.Scenes.LoadScene(GameSetup.DefaultScene);
        }

        // A scene named on the command line is where the run begins, with the game set up as the other options say.
        if (options.Scene is { } scene)
        {
            runtime.Scenes.LoadScene(scene);
        }

        if (options.ShowFps)
        {
            GameSetup.ShowFps(runtime);
        }

        if (options.AutoPlay)
        {
            GameSetup.AddAutoPlayer(runtime, keepPlaying: options.SoakLogPath is not null, options.Skill, options.CountRecords);
        }

        var recorder = options.RecordPath is null ? null : new InputRecorder(runtime.Input, GameRuntime.VirtualHeight);
        return new GameLaunch(options, runtime, script, recorder, saveFolder);
    }

    private static IEnumerable<(string Option, string Path)> Outputs(LaunchOptions options)
    {
        if (options.RecordPath is { } record)
        {
            yield return ("--record", record);
        }

        if (options.ReportPath is { } report)
        {
            yield return ("--report", report);
        }

        if (options.SoakLogPath is { } soak)
        {
            yield return ("--soak-log", soak);
        }

        if (options.ScreenshotPath is { } shot && !options.Headless)
        {
            yield return ("--screenshot", shot);
        }
    }

    /// <summary>Queues the scripted input of the coming frame.</summary>
    public void FeedScript()
    {
        // A frame the game is held still in (a paused replay) counts towards --frames too.
        if (Runtime.Suspended)
        {
            _heldFrames++;
        }

        Script?.Feed(Runtime.Time.FrameCount + 1, Runtime.Input);
        CrashIfAsked(Runtime.Time.FrameCount + 1);
    }

    /// <summary>
    /// Throws on the frame <see cref="CrashVariable"/> names (nothing happens without it); with
    /// <see cref="CrashThreadVariable"/> set to 1, on a thread of its own, as a worker's error would.
    /// </summary>
    public void CrashIfAsked(long frame)
    {
        if (frame == _crashAt)
        {
            Crash(frame);
        }
    }

    // Apart from the check, whose every frame must not pay for the lambda's captured variable.
    private static void Crash(long frame)
    {
        var error = new InvalidOperationException($"A crash on frame {frame}, as {CrashVariable} asks");
        if (Environment.GetEnvironmentVariable(CrashThreadVariable) == "1")
        {
            new Thread(() => throw error) { IsBackground = true, Name = "crash" }.Start();
            return;
        }

        throw error;
    }

    private static long? CrashFrame() =>
        long.TryParse(Environment.GetEnvironmentVariable(CrashVariable), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;

    public bool FramesDone => Options.Frames is { } n && Runtime.Time.FrameCount + _heldFrames >= n;

    private long _heldFrames;

    /// <summary>Writes the report and the recording; returns false when one could not be written.</summary>
    public bool Finish(TextWriter error)
    {
        // A game still in play keeps what it has counted so far.
        GameSetup.EndRun(Runtime);
        var ok = true;
        if (Options.RecordPath is not null && Recorder is not null)
        {
            ok &= TryWrite(() => Recorder.Save(Options.RecordPath), "recording", error);
        }

        if (Options.ReportPath is not null)
        {
            ok &= TryWrite(() => RunReport.Write(Runtime, Options.ReportPath), "report", error);
        }

        return ok;
    }

    private static bool TryWrite(Action write, string what, TextWriter error)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"quillopop: cannot write the {what}: {e.Message}");
            return false;
        }
    }
}

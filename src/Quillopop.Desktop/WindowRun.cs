using System.Runtime.InteropServices;
using Quillopop.Engine.Content;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Quillopop.Launch;

namespace Quillopop.Desktop;

/// <summary>The run in a window. Kept apart so that a headless run never touches the window system.</summary>
public static class WindowRun
{
    public static int Run(LaunchOptions options)
    {
        if (NoDisplayNamed())
        {
            Console.Error.WriteLine("quillopop: " + NoDisplay);
            return 1;
        }

#pragma warning disable CA2000 // Disposed as the run ends; the worker that opens it is awaited before that.
        using var file = RunLogFile.ForRun(headless: false, LazyConsoleWriter.Error);
#pragma warning restore CA2000

        // An error on another thread ends the process wherever the game is: its trace still reaches the log,
        // and the player the message box.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error)
            {
                Console.Error.WriteLine($"quillopop: the game stopped: {error.GetType().Name}: {Printable.Escape(error.Message)}");
                CrashMessage.Report(error, file);
            }
        };
        GameLaunch? launch = null;
        var device = new DesktopDevice(() => launch!.SaveFolder, () => launch!.Runtime.Log);

        // The game's own start (its runtime, the remembered window, then the first scene's build) is made on a
        // worker while SDL starts its video on this thread, where the window will live, and finds the displays
        // the window is placed on. The sound device opens on another.
        var audioDevice = Task.Run(DesktopAudio.OpenDevice);
        var displays = new TaskCompletionSource<IReadOnlyList<ScreenArea>?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var starting = Task.Run(() => Start(options, device, displays.Task, file));
        var video = StartVideo();
        displays.SetResult(video switch
        {
            true => FindDisplays(),
            false => null,
            null => [],
        });
        var (start, code) = starting.GetAwaiter().GetResult();
        if (start is null)
        {
            return code;
        }

        launch = start.Launch;
        DesktopGame? game = null;
        try
        {
            using (game = new DesktopGame(start, audioDevice))
            {
                game.Run();
                if (OperatingSystem.IsLinux())
                {
                    EndNow(game.ExitCode, file);
                }

                return game.ExitCode;
            }
        }
        catch (Exception e) when (IsWindowFailure(e, game))
        {
            Console.Error.WriteLine($"quillopop: cannot open the game window ({e.Message}). Is a display available? --headless runs without one.");
            launch.Runtime.Log.Error($"The game window cannot be opened: {Printable.Escape(e.Message)}");
            launch.Finish(Console.Error);
            return 1;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever else went wrong is named as it is, not blamed on the display.
            Console.Error.WriteLine($"quillopop: the game stopped: {e.GetType().Name}: {Printable.Escape(e.Message)}");
            if (file?.FilePath is { } path)
            {
                Console.Error.WriteLine($"quillopop: the log is {Printable.Quote(path, 400)}");
            }

            // The player is told before the recording and report are written, which may take a moment.
            CrashMessage.Report(e, file);
            launch.Finish(Console.Error);
            return 1;
        }
    }

    /// <summary>
    /// The run is over and all of it is written (saves, report, the window's file): the process ends here, with the
    /// sound device and the log closed, rather than after MonoGame has taken down the graphics device and the
    /// window as well (10 to 35 ms more of a closing game); the system takes those back with the process.
    /// </summary>
    private static void EndNow(int exitCode, RunLogFile? file)
    {
        OpenAlClose.Current();

        // The console's writers flush every line themselves.
        file?.Dispose();
        Environment.Exit(exitCode);
    }

    /// <summary>
    /// The launch, the window's place and the first frame under way; or nothing (with its message written) and
    /// an exit code when the run cannot go on. The displays are null when there is none to show a window on.
    /// </summary>
    private static (WindowStart? Start, int ExitCode) Start(LaunchOptions options, DesktopDevice device, Task<IReadOnlyList<ScreenArea>?> displays, RunLogFile? file)
    {
        // The remembered window is read beside the launch: the first use of its reader costs a good part of the launch's time.
        var remembering = Task.Run(() => WindowSettingsFile.Read(new DiskSaveFolder(options.DataDir ?? DataFolders.Default())));
        NativeHeap.ReturnLargeBlocks();
        var error = LazyConsoleWriter.Error;
        var launch = GameLaunch.Create(options, device, error, file);
        if (launch is null)
        {
            return (null, CommandLine.UsageError);
        }

        if (options.FrameLogPath is { } frameLog && PathOptions.PrepareOutput("--frame-log", frameLog) is { } logProblem)
        {
            error.WriteLine("quillopop: " + logProblem);
            launch.Finish(error);
            return (null, CommandLine.UsageError);
        }

        // Without a display SDL would make the window off screen and the run would go on unseen until killed.
        var screens = displays.GetAwaiter().GetResult();
        if (screens is null)
        {
            error.WriteLine("quillopop: " + NoDisplay);
            return (null, 1);
        }

        if (FontProblem(launch.Runtime.Resources) is { } fontProblem)
        {
            error.WriteLine("quillopop: " + fontProblem);
            launch.Finish(error);
            return (null, 1);
        }

#pragma warning disable CA2000 // The game object closes it as the run ends.
        var soak = options.SoakLogPath is { } soakPath ? SoakLog.Open(soakPath, error) : null;
#pragma warning restore CA2000
        if (options.SoakLogPath is not null && soak is null)
        {
            launch.Finish(error);
            return (null, CommandLine.UsageError);
        }

        var rt = launch.Runtime;
        var (remembered, warning) = remembering.GetAwaiter().GetResult();
        if (warning is not null)
        {
            rt.Log.Warning(warning);
        }

        var placed = WindowPlacement.Place(remembered, screens);

        // The window switches fullscreen for the game's settings and tells it what it became.
        rt.Display.HostSwitches = true;
        rt.Display.FullScreen = placed.FullScreen;
#pragma warning disable CA2000 // The game object takes the cache over and disposes it with its content.
        var textures = DesktopGame.WatchPictures(rt, placed);
#pragma warning restore CA2000
        Task? firstStep = null;
        if (!launch.FramesDone)
        {
            firstStep = Task.Run(() =>
            {
                launch.FeedScript();
                DesktopGame.Step(rt, textures);
            });
        }

        return (new WindowStart(launch, placed, textures, firstStep, remembered, soak), 0);
    }

    /// <summary>The displays' usable areas once the video runs; none (the window's first size) when they cannot be asked.</summary>
    private static IReadOnlyList<ScreenArea> FindDisplays()
    {
        try
        {
            return DisplayAreas.Find();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return [];
        }
    }

    /// <summary>What a window run without a display says.</summary>
    public const string NoDisplay = "no display: use --headless";

    // SDL's drivers that draw into memory: chosen by SDL itself, they mean there is no display.
    private static readonly string[] UnseenDrivers = ["offscreen", "dummy", "evdev"];

    /// <summary>
    /// Whether the environment names no display at all (a session over SSH, a service): on X11 and Wayland systems
    /// neither DISPLAY nor WAYLAND_DISPLAY, and no video driver asked for with SDL_VIDEODRIVER (a console's own
    /// display is reached so). Known before anything starts, so the run says so at once and nothing else.
    /// </summary>
    private static bool NoDisplayNamed() =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"));

    /// <summary>
    /// Starts SDL's video, the largest part of making MonoGame's game object, so that it overlaps the game's own
    /// start; MonoGame's own start of it then finds it running. True when it runs on a display; false when there
    /// is no display (the video cannot start, or SDL fell back to drawing into memory without being asked to
    /// with SDL_VIDEODRIVER); null when SDL cannot be loaded, which is left for MonoGame to report.
    /// </summary>
    private static bool? StartVideo()
    {
        try
        {
            // Before the video starts: X11 reads the window's class, Wayland its application id, when it does.
            WindowIdentity.Apply();
            if (SdlNative.SDL_Init(SdlNative.InitVideo) != 0)
            {
                return false;
            }

            var driver = Marshal.PtrToStringUTF8(SdlNative.SDL_GetCurrentVideoDriver());
            var asked = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"));
            return asked || driver is null || Array.IndexOf(UnseenDrivers, driver.ToLowerInvariant()) < 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Whether the exception comes from making the window or its graphics, before anything was drawn.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only the throwing method's type is read, and MonoGame's assembly is never trimmed, so its methods keep their metadata.")]
    internal static bool IsWindowFailure(Exception e, DesktopGame? game)
    {
        if (e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or DllNotFoundException)
        {
            return true;
        }

        // The window system's own failures are thrown from inside MonoGame while the window is being made;
        // a failure of the game's own code, or a later one, is something else.
        var fromMonoGame = e.TargetSite?.DeclaringType?.Assembly == typeof(Microsoft.Xna.Framework.Game).Assembly;
        return fromMonoGame && (game is null || game.FramesDrawn == 0);
    }

    // A damaged font is found before the window opens: the rasterizer cannot be trusted with it.
    private static string? FontProblem(IResourceProvider resources)
    {
        var ttf = resources.LoadBytes(TextRenderer.FontResource, ".ttf");
        if (ttf is null || FontCheck.Problem(ttf) is not { } problem)
        {
            return null;
        }

        var file = (resources as FolderResourceProvider)?.Resolve(TextRenderer.FontResource, ".ttf") ?? TextRenderer.FontResource + ".ttf";
        return $"the font file {Printable.Quote(file, 200)} is damaged ({problem}); installing the game again mends it.";
    }
}

using Quillopop.Engine.Device;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Logging;

namespace Quillopop.Launch;

/// <summary>The run without a window: frames on the fixed clock as fast as the machine allows.</summary>
public static class HeadlessRun
{
    public static int Run(LaunchOptions options)
    {
        using var file = RunLogFile.ForRun(headless: true, Console.Error);
        var launch = GameLaunch.Create(options, new HeadlessDevice(), Console.Error, file);
        if (launch is null)
        {
            return CommandLine.UsageError;
        }

        var rt = launch.Runtime;
        var host = new HeadlessHost(rt, launch.Script);
        if (options.ScreenshotPath is not null)
        {
            rt.Log.Warning("--screenshot needs a window; no screenshot is taken in a headless run");
        }

        if (options.FrameLogPath is not null)
        {
            rt.Log.Warning("--frame-log times presented frames; a headless run presents none, so no frame log is written");
        }

        if (options.Frames is null)
        {
            rt.Log.Info("Headless run without --frames: running until the game quits (Ctrl+C stops it)");
        }

        using var soak = options.SoakLogPath is { } soakPath ? SoakLog.Open(soakPath, Console.Error) : null;
        if (options.SoakLogPath is not null && soak is null)
        {
            return CommandLine.UsageError;
        }

        try
        {
            // Nobody can answer a message headless: a game that cannot go on ends the run.
            host.RunToEnd(options.Frames, () =>
            {
                launch.CrashIfAsked(rt.Time.FrameCount);
                soak?.AfterFrame(rt);
            });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // What was recorded and reported so far is still written; the trace goes to the log file.
            file?.WriteCrash(e);
            Console.Error.WriteLine($"quillopop: the game stopped: {e}");
            launch.Finish(Console.Error);
            return 1;
        }

        var written = launch.Finish(Console.Error);
        if (rt.Failure is { } failure)
        {
            Console.Error.WriteLine("quillopop: the game cannot go on: " + failure);
            return 1;
        }

        return written ? 0 : 1;
    }
}

/*
 * Steps the engine in an unpaced loop until the game asks to quit or the launch reports its frames
 * done, then turns the launch's verdict into the exit code.
 */
using Quillopop.Engine.Device;

namespace Quillopop.Desktop;

/// <summary>The run without a window: frames on the fixed clock as fast as the machine allows.</summary>
public static class HeadlessRun
{
    private const int SoakInterval = 10000;

    public static int Run(LaunchOptions options)
    {
        var launch = GameLaunch.Create(options, new HeadlessDevice(), Console.Error);
        if (launch is null)
        {
            return CommandLine.UsageError;
        }

        var rt = launch.Runtime;
        rt.Audio.DeviceAvailable = false;
        if (options.ScreenshotPath is not null)
        {
            rt.Log.Warning("--screenshot needs a window; no screenshot is taken in a headless run");
        }

        if (options.Frames is null)
        {
            rt.Log.Info("Headless run without --frames: running until the game quits (Ctrl+C stops it)");
        }

        using var soak = options.SoakLogPath is null ? null : new StreamWriter(options.SoakLogPath);
        soak?.WriteLine("frame\tobjects\tsequences\tmanagedBytes\tscene");
        while (!rt.QuitRequested && !launch.FramesDone)
        {
            // Fed before the step, so scripted input is in place when that frame runs.
            launch.FeedScript();
            rt.Step();
            // Rows fall on multiples of 10000 (10000, 20000); a run that reaches none leaves only
            // the header.
            if (soak is not null && rt.Time.FrameCount % SoakInterval == 0)
            {
                // Passing false forces no collection, so managedBytes can include garbage.
                soak.WriteLine(FormattableString.Invariant($"{rt.Time.FrameCount}\t{rt.ObjectCount}\t{rt.Sequences.Count}\t{GC.GetTotalMemory(false)}\t{rt.Scenes.ActiveSceneName}"));
                // Written out now, since Ctrl+C would skip the writer's disposal and lose buffered
                // rows.
                soak.Flush();
            }
        }

        return launch.Finish(Console.Error) ? 0 : 1;
    }
}

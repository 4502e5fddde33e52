using Quillopop.Engine.Device;

namespace Quillopop.Desktop;

/// <summary>The run without a window: frames on the fixed clock as fast as the machine allows.</summary>
public static class HeadlessRun
{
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

        while (!rt.QuitRequested && !launch.FramesDone)
        {
            launch.FeedScript();
            rt.Step();
        }

        return launch.Finish(Console.Error) ? 0 : 1;
    }
}

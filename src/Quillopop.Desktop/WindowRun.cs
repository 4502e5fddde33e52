namespace Quillopop.Desktop;

/// <summary>The run in a window. Kept apart so that a headless run never touches the window system.</summary>
public static class WindowRun
{
    public static int Run(LaunchOptions options)
    {
        GameLaunch? launch = null;
        var device = new DesktopDevice(() => launch?.Runtime.PersistentDataPath ?? Path.GetTempPath(), () => launch!.Runtime.Log);
        launch = GameLaunch.Create(options, device, Console.Error);
        if (launch is null)
        {
            return CommandLine.UsageError;
        }

        try
        {
            using var game = new DesktopGame(launch);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e) when (e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine($"quillopop: cannot open the game window ({e.Message}). Is a display available? --headless runs without one.");
            launch.Finish(Console.Error);
            return 1;
        }
    }
}

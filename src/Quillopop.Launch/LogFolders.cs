namespace Quillopop.Launch;

/// <summary>
/// Where the runs' log files live: the platform's folder for a program's state and logs, or the folder named by
/// <see cref="RunLogFile.FolderVariable"/> (the tests point it at a folder of their own).
/// </summary>
public static class LogFolders
{
    /// <summary>
    /// $XDG_STATE_HOME/quillopop (~/.local/state/quillopop) on Linux, ~/Library/Logs/Quillopop on macOS, the
    /// local application data folder's Quillopop\Logs on Windows. Never fails; the folder is made when the file is.
    /// </summary>
    public static string Default()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.Combine(string.IsNullOrEmpty(local) ? home : local, GameInfo.Title, "Logs");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Logs", GameInfo.Title);
        }

        // XDG's rule for these folders: a relative value is ignored.
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var root = !string.IsNullOrEmpty(state) && Path.IsPathRooted(state) ? state : Path.Combine(home, ".local", "state");
        return Path.Combine(root, "quillopop");
    }
}

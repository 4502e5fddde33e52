namespace Quillopop.Launch;

/// <summary>Where saves live: the desktop's local application-data folder (XDG_DATA_HOME on Linux) + "Quillopop".</summary>
public static class DataFolders
{
    /// <summary>The default save folder; never fails, even on a read-only home (the claim at start finds that out).</summary>
    public static string Default()
    {
        var root = string.Empty;
        try
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A home that cannot be written: the folder is where it would be, and the run does not save.
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        }

        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share");
        }

        return Path.Combine(root, GameInfo.Title);
    }
}

namespace Quillopop.Desktop;

/// <summary>Where saves live: the desktop's local application-data folder (XDG_DATA_HOME on Linux) + "Quillopop".</summary>
public static class DataFolders
{
    public static string Default()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, GameInfo.Title);
    }
}

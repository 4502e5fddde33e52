/*
 * Builds the save-trouble messages as plain `PlayerNotice` values; nothing is shown until one is
 * posted to `PlayerNotices`.
 */
namespace Quillopop.Notices;

/// <summary>What the player is told when saving cannot work as usual.</summary>
public static class SaveNotices
{
    public static readonly PlayerNotice ProgressNotRead = new(
        "Progress not read",
        ["Your saved progress could not be read.", "It is safe: nothing has been written over it.", "This run's progress is kept beside it."]);

    public static readonly PlayerNotice OtherCopyRunning = new(
        "Not saving",
        ["Another copy of the game is open", "and keeps your progress.", "Progress made here is not saved."]);

    /// <summary>
    /// The shortened folder is part of `Summary`, by which `Post` drops repeats.
    /// </summary>
    public static PlayerNotice CannotSave(string folder) => new(
        "Not saving",
        ["The save folder cannot be written:", Shorten(folder), "Progress made in this run is not saved."]);

    /// <summary>
    /// Keeps the path's end within 40 characters: a 60-character path becomes three dots plus its
    /// last 37.
    /// </summary>
    private static string Shorten(string path) => path.Length <= 40 ? path : "..." + path[^37..];
}

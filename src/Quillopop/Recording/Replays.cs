using System.Security.Cryptography;
using System.Text;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Recording;

/// <summary>
/// The best game of each won puzzle level, kept in the save folder beside the preferences ("Replay-12.txt"),
/// written in one step; and the checks that refuse a recording the game can no longer play the same way.
/// </summary>
public static class Replays
{
    public static string FileName(int level) => "Replay-" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt";

    /// <summary>Whether a recording of the level's best game is kept (it may still be refused when played).</summary>
    public static bool HasBest(GameRuntime runtime, int level) => runtime.SaveFolder.Exists(FileName(level));

    /// <summary>The kept recording of a level, or why there is none that can be played.</summary>
    public static (Replay? Replay, string? Problem) LoadBest(GameRuntime runtime, int level)
    {
        var folder = runtime.SaveFolder;
        if (!folder.Exists(FileName(level)))
        {
            return (null, "No game of this level is kept to watch.");
        }

        var read = folder.Read(FileName(level));
        if (read.Status != FileReadStatus.Read)
        {
            return (null, "The recording cannot be read" + (read.Problem is { } p ? " (" + p + ")." : "."));
        }

        return Read(runtime, read.Bytes);
    }

    /// <summary>A replay file's bytes, read and checked.</summary>
    public static (Replay? Replay, string? Problem) Read(GameRuntime runtime, byte[] bytes)
    {
        var (replay, problem) = Parse(bytes);
        if (replay is null)
        {
            return (null, problem);
        }

        return Problem(runtime, replay) is { } unplayable ? (null, unplayable) : (replay, null);
    }

    // A replay file's bytes as a recording, whether or not this game can still play it.
    private static (Replay? Replay, string? Problem) Parse(byte[] bytes)
    {
        if (bytes.Length > Replay.MaxBytes)
        {
            return (null, "The recording is too large to be a replay.");
        }

        try
        {
            return (Replay.Parse(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes)), null);
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            return (null, "The recording is damaged: " + Printable.Escape(e.Message, 200) + ".");
        }
    }

    /// <summary>Why the game cannot play this recording the same way, or null when it can.</summary>
    public static string? Problem(GameRuntime runtime, Replay replay)
    {
        if (replay.Version != GameInfo.Version)
        {
            return $"The recording was made by version {Printable.Escape(replay.Version, 40)} of the game, and this is {GameInfo.Version}: it would not play the same.";
        }

        if (replay.Level is < 1 or > LevelCatalog.MAXLEVEL)
        {
            return "The recording names no level of the game.";
        }

        if (LevelHash(runtime, replay.Level) is not { } hash)
        {
            return "The level of the recording cannot be loaded.";
        }

        return hash != replay.LevelHash
            ? $"Level {replay.Level} has changed since the recording was made: it would not play the same."
            : null;
    }

    /// <summary>SHA-256 of the level file's text, or null when it cannot be loaded.</summary>
    public static string? LevelHash(GameRuntime runtime, int level)
    {
        var text = runtime.Resources.LoadText(MapData.LevelResourcePrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return text is null ? null : Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// Keeps a won game when it beats the level's kept one (or none is kept); one write. A kept file that cannot be
    /// read is never replaced. The score a kept file names is believed only as far as the level's best score
    /// before this win (<paramref name="bestBefore"/>) bears it out: every kept game was a win whose score went
    /// into the progress, so a higher number in the file was written by someone else.
    /// </summary>
    public static bool Keep(GameRuntime runtime, Replay replay, int bestBefore)
    {
        // A game longer than a replay may hold would be refused when watched: the kept one stays.
        var folder = runtime.SaveFolder;
        if (folder.WriteBlocked is not null || replay.Frames > Replay.MaxFrames)
        {
            return false;
        }

        var name = FileName(replay.Level);
        if (folder.Exists(name))
        {
            var read = folder.Read(name);
            var (kept, problem) = read.Status == FileReadStatus.Read ? Parse(read.Bytes) : (null, "The recording cannot be read" + (read.Problem is { } p ? " (" + p + ")." : "."));
            if (kept is null)
            {
                runtime.Log.Warning($"The recording of level {replay.Level} is not kept: {name} is left as it is, as it may be a better game. {problem}");
                return false;
            }

            // With the progress unread this run, its best score says nothing of the kept game.
            var keptScore = runtime.PlayerPrefs.ReadProblem is null ? Math.Min(kept.Score, Math.Max(bestBefore, 0)) : kept.Score;
            if (replay.Score <= keptScore)
            {
                return false;
            }
        }

        try
        {
            folder.Write(name, new UTF8Encoding(false).GetBytes(replay.Format()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game was won and saved; only its recording is lost.
            runtime.Log.Warning($"The recording of level {replay.Level} could not be kept: {Printable.Escape(e.Message, 200)}");
            return false;
        }
    }

    /// <summary>A message in lines short enough for the notice panel.</summary>
    public static IReadOnlyList<string> Lines(string message, int width = 30)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }

            line.Append(line.Length > 0 ? " " : string.Empty).Append(word);
        }

        if (line.Length > 0)
        {
            lines.Add(line.ToString());
        }

        return lines;
    }

    /// <summary>The replay <paramref name="runtime"/>'s next game scene plays; set by the starts of a replay.</summary>
    internal static ReplayStart? Pending(GameRuntime runtime) => runtime.Services.Find<ReplayHandOff>()?.Pending;

    internal static void SetPending(GameRuntime runtime, ReplayStart? start) =>
        runtime.Services.GetOrAdd(runtime, static _ => new ReplayHandOff()).Pending = start;
}

using System.Globalization;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Notices;

namespace Quillopop.Gameplay;

/// <summary>
/// A game whose level file or rules tables cannot be loaded: one log line naming the resource and the cause, a
/// short message with a way back for the player, and the cause handed to the host (a headless run ends on it).
/// </summary>
public static class LevelLoadFailure
{
    public const string Title = "Level not loaded";

    /// <summary>Runs a load step; false (all reported) when a resource it needs is missing or damaged.</summary>
    public static bool Try(Behaviour owner, Action load)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(load);
        try
        {
            load();
            return true;
        }
        catch (ResourceMissingException e)
        {
            Report(owner.Runtime, e);
            return false;
        }
    }

    public static void Report(GameRuntime runtime, ResourceMissingException e)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(e);
        var what = runtime.Session.gameMode == GameMode.ENDLESS_MODE
            ? "The endless game"
            : "Level " + runtime.Session.GetCurrentLevel().ToString(CultureInfo.InvariantCulture);
        var cause = what + " cannot be loaded: " + e.Message;
        runtime.Log.Error(cause);
        runtime.ReportFailure(cause);
        runtime.Notices.Post(new PlayerNotice(
            Title,
            ["The level could not be loaded:", "a file of the game is missing or damaged.", "Installing the game again mends it."],
            "Back",
            rt => rt.Scenes.LoadScene(Scenes.SceneNames.HomeScene)));
    }
}

using System.Text.Json;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Notices;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Hosting;

/// <summary>Adds the game's state to the run report, and keeps an observer in every game scene.</summary>
public static class GameReport
{
    public const string ObserverName = "RunObserver";

    public static void Attach(GameRuntime runtime)
    {
        // Only scenes loaded after this call get an observer, and each new one counts its shots
        // from zero.
        runtime.Scenes.SceneLoaded += _ => runtime.CreateObject(ObserverName).AddComponent(new GameRunObserver());
        runtime.ReportWriters.Add(w => Write(runtime, w));
    }

    private static void Write(GameRuntime runtime, Utf8JsonWriter w)
    {
        if (runtime.Notices.Posted.Count > 0)
        {
            w.WriteStartArray("notices");
            foreach (var notice in runtime.Notices.Posted)
            {
                w.WriteStringValue(notice.Summary);
            }

            w.WriteEndArray();
        }

        w.WriteString("mode", runtime.Session.gameMode == GameMode.ENDLESS_MODE ? "endless" : "puzzle");
        w.WriteNumber("level", runtime.Session.GetCurrentLevel());
        if (runtime.FindObjectOfType<Scenes.LevelMap.LevelSelectController>() is { } map)
        {
            // The level map: the level the marker stands on and the view's height.
            w.WriteNumber("mapMarkerLevel", map.MarkedLevel);
            w.WriteNumber("mapView", Math.Round(map.ViewHeight, 2));
        }

        var observer = runtime.FindObjectOfType<GameRunObserver>();
        var game = observer?.Game;
        if (observer is null || game is null)
        {
            w.WriteNull("result");
            return;
        }

        w.WriteNumber("CurrentScore", game.CurrentScore);
        w.WriteNumber("RemainBubbleShoot", game.RemainBubbleShoot);
        w.WriteNumber("CurrentSquirrel", game.CurrentSquirrel);
        w.WriteNumber("RequiredSquirrel", game.RequiredSquirrel);
        w.WriteNumber("ComboCount", game.ComboCount);
        if (observer.Result is { } result)
        {
            w.WriteString("result", result);
        }
        else
        {
            w.WriteNull("result");
        }

        w.WriteNumber("stars", observer.Stars);
        w.WriteNumber("bubblesLeft", observer.BubblesLeft);
        w.WriteNumber("shotsFired", observer.ShotsFired);

        // The aim as the player left it: a press aiming, the guide on show, and where it points (90 is straight up).
        w.WriteBoolean("aiming", game._usingArrow);
        w.WriteBoolean("guideShown", game._displayingArrow);
        if (game._shootArrow is { } guide)
        {
            w.WriteNumber("guideAngle", Math.Round(guide.Owner.Rotation, 2));
        }

        if (runtime.Session.gameMode == GameMode.ENDLESS_MODE)
        {
            w.WriteNumber("EndlessTargetScore", game.EndlessTargetScore);
            // A read with a default would store it; the report only looks.
            var key = ProgressKeys.EndlessModeHighestLevel;
            w.WriteNumber("EndlessModeHighestLevel", runtime.PlayerPrefs.HasKey(key) ? runtime.PlayerPrefs.GetInt(key) : 1);
        }
    }
}

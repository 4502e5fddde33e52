/*
 * Turns a clicked promotion into a game start or a scene change; the interstitial and the wall
 * take their view down before calling Run, while a banner stays up.
 */
using Quillopop.Engine;
using Quillopop.Scenes;

namespace Quillopop.Services.House;

/// <summary>Does what a clicked house ad promises, inside the game; never a web page.</summary>
public static class HouseActions
{
    public static void Run(GameRuntime runtime, HousePromotion promotion)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(promotion);
        runtime.Log.Info("House ad clicked: " + promotion.Headline);
        // Each case also checks that its target is there; when that guard fails the switch drops
        // to default and the click is only logged.
        switch (promotion.Action)
        {
            case HouseAction.Endless when runtime.Services.Find<HouseStarts>() is { } starts:
                starts.StartEndless(runtime);
                break;
            case HouseAction.LevelMap when runtime.Scenes.IsRegistered(SceneNames.LevelSelect):
                runtime.Scenes.LoadScene(SceneNames.LevelSelect);
                break;
            default:
                runtime.Log.Info("House ad: the level map is not in this build, so the click leads nowhere");
                break;
        }
    }
}

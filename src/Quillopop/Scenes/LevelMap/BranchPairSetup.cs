using System.Collections;
using Quillopop.Engine;
using Quillopop.Engine.Sequences;

namespace Quillopop.Scenes.LevelMap;

/// <summary>
/// A group of level buttons on the map. When it is created it hands the next free level numbers to its
/// buttons, in list order, from the counter of the map's build that every group shares; so the numbers follow the order in
/// which the groups are created. Buttons past the last level are hidden.
/// </summary>
public sealed class BranchPairSetup : Behaviour
{
    public const int MAXLEVEL = Data.LevelCatalog.MAXLEVEL;

    /// <summary>The buttons in the order they receive their numbers.</summary>
    public SelectLevel[] ButtonList = [];

    /// <summary>Before every visit of the map: numbers from 1 again, the map not built, no stars counted.</summary>
    public static void ResetAllValue(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var build = runtime.MapBuild;
        build.BtnCounter = 0;
        build.FinishedSetup = false;
        build.StarCounter = 0;
    }

    // The group hands out its numbers in the frame it is created, even if the map hides it right after.
    protected override void Awake() => StartCoroutine(StartLoad());

    private IEnumerator StartLoad()
    {
        var build = Runtime.MapBuild;
        foreach (var button in ButtonList)
        {
            if (!Component.Exists(button))
            {
                continue;
            }

            if (build.BtnCounter < MAXLEVEL)
            {
                build.BtnCounter++;
                button.SetLevel(build.BtnCounter);
                button.Owner.SetActive(true);
            }
            else
            {
                button.Owner.SetActive(false);
            }
        }

        if (build.BtnCounter >= MAXLEVEL)
        {
            build.FinishedSetup = true;
            build.needPlayFadeIn = true;
        }

        yield return new WaitForSeconds(0.1f);
    }
}

using System.Collections;
using Quillopop.Engine;
using Quillopop.Engine.Sequences;

namespace Quillopop.Scenes.LevelMap;

/// <summary>
/// A group of level buttons on the map. When it is created it hands the next free level numbers to its
/// buttons, in list order, from one counter that every group shares; so the numbers follow the order in
/// which the groups are created. Buttons past the last level are hidden.
/// </summary>
public sealed class BranchPairSetup : Behaviour
{
    public const int MAXLEVEL = Data.LevelCatalog.MAXLEVEL;

    /// <summary>The buttons in the order they receive their numbers.</summary>
    public SelectLevel[] ButtonList = [];

    /// <summary>Level numbers handed out so far in this visit, which is also the last one given.</summary>
    public static int BtnCounter
    {
        get => GameState.Current.BtnCounter;
        set => GameState.Current.BtnCounter = value;
    }

    /// <summary>Before every visit of the map: numbers from 1 again, the map not built, no stars counted.</summary>
    public static void ResetAllValue()
    {
        BtnCounter = 0;
        LevelSelectController.FinishedSetup = false;
        LevelSelectController.StarCounter = 0;
    }

    // The group hands out its numbers in the frame it is created, even if the map hides it right after.
    protected override void Awake() => StartCoroutine(StartLoad());

    private IEnumerator StartLoad()
    {
        foreach (var button in ButtonList)
        {
            if (!Component.Exists(button))
            {
                continue;
            }

            if (BtnCounter < MAXLEVEL)
            {
                BtnCounter++;
                button.SetLevel(BtnCounter);
                button.Owner.SetActive(true);
            }
            else
            {
                button.Owner.SetActive(false);
            }
        }

        if (BtnCounter >= MAXLEVEL)
        {
            LevelSelectController.FinishedSetup = true;
            LevelSelectController.needPlayFadeIn = true;
        }

        yield return new WaitForSeconds(0.1f);
    }
}

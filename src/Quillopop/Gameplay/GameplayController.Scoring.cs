using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;

namespace Quillopop.Gameplay;

/// <summary>Score, combos, freed squirrels, stars and the board's pop and drop lists.</summary>
public sealed partial class GameplayController
{
    public void ReduceShootTrigger()
    {
        if (SubTextTemplate is not null && subTextRoot is not null)
        {
            Runtime.Instantiate(SubTextTemplate, subTextRoot);
        }

        RemainBubbleShoot = Math.Max(0, RemainBubbleShoot - 1);
        UpdateHUD();
    }

    public void GiveComboReward(bool drop, int size)
    {
        var rules = Runtime.GlobalData.PointReward;
        if (!drop)
        {
            var c = ComboCount;
            CurrentScore += c <= 14 ? Reward(rules, c, 1) : Reward(rules, 14, 1) + ((c - 14) * 2000);
        }
        else
        {
            var n = size;
            CurrentScore += n <= 14 ? n * Reward(rules, n, 2) : (14 * Reward(rules, 14, 2)) + ((n - 14) * 1000);
        }

        needUpdateHUD = true;
        needUpdateStar = true;
    }

    /// <summary>A cell of the score rules; a short or damaged table reads 0 rather than stopping the game.</summary>
    private static int Reward(int[,] rules, int row, int column) =>
        row >= 0 && row < rules.GetLength(0) && column < rules.GetLength(1) ? rules[row, column] : 0;

    public void GiveBubblePoint(int p)
    {
        CurrentScore += p;
        needUpdateStar = true;
        needUpdateHUD = true;
    }

    public void SetComboCount(int inc)
    {
        ComboCount = inc;
        if (inc > 0)
        {
            Tell(PlayEventKind.Combo, inc);
        }

        if (inc > 0 && inc % 6 == 0 && Component.Exists(_loadedBubble))
        {
            // Every sixth combo in a row turns the loaded shot into a bomb or a wildcard, even odds.
            var kind = Random.Range(0, 2) == 1 ? BubbleCode.Bomb : BubbleCode.Wildcard;
            _loadedBubble!.SetBubbleColor(kind, false);
        }
    }

    public void IncreaseSquirrel()
    {
        CurrentSquirrel += 1;
        needUpdateHUD = true;
        Tell(PlayEventKind.SquirrelFreed);
        if (Runtime.Session.gameMode == GameMode.PUZZLE_MODE && CurrentSquirrel >= RequiredSquirrel)
        {
            _bubbleBoard?.DropEveryThing();
        }
    }

    /// <summary>The board's bubbles reach the squirrel counter through the game.</summary>
    public void CreateSquirrelFace(Vector3 pos) => SquirrelCounterController.CreateSquirrelFace(Runtime, pos);

    public void AddBubbleToKillList(Bubble b)
    {
        if (!KillList.Contains(b) && !DropList.Contains(b))
        {
            KillList.Add(b);
            Tell(PlayEventKind.Popped);
        }
    }

    public void AddBubbleToDropList(Bubble b)
    {
        if (!KillList.Contains(b) && !DropList.Contains(b))
        {
            DropList.Add(b);

            // The whole board falls after an endless defeat: the player dropped none of it.
            if (Outcome != GameOutcome.Lost)
            {
                Tell(PlayEventKind.Dropped);
            }
        }
    }

    private int RewardPerShot(int shots)
    {
        var table = Runtime.GlobalData.PointReward;
        var row = Math.Min(shots, 14);
        return row >= 0 && row < table.GetLength(0) && table.GetLength(1) > 2 ? table[row, 2] : 0;
    }

    /// <summary>The stars a puzzle win with this score earns: a won level has at least one, whatever the one-star score says.</summary>
    public int StarsFor(int score)
    {
        if (score >= StarTargets[2])
        {
            return 3;
        }

        return score < StarTargets[1] ? 1 : 2;
    }
}

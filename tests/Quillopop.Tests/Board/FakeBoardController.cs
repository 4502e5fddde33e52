using System.Numerics;
using Quillopop.Board;
using Quillopop.Engine;

namespace Quillopop.Tests.Board;

/// <summary>
/// The game as a board sees it, reduced to what a test sets and reads: the flags, the shots in flight, and a
/// record of the calls the board makes. Every hand-off to the kill and drop lists is kept as made, so a bubble
/// handed over twice shows in both (the game keeps it only in the first). A victory or defeat ends the game, as
/// in the game, so a board that announced one stands still.
/// </summary>
internal sealed class FakeBoardController : Behaviour, IBoardController
{
    public bool gameStarted { get; set; }

    public bool gameEnded { get; set; }

    public bool gamePaused { get; set; }

    public List<Bubble> _flyingBubbles { get; } = new();

    public bool needUpdateArrowPosition { get; set; }

    public bool needUpdateBullet { get; set; }

    public float LowestBubblePos { get; set; }

    public int CurrentScore { get; set; }

    public int EndlessTargetScore { get; set; }

    public int ComboCount { get; set; }

    /// <summary>Whether a shot waits at the launcher; with none, only shots in flight keep the game going.</summary>
    public bool ShotReady { get; set; }

    /// <summary>Run at each freed squirrel, where the game may let the whole board fall.</summary>
    public Action? SquirrelFreed { get; set; }

    public List<Bubble> KillList { get; } = new();

    public List<Bubble> DropList { get; } = new();

    /// <summary>The combo rewards asked for, in order.</summary>
    public List<(bool Drop, int Size)> Rewards { get; } = new();

    /// <summary>Where freed squirrels' faces set off from.</summary>
    public List<Vector3> Faces { get; } = new();

    public int CurrentSquirrel { get; private set; }

    public int ShotsTaken { get; private set; }

    public int Victories { get; private set; }

    public int Defeats { get; private set; }

    public void SetComboCount(int inc) => ComboCount = inc;

    public void GiveComboReward(bool drop, int size) => Rewards.Add((drop, size));

    public void GiveBubblePoint(int p) => CurrentScore += p;

    public void ReduceShootTrigger() => ShotsTaken++;

    public void IncreaseSquirrel()
    {
        CurrentSquirrel++;
        SquirrelFreed?.Invoke();
    }

    public void CreateSquirrelFace(Vector3 pos) => Faces.Add(pos);

    public void AddBubbleToKillList(Bubble b) => KillList.Add(b);

    public void AddBubbleToDropList(Bubble b) => DropList.Add(b);

    public bool HasAnyChance() => ShotReady || _flyingBubbles.Count > 0;

    public void AnnounceVictory()
    {
        Victories++;
        gameEnded = true;
    }

    public void AnnounceDefeated()
    {
        Defeats++;
        gameEnded = true;
    }
}

using Quillopop.Board;
using Quillopop.Engine;
using Quillopop.Gameplay;

namespace Quillopop.Hosting;

/// <summary>Watches the game of the scene for the run report: how many shots were fired and how it ended.</summary>
public sealed class GameRunObserver : Behaviour
{
    private readonly HashSet<Bubble> _seenShots = new(ReferenceEqualityComparer.Instance);

    public GameplayController? Game { get; private set; }

    public int ShotsFired { get; private set; }

    protected override void LateUpdate()
    {
        if (!Component.Exists(Game))
        {
            Game = Runtime.FindObjectOfType<GameplayController>();
            if (Game is null)
            {
                return;
            }
        }

        foreach (var b in Game!._flyingBubbles)
        {
            if (_seenShots.Add(b))
            {
                ShotsFired++;
            }
        }
    }

    /// <summary>"won", "lost", or null while the game goes on.</summary>
    public string? Result
    {
        get
        {
            if (!Component.Exists(Game) || !Game!.gameEnded)
            {
                return null;
            }

            var left = BubblesLeft;
            return Game.RequiredSquirrel < 0 ? (Game.gamePaused ? "won" : "lost") : left == 0 ? "won" : "lost";
        }
    }

    public int BubblesLeft
    {
        get
        {
            var list = Component.Exists(Game) ? Game!._bubbleBoard?.getBubbleList() : null;
            if (list is null)
            {
                return 0;
            }

            var n = 0;
            foreach (var b in list)
            {
                if (Component.Exists(b))
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The stars of a won puzzle level by the victory rule: three at the top score, one below the second.</summary>
    public int Stars
    {
        get
        {
            if (Result != "won" || !Component.Exists(Game) || Game!.RequiredSquirrel < 0)
            {
                return 0;
            }

            var s = Game.CurrentScore;
            var t = Game.StarTargets;
            return s >= t[2] ? 3 : s < t[1] ? 1 : 2;
        }
    }
}

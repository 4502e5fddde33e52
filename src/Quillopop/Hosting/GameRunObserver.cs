using Quillopop.Board;
using Quillopop.Engine;
using Quillopop.Gameplay;

namespace Quillopop.Hosting;

/// <summary>Watches the game of the scene for the run report: how many shots were fired and how it ended.</summary>
public sealed class GameRunObserver : Behaviour
{
    private readonly HashSet<Bubble> _seenShots = new(ReferenceEqualityComparer.Instance);

    // Shots destroyed and out of the flying list are never counted again: they leave the set, which would
    // otherwise keep every shot of a long run alive, and with each its links to the bubbles around it.
    private readonly List<Bubble> _gone = new();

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

        var flying = Game!._flyingBubbles;
        foreach (var b in flying)
        {
            if (_seenShots.Add(b))
            {
                ShotsFired++;
            }
        }

        Prune(flying);
    }

    private void Prune(List<Bubble> flying)
    {
        foreach (var b in _seenShots)
        {
            if (!Component.Exists(b) && !flying.Contains(b))
            {
                _gone.Add(b);
            }
        }

        foreach (var b in _gone)
        {
            _seenShots.Remove(b);
        }

        _gone.Clear();
    }

    /// <summary>"won", "lost", or null while the game goes on.</summary>
    public string? Result => !Component.Exists(Game) ? null : Game!.Outcome switch
    {
        GameOutcome.Won => "won",
        GameOutcome.Lost => "lost",
        _ => null,
    };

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

    /// <summary>The stars of a won puzzle level by the game's own rule, for the score as it stands.</summary>
    public int Stars =>
        Component.Exists(Game) && Game!.Outcome == GameOutcome.Won && Game.RequiredSquirrel >= 0 ? Game.StarsFor(Game.CurrentScore) : 0;
}

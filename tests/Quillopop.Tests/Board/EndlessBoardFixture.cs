using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Tests.Bubbles;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Board;

/// <summary>
/// An endless board made from its template in a runtime with a <see cref="FakeBoardController"/>, so a test sets
/// the game's flags itself. The game holds a shot at the launcher, so it still has a chance.
/// </summary>
internal sealed class EndlessBoardFixture : IDisposable
{
    private readonly GameStateScope _scope = new();

    public EndlessBoardFixture(int seed = 1, Action<BubbleBoardEndless>? configure = null)
    {
        Bubbles = new BubbleFixture();
        Runtime.Session.gameMode = GameMode.ENDLESS_MODE;
        Runtime.Random.Reseed(seed);
        Controller = Runtime.CreateObject("Game").AddComponent(new FakeBoardController
        {
            EndlessTargetScore = GlobalData.ENDLESS_TARGET_EACHLEVEL,
            ShotReady = true,
        });
        var template = BubbleBoardEndless.CreateTemplate(Bubbles.Template);
        configure?.Invoke(template.GetComponent<BubbleBoardEndless>()!);
        Board = Runtime.Instantiate(template).GetComponent<BubbleBoardEndless>()!;

        Board.UseController(Controller);
        Board.InitBubbleBoard();
    }

    public BubbleFixture Bubbles { get; }

    public GameRuntime Runtime => Bubbles.Runtime;

    public FakeBoardController Controller { get; }

    public BubbleBoardEndless Board { get; }

    public float BoardY => Board.Owner.Position.Y;

    /// <summary>Runs the ten loading ticks.</summary>
    public EndlessBoardFixture Loaded()
    {
        Bubbles.Host.Run(Board.initBubbleRow);
        return this;
    }

    /// <summary>The game runs from now on.</summary>
    public EndlessBoardFixture Started()
    {
        Controller.gameStarted = true;
        Board.needUpdateBoard = false;
        return this;
    }

    /// <summary>Puts the board so that its lowest bubble stands at a world height.</summary>
    public void PutLowestAt(float y)
    {
        var lowest = float.MaxValue;
        foreach (var b in Board._bubbleList)
        {
            lowest = MathF.Min(lowest, b.Owner.Position.Y);
        }

        var p = Board.Owner.Position;
        Board.Owner.Position = new Vector3(p.X, p.Y + (y - lowest), p.Z);
    }

    public void Step(int frames = 1) => Bubbles.Host.Run(frames);

    public int Count(string line) => Runtime.Log.Count(line);

    public void Dispose() => _scope.Dispose();
}

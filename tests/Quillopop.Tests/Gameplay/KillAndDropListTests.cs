using Quillopop.Board;
using Quillopop.Engine.Physics;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Gameplay;

/// <summary>The hand-over of popped and fallen bubbles from the board to the game, as the board makes it.</summary>
public sealed class KillAndDropListTests
{
    [Fact]
    public void ABubbleJoinsTheListItReachesFirstOnceAndTheNextTickStartsItsSequenceOnTheGame()
    {
        using var f = new GameplayFixture();
        f.Step();
        var popping = f.MakeBubble(1);
        var falling = f.MakeBubble(2);
        IBoardController game = f.Controller;

        game.AddBubbleToKillList(popping);
        game.AddBubbleToDropList(popping);
        game.AddBubbleToKillList(popping);
        game.AddBubbleToDropList(falling);
        game.AddBubbleToKillList(falling);

        Assert.Equal([popping], f.Controller.KillList);
        Assert.Equal([falling], f.Controller.DropList);

        f.Step();

        Assert.Empty(f.Controller.KillList);
        Assert.Empty(f.Controller.DropList);
        Assert.True(popping.markedToKill);
        Assert.True(popping.Owner.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.False(falling.Owner.GetComponent<Rigidbody2D>()!.IsKinematic);

        // The sequences belong to the game: stopping its sequences leaves both bubbles where they are.
        f.Controller.StopAllCoroutines();
        f.Step(200);
        Assert.False(popping.Owner.IsDestroyed);
        Assert.False(falling.Owner.IsDestroyed);
        Assert.Equal(0, f.Controller.CurrentScore);
    }
}

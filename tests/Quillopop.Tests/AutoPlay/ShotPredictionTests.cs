using System.Numerics;
using Quillopop.AutoPlay;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Rendering;
using Quillopop.Gameplay;
using Quillopop.Tests.Bubbles;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.AutoPlay;

/// <summary>The autoplayer's prediction of a shot against where the game itself puts it.</summary>
public sealed class ShotPredictionTests
{
    public static TheoryData<float> Angles()
    {
        var data = new TheoryData<float>();
        // The steps pass 90 (straight up) on their own; 89.5 adds a nearly straight shot with a slow sideways drift.
        for (var a = 12f; a <= 168f; a += 13f)
        {
            data.Add(a);
        }

        data.Add(89.5f);
        data.Add(33.3f);
        data.Add(147.9f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Angles))]
    public void ThePredictedCellIsWhereTheGamePutsTheShot(float angle)
    {
        // A shipped level with an uneven shape, so that shots land on sides, in gaps and on top.
        var f = new BubbleFixture(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        var rt = f.Runtime;
        rt.Session.SetCurrentLevel(14);
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent(new Camera());
        var gameObject = rt.CreateObject("Game");
        var game = gameObject.AddComponent(new GameplayController { Enabled = false });
        var board = rt.CreateObject("Board", localPosition: new Vector3(-2.125f, 0f, 0f)).AddComponent(new BubbleBoard { bubbleTemplate = f.Template });
        game._bubbleBoard = board;
        board.UseController(game);
        board.InitBubbleBoard();
        rt.CreateObject("Driver").AddComponent(new FlightDriver { Game = game });
        f.Host.Run(3);
        Assert.NotEmpty(board._bubbleList);

        var launcher = new Vector2(0f, -3.2f);
        var predicted = ShotPredictor.Landing(BoardSnapshot.Of(board), launcher, angle);

        var shot = f.Make(1, new Vector3(launcher, 0f));
        shot.MotionDelegate = game.onBubbleMove;
        shot.velocity = ShotPredictor.Velocity(angle);
        f.Host.Step();
        shot.isMoving = true;
        game._flyingBubbles.Add(shot);
        // Started only with a shot in flight, so the board's first pass does not find the game lost.
        game.EnterPhase(GamePhase.Playing);
        Assert.True(f.Host.RunUntil(() => game._flyingBubbles.Count == 0, 600));

        Assert.NotNull(predicted);
        Assert.Equal(predicted.Value, (shot._positionX, shot._positionY));
    }
}

using System.Numerics;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Notices;
using Quillopop.Scenes;
using Quillopop.Scenes.Game;
using Utilities;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// The real game scene, as the game's scene builder makes it from the shipped content, running in the headless
/// runtime; the pointer is driven in world or canvas points as a player's would be.
/// </summary>
public sealed class GameSceneRun : IDisposable
{
    /// <summary>Sets the mode and level, lets <paramref name="beforeLoad"/> store what a save would hold, and loads the scene.</summary>
    public GameSceneRun(GameMode mode, int level, Action<RuntimeScope>? beforeLoad = null)
    {
        Scope = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        Session.gameMode = mode;
        Session.SetCurrentLevel(level);
        beforeLoad?.Invoke(Scope);
        GameSetup.Register(Runtime);
        Runtime.Scenes.LoadScene(SceneNames.GameScene);
        Step();
    }

    public RuntimeScope Scope { get; }

    public GameRuntime Runtime => Scope.Runtime;

    /// <summary>The game's preferences store, rules tables, session and notices, as its runtime has them.</summary>
    public PlayerPrefs Prefs => Runtime.PlayerPrefs;

    public GameSession Session => Runtime.Session;

    public GlobalData Rules => Runtime.GlobalData;

    public PlayerNotices Notices => Runtime.Notices;

    /// <summary>Forgets the in-memory store and the notices, as a new run would, keeping the files.</summary>
    public void Restart() => Scope.State.Restart();

    public GameplayController Game => Runtime.FindObjectOfType<GameplayController>()!;

    public GameSceneController Menus => Runtime.FindObjectOfType<GameSceneController>()!;

    public void Step(int frames = 1) => Scope.Step(frames);

    /// <summary>Steps, checking <paramref name="each"/> after every frame.</summary>
    public void Step(int frames, Action each)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
            each();
        }
    }

    /// <summary>Steps until the condition holds, checking <paramref name="each"/> after every frame; false when it never did.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames, Action? each = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            Step();
            each?.Invoke();
        }

        return done();
    }

    /// <summary>Until the game runs and the loaded bubble sits still at the launcher.</summary>
    public bool StepUntilReadyToShoot(Action? each = null) =>
        StepUntil(() => Game.gameStarted && Component.Exists(Game._loadedBubble) && !Game._loadedBubble!.isMoving, 600, each);

    public void Press(Vector2 world) => Pointer(world, down: true);

    public void Release(Vector2 world) => Pointer(world, down: false);

    /// <summary>A press and a release on a button of the interface, a frame apart.</summary>
    public void Click(UIRect target)
    {
        var c = target.GetCanvasRect().Center;
        Runtime.Input.QueuePointerDown(c.X, c.Y);
        Step();
        Runtime.Input.QueuePointerUp(c.X, c.Y);
        Step();
    }

    public void Dispose() => Scope.Dispose();

    private void Pointer(Vector2 world, bool down)
    {
        var s = Runtime.MainCamera!.WorldToScreenPoint(new Vector3(world, 0f));
        if (down)
        {
            Runtime.Input.QueuePointerDown(s.X, s.Y);
        }
        else
        {
            Runtime.Input.QueuePointerUp(s.X, s.Y);
        }
    }
}

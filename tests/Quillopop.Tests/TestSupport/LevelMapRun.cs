using System.Numerics;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Notices;
using Quillopop.Scenes;
using Quillopop.Scenes.LevelMap;
using Utilities;

namespace Quillopop.Tests.TestSupport;

/// <summary>The real level map, as its builder makes it from the shipped content, in the headless runtime.</summary>
public sealed class LevelMapRun : IDisposable
{
    /// <summary>Lets <paramref name="beforeLoad"/> store what a save would hold, then opens the map as every way in does.</summary>
    public LevelMapRun(Action<RuntimeScope>? beforeLoad = null)
    {
        Scope = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        beforeLoad?.Invoke(Scope);
        GameSetup.Register(Runtime);
        Open();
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

    public LevelSelectController Map => Runtime.FindObjectOfType<LevelSelectController>()!;

    public SelectLevel Button(int level) => Map.LevelButtons[level - 1];

    /// <summary>Opens the map again, as the game scene's ways out and the home scene do.</summary>
    public void Open()
    {
        BranchPairSetup.ResetAllValue(Runtime);
        Runtime.Scenes.LoadScene(SceneNames.LevelSelect);
        Step();
    }

    public void Step(int frames = 1) => Scope.Step(frames);

    /// <summary>Until the view is placed (after the loading bar and any marker walk); false if it never was.</summary>
    public bool StepUntilPlaced(int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (Runtime.Scenes.ActiveSceneName == SceneNames.LevelSelect && Map.FinishedPositioning)
            {
                return true;
            }

            Step();
        }

        return false;
    }

    /// <summary>Puts the view at a height, as a drag would leave it, with no glide.</summary>
    public void SetView(float h)
    {
        var p = Map.Owner.LocalPosition;
        Map.Owner.LocalPosition = new Vector3(p.X, h, p.Z);
        Map.velocity = 0f;
    }

    public void Dispose() => Scope.Dispose();
}

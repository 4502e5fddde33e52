using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Device;
using Quillopop.Engine.UI;
using Quillopop.Notices;
using Quillopop.Scenes;
using Quillopop.Scenes.Home;
using Quillopop.Services;
using Utilities;

namespace Quillopop.Tests.TestSupport;

/// <summary>The real home scene, built from the shipped content with the game's scenes registered, in the headless runtime.</summary>
public sealed class HomeSceneRun : IDisposable
{
    /// <summary>A run before anything is loaded; <see cref="Load"/> opens the home scene.</summary>
    public HomeSceneRun()
    {
        Scope = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        GameSetup.Register(Runtime);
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

    public HeadlessDevice Device => (HeadlessDevice)Runtime.Device;

    public HomeScene Home => Runtime.FindObjectOfType<HomeScene>()!;

    public bool MenuShown => Home.UIs!.ActiveSelf;

    /// <summary>Loads the home scene and runs its first frame.</summary>
    public HomeSceneRun Load()
    {
        Runtime.Scenes.LoadScene(SceneNames.HomeScene);
        Step();
        return this;
    }

    /// <summary>Loads the home scene and steps until its menu is up; the frames that took.</summary>
    public int LoadToMenu()
    {
        Load();
        var frames = 1;
        while (!MenuShown && frames < 600)
        {
            Step();
            frames++;
        }

        Assert.True(MenuShown, "the menu never came up");

        // The ad moment's black panel covers the menu for its own 3 s, networks or not.
        for (var wait = 0; ShowingAds.IsPanelShown(Runtime) && wait < 400; wait++)
        {
            Step();
        }

        Assert.False(ShowingAds.IsPanelShown(Runtime), "the black panel never went");
        return frames;
    }

    public void Step(int frames = 1) => Scope.Step(frames);

    /// <summary>A press and a release on the named button, a frame apart, where it is laid out.</summary>
    public void Click(string button)
    {
        var rect = Runtime.FindObject(button)!.GetComponent<UIRect>()!;
        var c = rect.GetCanvasRect().Center;
        Runtime.Input.QueuePointerDown(c.X, c.Y);
        Step();
        Runtime.Input.QueuePointerUp(c.X, c.Y);
        Step();
    }

    public List<string> Lines() => Scope.State.Log.Entries.Select(e => e.Message).ToList();

    public void Dispose() => Scope.Dispose();
}

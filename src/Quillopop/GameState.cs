using System.Numerics;
using Quillopop.Audio;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Quillopop.Gameplay;
using Quillopop.Scenes.LevelMap;

namespace Quillopop;

/// <summary>
/// Every value of the game that lives for the whole process: the static members of the game's classes
/// (<see cref="GlobalData"/>, the preferences store, the sound holders, what one scene hands the next, the ad
/// settings and objects, the social network) read and write here. There is one per process, <see cref="Current"/>; a test gives itself a
/// fresh one in one line, <c>GameState.Current = new GameState();</c>, and sees nothing of other tests.
/// </summary>
public sealed class GameState
{
    // Per flow of execution, like the engine's services: a runtime stepped by a test, its sequences and the
    // work posted to it all run in that test's flow. Unset means the process's state.
    private static readonly AsyncLocal<GameState?> CurrentState = new();

    /// <summary>A fresh state over the given log, resources and save folder: by default an empty log, no resources and a save folder in memory.</summary>
    public GameState(GameLog? log = null, IResourceProvider? resources = null, ISaveFolder? saveFolder = null)
    {
        Log = log ?? new GameLog();
        Resources = resources ?? new MemoryResourceProvider();
        SaveFolder = saveFolder ?? new MemorySaveFolder();
    }

    /// <summary>The state of the process: what the hosts run on and what runs without its own sees.</summary>
    public static GameState Process { get; } = new();

    /// <summary>The state the code running now sees. Setting it affects this flow of execution and what it starts.</summary>
    public static GameState Current
    {
        get => CurrentState.Value ?? Process;
        set => CurrentState.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    // ---- the running game and its services ----

    /// <summary>The running game, for static helpers that make scene objects (sound objects, for one).</summary>
    public GameRuntime? Runtime { get; set; }

    public GameLog Log { get; private set; }

    public IResourceProvider Resources { get; private set; }

    /// <summary>The save folder, through which the preferences store and the replays read and write their files.</summary>
    public ISaveFolder SaveFolder { get; private set; }

    /// <summary>The save folder's location, without a trailing separator.</summary>
    public string PersistentDataPath => Path.TrimEndingDirectorySeparator(SaveFolder.Location);

    /// <summary>Takes a runtime's log, resources and save folder, and the runtime itself as the running game.</summary>
    public void Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Log = runtime.Log;
        Resources = runtime.Resources;
        SaveFolder = runtime.SaveFolder;
        Runtime = runtime;
    }

    /// <summary>Takes a log, resources and save folder with no running game.</summary>
    public void Install(GameLog log, IResourceProvider resources, ISaveFolder saveFolder)
    {
        Log = log ?? throw new ArgumentNullException(nameof(log));
        Resources = resources ?? throw new ArgumentNullException(nameof(resources));
        SaveFolder = saveFolder ?? throw new ArgumentNullException(nameof(saveFolder));
    }

    // ---- ads ----

    /// <summary>The networks and identifiers the ad objects of every scene work with.</summary>
    public Services.AdSettings Ads { get; set; } = Services.AdSettings.Off;

    public bool IsFacebookOn { get; set; }

    public bool IsAdsMobOn { get; set; }

    public Services.AdsController? AdsController { get; set; }

    public Services.AdsMob? AdsMob { get; set; }

    public Services.facebookBannerAds? FacebookBanner { get; set; }

    public bool IsFacebookBannerShowing { get; set; }

    public Services.ShowingAds? ShowingAds { get; set; }

    // ---- the social network ----

    /// <summary>The network of the run, made when first needed (<see cref="Services.Social.SocialNetworks"/>).</summary>
    public Services.Social.ISocialNetwork? SocialNetwork { get; set; }

    public Services.FacebookSDKController? FacebookSdk { get; set; }

    public Services.FacebookManager? FacebookManager { get; set; }

    public string? FacebookUserId { get; set; }

    public List<Services.FriendData> FriendsPlayFab { get; } = new();
}

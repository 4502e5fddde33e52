using Quillopop.AutoPlay;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Notices;
using Quillopop.Records;
using Quillopop.Scenes;
using Quillopop.Scenes.Demo;
using Quillopop.Scenes.Game;
using Quillopop.Scenes.Home;
using Quillopop.Scenes.LevelMap;
using Quillopop.Scenes.Shared;
using Quillopop.Services;
using Quillopop.Storage;
using Utilities;

namespace Quillopop;

/// <summary>
/// What a host sets the game up with: its services, the scenes, the scene a run starts in, the self-playing demo and what the
/// player is told about the save folder. The starts of a game itself are <see cref="GameStarts"/>.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene a run starts in when none is asked for: the home scene, with its loading bar and menu.</summary>
    public static string DefaultScene => SceneNames.HomeScene;

    /// <summary>What a host does once it has made its runtime: gives it the game's services and registers the scenes.</summary>
    public static void Install(GameRuntime runtime)
    {
        AddServices(runtime);
        Register(runtime);
    }

    /// <summary>
    /// Gives a runtime the game's services (those it has already are kept): the rules tables, the session, the
    /// messages for the player, the preferences store over its save folder and the level map's hand-off. The rest
    /// (sounds, ads, the social network) is made on first use. A notice posted from now on shows in the running
    /// scene at once.
    /// </summary>
    public static void AddServices(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Notices.ShowIn(runtime);
        _ = runtime.GlobalData;
        _ = runtime.Session;
        if (runtime.Services.Find<PlayerPrefs>() is null)
        {
            runtime.Services.Set(new PlayerPrefs(runtime.SaveFolder, runtime.Log, () => runtime.Notices.Post(SaveNotices.ProgressNotRead), KeptProgress.Merge));
        }

        // Made now, so that it hears the first game's end.
        _ = runtime.MapHandOff;
        if (runtime.Services.Find<PlayerRecords>() is null)
        {
            RecordsServices.Install(runtime);
        }

        runtime.Services.GetOrAdd(runtime, static _ => new Services.House.HouseStarts(static rt => GameStarts.StartEndless(rt)));
    }

    /// <summary>Registers the game's scenes with a runtime.</summary>
    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(SceneNames.HomeScene, HomeSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.GameScene, GameSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.LevelSelect, Scenes.LevelMap.LevelMapSceneBuilder.Build);

        // The host's own test screen, reached only through --scene.
        runtime.Scenes.Register(SceneNames.DemoScene, DemoSceneBuilder.Build);

        // Whatever the player must be told (saving, a level that cannot be loaded) waits for the next scene.
        runtime.Scenes.SceneLoaded += _ =>
        {
            Audio.SoundSettings.Apply(runtime);
            if (runtime.Notices.Current is not null)
            {
                NoticePanel.AddTo(runtime);
            }

            FpsOverlay.OnSceneLoaded(runtime);
            AchievementToast.OnSceneLoaded(runtime);
        };
    }

    /// <summary>
    /// What the host does as the run ends (the window closed, the frames run out): the statistics keep what a game
    /// still in play has counted so far, which they otherwise write only at the end of a game.
    /// </summary>
    public static void EndRun(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.FindObjectOfType<Gameplay.GameplayController>()?.ReportPlayed();
        runtime.Services.Find<PlayerRecords>()?.Save();
    }

    /// <summary>Shows the frame rate in a corner of every scene from now on (<c>--fps</c>).</summary>
    public static void ShowFps(GameRuntime runtime) => FpsOverlay.Show(runtime, true);

    /// <summary>Shows or hides the frame rate (F3).</summary>
    public static void ToggleFps(GameRuntime runtime) => FpsOverlay.Toggle(runtime);

    /// <summary>Whether the cards that explain a bubble kind the first time show in this run (<c>--cards</c>).</summary>
    public static void ShowKindCards(GameRuntime runtime, bool on) => KindCardSwitch.Set(runtime, on);

    /// <summary>
    /// Lets the game play itself, across scene loads; <paramref name="keepPlaying"/> plays on after a defeat. Its games
    /// count in the statistics and achievements only when <paramref name="countRecords"/> asks: a demo is nobody's play.
    /// </summary>
    public static void AddAutoPlayer(GameRuntime runtime, bool keepPlaying, string? skill = null, bool countRecords = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Records.Counting = countRecords;
        var player = runtime.CreateObject("AutoPlayer");
        player.AddComponent(new AutoPlayer { KeepPlaying = keepPlaying, Skill = (skill is null ? null : PlayerSkill.Parse(skill)) ?? PlayerSkill.Expert });
        runtime.DontDestroyOnLoad(player);
    }

    /// <summary>The forms a skill of the self-playing demo may take, for messages.</summary>
    public static string SkillForms => PlayerSkill.Forms;

    /// <summary>Whether a text names a skill of the self-playing demo.</summary>
    public static bool IsSkill(string text) => PlayerSkill.Parse(text) is not null;

    /// <summary>The words of the ads option, for messages.</summary>
    public static string AdsForms => AdChoice.Forms;

    /// <summary>Whether a text is a word of the ads option.</summary>
    public static bool IsAdsChoice(string text) => AdChoice.Parse(text) is not null;

    /// <summary>
    /// Puts the chosen networks behind the ads, before the first scene is built: the ads option's word when there
    /// is one (<c>house</c> or <c>off</c>), else the settings file in the save folder (no file: no ads).
    /// </summary>
    public static void UseAds(GameRuntime runtime, string? ads)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var choice = AdChoice.Parse(ads) ?? AdSettingsFile.Load(runtime.SaveFolder, runtime.Log);
        AdsController.Use(runtime, AdSettingsFile.Settings(choice, runtime));
    }

    /// <summary>Tells the player, in the first scene, that this run saves nothing and why; called before <see cref="Install"/>.</summary>
    public static void SaveFolderBlocked(GameRuntime runtime, bool heldByAnotherCopy, string location) =>
        runtime.Notices.Post(heldByAnotherCopy ? SaveNotices.OtherCopyRunning : SaveNotices.CannotSave(location));
}

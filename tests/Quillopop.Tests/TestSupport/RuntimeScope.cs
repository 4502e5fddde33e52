using Quillopop.Audio;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Scenes.Game;
using Quillopop.Scenes.LevelMap;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// A running game for one test on top of <see cref="GameStateScope"/>: a runtime that the static helpers reach,
/// with the sound holders and the scene statics reset before and after.
/// </summary>
public sealed class RuntimeScope : IDisposable
{
    private readonly GameRuntime? _oldRuntime = Platform.Runtime;

    public RuntimeScope(IResourceProvider? resources = null)
    {
        State = new GameStateScope(resources);
        ResetStatics();
        Runtime = new GameRuntime(new RuntimeOptions { Log = State.Log, Resources = State.Resources, DataPath = State.Folder });
    }

    public GameStateScope State { get; }

    public GameRuntime Runtime { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    public void Dispose()
    {
        ResetStatics();
        Platform.Runtime = _oldRuntime;
        State.Dispose();
    }

    private static void ResetStatics()
    {
        BaseManager.instance = null;
        BaseManager.globalMenuMusic = null;
        BaseManager.globalGameMusic = null;
        AudioHelper.audioVolumes = new List<float>();
        GameAudioSetting.AudioEnabling = true;
        GameSceneController.needShowFade = false;
        LevelSelectController.NewUnlockedLevel = -1;
        LevelSelectController.needUpdateMoveSquirrelIcon = false;
        LevelSelectController.needShowPlayDialog = false;
        LevelSelectController.needShowPlayDialogLevel = 0;
    }
}

/*
 * Runs level 1 from a given seed to its win menu and hands back the bytes of the saved replay with
 * the final score. The autoplayer is created before the puzzle starts and kept across the scene
 * load, since it does the playing.
 */
using Quillopop.AutoPlay;
using Quillopop.Engine.Content;
using Quillopop.Engine.Hosting;
using Quillopop.Gameplay;
using Quillopop.Recording;
using Quillopop.Scenes;
using Quillopop.Scenes.Game;

namespace Quillopop.Tests.TestSupport;

/// <summary>Level 1 won by the autoplayer in a runtime of its own: the recording the win kept, and the score.</summary>
public static class LevelOneWin
{
    public const int FrameBound = 6000;

    public static (byte[] Bytes, int Score) Play(int seed)
    {
        using var s = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        var rt = s.Runtime;
        rt.Random.Reseed(seed);
        GameSetup.Register(rt);
        var auto = rt.CreateObject("AutoPlayer");
        auto.AddComponent(new AutoPlayer());
        rt.DontDestroyOnLoad(auto);
        GameStarts.StartPuzzle(rt, 1);
        // A controller or menu not there yet gives null, which is not true, so the run goes on, up
        // to FrameBound frames.
        Assert.True(new HeadlessHost(rt).RunUntil(() => rt.FindObjectOfType<GameSceneController>()?.WinMenu?.ActiveSelf == true, FrameBound));
        var read = s.State.SaveFolder.Read(Replays.FileName(1));
        Assert.Equal(Engine.Files.FileReadStatus.Read, read.Status);
        return (read.Bytes, rt.FindObjectOfType<GameplayController>()!.CurrentScore);
    }
}

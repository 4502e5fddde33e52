/*
 * Plays from the home screen to a won first level with one device while an InputRecorder writes
 * the input down, then plays that text alone in a new runtime and expects the same score. Press
 * works the menus, a KeyDriver plays the level, and WinShown ends both runs. The recorder must be
 * attached before the first press, or the script would lack the way through the menus.
 */
using System.Text.RegularExpressions;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Input;
using Quillopop.Gameplay;
using Quillopop.Scenes;
using Quillopop.Scenes.Game;
using Quillopop.Scenes.Home;
using Quillopop.Scenes.LevelMap;
using Quillopop.Services;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Controls;

/// <summary>From the home screen through the level map to a won level with only a keyboard, or only a pad, and that input as a script.</summary>
public sealed partial class KeyboardAndPadPlayTests
{
    /// <summary>
    /// The frame bound handed to both hosts, so a game that is never won ends in a failed assert
    /// rather than an endless loop. The scripted run has to fit the menus into it as well.
    /// </summary>
    private const int FrameBound = 9000;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level_one_is_won_from_the_home_screen_through_the_map_with_only_keys_or_only_a_pad_and_its_script_wins_again(bool pad)
    {
        string script;
        int score;
        using (var s = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!)))
        {
            var rt = s.Runtime;
            GameSetup.Register(rt);
            rt.Scenes.LoadScene(GameSetup.DefaultScene);
            var recorder = new InputRecorder(rt.Input, GameRuntime.VirtualHeight);

            // The home menu's default button (Puzzle) once its ad moment's black panel has gone, then on the map
            // the marked level's play dialog and its default button (Play).
            Assert.True(s.StepUntil(() => rt.FindObjectOfType<HomeScene>()?.UIs?.ActiveSelf == true && !ShowingAds.IsPanelShown(rt), 1000));
            Press(s, pad);
            Assert.True(s.StepUntil(() => rt.FindObjectOfType<LevelSelectController>()?.FinishedPositioning == true, 600));
            Press(s, pad);
            Assert.True(s.StepUntil(() => rt.FindObjectOfType<LevelSelectController>()?.ConfirmPlayMenu?.ActiveSelf == true, 60));
            s.Step(30);
            Press(s, pad);
            var driver = rt.CreateObject("KeyDriver");
            driver.AddComponent(new KeyDriver { Pad = pad });
            // The driver is created while the map is showing and must survive the change to the
            // game scene.
            rt.DontDestroyOnLoad(driver);

            var won = new HeadlessHost(rt).RunUntil(() => WinShown(rt), FrameBound);

            var game = rt.FindObjectOfType<GameplayController>();
            Assert.True(won, $"no win after {rt.Time.FrameCount} frames (score {game?.CurrentScore})");
            score = game!.CurrentScore;
            // The win must also have been saved as the high score of level 1.
            Assert.Equal(score, LevelProgress.HighScore(s.Prefs, 1));
            script = recorder.Text;
        }

        // Takes the second word of each script line: a line starting "12 keydown" yields
        // "keydown".
        var verbs = EventVerb().Matches(script).Select(m => m.Groups[1].Value).Distinct().Order().ToList();
        // This assert requires each expected verb to occur, and the next one allows no others;
        // together they prove that a single device was used.
        Assert.Equal(pad ? ["paddown", "padup", "stick"] : ["keydown", "keyup"], verbs.Intersect(pad ? ["paddown", "padup", "stick"] : ["keydown", "keyup"]).Order());
        Assert.All(verbs, v => Assert.Contains(v, pad ? new[] { "paddown", "padup", "stick" } : new[] { "keydown", "keyup" }));

        // The script alone plays the same game in a new run.
        using (var s = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!)))
        {
            var rt = s.Runtime;
            GameSetup.Register(rt);
            rt.Scenes.LoadScene(GameSetup.DefaultScene);
            var host = new HeadlessHost(rt, InputScript.Parse(script, GameRuntime.VirtualHeight));

            Assert.True(host.RunUntil(() => WinShown(rt), FrameBound));
            // An equal score shows that the replay is the same game, not just another win.
            Assert.Equal(score, rt.FindObjectOfType<GameplayController>()!.CurrentScore);
        }
    }

    private static void Press(RuntimeScope s, bool pad)
    {
        s.Runtime.Input.Queue(pad ? InputEvent.PadDown(PadButton.A) : InputEvent.KeyDown(Key.Enter));
        s.Step();
        s.Runtime.Input.Queue(pad ? InputEvent.PadUp(PadButton.A) : InputEvent.KeyUp(Key.Enter));
        s.Step();
    }

    /// <summary>
    /// False while there is no game scene or no win panel, so it can be asked from the first frame
    /// on.
    /// </summary>
    private static bool WinShown(GameRuntime rt) => rt.FindObjectOfType<GameSceneController>()?.WinMenu?.ActiveSelf == true;

    [GeneratedRegex(@"^\d+ (\S+)", RegexOptions.Multiline)]
    private static partial Regex EventVerb();
}

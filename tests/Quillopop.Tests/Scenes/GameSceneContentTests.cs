/*
 * Checks the game scene as GameSceneBuilder makes it from the real content folder: its references,
 * pictures, animations and menu focus. Most tests call Built, which builds the scene straight into
 * a fresh runtime, then look up a controller and inspect its templates or step time to let an
 * animation run. Two theories need no scene and test pure text functions. The last test registers
 * the scenes and goes through the scene loader instead, because it has to move from one scene to
 * another.
 */
using System.Globalization;
using Quillopop.Audio;
using Quillopop.Board;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Content;
using Quillopop.Gameplay;
using Quillopop.Scenes;
using Quillopop.Scenes.Game;
using Quillopop.Scenes.Shared;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Scenes;

public sealed class GameSceneContentTests
{
    /// <summary>
    /// Needs the content folder in the source tree; the null-forgiving operator means a missing
    /// folder surfaces as a failure in the provider or the build. The scene is built but not
    /// stepped, so a test that depends on a frame having run must step itself. The caller disposes
    /// the scope.
    /// </summary>
    private static RuntimeScope Built()
    {
        var s = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        GameSceneBuilder.Build(s.Runtime);
        return s;
    }

    [Fact]
    public void Every_setting_the_game_reads_is_made_and_every_picture_exists()
    {
        using var s = Built();
        var game = s.Runtime.FindObjectOfType<GameplayController>()!;
        var scene = s.Runtime.FindObjectOfType<GameSceneController>()!;

        // Typed as object because sprites, texts, rectangles and scene objects are mixed. A
        // setting added to either controller is not covered until it is listed here.
        object?[] settings =
        [
            game.LoadedPosition, game.WaitingPosition, game.BubbleTemplate, game.PlayerSquirrel, game._shootArrow, game.touchableArea,
            game.swapBubbleArea, game.PuzzleBoardTemplate, game.Starbar, game.BubbleRemainBoard, game.SquirrelCounter, game.HUDBGEndless,
            game.SplitBar, game.RECT_ScoreBoard, game.RECT_StarBar, game.RECT_StarRealBar, game.longStarBarSprite, game.txtCounter,
            game.txtScore, game.txtWinScore, game.txtEndlessWinScore, game.txtWinHighScore, game.txtRemain, game.ReadyGoText,
            game.subTextRoot, game.FireworkTemplate, scene.ContinueEndlessModeMenu, scene.endlessModeContinueDialogTxtInfoReference,
            scene.FadeObject, scene.PauseMenu, scene.WinMenu, scene.EndlessWinMenu, scene.LoseMenu, scene.OptionMenu, scene.PauseButton,
            BaseManager.GetInstance(s.Runtime)?.fadeClip, BaseManager.GetInstance(s.Runtime)?.sfxReadyGo,
        ];
        Assert.All(settings, Assert.NotNull);
        Assert.Equal(3, game.StarTargetFlags.Count);
        Assert.Equal(3, game.StarDisplay.Count);
        Assert.Equal(2, game.txtLevelLabels.Count);
        Assert.All(new[] { scene.PauseMenu, scene.OptionMenu, scene.WinMenu, scene.EndlessWinMenu, scene.LoseMenu, scene.ContinueEndlessModeMenu }, p => Assert.False(p!.ActiveSelf));
        // The board template and the controller must share one bubble template; with two, a change
        // made to one would not reach bubbles made from the other.
        Assert.Same(game.PuzzleBoardTemplate!.GetComponent<BubbleBoard>()!.bubbleTemplate, game.BubbleTemplate);
        Assert.True(game.GetComponent<GameplayController>() is not null);
        // Content that cannot be found is noticed through the log: the build must leave no message
        // starting with "Missing". Selecting the texts makes a failure show which ones there were.
        Assert.Empty(s.State.Log.Entries.Where(e => e.Message.StartsWith("Missing", StringComparison.Ordinal)).Select(e => e.Message));
    }

    [Fact]
    public void Every_bubble_look_offers_the_touch_and_break_animations()
    {
        using var s = Built();
        var bubble = s.Runtime.FindObjectOfType<GameplayController>()!.BubbleTemplate!.GetComponent<Bubble>()!;

        Assert.Equal(20, bubble.BubbleSprites.Count);
        Assert.All(new[] { bubble.BubbleRingSprites, bubble.ChangingBubbleSprites, bubble.BlankBubbleSprites }, l => Assert.Equal(10, l.Count));
        var parts = new[] { bubble.TheBubble, bubble.TheChangingBubble, bubble.TheRingSquirrel, bubble.TheBlankBubble };
        Assert.Equal(4, parts.Select(p => p!.Name).Distinct().Count());
        // Makes 23 state names, three plain ones and Touched-ID-1 to Touched-ID-20. The invariant
        // culture keeps the digits independent of the machine's settings.
        var states = new[] { "Touched", "Broken", "BombBroken" }.Concat(Enumerable.Range(1, 20).Select(k => "Touched-ID-" + k.ToString(CultureInfo.InvariantCulture)));
        foreach (var part in parts)
        {
            var animator = part!.GetComponent<Animator>()!;
            // The animators of the four parts start switched off, so code that wants to play one
            // has to enable it first.
            Assert.False(animator.Enabled);
            Assert.All(states, st => Assert.True(animator.HasState(st), part.Name + " lacks " + st));
            Assert.Contains(animator.Controller!.Transitions, t => t.Trigger == "Touch");
        }

        Assert.Contains(bubble.TheFrosty!.GetComponent<Animator>()!.Controller!.Transitions, t => t.Trigger == "Die");
    }

    [Fact]
    public void A_thawed_ice_overlay_cracks_and_removes_itself()
    {
        using var s = Built();
        var bubble = s.Runtime.FindObjectOfType<GameplayController>()!.BubbleTemplate!.GetComponent<Bubble>()!;
        // Works on a copy, because the animation ends by destroying its object and the template
        // has to survive.
        var ice = s.Runtime.Instantiate(bubble.TheFrosty!);
        var animator = ice.GetComponent<Animator>()!;

        // Enabled before the trigger is set, so that the animator is running when "Die" arrives;
        // 0.6 seconds must then be enough for the crack to finish.
        animator.Enabled = true;
        animator.SetTrigger("Die");
        s.StepSeconds(0.6f);

        Assert.True(ice.IsDestroyed);
    }

    /// <summary>
    /// Bubble pictures count from 0 and colours from 1, so bubble_0 gives 1 and bubble_9 gives 10.
    /// Ring and pop pictures already carry the colour: ring_4 gives 4, pop_10_2 gives 10. A result
    /// of 0 means no colour, as for bubble_13 and the plain pop.
    /// </summary>
    [Theory]
    [InlineData("Sprites/Bubbles/bubble_0", 1)]
    [InlineData("Sprites/Bubbles/bubble_9", 10)]
    [InlineData("Sprites/Bubbles/bubble_13", 0)]
    [InlineData("Sprites/Bubbles/ring_4", 4)]
    [InlineData("Sprites/Effects/pop_10_2", 10)]
    [InlineData("Sprites/Effects/pop_plain_2", 0)]
    public void A_pop_takes_the_colour_of_the_picture_it_bursts_from(string picture, int colour) =>
        Assert.Equal(colour, GameAnimations.ColourOfPicture(picture));

    /// <summary>
    /// A level's number stays with its word. The first question has 58 characters and its middle is
    /// 29; the space before "1" at index 31 is nearer, yet the break comes at index 33, before
    /// "or". For the same reason "level 7" is not broken at its only space, and the second part is
    /// then empty, not null.
    /// </summary>
    [Theory]
    [InlineData("Do you want to restart on level 1 or continue on level 12?", "Do you want to restart on level 1", "or continue on level 12?")]
    [InlineData("Do you want to restart on level 1 or continue on level 670?", "Do you want to restart on level 1", "or continue on level 670?")]
    [InlineData("Single", "Single", "")]
    [InlineData("level 7", "level 7", "")]
    public void A_long_question_is_broken_near_its_middle(string text, string first, string second) =>
        Assert.Equal((first, second), TwoLineText.Split(text));

    [Fact]
    public void Fireworks_switch_themselves_off_when_faded_and_play_again_from_the_start()
    {
        using var s = Built();
        var game = s.Runtime.FindObjectOfType<GameplayController>()!;
        var firework = s.Runtime.Instantiate(game.FireworkTemplate!);
        firework.GetComponent<Animator>()!.Play("Firework");

        s.StepSeconds(1f);

        Assert.False(firework.ActiveSelf);
        // Switched off but not destroyed, which is what lets the same object be used again below.
        Assert.False(firework.IsDestroyed);

        firework.SetActive(true);
        firework.GetComponent<Animator>()!.Play("Firework");
        s.Step();
        Assert.True(firework.ActiveSelf);
        // One frame after the replay the picture must be the first of the series, whose name ends
        // in _0, and not the one where the earlier run stopped.
        Assert.EndsWith("_0", firework.GetComponent<Quillopop.Engine.Rendering.SpriteRenderer>()!.Sprite!.Name, StringComparison.Ordinal);
        s.StepSeconds(1f);
        Assert.False(firework.ActiveSelf);
    }

    [Theory]
    [InlineData("PauseMenu", "Resume")]
    [InlineData("OptionMenu", "Back")]
    [InlineData("WinMenu", "Next")]
    [InlineData("EndlessWinMenu", "Next")]
    [InlineData("LoseMenu", "Restart")]
    [InlineData("ContinueEndlessModeMenu", "Continue")]
    public void Enter_on_an_open_panel_presses_the_button_a_player_expects(string panel, string button)
    {
        using var s = Built();
        s.Step();
        Assert.Null(s.Runtime.UI.FocusedButton);

        s.Runtime.FindObject(panel)!.SetActive(true);

        // No frame is stepped after the panel opens, so the focus has to follow the panel's state
        // at once.
        Assert.Equal(button, s.Runtime.UI.FocusedButton?.Owner.Name);
        // "Next" exists in both win panels, so the name alone would not tell them apart. The
        // button sits two levels below its panel, hence the double Parent.
        Assert.Same(s.Runtime.FindObject(panel), s.Runtime.UI.FocusedButton!.Owner.Parent!.Parent);
    }

    [Fact]
    public void Enter_on_the_start_screen_plays()
    {
        using var s = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        GameSetup.Register(s.Runtime);
        s.Runtime.Scenes.LoadScene(SceneNames.DemoScene);
        s.Step();
        Assert.Equal(Quillopop.Scenes.Demo.DemoSceneBuilder.PlayButtonName, s.Runtime.UI.FocusedButton?.Owner.Name);

        // The press is only queued and takes effect while frames are stepped; the 90 frames leave
        // time for the change of scene.
        s.Runtime.Input.QueueSubmit();
        s.Step(90);

        Assert.Equal(SceneNames.GameScene, s.Runtime.Scenes.ActiveSceneName);
    }
}

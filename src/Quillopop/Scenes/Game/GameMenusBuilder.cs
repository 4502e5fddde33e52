/*
 * Builds the menu canvas of the game scene, with its hidden panels, and the fade layer. Build
 * makes the canvas, calls one builder for each panel and stores the returned roots on the scene
 * controller, which the buttons call back into. The builders also hand over the texts and stars
 * that are filled in later, so those references exist while the panels are still hidden. A builder
 * gets a root and a card from Panel, puts its content on the card and switches the root off as its
 * last step.
 */
using System.Numerics;
using Quillopop.Audio;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Physics;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Scenes.Shared;

namespace Quillopop.Scenes.Game;

/// <summary>The panels of the game scene (pause, settings, win, level-up, lose, continue) and the screen fade.</summary>
public static class GameMenusBuilder
{
    /// <summary>
    /// Shared by the panels that don't bring a size of their own, as the settings and the continue
    /// question do. Positions on a card count from its middle with y upwards, so this height runs
    /// from 220 down to -220.
    /// </summary>
    private static readonly Vector2 PanelSize = new(400f, 440f);
    /// <summary>
    /// The same hex value is written out for the level number of the top bar and for the flash of
    /// the points texts; a change here does not reach those.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#FFD84A");

    public static void Build(GameRuntime rt, GameplayController game, GameSceneController scene)
    {
        var canvas = rt.CreateObject("MenuCanvas");
        // The top bar's canvas has sorting order 0, so 10 puts the menus over it.
        canvas.AddComponent(new Canvas { SortingOrder = 10 });
        scene.PauseMenu = Pause(canvas, scene);
        scene.OptionMenu = Settings(canvas, scene);
        scene.WinMenu = Win(canvas, game, scene);
        scene.EndlessWinMenu = LevelUp(canvas, game, scene);
        // The mode is read once, here, so the session must hold it before Build runs. Both
        // variants end in the same field, so whoever shows LoseMenu need not ask for the mode.
        // Only the endless one sets txtLoseScore and txtLoseHighScore; in another mode this
        // builder leaves them as they were.
        scene.LoseMenu = rt.Session.gameMode == GameMode.ENDLESS_MODE ? EndlessLose(canvas, game, scene) : Lose(canvas, scene);
        scene.ContinueEndlessModeMenu = Continue(canvas, scene);
        // The fade is made from the runtime and not under the menu canvas, so hiding or changing
        // that canvas does not touch it.
        scene.FadeObject = Fade(rt, "FadeObject");

        // The back key closes the pause menu (playing on) and the settings (back to the pause menu); the results
        // and the continue question lead on only through their buttons.
        MenuPanel.OnBack(scene.PauseMenu, scene.PauseGame);
        MenuPanel.OnBack(scene.OptionMenu, scene.CloseSetting);
        MenuPanel.HoldBack(scene.WinMenu);
        MenuPanel.HoldBack(scene.EndlessWinMenu);
        MenuPanel.HoldBack(scene.LoseMenu);
        MenuPanel.HoldBack(scene.ContinueEndlessModeMenu);
    }

    private static SceneObject Pause(SceneObject canvas, GameSceneController scene)
    {
        var (root, panel) = Panel(canvas, "PauseMenu", "Sprites/Panels/pause", "Paused", PanelSize);
        // Resume calls the same PauseGame as the top bar's pause button and the back key, so that
        // method has to close the menu as well as open it. The four buttons stand 74 pixels apart
        // (92, 18, -56, -130), which leaves 10 between their heights of 64.
        UiKit.Button(panel, "Resume", "Sprites/Buttons/button_green", new Vector2(0f, 92f), new Vector2(230f, 64f), scene.PauseGame, "Resume", "Sprites/Icons/play");
        UiKit.Button(panel, "Restart", "Sprites/Buttons/button_orange", new Vector2(0f, 18f), new Vector2(230f, 64f), scene.RestartLevel, "Restart", "Sprites/Icons/restart");
        UiKit.Button(panel, "Settings", "Sprites/Buttons/button_blue", new Vector2(0f, -56f), new Vector2(230f, 64f), scene.OpenSetting, "Settings", "Sprites/Icons/settings");
        UiKit.Button(panel, "Home", "Sprites/Buttons/button_red", new Vector2(0f, -130f), new Vector2(230f, 64f), scene.GoToHomeScene, "Home", "Sprites/Icons/home");
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The sound switch (the master mute), the music and effects volumes and reduced motion; built while the panel
    /// is active so a stored choice applies as the scene starts.
    /// </summary>
    private static SceneObject Settings(SceneObject canvas, GameSceneController scene)
    {
        var (root, panel) = Panel(canvas, "OptionMenu", "Sprites/Panels/settings", "Settings", SettingsRows.PanelSize);
        SettingsRows.Place(panel);
        SettingsRows.AddAll(root, panel, SettingsRows.PanelTop);
        // Back and the back key share CloseSetting, so both ways out lead to the pause menu.
        UiKit.Button(panel, "Back", "Sprites/Buttons/button_blue", SettingsRows.BackPosition, SettingsRows.BackSize, scene.CloseSetting, "Back", "Sprites/Icons/back").IsDefault = true;

        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Holds the result of a won puzzle level. It is built in endless mode too, where LevelUp has
    /// its own score text, so the two panels never share one.
    /// </summary>
    private static SceneObject Win(SceneObject canvas, GameplayController game, GameSceneController scene)
    {
        // The stars drift behind the panel, so they never cover its words.
        var (root, panel) = Panel(canvas, "WinMenu", "Sprites/Panels/win", "Well done!", PanelSize, StarShower);

        // "LEVEL" ends just left of the middle and the number starts just right of it, so they read as one.
        UiKit.Text(panel, "LevelCaption", "LEVEL", UiKit.Center, new Vector2(-47f, 138f), new Vector2(90f, 30f), 20f, UiKit.Ink, alignment: TextAnchor.MiddleRight);
        // The caption's box ends at -47 + 45 = -2 and this one starts at 38 - 35 = 3, so the words
        // stay 5 pixels apart however many digits follow. The list also holds the top bar's level
        // text, so both are reached by going through it.
        game.txtLevelLabels.Add(UiKit.Text(panel, "txtWinLevel", "1", UiKit.Center, new Vector2(38f, 138f), new Vector2(70f, 30f), 24f, UiKit.Ink, alignment: TextAnchor.MiddleLeft));

        for (var i = 0; i < 3; i++)
        {
            // The slots stand at -104, 0 and 104. The middle one is larger and higher: it reaches
            // 48 to the right, and its neighbour starts at 104 - 40 = 64, so 16 pixels stay free.
            var x = (i - 1) * 104f;
            var y = i == 1 ? 78f : 66f;
            var size = i == 1 ? 96f : 80f;
            var slot = UiKit.Image(panel, "StarSlot" + (i + 1), "Sprites/Panels/star_big_off", UiKit.Center, new Vector2(x, y), new Vector2(size, size));
            var star = UiKit.Image(slot.Owner, "Star", "Sprites/Panels/star_big_on", UiKit.Center, Vector2.Zero, new Vector2(size, size));
            // The lit star is a child of its unlit slot and waits hidden, 150 above it, so that it
            // can move down into place when it is awarded.
            star.Owner.LocalPosition = new Vector3(0f, 150f, 0f);
            star.Owner.AddComponent(new UILocalOffset());
            star.Owner.AddComponent(new MovingQueue());
            star.Owner.SetActive(false);
            // Added from left to right, so index 0 is the first star; reordering the loop would
            // change which slot a star fills.
            game.StarDisplay.Add(star.Owner);
        }

        ScoreLine(panel, "Score", -4f, out var score);
        ScoreLine(panel, "Best", -44f, out var best);
        game.txtWinScore = score;
        game.txtWinHighScore = best;
        // The button stands midway between the plates at -4 and -44, and spans 118 to 166 across,
        // clear of the plates' edge at 112. The notice fills -66 to -90, between the lower plate's
        // end at -63 and the tops of the buttons at -94.
        ShareButton(panel, scene, new Vector2(ShareX, -24f), -78f);

        UiKit.Button(panel, "Home", "Sprites/Buttons/round_red", new Vector2(-128f, -126f), new Vector2(64f, 64f), scene.GoToHomeScene, icon: "Sprites/Icons/home");
        UiKit.Button(panel, "Restart", "Sprites/Buttons/round_orange", new Vector2(-52f, -126f), new Vector2(64f, 64f), scene.RestartLevel, icon: "Sprites/Icons/restart");
        UiKit.Button(panel, "Next", "Sprites/Buttons/button_green", new Vector2(72f, -126f), new Vector2(150f, 64f), scene.NextLevel, "Next", "Sprites/Icons/next").IsDefault = true;
        root.SetActive(false);
        return root;
    }

    /// <summary>Stars drifting down over the win panel; each starts again at the top when it has fallen out of view.</summary>
    private static void StarShower(SceneObject root)
    {
        // Panel gets this method as its step for what lies behind the card, and the object passed
        // in must already belong to a runtime.
        var rt = root.Runtime!;
        var sprite = rt.Sprites.Get("Sprites/Effects/star_particle");
        for (var i = 0; i < StarShowerCount; i++)
        {
            var star = UiKit.Node(root, "StarParticle", UiKit.Center, Vector2.Zero, new Vector2(24f, 24f));
            star.AddComponent(new UIImage { Sprite = sprite, RaycastTarget = false, Color = Color.White.WithAlpha(0.9f) });
            // The gravity grows with the index, from 4 for the first star to 11 for the eighth, so
            // they fall at different speeds and do not stay in one row. A larger StarShowerCount
            // also makes the last ones faster.
            star.AddComponent(new Rigidbody2D { GravityScale = 4f + i });
            star.AddComponent(new StarParticle());
        }
    }

    private const int StarShowerCount = 8;

    // What the line under the share button says the press did.
    public const string ShareNotAvailable = "Sharing is not available";
    public const string ShareLogInFirst = "Log in first, then share again";
    public const string SharePosting = "Sharing your score...";
    public const string ShareDone = "Score shared!";
    public const string ShareFailed = "The score could not be shared";

    /// <summary>The share button beside a panel's score, and the line under it that tells what a press did.</summary>
    private static void ShareButton(SceneObject panel, GameSceneController scene, Vector2 position, float noticeY)
    {
        UiKit.Button(panel, "Share", "Sprites/Buttons/round_blue", position, new Vector2(48f, 48f), scene.ShareToFB, icon: "Sprites/Icons/share");
        // Starts empty and switched off, since there is nothing to tell before a press.
        var notice = UiKit.Text(panel, "ShareNotice", string.Empty, UiKit.Center, new Vector2(0f, noticeY), new Vector2(340f, 24f), 17f, UiKit.Ink);
        notice.Owner.SetActive(false);
        // The reset sits on the panel because the notice itself starts switched off.
        panel.AddComponent(new ShareNoticeReset { Notice = notice.Owner });
        // A list, because several panels have a notice: two in a puzzle game (win and level-up),
        // three in an endless one, where the lose panel adds its own.
        scene.ShareNotices.Add(notice);
    }

    /// <summary>
    /// Shown between endless levels, with the score so far but no best. Its "Go on" button calls
    /// the same NextLevel as the win panel, so that method has to serve both modes.
    /// </summary>
    private static SceneObject LevelUp(SceneObject canvas, GameplayController game, GameSceneController scene)
    {
        var (root, panel) = Panel(canvas, "EndlessWinMenu", "Sprites/Panels/level_up", "Level up!", PanelSize);
        UiKit.Image(panel, "Shine", "Sprites/Panels/star_big_on", UiKit.Center, new Vector2(0f, 80f), new Vector2(110f, 110f));
        // The words are set when the level is reached: only some levels bring a new colour.
        game.txtLevelUpNews = UiKit.Text(panel, "Cheer", string.Empty, UiKit.Center, new Vector2(0f, 6f), new Vector2(340f, 30f), 20f, UiKit.Ink);
        ScoreLine(panel, "Score", -40f, out var score);
        game.txtEndlessWinScore = score;
        ShareButton(panel, scene, new Vector2(ShareX, -40f), -78f);
        UiKit.Button(panel, "Home", "Sprites/Buttons/round_red", new Vector2(-100f, -126f), new Vector2(64f, 64f), scene.GoToHomeScene, icon: "Sprites/Icons/home");
        UiKit.Button(panel, "Next", "Sprites/Buttons/button_green", new Vector2(40f, -126f), new Vector2(180f, 64f), scene.NextLevel, "Go on", "Sprites/Icons/next").IsDefault = true;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Takes no gameplay controller, because its words are fixed and no number has to be filled in
    /// later.
    /// </summary>
    private static SceneObject Lose(SceneObject canvas, GameSceneController scene)
    {
        var (root, panel) = Panel(canvas, "LoseMenu", "Sprites/Panels/lose", "Out of shots", PanelSize);
        UiKit.Image(panel, "Squirrel", "Sprites/Icons/squirrel", UiKit.Center, new Vector2(0f, 72f), new Vector2(110f, 110f));
        UiKit.Text(panel, "Line1", "The squirrels are", UiKit.Center, new Vector2(0f, -6f), new Vector2(340f, 30f), 22f, UiKit.Ink);
        UiKit.Text(panel, "Line2", "still waiting for you!", UiKit.Center, new Vector2(0f, -36f), new Vector2(340f, 30f), 22f, UiKit.Ink);
        UiKit.Button(panel, "Home", "Sprites/Buttons/round_red", new Vector2(-100f, -126f), new Vector2(64f, 64f), scene.GoToHomeScene, icon: "Sprites/Icons/home");
        UiKit.Button(panel, "Restart", "Sprites/Buttons/button_orange", new Vector2(40f, -126f), new Vector2(180f, 64f), scene.RestartLevel, "Try again", "Sprites/Icons/restart", 22f).IsDefault = true;
        root.SetActive(false);
        return root;
    }

    /// <summary>An endless game has no shot limit: it ends when the bubbles come too low.</summary>
    private static SceneObject EndlessLose(SceneObject canvas, GameplayController game, GameSceneController scene)
    {
        var (root, panel) = Panel(canvas, "LoseMenu", "Sprites/Panels/lose", "Game over", PanelSize);
        UiKit.Image(panel, "Squirrel", "Sprites/Icons/squirrel", UiKit.Center, new Vector2(0f, 96f), new Vector2(90f, 90f));
        UiKit.Text(panel, "Line1", "The bubbles came too low!", UiKit.Center, new Vector2(0f, 30f), new Vector2(340f, 30f), 22f, UiKit.Ink);
        ScoreLine(panel, "Score", -10f, out var score);
        ScoreLine(panel, "Best game", -52f, out var best);
        game.txtLoseScore = score;
        game.txtLoseHighScore = best;
        // The height -31 is midway between the plates at -10 and -52. The lower plate ends at -71,
        // deeper than on the win panel, so the notice moves down to -84, where its box starts at
        // -72.
        ShareButton(panel, scene, new Vector2(ShareX, -31f), -84f);
        UiKit.Button(panel, "Home", "Sprites/Buttons/round_red", new Vector2(-100f, -126f), new Vector2(64f, 64f), scene.GoToHomeScene, icon: "Sprites/Icons/home");
        UiKit.Button(panel, "Restart", "Sprites/Buttons/button_orange", new Vector2(40f, -126f), new Vector2(180f, 64f), scene.RestartLevel, "Try again", "Sprites/Icons/restart", 22f);
        root.SetActive(false);
        return root;
    }

    private static SceneObject Continue(SceneObject canvas, GameSceneController scene)
    {
        var (root, panel) = Panel(canvas, "ContinueEndlessModeMenu", "Sprites/Panels/continue", "Welcome back!", new Vector2(400f, 320f));
        // Drawn with alpha 0 and not switched off: it is the text the scene holds and also carries
        // the TwoLineText, which takes it as Source for the two visible lines. Text written
        // straight to those lines would bypass that source.
        var question = UiKit.Text(panel, "txtInfo", string.Empty, UiKit.Center, new Vector2(0f, 30f), new Vector2(340f, 30f), 20f, UiKit.Ink.WithAlpha(0f));
        scene.endlessModeContinueDialogTxtInfoReference = question;
        var line1 = UiKit.Text(panel, "InfoLine1", string.Empty, UiKit.Center, new Vector2(0f, 46f), new Vector2(340f, 30f), 20f, UiKit.Ink);
        var line2 = UiKit.Text(panel, "InfoLine2", string.Empty, UiKit.Center, new Vector2(0f, 16f), new Vector2(340f, 30f), 20f, UiKit.Ink);
        question.Owner.AddComponent(new TwoLineText { Source = question, Line1 = line1, Line2 = line2 });
        // The two buttons span -159 to -9 and 9 to 159, which leaves 18 pixels between them.
        UiKit.Button(panel, "Restart", "Sprites/Buttons/button_orange", new Vector2(-84f, -70f), new Vector2(150f, 60f), scene.continueDialog_Restart, "Level 1", "Sprites/Icons/restart", 20f);
        UiKit.Button(panel, "Continue", "Sprites/Buttons/button_green", new Vector2(84f, -70f), new Vector2(150f, 60f), scene.continueDialog_Continue, "Continue", "Sprites/Icons/continue", 20f).IsDefault = true;
        root.SetActive(false);
        return root;
    }

    /// <summary>The game scene's fade layer, as every scene has it.</summary>
    public static SceneObject Fade(GameRuntime rt, string name) => ScreenFade.Make(rt, name);

    /// <summary>A score plate, centred on the panel; the share button stands right of it (<see cref="ShareX"/>).</summary>
    private static void ScoreLine(SceneObject panel, string caption, float y, out UIText value)
    {
        // Plates are 38 high, so callers keep their y values at least that far apart; the win
        // panel's -4 and -44 leave 2 pixels. The caption goes into the plate's name, which tells
        // two plates on one card apart, as the texts inside are named alike.
        var plate = UiKit.Image(panel, caption + "Plate", "Sprites/Panels/plate", UiKit.Center, new Vector2(0f, y), new Vector2(224f, 38f));
        UiKit.Text(plate.Owner, "Caption", caption, UiKit.Center, new Vector2(-56f, 1f), new Vector2(90f, 30f), 19f, UiKit.Cream, UiKit.Bark);
        // Reads "0" until the game writes a score; the caller must store it in a controller field,
        // or nothing can fill it in.
        value = UiKit.Text(plate.Owner, "Value", "0", UiKit.Center, new Vector2(44f, 1f), new Vector2(120f, 30f), 22f, Gold, UiKit.Bark);
    }

    // Between the score plates (112 from the middle) and the card's edge (168), with room for the focused look.
    private const float ShareX = 142f;

    /// <summary>
    /// Root is what gets shown and hidden, Panel the card that content is placed on. Content put on
    /// Root instead would miss the card's own position and drawing order.
    /// </summary>
    private static (SceneObject Root, SceneObject Panel) Panel(SceneObject canvas, string name, string sprite, string title, Vector2 size, Action<SceneObject>? behind = null) =>
        MenuPanel.Make(canvas, name, sprite, title, size, behind);
}

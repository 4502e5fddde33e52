using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;

namespace Quillopop.Scenes.Game;

/// <summary>
/// The heads-up display on the top bar: freed-squirrel counter, score, star bar with its three marks, the pause
/// button, and the level plate under the play field. Endless mode moves the score and the bar, and shows its own backdrop.
/// </summary>
public static class GameHudBuilder
{
    /// <summary>Where the freed-squirrel counter's face sits on screen, in canvas pixels from the top-left.</summary>
    public static readonly Vector2 CounterFace = new(34f, 36f);

    public const float StarBarLength = 266f;

    public static SceneObject Build(GameRuntime rt, GameplayController game, GameSceneController scene)
    {
        var canvas = rt.CreateObject("HUDCanvas");
        canvas.AddComponent(new Canvas { SortingOrder = 0 });

        var bar = UiKit.Image(canvas, "TopBar", "Sprites/Hud/top_bar", UiKit.TopCenter, new Vector2(0f, -44f), new Vector2(480f, 88f));
        bar.RaycastTarget = true;
        UiKit.Image(canvas, "StarBarFrame", "Sprites/Hud/star_bar_frame", UiKit.TopCenter, new Vector2(33f, -66f), new Vector2(286f, 30f));

        var counter = UiKit.Image(canvas, "SquirrelCounter", "Sprites/Hud/squirrel_counter", new Vector2(0f, 1f), new Vector2(72f, -36f), new Vector2(128f, 52f));
        game.SquirrelCounter = counter.Owner;
        game.txtCounter = UiKit.Text(counter.Owner, "txtCounter", "0/1", UiKit.Center, new Vector2(24f, 1f), new Vector2(76f, 40f), 24f, UiKit.Ink);

        var endless = UiKit.Image(canvas, "HUDBGEndless", "Sprites/Hud/endless_bg", UiKit.TopCenter, new Vector2(0f, -44f), new Vector2(480f, 88f));
        // The groove of the long endless bar, so its empty part shows too; the bar's place is set by the game.
        UiKit.Image(endless.Owner, "LongBarGroove", "Sprites/Hud/star_bar_frame", UiKit.Center, new Vector2(0f, -8f), new Vector2(480f, 30f));
        endless.Owner.SetActive(false);
        game.HUDBGEndless = endless.Owner;
        var split = UiKit.Image(canvas, "SplitBar", "Sprites/Hud/split_bar", UiKit.TopCenter, new Vector2(-30f, -26f), new Vector2(10f, 40f));
        split.Owner.SetActive(false);
        game.SplitBar = split.Owner;

        var score = UiKit.Node(canvas, "ScoreBoard", UiKit.TopCenter, new Vector2(0f, -7f), new Vector2(140f, 40f));
        var scoreRect = score.GetComponent<UIRect>()!;
        scoreRect.Pivot = new Vector2(0.5f, 1f);
        score.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Hud/score_plate"), RaycastTarget = false });
        game.RECT_ScoreBoard = scoreRect;
        game.txtScore = UiKit.Text(score, "txtScore", "0", UiKit.Center, new Vector2(0f, 1f), new Vector2(130f, 36f), 24f, UiKit.Ink);

        // The bar's fill starts 113 px left of its holder, so the long endless fill spans the screen from the holder's endless place.
        var starBar = UiKit.Node(canvas, "StarBar", UiKit.TopCenter, new Vector2(13f, -66f), new Vector2(0f, 0f));
        game.RECT_StarBar = starBar.GetComponent<UIRect>();
        var fill = UiKit.Node(starBar, "StarRealBar", UiKit.Center, new Vector2(-113f, 0f), new Vector2(StarBarLength, 14f));
        var fillRect = fill.GetComponent<UIRect>()!;
        fillRect.Pivot = new Vector2(0f, 0.5f);
        game.RECT_StarRealBar = fillRect;
        game.Starbar = fill.AddComponent(new UIImage
        {
            Sprite = rt.Sprites.Get("Sprites/Hud/star_bar_fill"),
            FillMethod = ImageFillMethod.Horizontal,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        game.longStarBarSprite = rt.Sprites.Get("Sprites/Hud/star_bar_fill_long");
        for (var i = 0; i < 3; i++)
        {
            var mark = UiKit.Image(fill, "StarMark" + (i + 1), "Sprites/Hud/star_mark_on", new Vector2(0f, 0.5f), new Vector2(StarBarLength * (i + 1) / 3.45f, 1f), new Vector2(24f, 24f));
            game.StarTargetFlags.Add(mark.Rect);
        }

        var pause = UiKit.Button(canvas, "PauseButton", "Sprites/Buttons/pause", Vector2.Zero, new Vector2(54f, 54f), scene.PauseGame);
        pause.Owner.GetComponent<UIRect>()!.Place(new Vector2(1f, 1f), new Vector2(-36f, -38f), new Vector2(54f, 54f));
        scene.PauseButton = pause;

        var level = UiKit.Image(canvas, "LevelPlate", "Sprites/Hud/level_plate", UiKit.TopCenter, new Vector2(126f, -25f), new Vector2(74f, 40f));
        UiKit.Text(level.Owner, "Caption", "LEVEL", UiKit.Center, new Vector2(0f, 9f), new Vector2(60f, 16f), 11f, UiKit.Cream, UiKit.Bark);
        game.txtLevelLabels.Add(UiKit.Text(level.Owner, "txtLevel", "1", UiKit.Center, new Vector2(0f, -6f), new Vector2(60f, 22f), 18f, Color.FromHex("#FFD84A"), UiKit.Bark));
        return canvas;
    }
}

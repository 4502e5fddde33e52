using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Scenes.Shared;

namespace Quillopop.Scenes.Game;

/// <summary>
/// The heads-up display on the top bar: freed-squirrel counter, score, star bar with its three marks, the level
/// plate and the pause button. Endless mode moves the score and the bar, and shows its own backdrop.
/// </summary>
public static class GameHudBuilder
{
    /// <summary>Where the freed-squirrel counter's face sits on screen, in canvas pixels from the top-left.</summary>
    public static readonly Vector2 CounterFace = new(34f, 32f);

    public const float StarBarLength = 266f;

    /// <summary>
    /// Height of the bar in canvas pixels. A board row at the top of the play field starts 79 pixels down, so
    /// everything of the display ends above it and the top row shows whole.
    /// </summary>
    public const float BarHeight = 76f;

    /// <summary>Width of a star mark's picture; overlapping marks are pushed apart to this distance.</summary>
    public const float StarMarkSize = 22f;

    /// <summary>The line below the screen's top from which the score row and the star bar hang.</summary>
    private const float RowsTop = 6f;

    public static SceneObject Build(GameRuntime rt, GameplayController game, GameSceneController scene)
    {
        var canvas = rt.CreateObject("HUDCanvas");
        canvas.AddComponent(new Canvas { SortingOrder = 0 });

        var bar = UiKit.Image(canvas, "TopBar", "Sprites/Hud/top_bar", UiKit.TopCenter, new Vector2(0f, -BarHeight / 2f), new Vector2(480f, BarHeight));
        bar.RaycastTarget = true;

        UiKit.Image(canvas, "StarBarFrame", "Sprites/Hud/star_bar_frame", UiKit.TopCenter, new Vector2(33f, -RowsTop - 52f), new Vector2(286f, 30f));

        var counter = UiKit.Image(canvas, "SquirrelCounter", "Sprites/Hud/squirrel_counter", new Vector2(0f, 1f), new Vector2(69f, -CounterFace.Y), new Vector2(122f, 52f));
        game.SquirrelCounter = counter.Owner;
        game.txtCounter = UiKit.Text(counter.Owner, "txtCounter", "0/1", UiKit.Center, new Vector2(24f, 1f), new Vector2(72f, 40f), 24f, UiKit.Ink);

        var endless = UiKit.Image(canvas, "HUDBGEndless", "Sprites/Hud/endless_bg", UiKit.TopCenter, new Vector2(0f, -BarHeight / 2f), new Vector2(480f, BarHeight));
        endless.Owner.SetActive(false);
        game.HUDBGEndless = endless.Owner;

        // The two rows of the display hang from a line below the top: the score above, the star bar below.
        var rows = UiKit.Node(canvas, "HudRows", UiKit.TopCenter, new Vector2(0f, -RowsTop), new Vector2(480f, 0f));

        // Endless: the groove of the long bar, which parts the score row from the bar and shows the bar's empty part.
        var split = UiKit.Image(rows, "SplitBar", "Sprites/Hud/star_bar_frame", UiKit.TopCenter, new Vector2(0f, -52f), new Vector2(480f, 30f));
        split.Owner.SetActive(false);
        game.SplitBar = split.Owner;

        var score = UiKit.Node(rows, "ScoreBoard", UiKit.TopCenter, new Vector2(0f, -16f), new Vector2(140f, 34f));
        score.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Hud/score_plate"), RaycastTarget = false });
        game.RECT_ScoreBoard = score.GetComponent<UIRect>();
        game.txtScore = UiKit.Text(score, "txtScore", "0", UiKit.Center, new Vector2(0f, 1f), new Vector2(130f, 32f), 24f, UiKit.Ink);

        // The bar's fill starts 113 px left of its holder, so the long endless fill spans the screen from the holder's endless place.
        var starBar = UiKit.Node(rows, "StarBar", UiKit.TopCenter, new Vector2(13f, -52f), new Vector2(0f, 0f));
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
        var spread = fill.AddComponent(new StarMarkSpread { StarSize = StarMarkSize, MinGap = StarMarkSize + 2f });
        for (var i = 0; i < 3; i++)
        {
            // The mark stands at its score; its star may be nudged sideways so that close marks stay apart.
            var mark = UiKit.Node(fill, "StarMark" + (i + 1), new Vector2(0f, 0.5f), new Vector2(StarBarLength * (i + 1) / 3.45f, 1f), new Vector2(StarMarkSize, StarMarkSize));
            var star = UiKit.Image(mark, "Star", "Sprites/Hud/star_mark_on", UiKit.Center, Vector2.Zero, new Vector2(StarMarkSize, StarMarkSize));
            var markRect = mark.GetComponent<UIRect>()!;
            game.StarTargetFlags.Add(markRect);
            spread.Marks.Add(markRect);
            spread.Stars.Add(star.Rect);
        }

        var pause = UiKit.Button(canvas, "PauseButton", "Sprites/Buttons/pause", Vector2.Zero, new Vector2(40f, 40f), scene.PauseGame);
        pause.Owner.GetComponent<UIRect>()!.Place(new Vector2(1f, 1f), new Vector2(-30f, -22f), new Vector2(40f, 40f));
        scene.PauseButton = pause;

        var level = UiKit.Image(rows, "LevelPlate", "Sprites/Hud/level_plate", UiKit.TopCenter, new Vector2(126f, -18f), new Vector2(74f, 34f));
        UiKit.Text(level.Owner, "Caption", "LEVEL", UiKit.Center, new Vector2(0f, 8f), new Vector2(60f, 14f), 10f, UiKit.Cream, UiKit.Bark);
        game.txtLevelLabels.Add(UiKit.Text(level.Owner, "txtLevel", "1", UiKit.Center, new Vector2(0f, -6f), new Vector2(60f, 20f), 17f, Color.FromHex("#FFD84A"), UiKit.Bark));
        return canvas;
    }
}

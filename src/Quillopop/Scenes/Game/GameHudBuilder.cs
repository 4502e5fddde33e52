using System.Numerics;
using Quillopop.Board;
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
    public static readonly Vector2 CounterFace = new(30f, 25f);

    public const float StarBarLength = 266f;

    /// <summary>
    /// The board rows the display may cover: a tall board comes to rest with its lowest row on the bottom line, so
    /// its rows stand whole rows above that line; the display ends at the top of the ninth, the highest that leaves
    /// it room for its two rows. A short board's top row lies lower still.
    /// </summary>
    public const int RowsUnderEdge = 9;

    /// <summary>The world line the display ends at (3.4125): no row of a resting board is cut by it.</summary>
    public const float EdgeY = HexGrid.BotLimit + ((RowsUnderEdge - 1) * Bubble.BUBBLE_RADIUS) + (Bubble.BUBBLE_RADIUS / 2f);

    /// <summary>What the display needs at the least: its two rows end above this many canvas pixels.</summary>
    public const float ContentHeight = 53f;

    /// <summary>Width of a star mark's picture; overlapping marks are pushed apart to this distance.</summary>
    public const float StarMarkSize = 17f;

    /// <summary>The line below the screen's top from which the score row and the star bar hang.</summary>
    private const float RowsTop = 3f;

    /// <summary>How far below that line the score row's and the star bar's middles stand.</summary>
    private const float ScoreRow = 14f;
    private const float BarRow = 39f;

    /// <summary>
    /// The bar's height in canvas pixels: down to <see cref="EdgeY"/> as the camera shows it (about 59 pixels, less
    /// while banners make the world smaller).
    /// </summary>
    public static float BarHeight(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return MathF.Max(ContentHeight, camera.ViewHeight * (HexGrid.TopWall - EdgeY) / (2f * camera.OrthographicSize));
    }

    public static SceneObject Build(GameRuntime rt, GameplayController game, GameSceneController scene, Camera camera)
    {
        var barHeight = BarHeight(camera);
        var canvas = rt.CreateObject("HUDCanvas");
        canvas.AddComponent(new Canvas { SortingOrder = 0 });

        var bar = UiKit.Image(canvas, "TopBar", "Sprites/Hud/top_bar", UiKit.TopCenter, new Vector2(0f, -barHeight / 2f), new Vector2(480f, barHeight));
        bar.RaycastTarget = true;

        UiKit.Image(canvas, "StarBarFrame", "Sprites/Hud/star_bar_frame", UiKit.TopCenter, new Vector2(33f, -RowsTop - BarRow), new Vector2(286f, 22f));

        var counter = UiKit.Image(canvas, "SquirrelCounter", "Sprites/Hud/squirrel_counter", new Vector2(0f, 1f), new Vector2(62f, -CounterFace.Y), new Vector2(108f, 44f));
        game.SquirrelCounter = counter.Owner;
        game.txtCounter = UiKit.Text(counter.Owner, "txtCounter", "0/1", UiKit.Center, new Vector2(22f, 1f), new Vector2(62f, 34f), 21f, UiKit.Ink);

        var endless = UiKit.Image(canvas, "HUDBGEndless", "Sprites/Hud/endless_bg", UiKit.TopCenter, new Vector2(0f, -barHeight / 2f), new Vector2(480f, barHeight));
        endless.Owner.SetActive(false);
        game.HUDBGEndless = endless.Owner;

        // The two rows of the display hang from a line below the top: the score above, the star bar below.
        var rows = UiKit.Node(canvas, "HudRows", UiKit.TopCenter, new Vector2(0f, -RowsTop), new Vector2(480f, 0f));

        // Endless: the groove of the long bar, which parts the score row from the bar and shows the bar's empty part.
        var split = UiKit.Image(rows, "SplitBar", "Sprites/Hud/star_bar_frame", UiKit.TopCenter, new Vector2(0f, -BarRow), new Vector2(480f, 22f));
        split.Owner.SetActive(false);
        game.SplitBar = split.Owner;

        var score = UiKit.Node(rows, "ScoreBoard", UiKit.TopCenter, new Vector2(0f, -ScoreRow), new Vector2(136f, 26f));
        score.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Hud/score_plate"), RaycastTarget = false });
        game.RECT_ScoreBoard = score.GetComponent<UIRect>();
        game.txtScore = UiKit.Text(score, "txtScore", "0", UiKit.Center, new Vector2(0f, 1f), new Vector2(126f, 24f), 21f, UiKit.Ink);

        // The bar's fill starts 113 px left of its holder, so the long endless fill spans the screen from the holder's endless place.
        var starBar = UiKit.Node(rows, "StarBar", UiKit.TopCenter, new Vector2(13f, -BarRow), new Vector2(0f, 0f));
        game.RECT_StarBar = starBar.GetComponent<UIRect>();
        var fill = UiKit.Node(starBar, "StarRealBar", UiKit.Center, new Vector2(-113f, 0f), new Vector2(StarBarLength, 10f));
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

        var pause = UiKit.Button(canvas, "PauseButton", "Sprites/Buttons/pause", Vector2.Zero, new Vector2(30f, 30f), scene.PauseGame);
        pause.Owner.GetComponent<UIRect>()!.Place(new Vector2(1f, 1f), new Vector2(-24f, -16f), new Vector2(30f, 30f));
        scene.PauseButton = pause;

        var level = UiKit.Image(rows, "LevelPlate", "Sprites/Hud/level_plate", UiKit.TopCenter, new Vector2(124f, -ScoreRow), new Vector2(70f, 26f));
        UiKit.Text(level.Owner, "Caption", "LEVEL", UiKit.Center, new Vector2(0f, 5.5f), new Vector2(60f, 11f), 9f, UiKit.Cream, UiKit.Bark);
        game.txtLevelLabels.Add(UiKit.Text(level.Owner, "txtLevel", "1", UiKit.Center, new Vector2(0f, -5f), new Vector2(60f, 15f), 14f, Color.FromHex("#FFD84A"), UiKit.Bark));

        // Over squirrels waiting above the view, hanging from the bar's edge; hidden until there are some.
        var tag = UiKit.Image(canvas, "SquirrelsAbove", "Sprites/Hud/squirrels_above", new Vector2(0f, 1f), new Vector2(240f, -barHeight), new Vector2(64f, 28f));
        var count = UiKit.Text(tag.Owner, "txtAbove", "0", UiKit.Center, new Vector2(17f, 1f), new Vector2(26f, 22f), 17f, UiKit.Ink);
        tag.Owner.SetActive(false);
        canvas.AddComponent(new SquirrelsAboveTag { Game = game, Tag = tag.Rect, Count = count, Edge = barHeight });
        return canvas;
    }
}

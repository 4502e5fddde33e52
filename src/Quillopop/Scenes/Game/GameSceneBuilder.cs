using System.Numerics;
using Quillopop.Audio;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Physics;
using Quillopop.Engine.Rendering;
using Quillopop.Gameplay;
using Quillopop.Scenes.Shared;

namespace Quillopop.Scenes.Game;

/// <summary>
/// Builds the game scene: camera and forest backdrop, the launcher with its two shot slots and the thrower,
/// the aiming guide, the input areas, the board and bubble templates, the display and the menus.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Colours of the endless board's rows at the start of a game (every sixth level adds one).</summary>
    public const int EndlessStartColours = 4;

    public static readonly Vector3 LoadedPoint = new(0f, -3.2f, 0f);
    public static readonly Vector3 WaitingPoint = new(-0.95f, -3.55f, 0f);

    /// <summary>How far below the middle of the world the stump under the launcher reaches, in world units.</summary>
    public const float LowestPoint = 4.2f;

    /// <summary>The play field above the launcher, where the player aims and shoots.</summary>
    public static readonly Vector2 TouchAreaCentre = new(0f, 0.2f);
    public static readonly Vector2 TouchAreaSize = new(4.8f, 5.9f);

    public static void Build(GameRuntime rt)
    {
        // Before anything draws a random number: a replay starts from where its recording did.
        Recording.ReplayHooks.SceneBuilding(rt);
        SoundHolder.Add(rt);
        var camera = Camera(rt);

        var gameObject = rt.CreateObject("GameplayController");
        var game = new GameplayController();
        var sceneObject = rt.CreateObject("GameSceneController");
        var scene = new GameSceneController();

        var bubble = GameTemplates.Bubble(rt);
        game.BubbleTemplate = bubble;
        game.PuzzleBoardTemplate = GameTemplates.PuzzleBoard(bubble);
        game.EndlessBoardTemplate = Board.BubbleBoardEndless.CreateTemplate(bubble);
        // Four starting colours: measured over sixteen seeds, a medium player's first endless game lasts about twelve
        // minutes and the expert's twice that; with three the medium player lasted three quarters of an hour (docs/levels.md).
        game.EndlessBoardTemplate.Root.GetComponent<Board.BubbleBoardEndless>()!.bubbleTypes = EndlessStartColours;
        game.FireworkTemplate = GameTemplates.Firework(rt);
        game.SubTextTemplate = GameTemplates.SubText();
        game.subTextRoot = rt.CreateObject("SubTextRoot");

        Launcher(rt, game);
        game.touchableArea = TouchArea(camera);
        var swap = rt.CreateObject("SwapBubbleArea", localPosition: WaitingPoint with { Z = -12f });
        game.swapBubbleArea = swap.AddComponent(new BoxCollider2D { Size = new Vector2(0.9f, 0.9f) });
        game.ReadyGoText = ReadyGo(rt, camera);

        GameHudBuilder.Build(rt, game, scene, camera.GetComponent<Camera>()!);
        GameMenusBuilder.Build(rt, game, scene);
        Counter(rt, camera);
        Services.AdObjects.AddToGameScene(rt);
        Services.SocialObjects.AddToScene(rt);

        var arrowObject = rt.CreateObject("ShootArrow", localPosition: LoadedPoint);
        // Under the guide, so that hiding the guide hides the bounce too.
        var extender = rt.CreateObject("Extender", arrowObject);
        game._shootArrow = arrowObject.AddComponent(new ArrowController
        {
            lengthNormal = 28,
            LimitLevel = 10,
            DotObject = GameTemplates.GuideDot(rt),
            colorPack = GameTemplates.DotColours(rt),
            extender = extender,
            startPoint = game.LoadedPosition,
            gameplayController = game,
        });

        // The aim assist's faint bubble: under the board's bubbles, over the guide's dots; hidden while it is off.
        var assist = rt.CreateObject("AimAssist");
        var landing = rt.CreateObject("LandingBubble", assist);
        var marker = landing.AddComponent(new SpriteRenderer { SortingOrder = GameTemplates.BubbleOrder - 1, Color = Color.White.WithAlpha(AutoPlay.AimAssist.Faintness) });
        landing.SetActive(false);
        assist.AddComponent(new AutoPlay.AimAssist { Game = game, Marker = marker });

        rt.CreateObject("LittleSquirrels").AddComponent(new LittleSquirrelSpawner
        {
            gameplayController = game,
            Figures = GameTemplates.LittleSquirrels(rt),
        });

        // A card for each bubble kind the player has not met, in a game the player plays (never in a replay).
        if (KindCardSwitch.IsOn(rt) && !Recording.ReplayPlayer.IsPlaying(rt))
        {
            KindCardShow.AddTo(rt, game);
        }

        game.gameSceneController = scene;
        scene.gamePlayController = game;
        gameObject.AddComponent(game);
        sceneObject.AddComponent(scene);
    }

    /// <summary>
    /// The main camera, with the backdrop riding on it so the forest fills the screen during the opening pan. While
    /// banners are on, the camera keeps their strip along the bottom edge out of its view, so the banner covers
    /// neither the launcher nor the shot counter; the world is then drawn a little smaller, and what rides on the
    /// camera is widened to fill the screen's width again.
    /// </summary>
    private static SceneObject Camera(GameRuntime rt)
    {
        var cam = rt.CreateObject("Main Camera", localPosition: new Vector3(0f, 0f, -10f));
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent(new Camera { OrthographicSize = 4f, Background = Color.FromHex("#CDE8C0") });
        camera.BottomInset = Inset(rt, camera, Services.AdObjects.BannerStrip(rt));
        cam.AddComponent(new MovingQueue());
        var backdrop = rt.CreateObject("Backdrop", cam, new Vector3(0f, 0f, 20f));
        backdrop.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get("Sprites/Scene/backdrop"), SortingOrder = -100 });
        var widen = Widening(camera);
        backdrop.LocalScale = new Vector3(widen, widen, 1f);
        return cam;
    }

    /// <summary>What the camera leaves out at the bottom so that the launcher's stump ends above a strip of the given height.</summary>
    private static float Inset(GameRuntime rt, Camera camera, float strip)
    {
        if (strip <= 0f)
        {
            return 0f;
        }

        var view = (rt.ScreenHeight - strip) / (0.5f + (LowestPoint / (2f * camera.OrthographicSize)));
        return rt.ScreenHeight - view;
    }

    /// <summary>How much wider than usual the camera's view is across the screen: 1 without a strip.</summary>
    private static float Widening(Camera camera) => (camera.Owner.Runtime?.ScreenHeight ?? camera.ViewHeight) / camera.ViewHeight;

    private static void Launcher(GameRuntime rt, GameplayController game)
    {
        game.LoadedPosition = rt.CreateObject("LoadedPosition", localPosition: LoadedPoint);
        game.WaitingPosition = rt.CreateObject("WaitingPosition", localPosition: WaitingPoint);

        Picture(rt, "Launcher", "Sprites/Scene/launcher", LoadedPoint, 5);
        Picture(rt, "LauncherBand", "Sprites/Scene/launcher_band", LoadedPoint, 30);
        Picture(rt, "LoadedSlot", "Sprites/Scene/slot_loaded", LoadedPoint, 6).LocalScale = new Vector3(0.8f, 0.8f, 1f);
        Picture(rt, "WaitingSlot", "Sprites/Scene/slot_waiting", WaitingPoint, 4).LocalScale = new Vector3(0.8f, 0.8f, 1f);
        Picture(rt, "SwapArrows", "Sprites/Scene/swap_arrows", WaitingPoint, 3);

        var shots = Picture(rt, "BubbleRemainBoard", "Sprites/Hud/shots_plate", new Vector3(-1.85f, -3.48f, 0f), 4);
        shots.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        game.BubbleRemainBoard = shots;
        var remain = rt.CreateObject("txtRemain", shots, new Vector3(0f, -0.02f, 0f));
        game.txtRemain = remain.AddComponent(new TextMesh { Text = "0", LineHeight = 0.42f, Color = UiKit.Cream, Outline = UiKit.Bark, SortingOrder = 31 });

        var thrower = Picture(rt, "PlayerSquirrel", "Sprites/Squirrels/thrower_idle", new Vector3(1.2f, -3.98f, 0f), 20);
        thrower.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        thrower.AddComponent(new Animator { Controller = GameAnimations.Thrower(rt) });
        game.PlayerSquirrel = thrower;
    }

    /// <summary>The aiming area rides on the camera, nearest the viewer, so a tap during the opening pan lands in it too.</summary>
    private static Collider2D TouchArea(SceneObject camera)
    {
        var area = camera.Runtime!.CreateObject("TouchableArea", camera, new Vector3(TouchAreaCentre.X, TouchAreaCentre.Y, -1f));
        return area.AddComponent(new BoxCollider2D { Size = TouchAreaSize with { X = TouchAreaSize.X * Widening(camera.GetComponent<Camera>()!) } });
    }

    private static SceneObject ReadyGo(GameRuntime rt, SceneObject camera)
    {
        var sign = rt.CreateObject("ReadyGoText", camera, new Vector3(0f, 0.4f, 10f));
        var ready = rt.CreateObject("Ready", sign);
        ready.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get("Sprites/Hud/ready"), SortingOrder = 80, Color = Color.White.WithAlpha(0f) });
        ready.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var go = rt.CreateObject("Go", sign);
        go.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get("Sprites/Hud/go"), SortingOrder = 81, Color = Color.White.WithAlpha(0f) });
        var player = new ClipPlayer();
        player.AddClip(GameAnimations.ReadyGoAppear());
        sign.AddComponent(player);
        return sign;
    }

    /// <summary>The freed-squirrel counter's point in the world, under the counter's face on the top bar.</summary>
    private static void Counter(GameRuntime rt, SceneObject camera)
    {
        var face = GameHudBuilder.CounterFace;
        var lens = camera.GetComponent<Camera>()!;
        var point = lens.ScreenToWorldPoint(new Vector2(face.X, rt.ScreenHeight - face.Y)) - camera.Position;
        var world = new Vector3(point.X, point.Y, 10f);
        var counter = rt.CreateObject("SquirrelCounterPoint", camera, world);
        counter.AddComponent(new SquirrelCounterController { SquirrelFaceTemplate = GameTemplates.SquirrelFace(rt) });
    }

    private static SceneObject Picture(GameRuntime rt, string name, string sprite, Vector3 position, int order)
    {
        var o = rt.CreateObject(name, localPosition: position);
        o.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get(sprite), SortingOrder = order });
        return o;
    }
}

using System.Globalization;
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Scenes.Shared;

namespace Quillopop.Scenes.LevelMap;

/// <summary>
/// Builds the level map: the background, five painted sections of repeated tiles with scattered trees, six
/// groups of level buttons along the winding path, the marker, the back and drop-down buttons, the star
/// total, the play dialog, the loading screen and the fade. The map camera carries the controller.
/// </summary>
public static class LevelMapSceneBuilder
{
    /// <summary>The tiles are drawn at 200 pixels a unit and shown 1.25 times larger, one view tall.</summary>
    public const float TileScale = 1.25f;

    public const float ButtonScale = 1.05f;

    /// <summary>The back and drop-down buttons ride this far below the view's middle.</summary>
    public const float BackButtonDisplacement = -4.25f;

    /// <summary>The background travels 40 units less than the view over the whole map.</summary>
    public const float MaxBg = 0f;
    public const float MinBg = 40f;

    public const int LevelCount = BranchPairSetup.MAXLEVEL;

    private const string Map = "Sprites/Map/";

    public static void Build(GameRuntime rt)
    {
        SoundHolder.Add(rt);
        var controller = new LevelSelectController
        {
            backButtonDisplacement = BackButtonDisplacement,
            maxBg = MaxBg,
            minBg = MinBg,
        };

        var camera = rt.CreateObject("Main Camera", localPosition: new Vector3(0f, 0f, -10f));
        camera.Tag = "MainCamera";
        camera.AddComponent(new Camera { OrthographicSize = MapLayout.TileHeight / 2f, Background = Color.FromHex("#24461E") });

        // The loading screen first: its pictures are asked for (and decoded) before the map's, as it shows first.
        Loading(rt, controller);
        controller.BackgroundContainer = Background(rt);
        var canvas = rt.CreateObject("MapCanvas");
        controller.MapCanvas = canvas;
        var sections = new SceneObject[MapLayout.Sections];
        for (var s = 0; s < sections.Length; s++)
        {
            sections[s] = Section(rt, canvas, s);
        }

        controller.Map0Container = sections[0];
        controller.Map1Container = sections[1];
        controller.Map2Container = sections[2];
        controller.Map3Container = sections[3];
        controller.Map4Container = sections[4];

        var groups = Buttons(rt, LevelSelectController.CanvasScaleFor(rt.ScreenWidth, rt.ScreenHeight), out var buttons);
        controller.Buttons0Container = groups[0];
        controller.Buttons1Container = groups[1];
        controller.Buttons2Container = groups[2];
        controller.Buttons3Container = groups[3];
        controller.Buttons4Container = groups[4];
        controller.Buttons5Container = groups[5];
        controller.LevelButtons = buttons;
        controller.MarkedLook = rt.Sprites.Get(Map + "level_current");

        controller.SquirrelIcon = Marker(rt);
        controller.BackButton = WorldButton(rt, "BackButton", "button_back", -2.42f, controller.BackToHomeScene);
        controller.DropDownMapButton = WorldButton(rt, "DropDownMapButton", "button_down", 2.42f, controller.DropDownMap);

        StarTotal(rt, controller);
        PlayDialog(rt, controller);
        controller.FadeInScene = ScreenFade.Make(rt, "FadeInScene");

        // Last: the groups have handed out their numbers by now, and the controller's creation step hides them.
        camera.AddComponent(controller);
    }

    /// <summary>A few background tiles are enough: the layer moves with the view, only 40 units less over the map.</summary>
    private static SceneObject Background(GameRuntime rt)
    {
        var root = rt.CreateObject("BackgroundContainer");
        var sprite = rt.Sprites.Get(Map + "background");
        for (var i = 0; i < 6; i++)
        {
            var tile = rt.CreateObject("Background" + Num(i), root, new Vector3(0f, i * MapLayout.TileHeight, 0f));
            // Wider than the tiles, for screens squatter than 480 x 800.
            tile.LocalScale = new Vector3(TileScale * 1.4f, TileScale, 1f);
            tile.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = -100, FlipX = i % 2 == 1 });
        }

        return root;
    }

    /// <summary>A section: its tile repeated (every other one mirrored) with trees, bushes and stones scattered beside the path.</summary>
    private static SceneObject Section(GameRuntime rt, SceneObject canvas, int section)
    {
        var root = rt.CreateObject("Map" + Num(section) + "Container", canvas);
        var tileSprite = rt.Sprites.Get(Map + "map_" + Num(section));
        var first = MapLayout.SectionFirstTile(section);
        var last = section == MapLayout.Sections - 1 ? MapLayout.TileCount : first + MapLayout.TilesPerSection;
        for (var t = first; t < last; t++)
        {
            var y = MapLayout.TileBottom(t) + (MapLayout.TileHeight / 2f);
            var tile = rt.CreateObject("Tile" + Num(t), root, new Vector3(0f, y, 0f));
            tile.LocalScale = new Vector3(TileScale, TileScale, 1f);
            tile.AddComponent(new SpriteRenderer { Sprite = tileSprite, SortingOrder = -60, FlipX = MapLayout.IsMirrored(t) });
        }

        if (section > 0)
        {
            // This section's ground reaches over the one below with a ragged edge: it spans 0.2 above its
            // bottom to 0.8 below.
            var edge = rt.CreateObject("Edge", root, new Vector3(0f, MapLayout.SectionBottom(section) - 0.3f, 0f));
            edge.LocalScale = new Vector3(TileScale, TileScale, 1f);
            edge.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get(Map + "edge_" + Num(section)), SortingOrder = -59 });
        }

        var decorations = MapDecorations.For(section);
        // From the top down, so that what stands lower is drawn over what stands behind it.
        for (var i = decorations.Count - 1; i >= 0; i--)
        {
            var d = decorations[i];
            var o = rt.CreateObject("Deco", root, new Vector3(d.X, d.Y, 0f));
            o.LocalScale = new Vector3(d.Scale, d.Scale, 1f);
            o.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get(Map + d.Sprite), SortingOrder = -40, FlipX = d.Flip });
        }

        return root;
    }

    /// <summary>
    /// The six groups; each button stands on the path at even steps. The buttons' x follows the widening of the
    /// map canvas (the same figure the controller gives the canvas), while the buttons themselves stay round.
    /// </summary>
    private static SceneObject[] Buttons(GameRuntime rt, float widen, out SelectLevel[] all)
    {
        var template = ButtonTemplate(rt);
        var points = MapLayout.ButtonPoints(LevelCount, MapLayout.ExtraButtons);
        var groups = new SceneObject[6];
        var lists = new List<SelectLevel>[6];
        for (var g = 0; g < groups.Length; g++)
        {
            groups[g] = rt.CreateObject("Buttons" + Num(g) + "Container");
            lists[g] = new List<SelectLevel>();
        }

        foreach (var p in points)
        {
            var g = MapLayout.GroupOf(p.Y);
            var o = rt.Instantiate(template, new Vector3(p.X * widen, p.Y, 0f), 0f, groups[g]);
            lists[g].Add(o.GetComponent<SelectLevel>()!);
        }

        var order = new List<SelectLevel>(points.Length);
        for (var g = 0; g < groups.Length; g++)
        {
            // The group hands out its numbers as it wakes, in the order the groups are made here.
            groups[g].AddComponent(new BranchPairSetup { ButtonList = [.. lists[g]] });
            order.AddRange(lists[g]);
        }

        all = [.. order];
        return groups;
    }

    private static Template ButtonTemplate(GameRuntime rt)
    {
        var root = new SceneObject("LevelButton");
        root.LocalScale = new Vector3(ButtonScale, ButtonScale, 1f);
        var face = root.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get(Map + "level_locked"), SortingOrder = 0 });
        root.AddComponent(new WorldButton { Size = new Vector2(0.6f, 0.6f) });
        var label = root.AddChild("Label", new Vector3(0f, 0.0f, 0f));
        var text = label.AddComponent(new TextMesh { Text = "1", LineHeight = 0.26f, Color = Color.FromHex("#5A3418"), SortingOrder = 2 });
        var stars = root.AddChild("Stars");
        var on = rt.Sprites.Get(Map + "star_small_on");
        var star = new SceneObject?[3];
        for (var i = 0; i < 3; i++)
        {
            var s = stars.AddChild("Star" + Num(i), SelectLevel.StarSlot(i, 3));
            s.AddComponent(new SpriteRenderer { Sprite = on, SortingOrder = 3 });
            star[i] = s;
        }

        root.AddComponent(new SelectLevel
        {
            MapName = text,
            StarContainer = stars,
            Stars = star,
            Face = face,
            LockedLook = rt.Sprites.Get(Map + "level_locked"),
            UnlockedLook = rt.Sprites.Get(Map + "level_unlocked"),
        });
        return new Template(root);
    }

    /// <summary>The squirrel pin: the object stands 0.9 above its button, the picture's tip comes down to the button's rim.</summary>
    private static SceneObject Marker(GameRuntime rt)
    {
        var marker = rt.CreateObject("SquirrelIcon");
        marker.AddComponent(new MovingQueue());
        var pin = rt.CreateObject("Pin", marker, new Vector3(0f, -0.6f, 0f));
        pin.LocalScale = new Vector3(0.95f, 0.95f, 1f);
        pin.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get(Map + "squirrel_marker"), SortingOrder = 20 });
        var bob = new AnimationClip("Bob", WrapMode.Loop);
        bob.Track(AnimationProperty.ScaleY).Key(0f, 0.95f).Key(0.6f, 1.0f).Key(1.2f, 0.95f);
        var player = pin.AddComponent(new ClipPlayer());
        player.AddClip(bob);
        player.Play("Bob");
        return marker;
    }

    private static SceneObject WorldButton(GameRuntime rt, string name, string sprite, float x, Action onClick)
    {
        var o = rt.CreateObject(name, localPosition: new Vector3(x, BackButtonDisplacement, 0f));
        o.LocalScale = new Vector3(1.15f, 1.15f, 1f);
        o.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get(Map + sprite), SortingOrder = 30 });
        o.AddComponent(new WorldButton { Size = new Vector2(0.6f, 0.6f) }).AddListener(onClick);
        return o;
    }

    private static void StarTotal(GameRuntime rt, LevelSelectController controller)
    {
        var canvas = rt.CreateObject("MapUI");
        canvas.AddComponent(new Canvas { SortingOrder = 5 });
        var plate = UiKit.Image(canvas, "StarCounter", Map + "star_counter", UiKit.TopCenter, new Vector2(0f, -42f), new Vector2(190f, 57f));
        controller.StarCounterDisplay = UiKit.Text(plate.Owner, "StarCounterDisplay", LevelSelectController.StarCounterText(0), UiKit.Center, new Vector2(22f, 1f), new Vector2(130f, 40f), 24f, UiKit.Cream, UiKit.Bark);
    }

    private static void PlayDialog(GameRuntime rt, LevelSelectController controller)
    {
        var canvas = rt.CreateObject("DialogCanvas");
        canvas.AddComponent(new Canvas { SortingOrder = 30 });
        var root = UiKit.Layer(canvas, "ConfirmPlayMenu");
        root.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Panels/dim"), RaycastTarget = true });
        root.AddComponent(new UIPanel { OnBack = controller.ClosePlayDialog });
        var popup = UiKit.Image(root, "ConfirmPlayPopup", "Sprites/Panels/play_dialog", UiKit.Center, new Vector2(0f, 10f), new Vector2(400f, 440f)).Owner;
        var scaleUp = new AnimationClip("CanvasScaleUp");
        scaleUp.Track(AnimationProperty.Scale).Key(0f, 0.3f).Key(0.18f, 1.08f).Key(0.3f, 1f);
        var player = popup.AddComponent(new ClipPlayer());
        player.AddClip(scaleUp);

        UiKit.Text(popup, "Title", "Level", UiKit.Center, new Vector2(0f, 186f), new Vector2(240f, 44f), 28f, Color.White, UiKit.Bark);
        controller.LevelText = UiKit.Text(popup, "LevelText", "01", UiKit.Center, new Vector2(0f, 112f), new Vector2(200f, 70f), 60f, Color.FromHex("#FFD84A"), UiKit.Bark);

        var stars = new SceneObject?[3];
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector2((i - 1) * 92f, i == 1 ? 34f : 22f);
            var size = i == 1 ? new Vector2(92f, 92f) : new Vector2(76f, 76f);
            UiKit.Image(popup, "StarSlot" + Num(i), "Sprites/Panels/star_big_off", UiKit.Center, at, size);
            stars[i] = UiKit.Image(popup, "Star" + Num(i), "Sprites/Panels/star_big_on", UiKit.Center, at, size).Owner;
        }

        controller.HighestStars = stars;
        var plate = UiKit.Image(popup, "BestPlate", "Sprites/Panels/plate", UiKit.Center, new Vector2(0f, -54f), new Vector2(250f, 40f));
        UiKit.Text(plate.Owner, "Caption", "Best", UiKit.Center, new Vector2(-70f, 1f), new Vector2(90f, 30f), 19f, UiKit.Cream, UiKit.Bark);
        controller.HighScoreText = UiKit.Text(plate.Owner, "HighScoreText", "0", UiKit.Center, new Vector2(40f, 1f), new Vector2(150f, 30f), 22f, Color.FromHex("#FFD84A"), UiKit.Bark);

        var play = UiKit.Button(popup, "PlayButton", "Sprites/Buttons/button_green", LevelSelectController.PlayAlonePosition, LevelSelectController.PlayAloneSize, controller.PlayGame, "Play", "Sprites/Icons/play", 30f);
        play.IsDefault = true;
        controller.PlayButton = play;
        var watch = UiKit.Button(popup, "WatchButton", "Sprites/Buttons/button_blue", LevelSelectController.WatchPosition, LevelSelectController.PairSize, controller.WatchBestGame, "Watch", fontSize: 28f);
        controller.WatchButton = watch;
        watch.Owner.SetActive(false);
        UiKit.Button(popup, "CloseButton", "Sprites/Buttons/close", new Vector2(170f, 196f), new Vector2(56f, 56f), controller.ClosePlayDialog);

        controller.ConfirmPlayMenu = root;
        controller.ConfirmPlayPopup = popup;
        root.SetActive(false);
    }

    private static void Loading(GameRuntime rt, LevelSelectController controller)
    {
        var canvas = rt.CreateObject("LoadingCanvas");
        canvas.AddComponent(new Canvas { SortingOrder = 40 });
        var screen = UiKit.Layer(canvas, "LoadingScreen");
        screen.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Home/backdrop"), RaycastTarget = true });
        UiKit.Text(screen, "LoadingText", "Loading map...", UiKit.Center, new Vector2(0f, -250f), new Vector2(360f, 44f), 28f, UiKit.Cream, UiKit.Bark);
        var frame = UiKit.Image(screen, "LoadingFrame", "Sprites/Home/loading_frame", UiKit.Center, new Vector2(0f, -300f), new Vector2(300f, 32f));
        var bar = UiKit.Image(frame.Owner, "LoadingBar", "Sprites/Home/loading_fill", UiKit.Center, Vector2.Zero, new Vector2(280f, 14f));
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0f;
        controller.LoadingCanvas = canvas;
        controller.LoadingBar = bar;
    }

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);
}

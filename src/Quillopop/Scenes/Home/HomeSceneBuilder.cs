/*
 * Assembles the home screen as a tree of objects on two canvases and wires its buttons to one
 * HomeScene instance. Build creates that instance first, lets the helpers bind its methods to
 * buttons and store references in its members, and adds it to the runtime only at the end. The
 * loading group starts visible, while the gang, the main menu and the panels built here start
 * inactive, so later code has to activate them. The statistics and achievements panels are not
 * handed to HomeScene; their buttons reach them through variables captured in Build.
 */
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Scenes.Shared;

namespace Quillopop.Scenes.Home;

/// <summary>
/// Builds the home scene: the forest with drifting clouds and leaves, the logo, the loading bar, and behind it
/// the main menu, the squirrel gang and the settings, share and exit panels.
/// </summary>
public static class HomeSceneBuilder
{
    public const string PuzzleButtonName = "PuzzleButton";
    public const string EndlessButtonName = "EndlessButton";
    public const string AboutButtonName = "AboutButton";

    /// <summary>
    /// Shared centre of the loading frame and its fill, so moving it keeps the two aligned; the
    /// caption follows 40 units above, at y = -160.
    /// </summary>
    public static readonly Vector2 BarPosition = new(0f, -200f);

    /// <summary>
    /// The order matters: home must exist before the helpers, since they bind its methods and fill
    /// its references, and the menu must exist before Records adds buttons to it.
    /// </summary>
    public static void Build(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        SoundHolder.Add(rt);
        var cam = rt.CreateObject("Main Camera", localPosition: new Vector3(0f, 0f, -10f));
        cam.Tag = "MainCamera";
        cam.AddComponent(new Camera { OrthographicSize = 4f, Background = Color.FromHex("#CDE8C0") });

        // Created detached so that buttons can take delegates to its methods while the scene is
        // still being built. Each helper receives this same instance, so the references stored
        // along the way end up on the component added last.
        var home = new HomeScene();
        var canvas = rt.CreateObject("HomeCanvas");
        canvas.AddComponent(new Canvas { SortingOrder = 0 });

        var backdrop = UiKit.Layer(canvas, "Backdrop");
        backdrop.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Home/backdrop"), RaycastTarget = false });
        backdrop.AddComponent(new MultiResolution());
        Drifting(canvas);

        var logo = UiKit.Image(canvas, "Logo", "Sprites/Home/logo", UiKit.Center, new Vector2(0f, 258f), new Vector2(420f, 210f)).Owner;
        logo.AddComponent(new MultiResolution());

        // At y = -196 and 240 high, the gang covers y from -316 to -76, the same area as the
        // loading bar at -200. It therefore starts inactive and is handed to home for showing
        // later.
        var gang = UiKit.Image(canvas, "Gang", "Sprites/Home/gang", UiKit.Center, new Vector2(0f, -196f), new Vector2(480f, 240f)).Owner;
        gang.AddComponent(new MultiResolution());
        gang.SetActive(false);
        home.Gang = gang;

        Loading(canvas, home);
        // Declared before the panels exist because the menu buttons made below need something to
        // capture. The lambdas capture the variables, not their present null, so they see the
        // panels once these are assigned further down.
        StatisticsPanel? statistics = null;
        AchievementsPanel? achievements = null;
        home.UIs = Menu(canvas, home);
        // Until the panels are assigned, the null-conditional calls make a click do nothing.
        // Passing method groups such as statistics.Open here would need the panel to exist
        // already.
        Records(home.UIs, () => statistics?.Open(), () => achievements?.Open());

        // A second canvas with a higher sorting order than HomeCanvas (10 against 0), so the
        // panels are drawn over the menu and need not replace it.
        var menus = rt.CreateObject("HomeMenuCanvas");
        menus.AddComponent(new Canvas { SortingOrder = 10 });
        home.OptionMenu = Settings(menus, home);
        home.SharePanel = SharePanel(menus, home);
        home.exitDialogReference = ExitDialog(menus, home);
        home.OffersPanel = OffersPanel(menus, home);
        home.LinkPanel = LinkPanel(menus, home);
        home.About = AboutPanelBuilder.Build(menus, home);
        // The close action refers to the variable being assigned by this same statement. That
        // works because it runs only on a later press, when Build has returned the panel.
        statistics = StatisticsPanel.Build(menus, () => statistics?.Close());
        achievements = AchievementsPanel.Build(menus, () => achievements?.Close());

        Services.AdObjects.AddToHomeScene(rt);
        Services.SocialObjects.AddToScene(rt);
        // Added last, when the references set above are complete. Attaching it earlier would let
        // the component run with members such as UIs or LoadingBar still unset.
        rt.CreateObject("HomeScene").AddComponent(home);
    }

    /// <summary>Clouds through the gap in the canopy and leaves blown across, each wrapping round as it leaves the screen.</summary>
    private static void Drifting(SceneObject canvas)
    {
        var layer = UiKit.Layer(canvas, "Drifting");
        Drift(layer, "CloudBig", "Sprites/Home/cloud_big", new Vector2(-90f, 338f), new Vector2(200f, 90f), -9f, 360f);
        Drift(layer, "CloudSmall", "Sprites/Home/cloud_small", new Vector2(170f, 292f), new Vector2(140f, 64f), -14f, 330f);
        Drift(layer, "LeafGreen", "Sprites/Effects/leaf_green", new Vector2(-200f, 150f), new Vector2(30f, 30f), 26f, 270f);
        Drift(layer, "LeafOrange", "Sprites/Effects/leaf_orange", new Vector2(60f, 96f), new Vector2(26f, 26f), 34f, 270f);
        Drift(layer, "LeafRed", "Sprites/Effects/leaf_red", new Vector2(230f, 182f), new Vector2(24f, 24f), 20f, 270f);
    }

    /// <summary>
    /// Places one sprite and gives it a steady sideways speed: negative values move it left, as the
    /// clouds do, and positive ones right, as the leaves do. The reach is the distance from the
    /// centre at which it wraps, so it should exceed the visible half width by at least half the
    /// sprite's width. For the big cloud, 360 less half of 200 leaves its inner edge at 260; the
    /// small one gives 330 - 70 = 260 as well.
    /// </summary>
    private static void Drift(SceneObject layer, string name, string sprite, Vector2 position, Vector2 size, float speed, float reach)
    {
        var o = UiKit.Image(layer, name, sprite, UiKit.Center, position, size).Owner;
        // Despite its name, VerticalLimit receives the horizontal range here, for example -270 to
        // 270 for a leaf. The Y speed is zero, so each sprite keeps the height it was placed at.
        o.AddComponent(new ParallaxScrolling { Velocity = new Vector2(speed, 0f), VerticalLimit = new Vector2(-reach, reach), VerticalParallax = true });
    }

    /// <summary>The caption and the bar, hidden together when loading completes.</summary>
    private static void Loading(SceneObject canvas, HomeScene home)
    {
        var group = UiKit.Layer(canvas, "LoadingText");
        UiKit.Text(group, "Caption", "Loading...", UiKit.Center, BarPosition + new Vector2(0f, 40f), new Vector2(300f, 40f), 26f, UiKit.Cream, UiKit.Bark);
        UiKit.Image(group, "LoadingFrame", "Sprites/Home/loading_frame", UiKit.Center, BarPosition, new Vector2(320f, 34f));
        // The fill is smaller than its frame, 288 by 15 inside 320 by 34, which leaves a border of
        // 16 at each end. It starts at zero and grows horizontally through FillAmount, so its size
        // never needs changing.
        var fill = UiKit.Image(group, "LoadingBar", "Sprites/Home/loading_fill", UiKit.Center, BarPosition, new Vector2(288f, 15f));
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        // LoadingText holds the whole group, not just the caption: deactivating it takes the frame
        // and the fill away too.
        home.LoadingText = group;
        home.LoadingBar = fill;
    }

    /// <summary>The main menu: the two modes, a row of small buttons and the way out. A menu for Enter, which plays the levels.</summary>
    private static SceneObject Menu(SceneObject canvas, HomeScene home)
    {
        var menu = UiKit.Layer(canvas, "UIs");
        menu.AddComponent(new UIPanel());
        // Only this mode button is marked as default, which is what makes Enter start the puzzle
        // mode. Marking a second one in the same menu would make that choice ambiguous.
        ModeButton(menu, PuzzleButtonName, "Sprites/Home/button_puzzle", new Vector2(0f, 40f), home.GotoLevelScene).IsDefault = true;
        ModeButton(menu, EndlessButtonName, "Sprites/Home/button_endless", new Vector2(0f, -66f), home.StartEndlessMode);

        // The five buttons stand 80 apart from -160 to 160, centred on the menu. At 64 wide they
        // leave gaps of 16, so a sixth needs new spacing, not just another line.
        Small(menu, "SettingsButton", "Sprites/Buttons/round_blue", "Sprites/Icons/settings", "Settings", -160f, home.ShowOptionMenu);
        Small(menu, "ShareButton", "Sprites/Buttons/round_green", "Sprites/Icons/share", "Share", -80f, home.Share);
        Small(menu, "RateButton", "Sprites/Buttons/round_orange", "Sprites/Icons/rate", "Rate", 0f, home.GoToRate);
        Small(menu, "MoreAppsButton", "Sprites/Buttons/round_blue", "Sprites/Icons/more_apps", "More apps", 80f, home.GoToMoreAppsStoreLink);
        Small(menu, "MoreGamesButton", "Sprites/Buttons/round_red", "Sprites/Icons/gift", "Offers", 160f, home.GoToMoreGamesAppBrain);

        // A mouse has no back key: the same question from the corner.
        UiKit.Button(menu, "ExitButton", "Sprites/Buttons/close", new Vector2(206f, 366f), new Vector2(48f, 48f), home.showExitDialog);

        // Hidden while loading runs. The buttons are already wired, so activating the returned
        // object is enough to bring the menu into use.
        menu.SetActive(false);
        return menu;
    }

    /// <summary>The player's record: two buttons in the free corner opposite the way out, so nothing of the menu moves.</summary>
    private static void Records(SceneObject menu, Action statistics, Action achievements)
    {
        // The centres are 72 apart, exactly the width of a caption in Corner, so the two captions
        // meet at x = -160 without overlapping.
        Corner(menu, StatisticsPanel.ButtonName, "Sprites/Buttons/round_green", "Sprites/Icons/stats", "Statistics", new Vector2(-196f, 352f), statistics);
        Corner(menu, AchievementsPanel.ButtonName, "Sprites/Buttons/round_orange", "Sprites/Icons/awards", "Awards", new Vector2(-124f, 352f), achievements);
    }

    /// <summary>
    /// Makes a 54-unit button with its caption as a child, so both move and hide together. The
    /// caption's centre is 38 below the button's, which puts its top edge at -28, one unit under
    /// the button's lower edge at -27.
    /// </summary>
    private static void Corner(SceneObject menu, string name, string sprite, string icon, string caption, Vector2 position, Action onClick)
    {
        var button = UiKit.Button(menu, name, sprite, position, new Vector2(54f, 54f), onClick, icon: icon);
        var label = UiKit.Text(button.Owner, "Caption", caption, UiKit.Center, new Vector2(0f, -38f), new Vector2(72f, 20f), 14f, UiKit.Cream, UiKit.Bark);
        // The caption takes no pointer hits, leaving the button's own image as the target.
        label.RaycastTarget = false;
    }

    /// <summary>
    /// Builds the button by hand from a node, an image and a UIButton, with no caption or icon
    /// added. It returns the button so that the caller can mark it as default.
    /// </summary>
    private static UIButton ModeButton(SceneObject menu, string name, string sprite, Vector2 position, Action onClick)
    {
        var o = UiKit.Node(menu, name, UiKit.Center, position, new Vector2(300f, 94f));
        // Sprites come from the runtime the menu belongs to, so the menu must already be attached
        // to one when this is called.
        o.AddComponent(new UIImage { Sprite = menu.Runtime!.Sprites.Get(sprite) });
        var button = o.AddComponent(new UIButton());
        button.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Only x varies: the row's height, -318, is fixed here, so the whole row moves by changing one
    /// number. The caption works as in Corner, with its top at -33 just below the button's edge at
    /// -32.
    /// </summary>
    private static void Small(SceneObject menu, string name, string sprite, string icon, string caption, float x, Action onClick)
    {
        var button = UiKit.Button(menu, name, sprite, new Vector2(x, -318f), new Vector2(64f, 64f), onClick, icon: icon);
        var label = UiKit.Text(button.Owner, "Caption", caption, UiKit.Center, new Vector2(0f, -44f), new Vector2(90f, 22f), 15f, UiKit.Cream, UiKit.Bark);
        label.RaycastTarget = false;
    }

    /// <summary>The sound switch, as in the game's settings; built open so the stored choice applies as the scene starts.</summary>
    private static SceneObject Settings(SceneObject canvas, HomeScene home)
    {
        var (root, panel) = MenuPanel.Make(canvas, "OptionMenu", "Sprites/Panels/settings", "Settings", SettingsRows.PanelSize);
        SettingsRows.Place(panel);
        SettingsRows.AddAll(root, panel, SettingsRows.PanelTop);
        // Back and About share the row under the settings.
        var half = new Vector2(150f, SettingsRows.BackSize.Y);
        // Each button is 150 wide and its centre is shifted by 150 / 2 + 6 = 81, Back to the left
        // and About to the right. That leaves a gap of 12 centred on BackPosition.
        UiKit.Button(panel, "Back", "Sprites/Buttons/button_blue", SettingsRows.BackPosition - new Vector2(half.X / 2f + 6f, 0f), half, home.HideOptionMenu, "Back", "Sprites/Icons/back", 24f).IsDefault = true;
        UiKit.Button(panel, AboutButtonName, "Sprites/Buttons/button_orange", SettingsRows.BackPosition + new Vector2(half.X / 2f + 6f, 0f), half, home.ShowAbout, "About", "Sprites/Icons/info", 24f);
        MenuPanel.OnBack(root, home.HideOptionMenu);
        // Deactivated only after the rows are added, because they have to be built while the root
        // is active for the stored sound choice to apply.
        root.SetActive(false);
        return root;
    }

    /// <summary>What was handed on for sharing, so the player sees it; the device keeps the text where it can be picked up.</summary>
    private static SceneObject SharePanel(SceneObject canvas, HomeScene home)
    {
        var (root, panel) = MenuPanel.Make(canvas, "SharePanel", "Sprites/Panels/continue", HomeScene.ShareChooserTitle, new Vector2(400f, 320f));
        // The text is read once, while the scene is being built. A later change to home.shareText
        // would not reach this label.
        UiKit.Text(panel, "Line1", home.shareText, UiKit.Center, new Vector2(0f, 56f), new Vector2(360f, 28f), 19f, UiKit.Ink);
        UiKit.Text(panel, "Line2", "Download the game at:", UiKit.Center, new Vector2(0f, 26f), new Vector2(360f, 28f), 19f, UiKit.Ink);
        UiKit.Text(panel, "Line3", HomeScene.GameStoreAddress, UiKit.Center, new Vector2(0f, -2f), new Vector2(360f, 28f), 16f, UiKit.Ink);
        UiKit.Text(panel, "Saved", "Saved for sharing as share.txt", UiKit.Center, new Vector2(0f, -34f), new Vector2(360f, 26f), 16f, UiKit.Ink.WithAlpha(0.8f));
        UiKit.Button(panel, "Close", "Sprites/Buttons/button_green", new Vector2(0f, -90f), new Vector2(170f, 60f), home.HideSharePanel, "OK", "Sprites/Icons/continue", 22f).IsDefault = true;
        MenuPanel.OnBack(root, home.HideSharePanel);
        root.SetActive(false);
        return root;
    }

    /// <summary>Offers with no ad network behind them: says so and leads to the maker's other games instead.</summary>
    private static SceneObject OffersPanel(SceneObject canvas, HomeScene home)
    {
        var (root, panel) = MenuPanel.Make(canvas, "OffersPanel", "Sprites/Panels/continue", "Offers", new Vector2(400f, 320f));
        UiKit.Text(panel, "Line1", HomeScene.NoOffers, UiKit.Center, new Vector2(0f, 36f), new Vector2(360f, 28f), 19f, UiKit.Ink);
        UiKit.Text(panel, "Line2", "More games by the maker are at:", UiKit.Center, new Vector2(0f, 8f), new Vector2(360f, 28f), 19f, UiKit.Ink);
        // Both address lines start empty and are handed to home, which can then write the address
        // without searching the panel. Two labels allow a long address to be split.
        home.OffersLine1 = UiKit.Text(panel, "Address1", string.Empty, UiKit.Center, new Vector2(0f, -18f), new Vector2(360f, 24f), 16f, UiKit.Ink);
        home.OffersLine2 = UiKit.Text(panel, "Address2", string.Empty, UiKit.Center, new Vector2(0f, -38f), new Vector2(360f, 24f), 16f, UiKit.Ink);
        UiKit.Button(panel, "Visit", "Sprites/Buttons/button_blue", new Vector2(-84f, -92f), new Vector2(150f, 60f), home.VisitMoreApps, "Visit", "Sprites/Icons/more_apps", 22f);
        // OK is the default instead of Visit, so Enter closes the panel and does not open a page.
        UiKit.Button(panel, "OffersOK", "Sprites/Buttons/button_green", new Vector2(84f, -92f), new Vector2(150f, 60f), home.HideOffers, "OK", "Sprites/Icons/continue", 22f).IsDefault = true;
        MenuPanel.OnBack(root, home.HideOffers);
        root.SetActive(false);
        return root;
    }

    /// <summary>A page no browser opened: its address to copy, on the clipboard too where there is one.</summary>
    private static SceneObject LinkPanel(SceneObject canvas, HomeScene home)
    {
        var (root, panel) = MenuPanel.Make(canvas, "LinkPanel", "Sprites/Panels/continue", "No browser", new Vector2(400f, 320f));
        UiKit.Text(panel, "Line1", "The page could not be opened here.", UiKit.Center, new Vector2(0f, 60f), new Vector2(360f, 28f), 19f, UiKit.Ink);
        // Unlike the fixed line above it, the hint is kept in home so that its wording can change
        // after the panel is built; LinkToCopy is the starting text.
        home.LinkHint = UiKit.Text(panel, "Hint", HomeScene.LinkToCopy, UiKit.Center, new Vector2(0f, 30f), new Vector2(360f, 28f), 19f, UiKit.Ink);
        home.LinkLine1 = UiKit.Text(panel, "Address1", string.Empty, UiKit.Center, new Vector2(0f, 2f), new Vector2(360f, 24f), 16f, UiKit.Ink);
        home.LinkLine2 = UiKit.Text(panel, "Address2", string.Empty, UiKit.Center, new Vector2(0f, -20f), new Vector2(360f, 24f), 16f, UiKit.Ink);
        UiKit.Button(panel, "LinkOK", "Sprites/Buttons/button_green", new Vector2(0f, -90f), new Vector2(170f, 60f), home.HideLinkPanel, "OK", "Sprites/Icons/continue", 22f).IsDefault = true;
        MenuPanel.OnBack(root, home.HideLinkPanel);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Asks before leaving. Both answers go to home, which must close the dialog on No, since the
    /// dialog has no closing logic of its own.
    /// </summary>
    private static SceneObject ExitDialog(SceneObject canvas, HomeScene home)
    {
        var (root, panel) = MenuPanel.Make(canvas, "ExitDialog", "Sprites/Panels/exit_dialog", "Leaving?", new Vector2(400f, 280f));
        UiKit.Text(panel, "Line1", "Do you really want to", UiKit.Center, new Vector2(0f, 30f), new Vector2(340f, 30f), 22f, UiKit.Ink);
        UiKit.Text(panel, "Line2", "leave the squirrels?", UiKit.Center, new Vector2(0f, 2f), new Vector2(340f, 30f), 22f, UiKit.Ink);
        UiKit.Button(panel, "Yes", "Sprites/Buttons/button_red", new Vector2(-84f, -70f), new Vector2(150f, 60f), home.showExitDialog_ButtonPressedYes, "Yes", "Sprites/Icons/close", 22f);
        // The default is No, so pressing Enter by habit keeps the player in the game.
        UiKit.Button(panel, "No", "Sprites/Buttons/button_green", new Vector2(84f, -70f), new Vector2(150f, 60f), home.showExitDialog_ButtonPressedNo, "No", "Sprites/Icons/back", 22f).IsDefault = true;

        // The question stays until Yes or No is pressed: the back key only opens it.
        MenuPanel.HoldBack(root);
        root.SetActive(false);
        return root;
    }
}

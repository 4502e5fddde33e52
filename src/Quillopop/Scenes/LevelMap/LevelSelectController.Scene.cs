using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillopop.Audio;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Input;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.Sequences;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Recording;
using Quillopop.Scenes.Shared;

namespace Quillopop.Scenes.LevelMap;

/// <summary>The map scene's own object: loading, placing the view, the marker walk, scrolling, the play dialog.</summary>
public sealed partial class LevelSelectController
{
    /// <summary>Highest and lowest view heights.</summary>
    public const float maxCam = 431.75f;
    public const float minCam = 0f;

    /// <summary>The marker's height above a button's position.</summary>
    public const float ICON_OFFSET = 0.9f;

    /// <summary>A drag over the whole screen height moves the view this far.</summary>
    public const float DragUnitsPerScreen = 10f;

    /// <summary>Glide speed after a drag of more than <see cref="GlideThreshold"/>, and its decay per frame.</summary>
    public const float GlideSpeed = 0.2f;
    public const float GlideDecay = 0.9f;
    public const float GlideThreshold = 1f;

    /// <summary>Desktop scrolling: a wheel notch, an arrow key and a page key move the view this far.</summary>
    public const float WheelStep = 1.5f;
    public const float ArrowStep = 1f;
    public const float PageStep = 8f;

    /// <summary>Units a frame the pad's stick scrolls at full lean; inside its dead zone it does nothing.</summary>
    public const float StickStep = 0.3f;
    public const float StickDeadZone = 0.25f;

    public SceneObject? Map0Container;
    public SceneObject? Map1Container;
    public SceneObject? Map2Container;
    public SceneObject? Map3Container;
    public SceneObject? Map4Container;
    public SceneObject? Buttons0Container;
    public SceneObject? Buttons1Container;
    public SceneObject? Buttons2Container;
    public SceneObject? Buttons3Container;
    public SceneObject? Buttons4Container;
    public SceneObject? Buttons5Container;
    public SceneObject? BackButton;
    public SceneObject? DropDownMapButton;
    public float backButtonDisplacement;
    public SceneObject? BackgroundContainer;
    public float maxBg;
    public float minBg;
    public SceneObject? FadeInScene;
    public UIText? StarCounterDisplay;
    public SceneObject? ConfirmPlayMenu;
    public SceneObject? ConfirmPlayPopup;
    public UIText? LevelText;
    public UIText? HighScoreText;
    public SceneObject?[] HighestStars = new SceneObject?[3];
    public SceneObject? SquirrelIcon;
    public SceneObject? LoadingCanvas;
    public UIImage? LoadingBar;
    public SceneObject? MapCanvas;
    public UIButton? PlayButton;

    /// <summary>Beside Play in the dialog of a level whose best game is kept: plays that game again.</summary>
    public UIButton? WatchButton;

    /// <summary>Play alone in the dialog, or Play and Watch side by side.</summary>
    public static readonly Vector2 PlayAlonePosition = new(0f, -132f);
    public static readonly Vector2 PlayAloneSize = new(220f, 68f);
    public static readonly Vector2 PlayBesidePosition = new(-82f, -132f);
    public static readonly Vector2 WatchPosition = new(82f, -132f);
    public static readonly Vector2 PairSize = new(148f, 64f);

    /// <summary>Every button of the map in level order, for the key that opens the marked level.</summary>
    public SelectLevel[] LevelButtons = [];

    /// <summary>The look of the button the marker stands on.</summary>
    public Sprite? MarkedLook;

    public bool FinishedMoveSquirrelIcon = true;
    public bool FinishedPositioning;
    public Vector3 MouseLastPosition;
    public float CamStartPosY;
    public float MouseStartPosY;
    public float velocity;
    public bool isSwiping;

    // Which (section, group) pairs are on; all hidden at creation.
    private readonly bool[] _pairActive = new bool[6];
    private readonly SceneObject?[] _sections = new SceneObject?[6];
    private readonly SceneObject?[] _groups = new SceneObject?[6];

    // The level the marker stands on, for Enter; 0 before the view is placed.
    private int _markedLevel;

    /// <summary>The view's height over the map.</summary>
    public float ViewHeight => Owner.Position.Y;

    /// <summary>Whether the play dialog is on show.</summary>
    public bool IsPlayDialogOpen => ConfirmPlayMenu is not null && ConfirmPlayMenu.ActiveSelf;

    /// <summary>The level the marker stands on once the view is placed (0 before).</summary>
    public int MarkedLevel => _markedLevel;

    /// <summary>
    /// The map canvas's x scale on a screen: 4:3 portrait about 1.3, 16:9 about 1.0, 2:1 about 0.85; 480 x 800
    /// gives about 1.076. The builder lays the buttons out with the same figure.
    /// </summary>
    public static float CanvasScaleFor(float screenWidth, float screenHeight) =>
        ((((screenHeight / screenWidth) - 1.333f) / -0.446f) * 0.3f) + 1.3f;

    protected override void Awake()
    {
        if (MapCanvas is not null)
        {
            var s = MapCanvas.LocalScale;
            MapCanvas.LocalScale = new Vector3(CanvasScaleFor(Runtime.ScreenWidth, Runtime.ScreenHeight), 1f, s.Z);
        }

        FinishedPositioning = false;
        BaseManager.EnterMenuMusic(this);

        _sections[0] = Map0Container;
        _sections[1] = Map1Container;
        _sections[2] = Map2Container;
        _sections[3] = Map3Container;
        _sections[4] = Map4Container;
        _groups[0] = Buttons0Container;
        _groups[1] = Buttons1Container;
        _groups[2] = Buttons2Container;
        _groups[3] = Buttons3Container;
        _groups[4] = Buttons4Container;
        _groups[5] = Buttons5Container;
        for (var i = 0; i < _pairActive.Length; i++)
        {
            _sections[i]?.SetActive(false);
            _groups[i]?.SetActive(false);
            _pairActive[i] = false;
        }
    }

    protected override void Update()
    {
        // Loading: the bar trails the button build by at most a step a frame.
        if (!FinishedSetup || (LoadingBar is not null && LoadingBar.FillAmount < 1f))
        {
            if (LoadingBar is not null && LoadingBar.FillAmount < Build.BtnCounter / (float)BranchPairSetup.MAXLEVEL)
            {
                LoadingBar.FillAmount += 0.01f;
            }

            return;
        }

        if (needPlayFadeIn)
        {
            Log.Info("Level map ready");
            LoadingCanvas?.SetActive(false);
            needPlayFadeIn = false;
            Play(FadeInScene, "FadeIn");
        }

        if (needUpdateMoveSquirrelIcon)
        {
            needUpdateMoveSquirrelIcon = false;
            StartCoroutine(MovingIcon());
        }

        if (Input.BackPressed)
        {
            if (IsPlayDialogOpen)
            {
                ClosePlayDialog();
            }
            else
            {
                BackToHomeScene();
            }
        }

        if (!FinishedPositioning)
        {
            PlaceView();
        }

        if (needUpdateStarCounterDisplay)
        {
            if (StarCounterDisplay is not null)
            {
                StarCounterDisplay.Text = StarCounterText(StarCounter);
            }

            needUpdateStarCounterDisplay = false;
        }

        if (needShowPlayDialog && FinishedSetup && FinishedMoveSquirrelIcon)
        {
            OpenPlayDialog();
        }

        if (!IsPlayDialogOpen)
        {
            UpdateTouchInput();
            UpdateDesktopInput();
        }
    }

    /// <summary>Only the sections and groups whose band holds the view are on; each pair switches together, on change only.</summary>
    protected override void LateUpdate()
    {
        var h = ViewHeight;
        for (var i = 0; i < _pairActive.Length; i++)
        {
            var on = InBand(i, h);
            if (on == _pairActive[i])
            {
                continue;
            }

            _pairActive[i] = on;
            _sections[i]?.SetActive(on);
            _groups[i]?.SetActive(on);
        }
    }

    /// <summary>Whether the pair i (section and group; group 5 alone) is active at a view height, ends included.</summary>
    public static bool InBand(int pair, float h) => pair switch
    {
        0 => h <= 95f,
        1 => h is >= 65f and <= 190f,
        2 => h is >= 130f and <= 270f,
        3 => h is >= 195f and <= 360f,
        4 => h is >= 280f and <= 475f,
        _ => h >= 375f,
    };

    /// <summary>Whether the map section or button group of pair i is on now.</summary>
    public bool IsPairActive(int pair) => _pairActive[pair];

    public void PlayGame()
    {
        SetDialogButtons(false);
        StartCoroutine(PlayGameSequence());
    }

    /// <summary>
    /// Watch: the level's kept best game. One that cannot be played is refused at once with its reason shown
    /// and the dialog stays; else the same fade as Play, then the replay.
    /// </summary>
    public void WatchBestGame()
    {
        if (Replays.LoadBest(Runtime, QueuedLevel).Replay is null)
        {
            // Tells the player why and loads nothing.
            _ = GameStarts.StartReplay(Runtime, QueuedLevel);
            return;
        }

        SetDialogButtons(false);
        StartCoroutine(WatchSequence());
    }

    public void ClosePlayDialog() => ConfirmPlayMenu?.SetActive(false);

    public void BackToHomeScene() => Runtime.Scenes.LoadScene(SceneNames.HomeScene);

    /// <summary>Back to the bottom of the map; the glide steps that follow bring the buttons and the background along.</summary>
    public void DropDownMap() => SetViewHeight(minCam);

    public IEnumerator MovingIcon()
    {
        if (!Component.Exists(LastButton) || !Component.Exists(NewButton) || !SceneObject.Exists(SquirrelIcon))
        {
            // The walk names a button this map does not have: the marker simply stands where it belongs.
            NewUnlockedLevel = -1;
            yield break;
        }

        SquirrelIcon!.Position = LastButton!.Owner.Position + new Vector3(0f, ICON_OFFSET, 0f);
        FinishedMoveSquirrelIcon = false;
        SquirrelIcon.GetComponent<MovingQueue>()?.moveTo(NewButton!.Owner.Position + new Vector3(0f, ICON_OFFSET, 0f), 1.0f, Vector3.Zero);
        yield return new WaitForSeconds(1.1f);
        FinishedMoveSquirrelIcon = true;
    }

    // The first ready frames of a visit: the marker on its level and the view on the marker; during a walk
    // the view follows the marker until it has arrived.
    private void PlaceView()
    {
        if (NewUnlockedLevel == -1)
        {
            var anchor = LastVisit != -1 ? LastVisitLoc : Component.Exists(HighestButton) ? HighestButton!.Owner.Position : Vector3.Zero;
            Mark(LastVisit != -1 ? LastVisit : Component.Exists(HighestButton) ? HighestButton!.ID : 1);
            if (SquirrelIcon is not null)
            {
                SquirrelIcon.Position = anchor + new Vector3(0f, ICON_OFFSET, 0f);
            }

            SetViewHeight(MarkerHeight());
            PlaceBackButtons();
            FinishedPositioning = true;
            return;
        }

        SetViewHeight(MarkerHeight());
        PlaceBackButtons();
        FinishedPositioning = FinishedMoveSquirrelIcon;
        if (FinishedPositioning)
        {
            NewUnlockedLevel = -1;
            LastVisit = Component.Exists(NewButton) ? NewButton!.ID : LastVisit;
            Mark(LastVisit);
        }
    }

    // The marked level's button glows; the one marked before looks as it did.
    private void Mark(int level)
    {
        if (ButtonOf(_markedLevel) is { Face: { } oldFace } old && old.UnlockedLook is { } plain && oldFace.Sprite == MarkedLook)
        {
            oldFace.Sprite = plain;
        }

        _markedLevel = level;
        if (ButtonOf(level) is { Face: { } face } && MarkedLook is not null && face.Sprite == ButtonOf(level)!.UnlockedLook)
        {
            face.Sprite = MarkedLook;
        }
    }

    private SelectLevel? ButtonOf(int level) =>
        level >= 1 && level <= LevelButtons.Length && Component.Exists(LevelButtons[level - 1]) && LevelButtons[level - 1].ID == level ? LevelButtons[level - 1] : null;

    private float MarkerHeight() => SquirrelIcon is not null ? SquirrelIcon.Position.Y : ViewHeight;

    private void OpenPlayDialog()
    {
        needShowPlayDialog = false;
        if (LevelText is not null)
        {
            LevelText.Text = QueuedLevel.ToString("00", CultureInfo.InvariantCulture);
        }

        if (HighScoreText is not null)
        {
            HighScoreText.Text = QueuedHighScore.ToString(CultureInfo.InvariantCulture);
        }

        for (var i = 0; i < HighestStars.Length; i++)
        {
            HighestStars[i]?.SetActive(i < QueuedStar);
        }

        // Watch only where a game of the level is kept; Play makes room for it.
        var watch = Replays.HasBest(Runtime, QueuedLevel);
        WatchButton?.Owner.SetActive(watch);
        if (PlayButton is not null)
        {
            UiKit.Reshape(PlayButton, watch ? PlayBesidePosition : PlayAlonePosition, watch ? PairSize : PlayAloneSize);
        }

        // The dialog is screen UI, so it is on screen wherever the view stands.
        ConfirmPlayMenu?.SetActive(true);
        Play(ConfirmPlayPopup, "CanvasScaleUp");
    }

    private IEnumerator PlayGameSequence()
    {
        Play(FadeInScene, "FadeOut");
        yield return new WaitForSeconds(1f);
        GameStarts.StartPuzzle(Runtime, QueuedLevel);
    }

    private IEnumerator WatchSequence()
    {
        Play(FadeInScene, "FadeOut");
        yield return new WaitForSeconds(1f);
        if (GameStarts.StartReplay(Runtime, QueuedLevel) is not null)
        {
            // Refused after all (the file changed meanwhile): its reason is on show; back to the dialog.
            Play(FadeInScene, "FadeIn");
            SetDialogButtons(true);
        }
    }

    private void SetDialogButtons(bool on)
    {
        if (PlayButton is not null)
        {
            PlayButton.Interactable = on;
        }

        if (WatchButton is not null)
        {
            WatchButton.Interactable = on;
        }
    }

    /// <summary>The view height, clamped to the map; x and depth stay.</summary>
    private void SetViewHeight(float h)
    {
        var p = Owner.LocalPosition;
        Owner.LocalPosition = new Vector3(p.X, Math.Clamp(h, minCam, maxCam), p.Z);
    }

    private void PlaceBackButtons()
    {
        var y = ViewHeight + backButtonDisplacement;
        SetY(BackButton, y);
        SetY(DropDownMapButton, y);
    }

    private void PlaceFollowers()
    {
        PlaceBackButtons();
        var h = ViewHeight;
        SetY(BackgroundContainer, h + ((h - minCam) / (maxCam - minCam) * (maxBg - minBg)));
    }

    private static void SetY(SceneObject? o, float y)
    {
        if (o is not null)
        {
            var p = o.Position;
            o.Position = new Vector3(p.X, y, p.Z);
        }
    }

    private static void Play(SceneObject? o, string clip)
    {
        if (SceneObject.Exists(o) && o!.GetComponent<ClipPlayer>() is { } player)
        {
            player.Play(clip);
        }
    }
}

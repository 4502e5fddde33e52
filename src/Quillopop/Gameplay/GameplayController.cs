using System.Globalization;
using System.Numerics;
using Quillopop.Audio;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Audio;
using Quillopop.Engine.Physics;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;

namespace Quillopop.Gameplay;

/// <summary>
/// Runs one game in the game scene: makes the board for the mode, keeps the two shot bubbles at the
/// launcher, moves shots in flight, starts the pop and fall sequences the board asks for, scores, and
/// ends the game.
/// </summary>
public sealed partial class GameplayController : Behaviour, IBoardController
{
    // ---- the play field, in world units ----
    public const float LeftWall = HexGrid.LeftWall;
    public const float RightWall = HexGrid.RightWall;
    public const float TopWall = HexGrid.TopWall;
    public const float BotWall = HexGrid.BotWall;
    public const float BotLimit = HexGrid.BotLimit;
    public const float TopLimit = HexGrid.TopLimit;

    // ---- one game ----
    public int _FlyingSpeedDiv { get; } = 7;
    public int CurrentScore { get; set; }
    public int EndlessLastScore;
    public int EndlessTargetScore { get; set; }
    public int CurrentSquirrel;
    public int ComboCount { get; set; }
    public int RequiredSquirrel { get; private set; } = 1;
    public int RemainBubbleShoot = 69;
    public int[] StarTargets { get; } = new int[3];
    public Bubble? _loadedBubble;
    public Bubble? _waitingBubble;
    public IBubbleBoard? _bubbleBoard;
    public List<Bubble> _flyingBubbles { get; } = new();
    public List<Bubble> KillList { get; } = new();
    public List<Bubble> DropList { get; } = new();
    public bool _usingArrow { get; private set; }
    public bool _displayingArrow { get; private set; }
    public bool needUpdateArrowPosition { get; set; } = true;
    public Vector3 MouseLastPosition { get; private set; }

    /// <summary>Only ever moves forward (<see cref="EnterPhase"/>), but for an endless level-up going back to play.</summary>
    public GamePhase Phase { get; private set; }

    /// <summary>The opening is over and play has begun.</summary>
    public bool gameStarted => Phase >= GamePhase.Playing;

    /// <summary>A victory or defeat has been announced.</summary>
    public bool gameEnded => Phase == GamePhase.Ended;

    /// <summary>The first opening pan has begun.</summary>
    public bool allLoadingDone => Phase >= GamePhase.OpeningPan;

    /// <summary>The first opening pan is over or was skipped.</summary>
    public bool startGamePhase1Ended => Phase >= GamePhase.ReadyGo;

    /// <summary>
    /// The pause menu or the continue dialog is up, the window is in the background, or an endless level has just been
    /// won. Beside the phase, not one of it: the continue dialog holds a game that is still loading.
    /// </summary>
    public bool gamePaused { get; set; }

    /// <summary>The launcher, flight, input and guide run.</summary>
    public bool IsRunning => Phase == GamePhase.Playing && !gamePaused;

    /// <summary>Set with the ended phase by the victory and the defeat; back to none when an endless game plays on.</summary>
    public GameOutcome Outcome { get; private set; }

    public float camMoveTime { get; private set; }
    public bool needUpdateStar { get; private set; } = true;
    public bool needUpdateBullet { get; set; }
    public bool needUpdateHUD { get; private set; } = true;

    /// <summary>World y of the lowest board bubble, published by the board for the aiming guide.</summary>
    public float LowestBubblePos { get; set; }

    // ---- settings of the scene ----
    public SceneObject? LoadedPosition;
    public SceneObject? WaitingPosition;
    public Template? BubbleTemplate;
    public SceneObject? PlayerSquirrel;
    public ArrowController? _shootArrow;
    public Collider2D? touchableArea;
    public Collider2D? swapBubbleArea;
    public Template? PuzzleBoardTemplate;
    public Template? EndlessBoardTemplate;
    public List<UIRect> StarTargetFlags = new();
    public List<SceneObject> StarDisplay = new();
    public UIImage? Starbar;
    public SceneObject? BubbleRemainBoard;
    public SceneObject? SquirrelCounter;
    public SceneObject? HUDBGEndless;
    public SceneObject? SplitBar;
    public UIRect? RECT_ScoreBoard;
    public UIRect? RECT_StarBar;
    public UIRect? RECT_StarRealBar;
    public Sprite? longStarBarSprite;
    public UIText? txtCounter;
    public UIText? txtScore;
    public UIText? txtWinScore;
    public UIText? txtEndlessWinScore;
    public UIText? txtWinHighScore;

    /// <summary>Endless: what the level-up panel says of the coming level, and the defeat panel's score and best.</summary>
    public UIText? txtLevelUpNews;
    public UIText? txtLoseScore;
    public UIText? txtLoseHighScore;
    public List<UIText> txtLevelLabels = new();
    public TextMesh? txtRemain;
    public SceneObject? ReadyGoText;
    public SceneObject? subTextRoot;
    public Template? SubTextTemplate;
    public Template? FireworkTemplate;
    public IGameMenus? gameSceneController;

    // ---- the engine's calls ----
    protected override void Start()
    {
        gameSceneController = Runtime.FindObjectOfType<IGameMenus>();
        BaseManager.EnterGameMusic(this);
        if (!LevelLoadFailure.Try(this, Runtime.GlobalData.LoadLevelData))
        {
            return;
        }

        var level = Runtime.Session.GetCurrentLevel();
        if (IsEndless)
        {
            SetUpEndless();
        }
        else
        {
            SetUpPuzzle(level);
        }

        ShowLevel(level);
        UpdateHUD();
        Phase = GamePhase.Loading;
        if (_bubbleBoard is not null && !LevelLoadFailure.Try(this, _bubbleBoard.InitBubbleBoard))
        {
            return;
        }

        // While the board is still empty this makes nothing.
        CreateBubbleBullet(0);
        _usingArrow = false;
        _shootArrow?.CreateDots();
        _shootArrow?.UpdateArrow();
    }

    protected override void Update()
    {
        if (!_boardReady && _bubbleBoard is not null && _bubbleBoard.isDoneLoading())
        {
            BoardReady();
        }

        if (IsRunning)
        {
            if (!Exists(_waitingBubble))
            {
                CreateBubbleBullet(0);
            }

            if (!Exists(_loadedBubble) && Exists(_waitingBubble) && !_waitingBubble!.isMoving)
            {
                LoadBubbleBullet();
            }

            UpdateFlyingBubbles();
            if (needUpdateBullet)
            {
                UpdateBulletBubbles();
            }

            UpdateTouchInput();
            UpdateKeyInput();
            UpdateArrow();
        }
        else
        {
            // Nothing of the guide shows while nobody can aim: before play, paused, or after the end.
            _shootArrow?.Owner.SetActive(false);
            if (_boardReady && Phase == GamePhase.Loading)
            {
                WaitForOpening();
            }
            else if (Phase == GamePhase.OpeningPan && SkipTapped())
            {
                EnterPhase(GamePhase.ReadyGo);

                // Also ends the music fades of the start step if they are still running.
                StopAllCoroutines();
                StartCoroutine(StartTheGamePhase2());
            }
        }

        WatchForCountSkip();
        CountPlayedFrame();

        if (KillList.Count > 0 || DropList.Count > 0)
        {
            ExecuteBubbleLists();
        }

        UpdateHUD();
        // An open menu takes the back key first (the settings lead back to the pause menu); one that reaches the
        // game pauses it.
        if (Phase == GamePhase.Playing && Input.BackPressed)
        {
            gameSceneController?.PauseGame();
        }
    }

    /// <summary>
    /// Moves the game on to <paramref name="phase"/>; a phase already passed stays passed, so a late step of the
    /// opening cannot take back an end announced meanwhile.
    /// </summary>
    internal void EnterPhase(GamePhase phase)
    {
        if (phase > Phase)
        {
            Phase = phase;
            if (phase == GamePhase.Playing)
            {
                Tell(PlayEventKind.GameBegan);
            }
        }
    }

    private static readonly Vector3 HopSwing = new(0f, 2.5f, 0f);

    private bool IsEndless => Runtime.Session.gameMode == GameMode.ENDLESS_MODE;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static Vector3 Place(SceneObject? o) => o?.Position ?? Vector3.Zero;

    private void PlaySound(Func<BaseManager, AudioClip?> clip)
    {
        var manager = BaseManager.GetInstance(Runtime);
        if (manager is not null)
        {
            AudioHelper.CreatePlayAudioObject(Runtime, clip(manager));
        }
    }
}

using System.Collections;
using System.Numerics;
using Quillopop.Board;
using Quillopop.Engine;
using Quillopop.Engine.Physics;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Scenes;

namespace Quillopop.Gameplay;

/// <summary>
/// Runs one game in the game scene: makes the board for the mode, keeps the two shot bubbles at the
/// launcher, moves shots in flight, starts the pop and fall sequences the board asks for, scores, and
/// ends the game.
/// </summary>
public sealed class GameplayController : Behaviour
{
    // ---- the play field, in world units ----
    public const float LeftWall = -2.24f;
    public const float RightWall = 2.2f;
    public const float TopWall = 4f;
    public const float BotWall = -4f;
    public const float BotLimit = -0.2f;
    public const float TopLimit = 3f;

    // ---- one game ----
    public int _FlyingSpeedDiv = 7;
    public int CurrentScore;
    public int EndlessLastScore;
    public int EndlessTargetScore;
    public int CurrentSquirrel;
    public int ComboCount;
    public int RequiredSquirrel = 1;
    public int RemainBubbleShoot = 69;
    public int[] StarTargets = new int[3];
    public Bubble? _loadedBubble;
    public Bubble? _waitingBubble;
    public IBubbleBoard? _bubbleBoard;
    public List<Bubble> _flyingBubbles = new();
    public List<Bubble> KillList = new();
    public List<Bubble> DropList = new();
    public bool _usingArrow;
    public bool _displayingArrow;
    public bool needUpdateArrowPosition = true;
    public Vector3 MouseLastPosition;
    public bool gameStarted;
    public bool gameEnded;
    public bool gamePaused;
    public bool allLoadingDone;
    public bool startGamePhase1Ended;
    public float camMoveTime;
    public bool needUpdateStar = true;
    public bool needUpdateBullet;
    public bool needUpdateHUD = true;

    /// <summary>World y of the lowest board bubble, published by the board for the aiming guide.</summary>
    public float LowestBubblePos;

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
    public List<UIText> txtLevelLabels = new();
    public TextMesh? txtRemain;
    public SceneObject? ReadyGoText;
    public SceneObject? subTextRoot;
    public Template? SubTextTemplate;
    public Template? FireworkTemplate;
    public GameSceneController? gameSceneController;

    // ---- core and frame loop ----
    public void CreateBubbleBullet(int id) => throw new NotImplementedException();

    public void InitBubbles() => CreateBubbleBullet(0);

    public void LoadBubbleBullet() => throw new NotImplementedException();

    public void UpdateFlyingBubbles() => throw new NotImplementedException();

    public void UpdateBulletBubbles() => throw new NotImplementedException();

    public void ExecuteBubbleLists() => throw new NotImplementedException();

    public IEnumerator StartTheGamePhase1() => throw new NotImplementedException();

    public IEnumerator StartTheGamePhase2() => throw new NotImplementedException();

    // ---- touch input and shooting ----
    public void UpdateTouchInput() => throw new NotImplementedException();

    public void TouchBegan(Vector3 touch) => throw new NotImplementedException();

    public void TouchMoved(Vector3 touch) => throw new NotImplementedException();

    public void TouchEnded(Vector3 touch) => throw new NotImplementedException();

    public void TouchCanceled(Vector3 touch)
    {
        // A cancelled touch does nothing.
    }

    public void ShootBubble(Vector3 pos) => throw new NotImplementedException();

    public void UpdateArrow() => throw new NotImplementedException();

    public void ReduceShootTrigger() => throw new NotImplementedException();

    public int onBubbleMove(Vector3 position, Bubble b) => throw new NotImplementedException();

    // ---- scoring ----
    public void GiveComboReward(bool drop, int size) => throw new NotImplementedException();

    public void GiveBubblePoint(int p) => throw new NotImplementedException();

    public void SetComboCount(int inc) => throw new NotImplementedException();

    public void IncreaseSquirrel() => throw new NotImplementedException();

    public void AddBubbleToKillList(Bubble b) => throw new NotImplementedException();

    public void AddBubbleToDropList(Bubble b) => throw new NotImplementedException();

    public void UpdateHUD() => throw new NotImplementedException();

    public void StarBarProcess() => throw new NotImplementedException();

    // ---- end of game ----
    public bool HasAnyChance() => throw new NotImplementedException();

    public void AnnounceVictory() => throw new NotImplementedException();

    public void AnnounceDefeated() => throw new NotImplementedException();

    public void ContinuePlayEndless() => throw new NotImplementedException();

    public IEnumerator StartVictorySequence() => throw new NotImplementedException();

    public IEnumerator StartEndlessVictorySequence() => throw new NotImplementedException();

    public IEnumerator StartDefeatSequence() => throw new NotImplementedException();

    public IEnumerator SpitFirework(float waitDelay) => throw new NotImplementedException();
}

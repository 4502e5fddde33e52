using System.Collections;
using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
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

    /// <summary>The play-field test of a flying bubble: 3 ceiling, 4 floor (the bubble leaves the flying list), 1 left wall, 2 right wall, 0 free.</summary>
    public int onBubbleMove(Vector3 position, Bubble b)
    {
        const float half = Bubble.BUBBLE_RADIUS / 2f;
        if (position.Y > TopWall - half)
        {
            return 3;
        }

        if (position.Y < BotWall + half)
        {
            _flyingBubbles.Remove(b);
            return 4;
        }

        if (position.X < LeftWall + half)
        {
            return 1;
        }

        return position.X > RightWall - half ? 2 : 0;
    }

    // ---- scoring ----
    public void GiveComboReward(bool drop, int size)
    {
        var rules = GlobalData.PointReward;
        if (!drop)
        {
            var c = ComboCount;
            CurrentScore += c <= 14 ? Reward(rules, c, 1) : Reward(rules, 14, 1) + ((c - 14) * 2000);
        }
        else
        {
            var n = size;
            CurrentScore += n <= 14 ? n * Reward(rules, n, 2) : (14 * Reward(rules, 14, 2)) + ((n - 14) * 1000);
        }

        needUpdateHUD = true;
        needUpdateStar = true;
    }

    /// <summary>A cell of the score rules; a short or damaged table reads 0 rather than stopping the game.</summary>
    private static int Reward(int[,] rules, int row, int column) =>
        row >= 0 && row < rules.GetLength(0) && column < rules.GetLength(1) ? rules[row, column] : 0;

    public void GiveBubblePoint(int p)
    {
        CurrentScore += p;
        needUpdateStar = true;
        needUpdateHUD = true;
    }

    public void SetComboCount(int inc)
    {
        ComboCount = inc;
        if (inc > 0 && inc % 6 == 0 && Component.Exists(_loadedBubble))
        {
            // Every sixth combo in a row turns the loaded shot into a bomb or a wildcard, even odds.
            var kind = Random.Range(0, 2) == 1 ? 20 : 19;
            _loadedBubble!.SetBubbleColor(kind, false);
        }
    }

    public void IncreaseSquirrel()
    {
        CurrentSquirrel += 1;
        needUpdateHUD = true;
        if (GlobalData.gameMode == GameMode.PUZZLE_MODE && CurrentSquirrel >= RequiredSquirrel)
        {
            _bubbleBoard?.DropEveryThing();
        }
    }

    public void AddBubbleToKillList(Bubble b)
    {
        if (!KillList.Contains(b) && !DropList.Contains(b))
        {
            KillList.Add(b);
        }
    }

    public void AddBubbleToDropList(Bubble b)
    {
        if (!KillList.Contains(b) && !DropList.Contains(b))
        {
            DropList.Add(b);
        }
    }

    public void UpdateHUD() => throw new NotImplementedException();

    public void StarBarProcess() => throw new NotImplementedException();

    // ---- end of game ----
    public bool HasAnyChance() => _flyingBubbles.Count > 0 || Component.Exists(_loadedBubble) || Component.Exists(_waitingBubble);

    public void AnnounceVictory() => throw new NotImplementedException();

    public void AnnounceDefeated() => throw new NotImplementedException();

    public void ContinuePlayEndless() => throw new NotImplementedException();

    public IEnumerator StartVictorySequence() => throw new NotImplementedException();

    public IEnumerator StartEndlessVictorySequence() => throw new NotImplementedException();

    public IEnumerator StartDefeatSequence() => throw new NotImplementedException();

    public IEnumerator SpitFirework(float waitDelay) => throw new NotImplementedException();
}

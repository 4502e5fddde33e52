using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillopop.Audio;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Audio;
using Quillopop.Engine.Input;
using Quillopop.Engine.Physics;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.Sequences;
using Quillopop.Engine.UI;
using Quillopop.Scenes.Game;
using Quillopop.Scenes.LevelMap;
using Quillopop.Services;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Gameplay;

/// <summary>
/// Runs one game in the game scene: makes the board for the mode, keeps the two shot bubbles at the
/// launcher, moves shots in flight, starts the pop and fall sequences the board asks for, scores, and
/// ends the game.
/// </summary>
public sealed class GameplayController : Behaviour, IBoardController
{
    // ---- the play field, in world units ----
    public const float LeftWall = HexGrid.LeftWall;
    public const float RightWall = HexGrid.RightWall;
    public const float TopWall = HexGrid.TopWall;
    public const float BotWall = HexGrid.BotWall;
    public const float BotLimit = HexGrid.BotLimit;
    public const float TopLimit = HexGrid.TopLimit;

    // ---- one game ----
    public int _FlyingSpeedDiv = 7;
    public int CurrentScore { get; set; }
    public int EndlessLastScore;
    public int EndlessTargetScore { get; set; }
    public int CurrentSquirrel;
    public int ComboCount { get; set; }
    public int RequiredSquirrel = 1;
    public int RemainBubbleShoot = 69;
    public int[] StarTargets = new int[3];
    public Bubble? _loadedBubble;
    public Bubble? _waitingBubble;
    public IBubbleBoard? _bubbleBoard;
    public List<Bubble> _flyingBubbles { get; } = new();
    public List<Bubble> KillList = new();
    public List<Bubble> DropList = new();
    public bool _usingArrow;
    public bool _displayingArrow;
    public bool needUpdateArrowPosition { get; set; } = true;
    public Vector3 MouseLastPosition;
    public bool gameStarted { get; set; }
    public bool gameEnded { get; set; }
    public bool gamePaused { get; set; }
    public bool allLoadingDone;
    public bool startGamePhase1Ended;
    public float camMoveTime;
    public bool needUpdateStar = true;
    public bool needUpdateBullet { get; set; }
    public bool needUpdateHUD = true;

    // What the display shows now, so that an unchanged number is not written again.
    private int _shownSquirrel = int.MinValue;
    private int _shownRequired = int.MinValue;
    private bool _shownEndless;
    private object? _shownCounter;
    private int _shownScore = int.MinValue;
    private object? _shownScoreText;
    private int _shownRemain = int.MinValue;
    private object? _shownRemainText;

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
    public GameSceneController? gameSceneController;

    // ---- core and frame loop ----
    public void CreateBubbleBullet(int id)
    {
        if (RemainBubbleShoot == 0)
        {
            return;
        }

        var answer = _bubbleBoard is not null ? _bubbleBoard.GetRandomColor() : -1;
        var colour = id != 0 ? id : answer;
        if (colour == -1)
        {
            // The board holds no ordinary colour: no shot is used, and the next frame asks again.
            _waitingBubble = null;
            return;
        }

        if (BubbleTemplate is null || WaitingPosition is null)
        {
            Log.Error("GameplayController: no bubble template or waiting place for the shots");
            return;
        }

        var slot = WaitingPosition.Position;
        var o = Runtime.Instantiate(BubbleTemplate, slot + new Vector3(0f, -1f, 0f), WaitingPosition.Rotation);
        var b = o.GetComponent<Bubble>();
        if (b is null)
        {
            Log.Error("GameplayController: the bubble template has no Bubble");
            Runtime.Destroy(o);
            return;
        }

        _waitingBubble = b;
        b.MotionDelegate = onBubbleMove;
        b.SetBubbleColor(colour, false);
        o.Tag = "flyingbubble";

        // Rises one unit into the waiting slot.
        b.isMoving = true;
        b.moveTo(slot, 0.2f, Vector3.Zero);
        RemainBubbleShoot -= 1;
    }

    public void InitBubbles() => CreateBubbleBullet(0);

    public void LoadBubbleBullet()
    {
        if (!Exists(_waitingBubble))
        {
            return;
        }

        var b = _waitingBubble!;
        _loadedBubble = b;
        b.moveTo(Place(LoadedPosition), 0.3f, HopSwing);
        _waitingBubble = null;
        CreateBubbleBullet(0);
        _shootArrow?.UpdateDotColor(b.ID);
    }

    public void UpdateFlyingBubbles()
    {
        // A shot that falls out is taken off the list during its own step.
        _flyingScratch.Clear();
        _flyingScratch.AddRange(_flyingBubbles);
        foreach (var b in _flyingScratch)
        {
            if (Exists(b))
            {
                b.UpdateMove();
            }
        }

        _flyingScratch.Clear();
    }

    public void UpdateBulletBubbles()
    {
        var onBoard = _bubbleBoard?.getBubbleList();
        if (onBoard is null || !onBoard.Exists(static x => Exists(x)))
        {
            // Tried again on the next frame.
            return;
        }

        RecolourIfMissing(_waitingBubble, onBoard);
        RecolourIfMissing(_loadedBubble, onBoard);
        needUpdateBullet = false;
        if (Exists(_loadedBubble))
        {
            _shootArrow?.UpdateDotColor(_loadedBubble!.ID);
        }
    }

    public void ExecuteBubbleLists()
    {
        // The sequences run on this controller, so stopping its sequences stops them too.
        _sequenceScratch.Clear();
        _sequenceScratch.AddRange(KillList);
        KillList.Clear();
        foreach (var b in _sequenceScratch)
        {
            if (Exists(b))
            {
                StartCoroutine(b.kill());
            }
        }

        _sequenceScratch.Clear();
        _sequenceScratch.AddRange(DropList);
        DropList.Clear();
        foreach (var b in _sequenceScratch)
        {
            if (Exists(b))
            {
                StartCoroutine(b.drop());
            }
        }

        _sequenceScratch.Clear();
    }

    public IEnumerator StartTheGamePhase1()
    {
        allLoadingDone = true;
        yield return new WaitForSeconds(0.5f);

        var rows = _bubbleBoard?.getMapData()?.MapSizeY ?? 0;
        camMoveTime = rows * 0.15f;
        var camera = CameraMover();
        if (camera is not null)
        {
            var p = camera.Owner.Position;
            camera.moveTo(new Vector3(p.X, 0f, p.Z), camMoveTime, Vector3.Zero);
        }

        yield return new WaitForSeconds(camMoveTime);
        startGamePhase1Ended = true;
        StartCoroutine(StartTheGamePhase2());
    }

    public IEnumerator StartTheGamePhase2()
    {
        var camera = CameraMover();
        if (camera is not null)
        {
            // The camera stays where the first pan left it and covers the rest 2.5 times faster.
            camera.StopAllCoroutines();
            var rest = (camMoveTime - camera.TimeMoved) / 2.5f;
            var p = camera.Owner.Position;
            camera.moveTo(new Vector3(p.X, 0f, p.Z), rest, Vector3.Zero);
            yield return new WaitForSeconds(rest);
        }

        ReadyGoText?.GetComponent<ClipPlayer>()?.Play("ReadyGoAppear");
        PlaySound(static m => m.sfxReadyGo);
        yield return new WaitForSeconds(0.5f);

        gameStarted = true;
        CreateBubbleBullet(0);
    }

    // ---- touch input and shooting ----
    public void UpdateTouchInput()
    {
        if (Input.GetMouseButtonDown(0))
        {
            var p = ToWorld(Input.MousePosition);
            TouchBegan(p);
            MouseLastPosition = p;
            return;
        }

        if (Input.GetMouseButton(0))
        {
            var p = ToWorld(Input.MousePosition);
            if (p != MouseLastPosition)
            {
                TouchMoved(p);
                MouseLastPosition = p;
            }

            return;
        }

        if (Input.GetMouseButtonUp(0))
        {
            TouchEnded(ToWorld(Input.MousePosition));
            return;
        }

        foreach (var touch in Input.Touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Stationary:
                    continue;
                case TouchPhase.Began:
                    TouchBegan(ToWorld(touch.Position));
                    break;
                case TouchPhase.Moved:
                    TouchMoved(ToWorld(touch.Position));
                    break;
                case TouchPhase.Ended:
                    TouchEnded(ToWorld(touch.Position));
                    break;
                case TouchPhase.Canceled:
                    TouchCanceled(ToWorld(touch.Position));
                    break;
            }

            return;
        }
    }

    public void TouchBegan(Vector3 touch)
    {
        if (IsInside(touchableArea, touch))
        {
            _displayingArrow = true;
            RotateGuide(AimAngle(touch));
            _usingArrow = true;
            _shootArrow?.UpdateArrow();
            needUpdateArrowPosition = true;
            return;
        }

        if (!IsInside(swapBubbleArea, touch) || !Exists(_loadedBubble) || !Exists(_waitingBubble)
            || _loadedBubble!.isMoving || _waitingBubble!.isMoving)
        {
            return;
        }

        var formerLoaded = _loadedBubble;
        var formerWaiting = _waitingBubble;
        _waitingBubble = formerLoaded;
        formerLoaded.moveTo(Place(WaitingPosition), 0.3f, HopSwing);
        _loadedBubble = formerWaiting;
        formerWaiting.moveTo(Place(LoadedPosition), 0.3f, HopSwing);
        PlaySound(static m => m.sfxSwap);
        _shootArrow?.UpdateDotColor(formerWaiting.ID);
    }

    public void TouchMoved(Vector3 touch)
    {
        if (!_usingArrow)
        {
            return;
        }

        if (IsInside(touchableArea, touch))
        {
            _displayingArrow = true;
            RotateGuide(AimAngle(touch));
            needUpdateArrowPosition = true;
        }
        else
        {
            // The guide hides; the aim stays armed.
            _displayingArrow = false;
        }
    }

    public void TouchEnded(Vector3 touch)
    {
        _displayingArrow = false;
        if (!Exists(_loadedBubble) || _loadedBubble!.isMoving || !_usingArrow)
        {
            return;
        }

        if (IsInside(touchableArea, touch))
        {
            ShootBubble(touch);
        }

        _usingArrow = false;
    }

    public void TouchCanceled(Vector3 touch)
    {
        // A cancelled touch does nothing.
    }

    public void ShootBubble(Vector3 pos)
    {
        var theta = AimAngle(pos);
        RotateGuide(theta);
        if (!Exists(_loadedBubble))
        {
            return;
        }

        var b = _loadedBubble!;
        b.velocity = HexGrid.ShotVelocity(theta, _FlyingSpeedDiv);
        b.isMoving = true;
        _flyingBubbles.Add(b);
        _loadedBubble = null;

        // The shot is counted when its bubble is made, not here.
        PlayerSquirrel?.GetComponent<Animator>()?.Play("Player-Throw");
        PlaySound(static m => m.sfxThrow);
    }

    public void UpdateArrow()
    {
        if (_shootArrow is null)
        {
            return;
        }

        if (_displayingArrow)
        {
            if (needUpdateArrowPosition)
            {
                needUpdateArrowPosition = false;
                _shootArrow.UpdateArrow();
            }

            _shootArrow.Owner.SetActive(true);
        }
        else
        {
            _shootArrow.Owner.SetActive(false);
        }
    }

    public void ReduceShootTrigger()
    {
        if (SubTextTemplate is not null && subTextRoot is not null)
        {
            Runtime.Instantiate(SubTextTemplate, subTextRoot);
        }

        RemainBubbleShoot = Math.Max(0, RemainBubbleShoot - 1);
        UpdateHUD();
    }

    /// <summary>The play-field test of a flying bubble: 3 ceiling, 4 floor (the bubble leaves the flying list), 1 left wall, 2 right wall, 0 free.</summary>
    public int onBubbleMove(Vector3 position, Bubble b)
    {
        var wall = HexGrid.WallTest(position.X, position.Y);
        if (wall == HexGrid.BelowBottom)
        {
            _flyingBubbles.Remove(b);
        }

        return wall;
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
            var kind = Random.Range(0, 2) == 1 ? BubbleCode.Bomb : BubbleCode.Wildcard;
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

    /// <summary>The board's bubbles reach the squirrel counter through the game.</summary>
    public void CreateSquirrelFace(Vector3 pos) => SquirrelCounterController.CreateSquirrelFace(pos);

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

    public void UpdateHUD()
    {
        // The texts are rebuilt only when their numbers change, so a steady frame makes no strings.
        if (txtCounter is not null && (_shownSquirrel != CurrentSquirrel || _shownRequired != RequiredSquirrel || _shownEndless != IsEndless || _shownCounter != txtCounter))
        {
            _shownSquirrel = CurrentSquirrel;
            _shownRequired = RequiredSquirrel;
            _shownEndless = IsEndless;
            _shownCounter = txtCounter;
            txtCounter.Text = IsEndless
                ? Num(CurrentSquirrel)
                : Num(CurrentSquirrel) + "/" + Num(RequiredSquirrel);
        }

        if (txtScore is not null && (_shownScore != CurrentScore || _shownScoreText != txtScore))
        {
            _shownScore = CurrentScore;
            _shownScoreText = txtScore;
            txtScore.Text = Num(CurrentScore);
            if (IsEndless)
            {
                // Points of the last pops arrive after an endless level-up or defeat: the panels show the display's score.
                CopyText(txtEndlessWinScore, txtScore);
                CopyText(txtLoseScore, txtScore);
                if (_endlessBest >= 0 && txtLoseHighScore is not null)
                {
                    txtLoseHighScore.Text = Num(Math.Max(_endlessBest, CurrentScore));
                }
            }
        }

        if (txtRemain is not null)
        {
            // The shots already made into bubbles at the launcher count as remaining.
            var remain = RemainBubbleShoot + (Exists(_waitingBubble) ? 1 : 0) + (Exists(_loadedBubble) ? 1 : 0);
            if (_shownRemain != remain || _shownRemainText != txtRemain)
            {
                _shownRemain = remain;
                _shownRemainText = txtRemain;
                txtRemain.Text = Num(remain);
            }
        }

        if (needUpdateStar)
        {
            StarBarProcess();
            needUpdateStar = false;
        }
    }

    public void StarBarProcess()
    {
        float fill;
        if (IsEndless)
        {
            fill = (CurrentScore - EndlessLastScore) / (float)(EndlessTargetScore - EndlessLastScore);
        }
        else
        {
            // The bar stands for the three-star score plus 10 %.
            var t = StarTargets[2];
            fill = CurrentScore / (float)(t + (t * 10 / 100));
        }

        if (Starbar is not null)
        {
            Starbar.FillAmount = MathF.Min(fill, 1f);
        }
    }

    // ---- end of game ----
    public bool HasAnyChance() => _flyingBubbles.Count > 0 || Component.Exists(_loadedBubble) || Component.Exists(_waitingBubble);

    public void AnnounceVictory()
    {
        if (IsEndless)
        {
            Log.Info("should save new highest Level (endless mode");
            var next = GlobalData.GetCurrentLevel() + 1;
            if (PlayerPrefs.GetInt(ProgressKeys.EndlessModeHighestLevel, 1) < next)
            {
                PlayerPrefs.SetInt(ProgressKeys.EndlessModeHighestLevel, next);
                PlayerPrefs.Flush();
            }

            gameEnded = true;
            gamePaused = true;
            SetPauseButton(false);
            StartCoroutine(StartEndlessVictorySequence());
        }
        else
        {
            gameEnded = true;
            SetPauseButton(false);
            StartCoroutine(StartVictorySequence());
        }

        StartCoroutine(SpitFirework(3.1f));
    }

    public void AnnounceDefeated()
    {
        gameEnded = true;
        SetPauseButton(false);
        StartCoroutine(StartDefeatSequence());
        Log.Info("Game over -> Show FB   interstitial");
    }

    public void ContinuePlayEndless()
    {
        gameEnded = false;
        gamePaused = false;
        SetPauseButton(true);

        // The next level's target counts from the score at which this level was reached.
        EndlessTargetScore = EndlessLastScore + GlobalData.ENDLESS_TARGET_EACHLEVEL;
        var level = GlobalData.GetCurrentLevel() + 1;
        GlobalData.SetCurrentLevel(level);
        ShowLevel(level);
        if (level > 1 && level % GlobalData.LEVELUP_RATE == 0)
        {
            _bubbleBoard?.increaseBubbleType();
        }
    }

    public IEnumerator StartVictorySequence()
    {
        // From here until the last shot flies off, a tap or Enter pays the shots left at once.
        // A press in the first moment after the win was meant as the next aim, not as a skip.
        _countingShots = true;
        _skipCount = false;
        _countSkippableFrom = Time.FrameCount + (long)Math.Round(SkipGrace / Time.Step);

        // Shots in flight and at the launcher are counted back and cashed in below.
        foreach (var b in _flyingBubbles)
        {
            Hide(b);
            RemainBubbleShoot += 1;
        }

        _flyingBubbles.Clear();
        if (Exists(_loadedBubble))
        {
            Hide(_loadedBubble!);
            RemainBubbleShoot += 1;
        }

        _loadedBubble = null;
        if (Exists(_waitingBubble))
        {
            Hide(_waitingBubble!);
            RemainBubbleShoot += 1;
        }

        _waitingBubble = null;
        if (needUpdateHUD)
        {
            UpdateHUD();
            needUpdateHUD = false;
        }

        yield return new WaitForSeconds(3f);

        var points = RewardPerShot(RemainBubbleShoot);
        while (RemainBubbleShoot > 0)
        {
            if (_skipCount)
            {
                // The same points the flights would pay; the ones already flying pay theirs before the results.
                while (RemainBubbleShoot > 0)
                {
                    GiveBubblePoint(points);
                    RemainBubbleShoot -= 1;
                }

                break;
            }

            ShootUpOne(WaitingPosition, points);
            RemainBubbleShoot -= 1;
            yield return new WaitForSeconds(0.1f);
        }

        _countingShots = false;

        PlayerSquirrel?.GetComponent<Animator>()?.Play("Victory");
        PlaySound(static m => m.sfxVictory);
        yield return new WaitForSeconds(2f);

        var level = GlobalData.GetCurrentLevel();
        var score = CurrentScore;
        var high = Math.Max(PlayerPrefs.GetInt(ProgressKeys.LevelHighScore(level), 0), score);
        var stars = StarsFor(score);
        var bestStars = Math.Max(PlayerPrefs.GetInt(ProgressKeys.LevelStar(level), 0), stars);

        // Written together, then one flush.
        PlayerPrefs.SetInt(ProgressKeys.LevelHighScore(level), high);
        PlayerPrefs.SetInt(ProgressKeys.LevelStar(level), bestStars);
        if (level + 1 <= LevelCatalog.MAXLEVEL)
        {
            PlayerPrefs.SetBool(ProgressKeys.LevelUnlocked(level + 1), true);
            LevelSelectController.NewUnlockedLevel = level + 1;
            LevelSelectController.needUpdateMoveSquirrelIcon = true;
        }

        PlayerPrefs.Flush();

        SetText(txtWinScore, score);
        SetText(txtWinHighScore, high);
        for (var i = 0; i < stars && i < StarDisplay.Count; i++)
        {
            StarDisplay[i].SetActive(true);
        }

        gameSceneController?.WinMenu?.SetActive(true);
        Log.Info("Victory -> Show FB Ads");
        Log.Info("This Ads Win The Player.");
        RequestFinishedGameAds();

        for (var i = 0; i < stars && i < StarDisplay.Count; i++)
        {
            // The first star swings left, the third right.
            StarDisplay[i].GetComponent<MovingQueue>()?.moveToLocal(Vector3.Zero, 0.5f, new Vector3((300f * i) - 300f, 0f, 0f));
            yield return new WaitForSeconds(0.5f);
        }
    }

    public IEnumerator StartEndlessVictorySequence()
    {
        EndlessLastScore = CurrentScore;

        // Reaches the file with the next flush made anywhere.
        PlayerPrefs.SetInt(ProgressKeys.EndlessHighScore, Math.Max(PlayerPrefs.GetInt(ProgressKeys.EndlessHighScore, 0), CurrentScore));
        SetText(txtEndlessWinScore, CurrentScore);
        if (txtLevelUpNews is not null)
        {
            txtLevelUpNews.Text = LevelUpNews(GlobalData.GetCurrentLevel() + 1);
        }

        for (var i = 0; i < 10; i++)
        {
            ShootUpOne(LoadedPosition, 0);
            yield return new WaitForSeconds(0.1f);
        }

        PlayerSquirrel?.GetComponent<Animator>()?.Play("Victory");
        PlaySound(static m => m.sfxVictory);
        yield return new WaitForSeconds(2f);

        gameSceneController?.EndlessWinMenu?.SetActive(true);
        Log.Info("The Show is Win Ads.");
        RequestFinishedGameAds();
        Log.Info("Victory -> Show FB Ads");
        yield return new WaitForSeconds(0.1f);
    }

    public IEnumerator StartDefeatSequence()
    {
        if (IsEndless)
        {
            _bubbleBoard?.DropEveryThing();
            yield return new WaitForSeconds(2f);
        }

        UpdateHUD();
        PlaySound(static m => m.sfxFailed);
        yield return new WaitForSeconds(0.5f);

        if (IsEndless)
        {
            // A defeat does not raise the stored best; the panel shows it with this game's score counted in.
            _endlessBest = PlayerPrefs.GetInt(ProgressKeys.EndlessHighScore, 0);
            SetText(txtLoseScore, CurrentScore);
            SetText(txtLoseHighScore, Math.Max(_endlessBest, CurrentScore));
        }

        gameSceneController?.LoseMenu?.SetActive(true);
        Log.Info("This Ads Load Lose player. ");
        RequestFinishedGameAds();
    }

    public IEnumerator SpitFirework(float waitDelay)
    {
        yield return new WaitForSeconds(waitDelay);
        while (gameEnded)
        {
            var x = Random.Range(-3f, 3f);
            var y = Random.Range(-3f, 3f);

            // The firework content ends itself.
            if (FireworkTemplate is not null)
            {
                var firework = Runtime.Instantiate(FireworkTemplate, new Vector3(x, y, -5f), 0f);
                firework.GetComponent<Animator>()?.Play("Firework");
            }

            yield return new WaitForSeconds(0.2f);
        }
    }

    // ---- the engine's calls ----
    protected override void Start()
    {
        gameSceneController = Runtime.FindObjectOfType<GameSceneController>();
        HandOverMusic();
        if (!LevelLoadFailure.Try(this, GlobalData.LoadLevelData))
        {
            return;
        }

        var level = GlobalData.GetCurrentLevel();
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
        gameStarted = false;
        gameEnded = false;
        allLoadingDone = false;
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

        if (gameStarted && !gameEnded && !gamePaused)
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
            UpdateArrow();
        }
        else
        {
            // Nothing of the guide shows while nobody can aim: before play, paused, or after the end.
            _shootArrow?.Owner.SetActive(false);
            if (_boardReady && !allLoadingDone)
            {
                WaitForOpening();
            }
            else if (allLoadingDone && !startGamePhase1Ended && SkipTapped())
            {
                startGamePhase1Ended = true;

                // Also ends the music fades of the start step if they are still running.
                StopAllCoroutines();
                StartCoroutine(StartTheGamePhase2());
            }
        }

        if (_countingShots && !_skipCount && Time.FrameCount >= _countSkippableFrom && SkipCountTapped())
        {
            _skipCount = true;
        }

        if (KillList.Count > 0 || DropList.Count > 0)
        {
            ExecuteBubbleLists();
        }

        UpdateHUD();
        if (gameStarted && !gameEnded && Input.BackPressed)
        {
            gameSceneController?.PauseGame();
        }
    }

    // ---- helpers ----
    private static readonly Vector3 HopSwing = new(0f, 2.5f, 0f);

    private readonly List<Bubble> _flyingScratch = new();
    private readonly List<Bubble> _sequenceScratch = new();
    private bool _boardReady;

    /// <summary>The stored endless best read at a defeat; −1 before.</summary>
    private int _endlessBest = -1;
    private const double SkipGrace = 0.5;
    private bool _countingShots;
    private bool _skipCount;
    private long _countSkippableFrom;

    private static bool IsEndless => GlobalData.gameMode == GameMode.ENDLESS_MODE;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static Vector3 Place(SceneObject? o) => o?.Position ?? Vector3.Zero;

    private static void SetText(UIText? text, int value)
    {
        if (text is not null)
        {
            text.Text = Num(value);
        }
    }

    private static void CopyText(UIText? text, UIText source)
    {
        if (text is not null)
        {
            text.Text = source.Text;
        }
    }

    private static void Hide(Bubble b)
    {
        if (Exists(b))
        {
            b.Owner.SetActive(false);
        }
    }

    private static void PlaySound(Func<BaseManager, AudioClip?> clip)
    {
        var manager = BaseManager.GetInstance();
        if (manager is not null)
        {
            AudioHelper.CreatePlayAudioObject(clip(manager));
        }
    }

    /// <summary>The black panel, the banners away, then the interstitial of the network that is on.</summary>
    private static void RequestFinishedGameAds()
    {
        ShowingAds.ShowingAd();
        if (AdsController.isFacebookOn)
        {
            facebookBannerAds.HideFBBanner();
        }

        if (AdsController.isAdsMobOn)
        {
            AdsMob.DestroyBanner();
        }

        if (AdsController.isFacebookOn)
        {
            InterstitialAds_GamePlay.LoadGameAds();
        }
        else if (AdsController.isAdsMobOn)
        {
            AdsController.AdmobinterstitialAd();
        }
    }

    private static int RewardPerShot(int shots)
    {
        var table = GlobalData.PointReward;
        var row = Math.Min(shots, 14);
        return row >= 0 && row < table.GetLength(0) && table.GetLength(1) > 2 ? table[row, 2] : 0;
    }

    /// <summary>The level-up panel's line for the coming level: a new colour joins only every sixth level, up to the most colours.</summary>
    private string LevelUpNews(int next)
    {
        var colourComes = next % GlobalData.LEVELUP_RATE == 0
            && _bubbleBoard is BubbleBoardEndless { bubbleTypes: < BubbleBoardEndless.MaxBubbleTypes };
        return colourComes ? "A new colour joins at level " + Num(next) + "!" : "On to level " + Num(next) + "!";
    }

    /// <summary>A won level has at least one star, whatever the one-star score says.</summary>
    private int StarsFor(int score)
    {
        if (score >= StarTargets[2])
        {
            return 3;
        }

        return score < StarTargets[1] ? 1 : 2;
    }

    private void SetUpPuzzle(int level)
    {
        _bubbleBoard = MakeBoard(PuzzleBoardTemplate);
        if (GlobalData.LevelRequire.TryGetValue(level, out var required))
        {
            RequiredSquirrel = required;
        }
        else
        {
            Log.Warning($"GameplayController: no squirrel count for level {level}");
        }

        if (GlobalData.StarTarget.TryGetValue(level, out var row) && row.Length >= 4)
        {
            RemainBubbleShoot = row[0] + (level >= 40 ? 15 : 0);
            StarTargets[0] = row[1];
            StarTargets[1] = row[2];
            StarTargets[2] = row[3];
        }
        else
        {
            Log.Warning($"GameplayController: no shots and star scores for level {level}");
        }

        // The marks use 15 % over the three-star score, the bar itself 10 %.
        var t = StarTargets[2];
        var d = t + (t * 15 / 100);
        for (var i = 0; i < StarTargetFlags.Count && i < StarTargets.Length; i++)
        {
            var mark = StarTargetFlags[i];
            mark.AnchoredPosition = new Vector2(StarTargets[i] / (float)d * 266f, mark.AnchoredPosition.Y);
        }

        LevelSelectController.NewUnlockedLevel = -1;
        LevelSelectController.needUpdateMoveSquirrelIcon = false;
    }

    private void SetUpEndless()
    {
        LittleSquirrelController.publicList.Clear();
        _bubbleBoard = MakeBoard(EndlessBoardTemplate);
        RequiredSquirrel = -1;
        RemainBubbleShoot = -1;
        BubbleRemainBoard?.SetActive(false);
        SquirrelCounter?.SetActive(false);
        HUDBGEndless?.SetActive(true);
        SplitBar?.SetActive(true);
        if (RECT_ScoreBoard is not null)
        {
            RECT_ScoreBoard.AnchoredPosition = new Vector2(-134f, -16f);
        }

        if (RECT_StarBar is not null)
        {
            RECT_StarBar.AnchoredPosition = new Vector2(-122f, -52f);
        }

        if (RECT_StarRealBar is not null)
        {
            RECT_StarRealBar.SizeDelta = new Vector2(470f, 12.8f);
            var image = RECT_StarRealBar.GetComponent<UIImage>();
            if (image is not null)
            {
                image.Sprite = longStarBarSprite;
            }
        }

        foreach (var mark in StarTargetFlags)
        {
            mark.Owner.SetActive(false);
        }

        EndlessLastScore = 0;
        EndlessTargetScore = GlobalData.ENDLESS_TARGET_EACHLEVEL;
    }

    private IBubbleBoard? MakeBoard(Template? template)
    {
        if (template is null)
        {
            Log.Error("GameplayController: no board template for this mode");
            return null;
        }

        var board = Runtime.Instantiate(template).GetComponentInChildren<IBubbleBoard>(includeInactive: true);
        if (board is null)
        {
            Log.Error($"GameplayController: the board template '{template.Name}' has no board");
        }

        return board;
    }

    private void HandOverMusic()
    {
        if (SceneObject.Exists(BaseManager.globalMenuMusic))
        {
            StartCoroutine(AudioHelper.FadeAudioObject(BaseManager.globalMenuMusic, -1f));
        }

        var manager = BaseManager.GetInstance();
        if (!SceneObject.Exists(BaseManager.globalGameMusic) && manager is not null)
        {
            var music = AudioHelper.CreateGetFadeAudioObject(manager.gameMusic, true, manager.fadeClip, "Audio-GameMusic");
            BaseManager.globalGameMusic = music;
            StartCoroutine(AudioHelper.FadeAudioObject(music, 0.5f));
        }
    }

    /// <summary>The board is built: start the opening, unless the endless continue dialog holds it back.</summary>
    private void WaitForOpening()
    {
        // Otherwise the dialog's Continue starts the opening.
        if (PlayerPrefs.GetInt(ProgressKeys.WasEndlessModeContinueDialog, 0) == 0)
        {
            StartCoroutine(StartTheGamePhase1());
            PlayerPrefs.SetInt(ProgressKeys.WasEndlessModeContinueDialog, 0);
            PlayerPrefs.Flush();
        }
    }

    /// <summary>
    /// Once, the first frame the board is built. A game the continue dialog was opened for starts with the colours
    /// the lower levels added, even when Continue was pressed while the board was still being built.
    /// </summary>
    private void BoardReady()
    {
        _boardReady = true;
        if (PlayerPrefs.GetInt(ProgressKeys.WasEndlessModeContinueDialog, 0) == 0)
        {
            return;
        }

        var level = GlobalData.GetCurrentLevel();
        if (level > 5 && _bubbleBoard is not null)
        {
            for (var i = 0; i < level / GlobalData.LEVELUP_RATE; i++)
            {
                _bubbleBoard.increaseBubbleType();
            }
        }
    }

    /// <summary>A click, a tap or Enter anywhere: the win's count of the shots left may be skipped.</summary>
    private bool SkipCountTapped()
    {
        if (Input.GetMouseButtonDown(0) || Input.SubmitPressed)
        {
            return true;
        }

        for (var i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    private bool SkipTapped()
    {
        if (Input.GetMouseButtonDown(0) && IsInside(touchableArea, ToWorld(Input.MousePosition)))
        {
            return true;
        }

        foreach (var touch in Input.Touches)
        {
            if (touch.Phase == TouchPhase.Began)
            {
                return IsInside(touchableArea, ToWorld(touch.Position));
            }
        }

        return false;
    }

    private void RecolourIfMissing(Bubble? shot, List<Bubble> onBoard)
    {
        // Wildcard and bomb shots have no colour to lose.
        if (!Exists(shot) || shot!.ID == BubbleCode.Wildcard || shot.ID == BubbleCode.Bomb)
        {
            return;
        }

        var id = shot.ID;
        if (!onBoard.Exists(x => Exists(x) && x.ID == id))
        {
            shot.SetBubbleColor(_bubbleBoard!.GetRandomColor(), false);
        }
    }

    private void ShootUpOne(SceneObject? from, int points)
    {
        if (BubbleTemplate is null || from is null)
        {
            return;
        }

        var o = Runtime.Instantiate(BubbleTemplate, from.Position, from.Rotation);
        var b = o.GetComponent<Bubble>();
        if (b is null)
        {
            return;
        }

        b.SetBubbleColor(Random.Range(1, 10), false);
        StartCoroutine(b.shootUp(points));
    }

    private void SetPauseButton(bool interactable)
    {
        if (gameSceneController?.PauseButton is { } button)
        {
            button.Interactable = interactable;
        }
    }

    private void ShowLevel(int level)
    {
        foreach (var label in txtLevelLabels)
        {
            label.Text = Num(level);
        }
    }

    private MovingQueue? CameraMover()
    {
        var camera = Runtime.MainCamera;
        if (camera is null)
        {
            return null;
        }

        return camera.GetComponent<MovingQueue>() ?? camera.Owner.AddComponent<MovingQueue>();
    }

    private Vector3 ToWorld(Vector2 screen)
    {
        var camera = Runtime.MainCamera;
        return camera is not null ? camera.ScreenToWorldPoint(screen) : new Vector3(screen, 0f);
    }

    /// <summary>Inside when the point query there finds the area's own collider.</summary>
    private bool IsInside(Collider2D? area, Vector3 point) =>
        area is not null && Runtime.Physics.OverlapPoint(new Vector2(point.X, point.Y)) == area;

    private float AimAngle(Vector3 target)
    {
        var d = target - Place(LoadedPosition);
        return MathF.Atan2(d.Y, d.X) * 57.29578f;
    }

    private void RotateGuide(float degrees)
    {
        if (_shootArrow is not null)
        {
            _shootArrow.Owner.Rotation = degrees;
        }
    }
}

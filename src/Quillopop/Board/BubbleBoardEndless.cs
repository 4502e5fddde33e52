using System.Numerics;
using Quillopop.Data;
using Quillopop.Engine;

namespace Quillopop.Board;

/// <summary>
/// The endless board: ten opening rows of random colours, a new random row on top whenever the highest bubble
/// has come down far enough, and a steady descent towards the shooter. The game is lost when the lowest
/// bubble stays below <see cref="BottomLimit"/> for <see cref="DANGER_TIME"/> seconds of play.
/// Rows count upward: row 0 is the first opening row, where the board object stands, and the bubbles hang
/// from the top row, <c>_currentRowCount − 1</c>.
/// </summary>
public class BubbleBoardEndless : BubbleBoardBase
{
    /// <summary>World y below which the lowest bubble puts the board in danger.</summary>
    public const float BottomLimit = -1.0f;

    /// <summary>Seconds of danger before the game is lost.</summary>
    public const float DANGER_TIME = 1.0f;

    /// <summary>Seconds of one fast descent.</summary>
    public const float PULL_DOWN_TIME = 0.2f;

    /// <summary>Height of row 0 when the board is set up.</summary>
    public const float StartHeight = 3.0f;

    /// <summary>Where the template puts the board before it is set up: x of column 0 of a long row, and depth.</summary>
    public const float TemplateX = -2.25f;

    /// <summary>World y of the lowest and highest bubble when the board is empty.</summary>
    public const float EmptyLowest = 4.0f;

    /// <summary>A new row is made on top while the highest bubble is below this height.</summary>
    public const float NewRowBelow = 4.0f;

    /// <summary>Highest number of colours in generated rows.</summary>
    public const int MaxBubbleTypes = 9;

    /// <summary>Highest combo count of an endless game.</summary>
    public const int MaxComboCount = 15;

    /// <summary>Descent per frame tick: slow, slow near the bottom, fast; and the rise per tick.</summary>
    public const float SlowStep = 0.005f;
    public const float NearBottomStep = 0.001f;
    public const float FastStep = 0.02f;
    public const float RiseStep = 0.01f;

    /// <summary>Below this height of the lowest bubble the descent slows to <see cref="NearBottomStep"/>.</summary>
    public const float NearBottom = 1.0f;

    /// <summary>Rows made so far; the next row gets this grid row.</summary>
    public int _currentRowCount;

    public int _bubbleEachRow = 10;

    /// <summary>Colours of generated rows: 1 to this (a setting).</summary>
    public int bubbleTypes = 4;

    public int loadingRowsPerFrame = 1;
    public int initBubbleRow = 10;

    public float highestBubblePos;
    public int lowestBubbleY;

    /// <summary>Seconds of fast descent still to run.</summary>
    public float pullDownTime;

    /// <summary>Seconds of rising still to run (a setting; nothing in the game sets it).</summary>
    public float moveBackTime;

    /// <summary>The danger wait is running.</summary>
    public bool onWarning;

    /// <summary>Seconds left in the danger wait.</summary>
    public float dangerTimer = 1.0f;

    /// <summary>One generated cell in this many becomes a thunder bubble; then the other rates in turn.</summary>
    public int THUNDER_RATE = 300;
    public int PLASMA_RATE = 500;
    public int CHANGING_RATE = 100;
    public int IRON_RATE = 100;
    public int SQUIRREL_RATE = 200;

    private const float R = Bubble.BUBBLE_RADIUS;

    /// <summary>The top row, the one the bubbles hang from.</summary>
    public override int TopRow => _currentRowCount - 1;

    /// <summary>An endless combo stops rising at <see cref="MaxComboCount"/>.</summary>
    protected override int ComboCap => MaxComboCount;

    /// <summary>Builds the endless board template, whose copies make their bubbles from the given template.</summary>
    public static Template CreateTemplate(Template bubbleTemplate)
    {
        ArgumentNullException.ThrowIfNull(bubbleTemplate);
        var template = new Template("BubbleBoardEndless");
        template.Root.LocalPosition = new Vector3(TemplateX, StartHeight, 0f);
        template.Root.AddComponent(new BubbleBoardEndless { bubbleTemplate = bubbleTemplate });
        return template;
    }

    public override void InitBubbleBoard()
    {
        didFinishLoading = false;
        mapData = new MapData();
        mapData.LoadEndlessMapData();
        var p = Owner.Position;
        Owner.Position = new Vector3(p.X + GetMapDisplacement(), StartHeight, p.Z);
        currentLoadState = 0;
        _currentRowCount = 0;
    }

    public override void increaseBubbleType() => bubbleTypes = Math.Min(bubbleTypes + 1, MaxBubbleTypes);

    public float GetMapDisplacement() => R / 2f;

    protected override void Start()
    {
        base.Start();
        dangerTimer = DANGER_TIME;
    }

    protected override void Update()
    {
        _popPicturesWanted = PopPictures.AskNext(Runtime.Sprites, _popPicturesWanted);
        var gc = _gameplayController;
        if (gc is not null && gc.gameStarted && !gc.gameEnded && !gc.gamePaused)
        {
            if (needUpdateBoard)
            {
                needUpdateBoard = false;
                needUpdateMoving = true;
                UpdateProcessList();
                UpdateWinLose();
            }

            UpdateBoardedBubbles();
            UpdateMoving();
            gc.needUpdateArrowPosition = true;
            if (gc._flyingBubbles.Count > 0)
            {
                UpdateFlyingBubble();
            }
        }

        if (!didFinishLoading)
        {
            UpdateLoadingMap();
        }
    }

    // ---- rows ----

    public void UpdateLoadingMap()
    {
        for (var i = 0; i < loadingRowsPerFrame; i++)
        {
            CreateBubbleRow();
            currentLoadState++;
            if (currentLoadState >= initBubbleRow)
            {
                didFinishLoading = true;
                _popPicturesWanted = PopPictures.Wanted(_bubbleList);
                return;
            }
        }
    }

    /// <summary>Makes one row on top of the board; rows after the opening ones may hold special bubbles.</summary>
    public void CreateBubbleRow()
    {
        for (var x = 0; x < _bubbleEachRow; x++)
        {
            var c = Random.Range(0, bubbleTypes) + 1;
            var code = c;
            if (didFinishLoading)
            {
                code = DrawSpecial(c);
            }

            CreateBubbleAt(x, _currentRowCount, code);
        }

        _currentRowCount++;
    }

    // One draw per rate, in this order, up to the first that comes up 0.
    private int DrawSpecial(int c)
    {
        if (Random.Range(0, THUNDER_RATE) == 0)
        {
            return BubbleCode.Thunder;
        }

        if (Random.Range(0, PLASMA_RATE) == 0)
        {
            return BubbleCode.Plasma;
        }

        if (Random.Range(0, CHANGING_RATE) == 0)
        {
            return BubbleCode.ChangingOf(c);
        }

        if (Random.Range(0, IRON_RATE) == 0)
        {
            return BubbleCode.Iron;
        }

        return Random.Range(0, SQUIRREL_RATE) == 0 ? BubbleCode.SquirrelOf(c) : c;
    }

    // ---- descent ----

    public void UpdateBoardedBubbles()
    {
        (lowestBubblePos, lowestBubbleY, highestBubblePos) = MeasureHeights(EmptyLowest, HexGrid.BotWall);
        if (highestBubblePos < NewRowBelow)
        {
            CreateBubbleRow();
        }
    }

    /// <summary>One tick of the descent: a rise, a fast descent, the danger wait or the normal descent.</summary>
    public void UpdateMoving()
    {
        var dt = Time.DeltaTime;
        var p = Owner.Position;
        var step = DescentStep(lowestBubblePos, ref pullDownTime, ref moveBackTime, dt);
        if (step == Descent.Danger)
        {
            dangerTimer -= dt;
            if (dangerTimer <= 0f)
            {
                Log.Info("2222");
                _gameplayController?.AnnounceDefeated();
            }

            onWarning = true;
        }
        else if (step != Descent.Fast)
        {
            EndDangerWait();
        }

        _lastChange = Change(step, lowestBubblePos);
        Owner.Position = new Vector3(p.X, p.Y + _lastChange, p.Z);
    }

    // The last descent step: the lowest bubble's height, found before it, is that much out of date after it.
    private float _lastChange;

    /// <summary>
    /// How far the board will have come down (a rise counts less than nothing) after each of the next frames, by the
    /// same steps as <see cref="UpdateMoving"/>, if no shot lands meanwhile: <paramref name="into"/>[k] after k + 1
    /// frames. The board itself does not change.
    /// </summary>
    public void ForecastDescent(Span<float> into, float frameTime)
    {
        var pull = pullDownTime;
        var back = moveBackTime;
        var lowest = lowestBubblePos + _lastChange;
        var down = 0f;
        for (var k = 0; k < into.Length; k++)
        {
            var change = Change(DescentStep(lowest, ref pull, ref back, frameTime), lowest);
            lowest += change;
            down -= change;
            into[k] = down;
        }
    }

    private enum Descent
    {
        Rise,
        Fast,
        Danger,
        Slow,
    }

    // Which step the descent takes with the lowest bubble where it is, running its timers down by a frame: a rise,
    // the fast descent, the danger wait (no move), or the slow descent (which starts a fast one when the bubbles
    // are all high).
    private static Descent DescentStep(float lowest, ref float pullDown, ref float moveBack, float dt)
    {
        if (moveBack > 0f)
        {
            moveBack -= dt;
            return Descent.Rise;
        }

        if (pullDown > 0f)
        {
            pullDown -= dt;
            return Descent.Fast;
        }

        if (lowest < BottomLimit)
        {
            return Descent.Danger;
        }

        if (lowest > HexGrid.TopLimit)
        {
            pullDown = PULL_DOWN_TIME;
        }

        return Descent.Slow;
    }

    private static float Change(Descent step, float lowest) => step switch
    {
        Descent.Rise => RiseStep,
        Descent.Fast => -FastStep,
        Descent.Slow => -(lowest < NearBottom ? NearBottomStep : SlowStep),
        _ => 0f,
    };

    private void EndDangerWait()
    {
        if (onWarning)
        {
            onWarning = false;
            dangerTimer = DANGER_TIME;
        }
    }

    // ---- win and lose ----

    public void UpdateWinLose()
    {
        var gc = _gameplayController;
        if (gc is null)
        {
            return;
        }

        if (gc.CurrentScore >= gc.EndlessTargetScore)
        {
            gc.AnnounceVictory();
        }
        else if (!gc.HasAnyChance())
        {
            Log.Info("1111 called");
            gc.AnnounceDefeated();
        }
    }

    // ---- landing ----

    /// <summary>Lands at most one shot per tick; with no ceiling of its own, the board lands only shots that touch it.</summary>
    public void UpdateFlyingBubble()
    {
        var flying = _gameplayController?._flyingBubbles;
        if (flying is null)
        {
            return;
        }

        for (var i = 0; i < flying.Count; i++)
        {
            var f = flying[i];
            if (!Component.Exists(f))
            {
                continue;
            }

            var pos = f.Owner.Position;
            if (pos.Y >= lowestBubblePos - R && MeetAnyBubble(pos))
            {
                AddFlyingBubble(f);
                return;
            }

            // This board has no ceiling: a shot that slips through a gap past its highest bubble would fly
            // on for ever and hold the game up, so it is lost like one through the floor.
            if (pos.Y > MathF.Max(highestBubblePos, HexGrid.TopWall) + LostAbove)
            {
                flying.RemoveAt(i);
                f.StartCoroutine(f.kill());
                return;
            }
        }
    }

    /// <summary>How far above the highest bubble (or the top of the field) a shot is taken as lost.</summary>
    public const float LostAbove = 1.5f;
}

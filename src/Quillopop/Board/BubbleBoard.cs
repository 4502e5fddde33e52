/*
 * Lays out a puzzle level and then runs it from the frame tick. InitBubbleBoard comes first: it
 * loads the map, places board and camera, and resets the load cursor; Update then calls
 * UpdateLoadingMap until didFinishLoading is set. While a game is running, Update handles a change
 * flagged by needUpdateBoard, scrolls the board and lands flying shots. UpdateBoardedBubbles
 * writes the lowest height and row, which the scroll and the landing test read, so it runs before
 * both.
 */
using System.Globalization;
using System.Numerics;
using Quillopop.Data;
using Quillopop.Engine;

namespace Quillopop.Board;

/// <summary>The puzzle board: lays out a level's map, lands shots, matches, pops and drops.</summary>
public class BubbleBoard : BubbleBoardBase
{
    private const float R = Bubble.BUBBLE_RADIUS;

    private readonly HashSet<int> _unknownCodes = [];

    /// <summary>
    /// Upper limit of map entries created in one tick; below 1, loading makes no progress.
    /// </summary>
    public int bubbleCreatePerFrame = 9999;
    /// <summary>
    /// A row number, zero or negative, and not a world height: UpdateMoving multiplies it by the
    /// row spacing.
    /// </summary>
    public float lowestBubbleY;

    /// <summary>The puzzle board hangs from row 0; rows below it are negative.</summary>
    public override int TopRow => 0;

    // ---- layout ----

    public override void InitBubbleBoard()
    {
        didFinishLoading = false;
        mapData = new MapData();
        mapData.LoadData(Runtime.Resources, Runtime.Log, Runtime.Session.GetCurrentLevel());
        _unknownCodes.Clear();

        // Rows are R apart, so a map of 13 rows puts row 0 at 12 × 0.425 = 5.1 above BotLimit. A
        // short map is raised to TopLimit instead.
        var top = ((mapData.MapSizeY - 1) * R) + HexGrid.BotLimit;
        if (top < HexGrid.TopLimit)
        {
            top = HexGrid.TopLimit;
        }

        var p = Owner.Position;
        Owner.Position = new Vector3(p.X + GetMapDisplacement(), top, p.Z);

        // The opening pan starts as far above 0 as the top row stands above its lowest place.
        if (Owner.Runtime?.MainCamera is { } camera)
        {
            var c = camera.Owner.Position;
            camera.Owner.Position = new Vector3(c.X, MathF.Max(0f, Owner.Position.Y - HexGrid.TopLimit), c.Z);
        }

        currentLoadState = 0;
    }

    // A code with no picture plays as an inert bubble; the level is named once, with each such code.
    private void WarnOfUnknownCodes()
    {
        if (_unknownCodes.Count > 0)
        {
            var codes = string.Join(", ", _unknownCodes.Order().Select(c => c.ToString(CultureInfo.InvariantCulture)));
            Log.Warning($"Level {Runtime.Session.GetCurrentLevel().ToString(CultureInfo.InvariantCulture)} holds bubble code{(_unknownCodes.Count > 1 ? "s" : string.Empty)} {codes} of no kind the game knows: played as inert bubbles");
        }
    }

    /// <summary>
    /// Sideways shift of the whole board, by half a radius (0.2125) either way or not at all,
    /// judged from which edge columns the map fills. Map entries are column, row, code.
    /// </summary>
    public float GetMapDisplacement()
    {
        var data = mapData?.BubbleData;
        if (data is null)
        {
            return 0f;
        }

        if (!mapData!.isStartWithLeft)
        {
            foreach (var e in data)
            {
                if (e[0] == 0 && CheckLeftDisplacement(e[1]))
                {
                    return R / 2f;
                }
            }

            return 0f;
        }

        // An entry in column 10 settles the answer at once, so the first one in map order decides.
        // Column 0 of a short row only sets a provisional +0.2125, which a later column 10 entry
        // still overrides.
        var d = -R / 2f;
        foreach (var e in data)
        {
            var isLong = CheckLeftDisplacement(e[1]);
            if (isLong && e[0] == 10)
            {
                return 0f;
            }

            if (!isLong && e[0] == 10)
            {
                return -R / 2f;
            }

            if (!isLong && e[0] == 0)
            {
                d = R / 2f;
            }
        }

        return d;
    }

    /// <summary>
    /// Creates the next batch of map entries, resuming at currentLoadState. With 5 entries and 2
    /// per tick, the calls create entries 0 and 1, then 2 and 3, then 4, and the last one sets
    /// didFinishLoading.
    /// </summary>
    public void UpdateLoadingMap()
    {
        if (bubbleCreatePerFrame < 1)
        {
            return;
        }

        var data = mapData?.BubbleData;
        if (data is null)
        {
            return;
        }

        // A map without entries is complete before it starts; the board is empty and the level is won.
        if (currentLoadState >= data.Count)
        {
            didFinishLoading = true;
            return;
        }

        var start = currentLoadState;
        for (var i = 0; i < bubbleCreatePerFrame; i++)
        {
            var e = data[start + i];
            var code = e[2];
            if (code == BubbleCode.RandomColor)
            {
                code = DrawMapColor(data);
            }

            // The code tested here is the one after any random draw, so a random-colour cell is
            // judged by the colour it received.
            if (CreateBubbleAt(e[0], e[1], code).ShowsUnknownLook)
            {
                _unknownCodes.Add(code);
            }

            // Advancing after each creation lets the check below return at the last entry, before
            // the index can pass the end of the list, however large the batch limit is.
            currentLoadState = start + i + 1;
            if (currentLoadState == data.Count)
            {
                didFinishLoading = true;
                WarnOfUnknownCodes();
                // Taken from the finished board; Update then passes this value through
                // PopPictures.AskNext on every tick.
                _popPicturesWanted = PopPictures.Wanted(_bubbleList);
                return;
            }
        }
    }

    // A random-colour cell takes the code of a random map entry, so colours keep their weight in the map.
    // A map without a colour has nothing to offer: such a cell gets the fallback colour instead of drawing forever.
    private int DrawMapColor(List<int[]> data)
    {
        // The first colour in the map serves twice: it proves that the draws below can succeed,
        // and it is the answer if they all miss.
        var firstColor = -1;
        foreach (var e in data)
        {
            if (BubbleCode.IsColor(e[2]))
            {
                firstColor = e[2];
                break;
            }
        }

        if (firstColor < 0)
        {
            Log.Warning($"A random-colour cell in a map without colours takes colour {FallbackColor}");
            return FallbackColor;
        }

        // Draws that hit a non-colour entry are repeated, up to MaxColorDraws times. A colour held
        // by six entries is three times as likely as one held by two.
        for (var n = 0; n < MaxColorDraws; n++)
        {
            var code = data[Random.Range(0, data.Count)][2];
            if (BubbleCode.IsColor(code))
            {
                return code;
            }
        }

        return firstColor;
    }

    // ---- frame tick ----

    protected override void Update()
    {
        _popPicturesWanted = PopPictures.AskNext(Runtime.Sprites, _popPicturesWanted);
        var gc = _gameplayController;
        if (gc is not null && gc.gameStarted && !gc.gameEnded)
        {
            if (needUpdateBoard)
            {
                // Cleared before the work, so a request raised while the list is processed stays
                // set for the next tick.
                needUpdateBoard = false;
                needUpdateMoving = true;
                // The win test follows the process list, so it judges the board as that step
                // leaves it.
                UpdateProcessList();
                UpdateWinLose();
            }

            if (gc._flyingBubbles.Count > 0 || needUpdateMoving)
            {
                UpdateBoardedBubbles();
                if (needUpdateMoving)
                {
                    UpdateMoving();
                    gc.needUpdateArrowPosition = true;
                }
            }

            if (gc._flyingBubbles.Count > 0)
            {
                // UpdateMoving may just have shifted the board, so the heights are measured again
                // before shots are tested against them.
                UpdateBoardedBubbles();
                UpdateFlyingBubble();
            }
        }

        // Loading does not depend on the game having started, so the board fills while play is
        // still waiting.
        if (!didFinishLoading)
        {
            UpdateLoadingMap();
        }
    }

    // ---- landing ----

    public void UpdateFlyingBubble()
    {
        var flying = _gameplayController?._flyingBubbles;
        if (flying is null)
        {
            return;
        }

        var top = Owner.Position.Y;
        for (var i = 0; i < flying.Count; i++)
        {
            var f = flying[i];
            if (!Component.Exists(f))
            {
                continue;
            }

            var pos = f.Owner.Position;
            // A shot more than 0.425 under the lowest bubble skips the bubble-by-bubble hit test.
            if (pos.Y < lowestBubblePos - R)
            {
                continue;
            }

            // One landing per tick: the other shots are tested on the next one.
            if (pos.Y > top || MeetAnyBubble(pos))
            {
                // Above row 0 a shot lands without touching a bubble. The call removes f from the
                // list being indexed here, so the loop must not go on after it.
                AddFlyingBubble(f);
                return;
            }
        }
    }

    // ---- scroll ----

    public void UpdateBoardedBubbles()
    {
        var (lowest, row, _) = MeasureHeights(Owner.Position.Y, HexGrid.BotWall);
        lowestBubblePos = lowest;
        lowestBubbleY = row;
        if (_gameplayController is { } gc)
        {
            gc.LowestBubblePos = lowestBubblePos;
        }
    }

    public void UpdateMoving()
    {
        // With the lowest row at -12 the depth is 12 × 0.425 = 5.1. If that is less than the span
        // between the limits, the board rests at TopLimit; otherwise it rises until the lowest row
        // sits at BotLimit.
        var depth = -lowestBubbleY * R;
        var target = HexGrid.TopLimit - HexGrid.BotLimit > depth
            ? HexGrid.TopLimit
            : HexGrid.BotLimit + depth;
        var p = Owner.Position;
        var d = p.Y - target;
        // Moves at most movingspeed per tick and snaps once the rest is no larger, so it cannot
        // swing around the target. A gap of 0.25 at speed 0.1 takes two steps and a snap, which
        // ends the scroll.
        if (MathF.Abs(d) > movingspeed)
        {
            Owner.Position = new Vector3(p.X, d > 0f ? p.Y - movingspeed : p.Y + movingspeed, p.Z);
        }
        else
        {
            Owner.Position = new Vector3(p.X, target, p.Z);
            needUpdateMoving = false;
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

        // The empty board is tested first, so clearing it with the last shot is a win even when no
        // chance is left.
        if (_bubbleList.Count == 0)
        {
            gc.AnnounceVictory();
        }
        else if (!gc.HasAnyChance())
        {
            gc.AnnounceDefeated();
        }
    }
}

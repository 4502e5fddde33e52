/*
 * Runs the planner, the flight, the shot evaluator and the hit map beside plain reference versions
 * and demands equal answers. The random-board test goes from flights to outcomes to whole plans,
 * so a difference in a lower step shows before the plans that rest on it. RandomBoard builds its
 * boards from a seeded Random, so a failing case can be repeated. The game test instead takes its
 * boards from a running autoplayed game, whenever a shot is ready.
 */
using System.Numerics;
using Quillopop.AutoPlay;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Tests.AutoPlay.Reference;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.AutoPlay;

/// <summary>
/// The planner that keeps its buffers chooses exactly what the planner before it chose (kept in Reference):
/// the same landing for every angle, the same outcome for every cell, the same plan for every skill and shot,
/// on boards of every kind of bubble and on the boards of real autoplayed games, one snapshot filled again and again.
/// </summary>
public sealed class ShotChoiceReferenceTests
{
    /// <summary>
    /// Used for the random boards; the game test reads the launcher's place from the loaded
    /// position.
    /// </summary>
    private static readonly Vector2 Launcher = new(0f, -3.2f);

    private static readonly PlayerSkill[] Skills =
        [PlayerSkill.Expert, PlayerSkill.Medium, PlayerSkill.Novice, PlayerSkill.FromNoise(4.5f), PlayerSkill.FromNoise(0.6f)];

    /// <summary>
    /// Ids 1, 2 and 3 are listed twice, so each is drawn 2 times in 12 against 1 in 12 for the
    /// others, which makes groups large enough to pop more likely.
    /// </summary>
    private static readonly int[] Kinds =
        [1, 1, 2, 2, 3, 3, 4, 5, BubbleCode.Iron, BubbleCode.Thunder, BubbleCode.Anchor, BubbleCode.Plasma];

    /// <summary>
    /// Bomb and Wildcard are here to reach the evaluator's branches for shots that are not a
    /// colour.
    /// </summary>
    private static readonly int[] Shots = [1, 2, 3, 4, 5, BubbleCode.Bomb, BubbleCode.Wildcard];

    [Theory]
    [InlineData(1, true, 4)]
    [InlineData(2, false, 9)]
    [InlineData(3, true, 16)]
    [InlineData(4, false, 24)]
    [InlineData(5, true, 1)]
    public void Boards_of_every_kind_of_bubble_give_the_same_landings_outcomes_and_plans(int seed, bool ceiling, int rows)
    {
        var random = new Random(seed);
        // The fill lies between 0.55 and 0.95. It is drawn from the same Random before the board
        // is, so adding or moving a draw changes the board every seed gives.
        var board = RandomBoard(random, ceiling, rows, fill: 0.55 + (random.NextDouble() * 0.4));

        for (var i = 0; i < ShotPlanner.AngleCount; i++)
        {
            var angle = ShotPlanner.AngleAt(i);
            var expected = ReferenceShotPredictor.Landing(board, Launcher, angle, 7, out var expectedBounces);
            Assert.Equal(expected, ShotPredictor.Landing(board, Launcher, angle, 7, out var bounces));
            Assert.Equal(expectedBounces, bounces);
        }

        // The flights kept for the planner, which pass over open field, land where the plain flight does.
        var landings = board.Landings;
        // Follow has to run before Found, Cells and Bounces are read; entry i belongs to
        // AngleAt(i).
        landings.Follow(board, Launcher, 7);
        for (var i = 0; i < ShotPlanner.AngleCount; i++)
        {
            var expected = ReferenceShotPredictor.Landing(board, Launcher, ShotPlanner.AngleAt(i), 7, out var expectedBounces);
            // For a lost shot only Found is compared; its cell and bounces are left unchecked.
            Assert.Equal(expected.HasValue, landings.Found[i]);
            if (expected.HasValue)
            {
                Assert.Equal(expected.Value, landings.Cells[i]);
                Assert.Equal(expectedBounces, landings.Bounces[i]);
            }
        }

        Span<(int X, int Y)> n = stackalloc (int X, int Y)[HexGrid.NeighbourCount];
        foreach (var cell in board.Cells.Keys.ToList())
        {
            board.Neighbours(cell.X, cell.Y, n);
            // Tries the empty cells beside a bubble. One that borders several bubbles is evaluated
            // again for each of them.
            foreach (var empty in n)
            {
                if (!board.Cells.ContainsKey(empty))
                {
                    foreach (var shot in Shots)
                    {
                        Assert.Equal(ReferenceShotEvaluator.Evaluate(board, empty, shot), ShotEvaluator.Evaluate(board, empty, shot));
                    }
                }
            }
        }

        foreach (var skill in Skills)
        {
            foreach (var shot in Shots)
            {
                // The squirrels still needed: none, one and several.
                foreach (var need in (int[])[0, 1, 4])
                {
                    Assert.Equal(ReferenceShotPlanner.Best(board, Launcher, shot, need, skill), ShotPlanner.Best(board, Launcher, shot, need, skill));
                }
            }
        }
    }

    /// <summary>
    /// The map of where a shot could touch hides no touch: at points all over the field (and beyond its top), the
    /// hit test answers as the plain one does, and wherever the map calls a point clear, nothing near it is touched.
    /// </summary>
    [Theory]
    [InlineData(6, true, 12)]
    [InlineData(7, false, 20)]
    [InlineData(8, true, 3)]
    public void The_hit_map_hides_no_touch(int seed, bool ceiling, int rows)
    {
        var random = new Random(seed);
        var board = RandomBoard(random, ceiling, rows, fill: 0.5);
        var hits = board.Hits;
        var clear = 0;
        for (var i = 0; i < 20000; i++)
        {
            var p = new Vector2(
                ShotFlight.LeftLine + (float)(random.NextDouble() * (ShotFlight.RightLine - ShotFlight.LeftLine)),
                HexGrid.BotWall + (float)(random.NextDouble() * 12.0));
            Assert.Equal(ReferenceShotPredictor.MeetAnyBubble(board, p), board.MeetAnyBubble(p));
            if (hits.Clear(p))
            {
                clear++;
                // Each axis moves by up to ClearDistance less 0.01, so the nearby point is taken
                // from a square around p, whose corners lie about 1.4 times as far off as its
                // sides.
                var near = p + new Vector2(
                    (float)((random.NextDouble() * 2.0) - 1.0) * (HitMap.ClearDistance - 0.01f),
                    (float)((random.NextDouble() * 2.0) - 1.0) * (HitMap.ClearDistance - 0.01f));
                Assert.False(ReferenceShotPredictor.MeetAnyBubble(board, near), $"{near} touches, near clear {p}");
            }
        }

        // Without a clear point the nearby check would never have run, and the test would pass
        // without trying it.
        Assert.True(clear > 0, "no point was clear");
    }

    /// <summary>From the game's start, or (endless) from a board some minutes into the game, played on after a defeat.</summary>
    [Theory]
    [Trait("Category", "Slow")]
    [InlineData(GameMode.PUZZLE_MODE, 12, 0)]
    [InlineData(GameMode.PUZZLE_MODE, 100, 0)]
    [InlineData(GameMode.PUZZLE_MODE, 300, 0)]
    [InlineData(GameMode.PUZZLE_MODE, 587, 0)]
    [InlineData(GameMode.ENDLESS_MODE, 1, 0)]
    [InlineData(GameMode.ENDLESS_MODE, 1, 12000)]
    [InlineData(GameMode.ENDLESS_MODE, 1, 36000)]
    public void Every_board_of_an_autoplayed_game_gives_the_same_plans(GameMode mode, int level, int framesIn)
    {
        using var run = new GameSceneRun(mode, level);
        // A run that skips ahead may be defeated on the way, so it keeps playing; the others are
        // compared from their first frame.
        GameSetup.AddAutoPlayer(run.Runtime, keepPlaying: framesIn > 0);
        run.Step(framesIn);
        // Reloaded for each board and compared with a fresh snapshot, so anything left over from
        // an earlier board would show up as a different plan.
        var snapshot = new BoardSnapshot();
        var compared = 0;
        // No board has this count, so the first one is always compared.
        var lastCount = -1;
        run.StepUntil(
            () => run.Game.gameEnded,
            mode == GameMode.ENDLESS_MODE ? 4000 : 8000,
            () =>
            {
                var g = run.Game;
                // Compares only when a shot could be fired: the loaded bubble is at rest and
                // nothing is in flight.
                if (g._bubbleBoard is not { } board || g.LoadedPosition is null || !Component.Exists(g._loadedBubble)
                    || g._loadedBubble!.isMoving || g._flyingBubbles.Count > 0)
                {
                    return;
                }

                var live = board is BubbleBoard p ? snapshot.Load(p) : snapshot.Load((BubbleBoardEndless)board);
                // The bubble count stands for the board, so the planners do not run again on each
                // frame spent waiting. A changed board with the same count is passed over too.
                if (live.Cells.Count == lastCount)
                {
                    return;
                }

                lastCount = live.Cells.Count;
                var fresh = board is BubbleBoard q ? BoardSnapshot.Of(q) : BoardSnapshot.Of((BubbleBoardEndless)board);
                var launcher = new Vector2(g.LoadedPosition.Position.X, g.LoadedPosition.Position.Y);
                // With 5 required and 2 already freed, 3 are still needed; a game that requires
                // none gives 0.
                var need = g.RequiredSquirrel > 0 ? g.RequiredSquirrel - g.CurrentSquirrel : 0;
                int[] shots = Component.Exists(g._waitingBubble) ? [g._loadedBubble.ID, g._waitingBubble!.ID] : [g._loadedBubble.ID];
                foreach (var skill in Skills)
                {
                    foreach (var shot in shots)
                    {
                        Assert.Equal(
                            ReferenceShotPlanner.Best(fresh, launcher, shot, need, skill, g._FlyingSpeedDiv),
                            ShotPlanner.Best(live, launcher, shot, need, skill, g._FlyingSpeedDiv));
                    }
                }

                compared++;
            });

        // Fails a run that ended or stalled too early to have compared much.
        Assert.True(compared >= 8, $"only {compared} boards compared");
    }

    /// <summary>Rows hanging from the top row (row 0 down, or on a board without a ceiling from the highest row).</summary>
    private static BoardSnapshot RandomBoard(Random random, bool ceiling, int rows, double fill)
    {
        var startWithLeft = random.Next(2) == 0;
        // With a ceiling, 4 rows run from 0 down to -3; without one, 9 rows run from 8 down to 0.
        var topRow = ceiling ? 0 : rows - 1;
        var lowestRow = ceiling ? 1 - rows : 0;
        // Without a ceiling the origin belongs to the lowest row, so it is moved down as rows are
        // added to make room for those above.
        var originY = ceiling ? 3f : 3f - ((rows - 1) * Bubble.BUBBLE_RADIUS * 0.6f);
        var origin = new Vector3(ShotFlight.LeftLine, originY, 0f);
        var lowest = originY + (lowestRow * Bubble.BUBBLE_RADIUS);
        var cells = new Dictionary<(int X, int Y), (int Id, int Special, bool Frozen)>();
        for (var y = lowestRow; y <= topRow; y++)
        {
            for (var x = 0; x < HexGrid.RowLength(y, startWithLeft); x++)
            {
                // The top row is filled completely, so the rows below have something to hang from.
                // The draw comes first in the test and is used up there as well.
                if (random.NextDouble() < fill || y == topRow)
                {
                    // About one bubble in ten is a squirrel and one in ten a blank; separately,
                    // one in eight is frozen.
                    var special = random.Next(10) switch { 0 => BubbleCode.Squirrel, 1 => BubbleCode.Blank, _ => 0 };
                    cells[(x, y)] = (Kinds[random.Next(Kinds.Length)], special, random.Next(8) == 0);
                }
            }
        }

        var board = new BoardSnapshot(origin, startWithLeft, lowest, ceiling, topRow);
        Span<(int X, int Y)> n = stackalloc (int X, int Y)[HexGrid.NeighbourCount];
        // Links can be counted only when all cells are known, hence this second pass. The count
        // matters to flights: the reference hit test ignores a bubble whose neighbour cells are
        // all occupied.
        foreach (var (cell, c) in cells)
        {
            HexGrid.Neighbours(cell.X, cell.Y, startWithLeft, n);
            var links = 0;
            foreach (var m in n)
            {
                links += cells.ContainsKey(m) ? 1 : 0;
            }

            board.Add(cell.X, cell.Y, new BoardSnapshot.Cell(c.Id, c.Special, c.Frozen, links));
        }

        return board;
    }
}

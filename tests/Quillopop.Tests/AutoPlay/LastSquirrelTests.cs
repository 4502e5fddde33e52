using System.Numerics;
using Quillopop.AutoPlay;
using Quillopop.Board;

namespace Quillopop.Tests.AutoPlay;

/// <summary>
/// The end of a game with one squirrel left, its colour the only one on the board: the planner must build on the
/// squirrel rather than on the other bubbles of its colour. Before, a build beside the squirrel weighed the same
/// as any other, so it built a pair away from it, popped the pair, and did so again until the shots ran out.
/// </summary>
public sealed class LastSquirrelTests
{
    private static readonly Vector2 Launcher = new(0f, -3.2f);

    public static TheoryData<int, int[], PlayerSkill> Boards()
    {
        var data = new TheoryData<int, int[], PlayerSkill>();
        foreach (var skill in new[] { PlayerSkill.Expert, PlayerSkill.Medium, PlayerSkill.Casual })
        {
            // The squirrel left of the middle, the pair right of it nearer straight up; and the mirror.
            data.Add(1, [6, 7], skill);
            data.Add(8, [2, 3], skill);
            // A lone bubble of its colour: building on it ties with building on the squirrel.
            data.Add(2, [6], skill);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_shot_of_the_last_squirrels_colour_builds_on_it_and_the_next_frees_it(int squirrel, int[] others, PlayerSkill skill)
    {
        const int colour = 3;
        var cells = others.Select(x => (x, 0, 0)).Append((squirrel, 0, BubbleCode.Squirrel)).ToList();
        var board = Board(cells);
        var build = ShotPlanner.Best(board, Launcher, colour, squirrelsStillNeeded: 1, skill);
        Assert.NotNull(build);
        Assert.Equal(1, build.Value.Outcome.SquirrelsJoined);
        Assert.Equal(0, build.Value.Outcome.Popped);

        // The shot stands beside the squirrel now: the next one of that colour frees it.
        var after = Board([.. cells, (build.Value.Cell.X, build.Value.Cell.Y, 0)]);
        var free = ShotPlanner.Best(after, Launcher, colour, squirrelsStillNeeded: 1, skill);
        Assert.NotNull(free);
        Assert.Equal(1, free.Value.Outcome.Squirrels);
    }

    [Fact]
    public void With_no_squirrel_needed_a_build_beside_one_counts_for_nothing_more()
    {
        var board = Board([(1, 0, BubbleCode.Squirrel), (6, 0, 0)]);
        var beside = ShotEvaluator.Evaluate(board, (2, 0), 3);
        var away = ShotEvaluator.Evaluate(board, (5, 0), 3);
        Assert.Equal(1, beside.SquirrelsJoined);
        Assert.Equal(0, away.SquirrelsJoined);
        Assert.Equal(away.Value(0), beside.Value(0), 2);
        Assert.True(beside.Value(1) > away.Value(1) + 3f, "a build on a needed squirrel beats a small pop elsewhere");
    }

    /// <summary>Colour 3 bubbles hanging from the top row, on a board whose top row is short.</summary>
    private static BoardSnapshot Board(IReadOnlyList<(int X, int Y, int Special)> cells)
    {
        var board = new BoardSnapshot(new Vector3(ShotFlight.LeftLine, 3f, 0f), false, 3f, hasCeiling: true, topRow: 0);
        Span<(int X, int Y)> n = stackalloc (int X, int Y)[HexGrid.NeighbourCount];
        foreach (var (x, y, special) in cells)
        {
            HexGrid.Neighbours(x, y, false, n);
            var links = 0;
            foreach (var m in n)
            {
                links += cells.Any(c => c.X == m.X && c.Y == m.Y) ? 1 : 0;
            }

            board.Add(x, y, new BoardSnapshot.Cell(3, special, false, links));
        }

        return board;
    }
}

using Quillopop.Board;

namespace Quillopop.Tests.Board;

/// <summary>The shared grid's rules where the two boards differ: which row the bubbles hang from.</summary>
public sealed class HexGridTests
{
    [Theory]
    // the top row, the cells that would fall
    [InlineData(0, new[] { 8 }, new[] { 2 })]
    [InlineData(2, new[] { 5, 6, 8 }, new[] { 0, 0, 2 })]
    public void WhatHangsDependsOnTheTopRowAndIronNeverAnchors(int topRow, int[] looseX, int[] looseY)
    {
        var kinds = new Dictionary<(int X, int Y), int>
        {
            // A chain through rows 0 to 2, an island in row 0, iron alone in row 2, an anchor with a neighbour in row 1.
            [(0, 0)] = 1,
            [(0, 1)] = 2,
            [(0, 2)] = 3,
            [(5, 0)] = 4,
            [(6, 0)] = 4,
            [(8, 2)] = BubbleCode.Iron,
            [(3, 1)] = BubbleCode.Anchor,
            [(2, 1)] = 5,
        };

        var held = MatchPass.Hanging(kinds, topRow, isStartWithLeft: false);

        var loose = kinds.Keys.Where(c => !held.Contains(c)).Order().ToList();
        Assert.Equal(looseX.Zip(looseY).Select(c => (c.First, c.Second)).Order().ToList(), loose);
    }
}

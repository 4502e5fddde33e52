using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;

namespace Quillopop.Tests.Gameplay;

/// <summary>A board whose answers the test sets: loading state, colour for new shots, rows and bubble hits.</summary>
public sealed class TestBoard : IBubbleBoard
{
    public bool Done;
    public int Colour = -1;
    public int Rows;
    public Func<Vector3, bool>? Meet;
    public List<Bubble> Bubbles = new();
    public int ColoursAdded;
    public int DropAllCalls;

    public override bool isDoneLoading() => Done;

    public override MapData? getMapData() => new() { MapSizeY = Rows };

    public override List<Bubble>? getBubbleList() => Bubbles;

    public override void increaseBubbleType() => ColoursAdded++;

    public override int GetRandomColor() => Colour;

    public override void DropEveryThing() => DropAllCalls++;

    public override bool MeetAnyBubble(Vector3 pos) => Meet?.Invoke(pos) ?? false;
}

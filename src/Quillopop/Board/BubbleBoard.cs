using System.Numerics;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Gameplay;

namespace Quillopop.Board;

/// <summary>The puzzle board: lays out a level's map, lands shots, matches, pops and drops.</summary>
public class BubbleBoard : IBubbleBoard
{
    public bool needUpdateBoard = true;
    public bool needUpdateMoving = true;

    /// <summary>The template every board bubble is made from (a setting).</summary>
    public Template? bubbleTemplate;

    public GameplayController? _gameplayController;
    public MapData? mapData;
    public bool didFinishLoading;
    public int bubbleCreatePerFrame = 9999;
    public int currentLoadState;
    public List<Bubble> _bubbleList = new();
    public float lowestBubblePos;
    public float lowestBubbleY;
    public List<Bubble> _nextProcessList = new();
    public List<Bubble> _connectedList = new();
    public Bubble? _lastFlyingBubble;
    public float reduceY;
    public float movingspeed = 0.03f;

    public override bool isDoneLoading() => didFinishLoading;

    public override MapData? getMapData() => mapData;

    public override List<Bubble>? getBubbleList() => _bubbleList;

    public override void InitBubbleBoard() => throw new NotImplementedException();

    public override void AddFlyingBubble(Bubble b) => throw new NotImplementedException();

    public override int GetRandomColor() => throw new NotImplementedException();

    public override void DropEveryThing() => throw new NotImplementedException();

    public override bool MeetAnyBubble(Vector3 pos) => throw new NotImplementedException();

    public float GetMapDisplacement() => throw new NotImplementedException();

    public bool CheckLeftDisplacement(int y) => throw new NotImplementedException();

    public Bubble CreateBubbleAt(int x, int y, int code) => throw new NotImplementedException();

    public void SetBubbleLinks(Bubble b) => throw new NotImplementedException();

    public Bubble? GetBubbleAtGrid(int x, int y) => throw new NotImplementedException();

    public void UpdateLoadingMap() => throw new NotImplementedException();

    public void UpdateFlyingBubble() => throw new NotImplementedException();

    public void ActiveThunderEffect(Bubble root) => throw new NotImplementedException();

    public void ActivePlasmaEffect(int color) => throw new NotImplementedException();

    public void UpdateBoardedBubbles() => throw new NotImplementedException();

    public void UpdateMoving() => throw new NotImplementedException();

    public void UpdateProcessList() => throw new NotImplementedException();

    public void GetConnectedBubble(Bubble bubble, List<Bubble> container, int times, int condition, int counter) => throw new NotImplementedException();

    public void UpdateChangingBubbles() => throw new NotImplementedException();

    public void UpdateWinLose() => throw new NotImplementedException();
}

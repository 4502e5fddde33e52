using System.Numerics;
using Quillopop.Data;
using Quillopop.Engine;

namespace Quillopop.Board;

/// <summary>The board the rest of the game talks to, whichever board the mode uses.</summary>
public abstract class IBubbleBoard : Behaviour
{
    /// <summary>The game this board is played in: it scores, takes the popped bubbles and hears the end.</summary>
    public virtual void UseController(IBoardController controller)
    {
    }

    public virtual bool isDoneLoading() => false;

    public virtual MapData? getMapData() => null;

    public virtual List<Bubble>? getBubbleList() => null;

    public virtual void InitBubbleBoard()
    {
    }

    public virtual void increaseBubbleType()
    {
    }

    public virtual void AddFlyingBubble(Bubble b)
    {
    }

    public virtual int GetRandomColor() => 0;

    public virtual void DropEveryThing()
    {
    }

    public virtual bool MeetAnyBubble(Vector3 pos) => false;
}

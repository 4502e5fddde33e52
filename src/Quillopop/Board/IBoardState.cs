using Quillopop.Engine;
using Quillopop.Gameplay;

namespace Quillopop.Board;

/// <summary>
/// What the mechanics both boards share (<see cref="BoardMechanics"/>) read and write of a board: its object,
/// its lists, its landed shot and the two rules in which the boards differ, the anchoring row and the combo cap.
/// </summary>
internal interface IBoardState
{
    /// <summary>The board component; its object stands where row 0 is.</summary>
    Behaviour Board { get; }

    List<Bubble> Bubbles { get; }

    /// <summary>The process list: bubbles chosen to pop in the next processing pass.</summary>
    List<Bubble> ProcessList { get; }

    /// <summary>The work list of the processing pass.</summary>
    List<Bubble> ConnectedList { get; }

    Bubble? LastFlyingBubble { get; set; }

    bool NeedUpdateBoard { get; set; }

    Template? BubbleTemplate { get; }

    GameplayController? Controller { get; }

    /// <summary>Added to the bubble radius to give the row pitch.</summary>
    float ReduceY { get; }

    /// <summary>Row parity: row y is a long row when "y is even" equals this.</summary>
    bool IsStartWithLeft { get; }

    /// <summary>The highest row: its bubbles are anchored, and no bubble is placed above it.</summary>
    int TopRow { get; }

    /// <summary>The highest combo count a popping shot can reach.</summary>
    int ComboCap { get; }
}

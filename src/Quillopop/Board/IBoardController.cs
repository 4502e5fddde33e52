using System.Numerics;

namespace Quillopop.Board;

/// <summary>
/// What the boards and their bubbles need of the game they are played in: its flags, the shots in flight, and
/// the calls that score, count freed squirrels, take popped and fallen bubbles and end the game. The game
/// controller implements it; board tests give a small fake.
/// </summary>
public interface IBoardController
{
    /// <summary>The boards hold their own updates until the game has started and while it has ended.</summary>
    bool gameStarted { get; }

    bool gameEnded { get; }

    /// <summary>Read by the endless board only; the puzzle board plays on while the game is paused.</summary>
    bool gamePaused { get; }

    /// <summary>The shots in flight; a board takes the shot that lands off this list.</summary>
    List<Bubble> _flyingBubbles { get; }

    /// <summary>Set when the board's bubbles move, so that the aiming guide is worked out again.</summary>
    bool needUpdateArrowPosition { get; set; }

    /// <summary>Set after a processing pass: the shooter checks that its shots still have colours on the board.</summary>
    bool needUpdateBullet { get; set; }

    /// <summary>World y of the lowest board bubble, published by the puzzle board for the aiming guide.</summary>
    float LowestBubblePos { get; set; }

    int CurrentScore { get; }

    /// <summary>The endless level is won at this score.</summary>
    int EndlessTargetScore { get; }

    int ComboCount { get; }

    void SetComboCount(int inc);

    void GiveComboReward(bool drop, int size);

    /// <summary>Points of a popped, fallen or shot-up bubble, paid when its sequence ends.</summary>
    void GiveBubblePoint(int p);

    /// <summary>A popped blank bubble costs a shot.</summary>
    void ReduceShootTrigger();

    /// <summary>A squirrel bubble has left the board; freeing the last one a level needs may let everything fall.</summary>
    void IncreaseSquirrel();

    /// <summary>A freed squirrel's face flies from this world point to the counter.</summary>
    void CreateSquirrelFace(Vector3 pos);

    /// <summary>A popped bubble, whose pop sequence the game starts; a bubble joins one of the two lists once.</summary>
    void AddBubbleToKillList(Bubble b);

    /// <summary>A bubble no longer held, whose fall sequence the game starts.</summary>
    void AddBubbleToDropList(Bubble b);

    /// <summary>Whether a shot is in flight or waiting at the launcher.</summary>
    bool HasAnyChance();

    void AnnounceVictory();

    void AnnounceDefeated();
}

using System.Numerics;
using Quillopop.Board;

namespace Quillopop.Gameplay;

/// <summary>The two shot bubbles at the launcher, the shots in flight, and the pop and fall sequences the board asks for.</summary>
public sealed partial class GameplayController
{
    private readonly List<Bubble> _flyingScratch = new();
    private readonly List<Bubble> _sequenceScratch = new();

    public void CreateBubbleBullet(int id)
    {
        if (RemainBubbleShoot == 0)
        {
            return;
        }

        var answer = _bubbleBoard is not null ? _bubbleBoard.GetRandomColor() : -1;
        var colour = id != 0 ? id : answer;
        if (colour == -1)
        {
            // The board holds no ordinary colour: no shot is used, and the next frame asks again.
            _waitingBubble = null;
            return;
        }

        if (BubbleTemplate is null || WaitingPosition is null)
        {
            Log.Error("GameplayController: no bubble template or waiting place for the shots");
            return;
        }

        var slot = WaitingPosition.Position;
        var o = Runtime.Instantiate(BubbleTemplate, slot + new Vector3(0f, -1f, 0f), WaitingPosition.Rotation);
        var b = o.GetComponent<Bubble>();
        if (b is null)
        {
            Log.Error("GameplayController: the bubble template has no Bubble");
            Runtime.Destroy(o);
            return;
        }

        _waitingBubble = b;
        b.MotionDelegate = onBubbleMove;
        b.SetBubbleColor(colour, false);
        o.Tag = "flyingbubble";

        // Rises one unit into the waiting slot.
        b.isMoving = true;
        b.moveTo(slot, 0.2f, Vector3.Zero);
        RemainBubbleShoot -= 1;
    }

    public void InitBubbles() => CreateBubbleBullet(0);

    public void LoadBubbleBullet()
    {
        if (!Exists(_waitingBubble))
        {
            return;
        }

        var b = _waitingBubble!;
        _loadedBubble = b;
        b.moveTo(Place(LoadedPosition), 0.3f, HopSwing);
        _waitingBubble = null;
        CreateBubbleBullet(0);
        _shootArrow?.UpdateDotColor(b.ID);
    }

    public void UpdateFlyingBubbles()
    {
        // A shot that falls out is taken off the list during its own step.
        _flyingScratch.Clear();
        _flyingScratch.AddRange(_flyingBubbles);
        foreach (var b in _flyingScratch)
        {
            if (Exists(b))
            {
                b.UpdateMove();
            }
        }

        _flyingScratch.Clear();
    }

    public void UpdateBulletBubbles()
    {
        var onBoard = _bubbleBoard?.getBubbleList();
        if (onBoard is null || !onBoard.Exists(static x => Exists(x)))
        {
            // Tried again on the next frame.
            return;
        }

        RecolourIfMissing(_waitingBubble, onBoard);
        RecolourIfMissing(_loadedBubble, onBoard);
        needUpdateBullet = false;
        if (Exists(_loadedBubble))
        {
            _shootArrow?.UpdateDotColor(_loadedBubble!.ID);
        }
    }

    public void ExecuteBubbleLists()
    {
        // The sequences run on this controller, so stopping its sequences stops them too.
        _sequenceScratch.Clear();
        _sequenceScratch.AddRange(KillList);
        KillList.Clear();
        foreach (var b in _sequenceScratch)
        {
            if (Exists(b))
            {
                StartCoroutine(b.kill());
            }
        }

        _sequenceScratch.Clear();
        _sequenceScratch.AddRange(DropList);
        DropList.Clear();
        foreach (var b in _sequenceScratch)
        {
            if (Exists(b))
            {
                StartCoroutine(b.drop());
            }
        }

        _sequenceScratch.Clear();
    }

    private void RecolourIfMissing(Bubble? shot, List<Bubble> onBoard)
    {
        // Wildcard and bomb shots have no colour to lose.
        if (!Exists(shot) || BubbleCode.IsShotOnly(shot!.ID))
        {
            return;
        }

        var id = shot.ID;
        if (!onBoard.Exists(x => Exists(x) && x.ID == id))
        {
            shot.SetBubbleColor(_bubbleBoard!.GetRandomColor(), false);
        }
    }
}

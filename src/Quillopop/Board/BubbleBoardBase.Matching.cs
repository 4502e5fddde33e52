using Quillopop.Engine;

namespace Quillopop.Board;

/// <summary>The matching half of the shared board: the processing pass and the connected-group search.</summary>
public abstract partial class BubbleBoardBase
{
    private readonly MatchScratch<Bubble> _matchScratch = new();

    public void UpdateProcessList()
    {
        var gc = _gameplayController;
        var shot = _lastFlyingBubble;
        if (shot is not null && !Component.Exists(shot))
        {
            _lastFlyingBubble = shot = null;
        }

        if (shot is not null)
        {
            ChooseForShot(shot, gc);
            UpdateChangingBubbles();
        }

        // Popping.
        var bubbles = _bubbleList;
        var chosen = new List<Bubble>(_nextProcessList);
        _nextProcessList.Clear();
        var popped = 0;
        foreach (var b in chosen)
        {
            if (!Component.Exists(b))
            {
                continue;
            }

            popped++;

            // Frozen bubbles chosen by thunder, plasma or a bomb leave too: one left behind would hold up its
            // former neighbours for a pass and keep a cleared board from being won.
            bubbles.Remove(b);
            if (BubbleCode.FreesSquirrel(b.special))
            {
                gc?.IncreaseSquirrel();
            }

            b.DisconnectBubble(true);
            gc?.AddBubbleToKillList(b);
        }

        if (popped == 0)
        {
            return;
        }

        needUpdateBoard = true;

        // Dropping: whatever no anchored bubble holds falls.
        var held = new List<Bubble>();
        var links = new BubbleLinks(bubbles, held);
        MatchPass.Hang(ref links, TopRow, _matchScratch);
        _matchScratch.Forget();

        var loose = new List<Bubble>();
        foreach (var b in bubbles)
        {
            if (!held.Contains(b))
            {
                loose.Add(b);
            }
        }

        if (loose.Count > 0)
        {
            gc?.GiveComboReward(true, loose.Count);
            foreach (var b in loose)
            {
                bubbles.Remove(b);
                if (!Component.Exists(b))
                {
                    continue;
                }

                if (BubbleCode.FreesSquirrel(b.special))
                {
                    gc?.IncreaseSquirrel();
                }

                b.DisconnectBubble(false);
                gc?.AddBubbleToDropList(b);
            }
        }

        if (gc is not null)
        {
            gc.needUpdateBullet = true;
        }
    }

    private void ChooseForShot(Bubble shot, IBoardController? gc)
    {
        var work = _connectedList;
        if (BubbleCode.IsColor(shot.ID))
        {
            GatherFromShot(shot, work, -1, 0);
            if (work.Count < MatchPass.PopSize)
            {
                gc?.SetComboCount(0);
            }
            else
            {
                Choose(gc, work);
            }

            work.Clear();
            _lastFlyingBubble = null;
        }
        else if (shot.ID == BubbleCode.Wildcard)
        {
            // A wildcard takes the colour of the first neighbouring group of two or more and is matched as
            // that colour in the next pass; otherwise it settles as a plain bubble.
            var chosen = -1;
            foreach (var n in shot.linkedBubbles)
            {
                if (!Component.Exists(n) || !BubbleCode.IsColor(n.ID))
                {
                    continue;
                }

                work.Clear();
                GetConnectedBubble(n, work, -1, 0, 0);
                chosen = n.ID;
                if (work.Count >= MatchPass.WildcardGroupSize)
                {
                    shot.ID = chosen;
                    work.Clear();
                    break;
                }
            }

            if (shot.ID == BubbleCode.Wildcard)
            {
                if (chosen == -1)
                {
                    chosen = GetRandomColor();
                }

                shot.ID = chosen;
                shot.SetBubbleColor(chosen, true);
                _lastFlyingBubble = null;
            }

            needUpdateBoard = true;
        }
        else if (shot.ID == BubbleCode.Bomb)
        {
            GatherFromShot(shot, work, 2, 1);
            Choose(gc, work);
            work.Clear();
            _lastFlyingBubble = null;
        }
    }

    /// <summary>The work list from a landed shot: the shot first, as its own delay root, then what the search finds.</summary>
    private void GatherFromShot(Bubble shot, List<Bubble> work, int times, int condition)
    {
        work.Clear();
        shot.dieDelayCount = 0;
        shot.rootDelay = shot;
        work.Add(shot);
        GetConnectedBubble(shot, work, times, condition, 0);
    }

    /// <summary>A group that pops: the combo rises, its reward is paid and the group joins the process list.</summary>
    private void Choose(IBoardController? gc, List<Bubble> work)
    {
        RaiseCombo(gc);
        gc?.GiveComboReward(false, 1);
        foreach (var b in work)
        {
            AddToProcessList(b);
        }
    }

    private void RaiseCombo(IBoardController? gc)
    {
        if (gc is not null)
        {
            gc.SetComboCount(gc.ComboCount < ComboCap ? gc.ComboCount + 1 : ComboCap);
        }
    }

    /// <summary>
    /// The connected-bubble search (<see cref="MatchPass.Search"/>) from a bubble into a list: with condition 0 only
    /// its colour group, otherwise any bubble; times links at most (negative: no limit). Each bubble found gets its
    /// pop delay from the delay root of the bubble it was reached from.
    /// </summary>
    public void GetConnectedBubble(Bubble bubble, List<Bubble> container, int times, int condition, int counter)
    {
        var links = new BubbleLinks(_bubbleList, container);
        if (counter == 0)
        {
            MatchPass.Search(ref links, bubble, times, condition == 0, _matchScratch);
        }
        else
        {
            MatchPass.Walk(ref links, bubble, times, condition == 0, _matchScratch);
        }

        _matchScratch.Forget();
    }

    /// <summary>A found bubble's pop delay: its grid distance from the delay root, or 0 as its own root.</summary>
    private static void SetDelay(Bubble n, Bubble? root)
    {
        if (Component.Exists(root))
        {
            n.dieDelayCount = Math.Abs(root!._positionX - n._positionX) + Math.Abs(root._positionY - n._positionY);
            n.rootDelay = root;
        }
        else
        {
            n.dieDelayCount = 0;
            n.rootDelay = n;
        }
    }

    public void UpdateChangingBubbles()
    {
        foreach (var b in _bubbleList)
        {
            if (!Component.Exists(b) || !b.IsShowingPartOf(b.TheChangingBubble) || b.markedToKill || _nextProcessList.Contains(b))
            {
                continue;
            }

            var c = GetRandomColor();
            b.SetBubbleColor(BubbleCode.ChangingOf(c), true);
        }
    }

    public override int GetRandomColor()
    {
        var bubbles = _bubbleList;
        if (bubbles.Count == 0)
        {
            return -1;
        }

        var firstColor = -1;
        foreach (var b in bubbles)
        {
            if (Component.Exists(b) && BubbleCode.IsColor(b.ID))
            {
                firstColor = b.ID;
                break;
            }
        }

        // Bubbles but no colour among them (iron, thunder, plasma ...): the shooter still needs a shot, or the
        // game would stall with no way to win or lose.
        if (firstColor < 0)
        {
            return FallbackColor;
        }

        var random = Runtime.Random;
        for (var n = 0; n < MaxColorDraws; n++)
        {
            var b = bubbles[random.Range(0, bubbles.Count)];
            if (Component.Exists(b) && BubbleCode.IsColor(b.ID))
            {
                return b.ID;
            }
        }

        return firstColor;
    }

    public override void DropEveryThing()
    {
        var gc = _gameplayController;
        foreach (var b in new List<Bubble>(_bubbleList))
        {
            _bubbleList.Remove(b);
            if (!Component.Exists(b))
            {
                continue;
            }

            b.DisconnectBubble(false);
            gc?.AddBubbleToDropList(b);
        }
    }

    private void AddToProcessList(Bubble b)
    {
        if (!_nextProcessList.Contains(b))
        {
            _nextProcessList.Add(b);
        }
    }

    /// <summary>The board's bubbles as a cell map: each bubble's links in their own order, the found set a list of bubbles.</summary>
    private struct BubbleLinks(List<Bubble> bubbles, List<Bubble> found) : ICellMap<Bubble>
    {
        private HashSet<Bubble>? _seen;

        public readonly int CellCount => bubbles.Count;

        public readonly bool TryCell(int index, out Bubble cell)
        {
            cell = bubbles[index];
            return Component.Exists(cell);
        }

        public readonly int Kind(Bubble cell) => cell.ID;

        public readonly bool IsFrozen(Bubble cell) => cell.isFreezed;

        public readonly int Row(Bubble cell) => cell._positionY;

        public readonly int LinkCount(Bubble cell) => cell.linkedBubbles.Count;

        public readonly bool TryLink(Bubble cell, int k, out Bubble linked)
        {
            linked = cell.linkedBubbles[k];
            return Component.Exists(linked);
        }

        public readonly bool IsFound(Bubble cell) => found.Contains(cell);

        public readonly void Find(Bubble cell, Bubble via)
        {
            SetDelay(cell, via.rootDelay);
            found.Add(cell);
        }

        public readonly void Add(Bubble cell) => found.Add(cell);

        public bool See(Bubble cell) => (_seen ??= new HashSet<Bubble>(ReferenceEqualityComparer.Instance)).Add(cell);
    }
}

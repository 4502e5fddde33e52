/*
 * Plays the game through queued key or pad events, one decision per Update. Each Update first
 * waits out the pause after a shot, then lets go unless a game is running with a still bubble
 * loaded and the board settled. It then plans a target angle once per shot, compares it with the
 * controller's aim, and either turns or fires. The _keys and _buttons sets mirror what is held
 * down, so that Hold and Let know what to release.
 */
using System.Numerics;
using Quillopop.AutoPlay;
using Quillopop.Board;
using Quillopop.Engine;
using Quillopop.Engine.Input;
using Quillopop.Gameplay;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// A player with only a keyboard or only a pad: it picks each shot as the expert autoplayer would, then turns
/// the aim with held keys (or the d-pad and the stick) until it points there, and fires with Space (or A).
/// Kept alive across scene loads, like the autoplayer.
/// </summary>
internal sealed class KeyDriver : Behaviour
{
    public bool Pad;

    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<PadButton> _buttons = new();
    /// <summary>
    /// Aim angle for the shot in hand; null means the next ready frame has to plan one.
    /// </summary>
    private float? _target;
    private int _cooldown;
    private float _stick;

    protected override void Update()
    {
        if (_cooldown > 0)
        {
            // The first of these 20 frames releases the fire key pressed the frame before, so a
            // shot is a one-frame press.
            _cooldown--;
            Let(go: true);
            return;
        }

        var g = Runtime.FindObjectOfType<GameplayController>();
        if (g is null || !g.gameStarted || g.gameEnded || g.gamePaused || g._bubbleBoard is not BubbleBoard board)
        {
            Let(go: true);
            return;
        }

        var loaded = g._loadedBubble;
        if (!Component.Exists(loaded) || loaded!.isMoving || g._flyingBubbles.Count > 0 || g.KillList.Count > 0 || g.DropList.Count > 0)
        {
            // A plan made for an earlier board is no use once bubbles move, so it is dropped.
            _target = null;
            Let(go: true);
            return;
        }

        if (_target is null)
        {
            var launcher = new Vector2(g.LoadedPosition!.Position.X, g.LoadedPosition.Position.Y);
            var need = g.RequiredSquirrel - g.CurrentSquirrel;
            var plan = ShotPlanner.Best(BoardSnapshot.Of(board), launcher, loaded.ID, need, PlayerSkill.Expert, g._FlyingSpeedDiv);
            // Without a plan the target is 90. The clamp keeps it within the key aim limits, since
            // a target beyond them could never be reached.
            _target = Math.Clamp(plan?.Angle ?? 90f, GameplayController.MinKeyAim, GameplayController.MaxKeyAim);
        }

        var diff = _target.Value - g.KeyAimAngle;
        if (MathF.Abs(diff) < 0.2f)
        {
            Let(go: true);
            if (Pad)
            {
                Input.QueuePadDown(PadButton.A);
                _buttons.Add(PadButton.A);
            }
            else
            {
                Input.QueueKeyDown(Key.Space);
                _keys.Add(Key.Space);
            }

            _target = null;
            _cooldown = 20;
            return;
        }

        if (Pad)
        {
            // The d-pad for the long way, the stick, a little pushed, for the last degrees.
            if (MathF.Abs(diff) >= GameplayController.KeyTurnStep)
            {
                Hold(diff > 0 ? PadButton.DPadLeft : PadButton.DPadRight);
                Stick(0f);
            }
            else
            {
                Let(go: true);
                // Let has just centred the stick, so the push has to come after it. A target above
                // the aim gives a positive diff and a push to -0.3, matching DPadLeft.
                Stick(-MathF.Sign(diff) * 0.3f);
            }
        }
        else if (MathF.Abs(diff) >= GameplayController.KeyTurnStep)
        {
            Hold(diff > 0 ? Key.Left : Key.Right);
        }
        else
        {
            Hold(diff > 0 ? Key.Left : Key.Right, Key.Shift);
        }
    }

    private void Hold(params Key[] keys)
    {
        foreach (var k in _keys.Where(k => !keys.Contains(k)).ToList())
        {
            Input.QueueKeyUp(k);
            _keys.Remove(k);
        }

        // Add is the filter: it is false for a key already held, so holding a key queues one
        // key-down and not one per frame.
        foreach (var k in keys.Where(_keys.Add))
        {
            Input.QueueKeyDown(k);
        }
    }

    private void Hold(PadButton button)
    {
        foreach (var b in _buttons.Where(b => b != button).ToList())
        {
            Input.QueuePadUp(b);
            _buttons.Remove(b);
        }

        if (_buttons.Add(button))
        {
            Input.QueuePadDown(button);
        }
    }

    private void Stick(float x)
    {
        if (x != _stick)
        {
            _stick = x;
            Input.QueueStick(x, 0f);
        }
    }

    private void Let(bool go)
    {
        if (!go)
        {
            return;
        }

        foreach (var k in _keys)
        {
            Input.QueueKeyUp(k);
        }

        foreach (var b in _buttons)
        {
            Input.QueuePadUp(b);
        }

        _keys.Clear();
        _buttons.Clear();
        Stick(0f);
    }
}

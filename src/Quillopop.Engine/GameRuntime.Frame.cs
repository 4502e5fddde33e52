/*
 * Drives one frame at a time and keeps each behaviour's lifecycle in order. Step moves the clock,
 * runs posted work and any pending scene load, then input, UI and physics, then Start, Update,
 * sequences, animation and LateUpdate, and finally the queued destroys. Waking, disabling and
 * destroying walk an object's tree and are guarded by flags on the behaviour (Awoken,
 * EnabledCalled, StartQueued, Started), which decide the hooks it may still receive. Destroying
 * only marks things dead; Compact later drops them from the shared lists, which lets the loops
 * here walk those lists by index while hooks run.
 */
namespace Quillopop.Engine;

/// <summary>The frame loop: one call of Step, and the lifecycle calls of the behaviours it makes.</summary>
public sealed partial class GameRuntime
{
    /// <summary>
    /// While set, frames stand still: the clock, the objects, sequences, animation and physics wait. Only posted
    /// work, scene loads and the input run, so that whoever holds the game (a replay's pause) can read the player.
    /// A scene load ends it.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        if (Suspended)
        {
            RunPosted();
            if (Scenes.PendingScene is null)
            {
                // The clock has not advanced, so input gets the same frame number again. EndFrame
                // still carries out destroys that posted work asked for, while delayed ones come
                // no nearer.
                Input.BeginFrame(Time.FrameCount);
                EndFrame();
                return;
            }

            Suspended = false;
        }

        // Advancing comes first, so everything in the frame sees the new number; HeadlessHost
        // relies on this when it feeds its script for FrameCount + 1.
        Time.Advance();
        RunPosted();
        Scenes.LoadPending();
        Input.BeginFrame(Time.FrameCount);
        UI.HandleInput(Input, this);

        var dt = Time.DeltaTime;
        Physics.Step(dt);

        RunStarts();
        // The count is taken once, so behaviours added by an Update are not visited in this pass.
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Started && b.EnabledCalled && !b.IsDestroyed)
            {
                Call(b, static x => x.Update());
            }
        }

        Sequences.ResumeFrame();
        TickAnimation(dt);

        // Counted again, as Update may have added behaviours. Those still fail the Started test,
        // because their Start waits for the next frame's RunStarts.
        count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Started && b.EnabledCalled && !b.IsDestroyed)
            {
                Call(b, static x => x.LateUpdate());
            }
        }

        Audio.Tick(dt);
        Sequences.ResumeEndOfFrame();
        EndFrame();
    }


    internal void OnComponentAdded(Component c)
    {
        // Registering comes before waking, so the component already belongs to the runtime when
        // its Awake runs.
        c.Register(this);
        if (c is Behaviour b && c.Owner.ActiveInHierarchy)
        {
            WakeBehaviour(b);
        }
    }

    internal void RegisterBehaviour(Behaviour b) => _behaviours.Add(b);

    internal void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled)
        {
            WakeBehaviour(b);
        }
        else if (b.EnabledCalled)
        {
            // Cleared before the call, so an OnDisable that triggers another disable is not called
            // twice.
            b.EnabledCalled = false;
            Call(b, static x => x.OnDisable());
        }
    }

    internal void OnActivityChanged(SceneObject o, bool active)
    {
        if (active)
        {
            Wake(o);
        }
        else
        {
            DisableTree(o);
        }
    }

    internal void UnloadScene()
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            // Only roots are destroyed here, since children go with their root; a kept-alive root
            // therefore saves its whole tree.
            if (!o.IsDestroyed && o.Parent is null && !o.KeptAlive)
            {
                DestroyImmediate(o);
            }
        }

        // Objects kept alive keep the destroys asked for them.
        _destroyAtEnd.RemoveAll(static o => o.IsDestroyed);
        _delayedDestroy.RemoveAll(static d => d.Target is SceneObject { IsDestroyed: true });
        Compact();
    }

    private void RunPosted()
    {
        if (_posted.IsEmpty)
        {
            return;
        }

        // The count at the start bounds the loop: with two items queued, a third posted by the
        // first stays for a later call.
        for (var n = _posted.Count; n > 0 && _posted.TryDequeue(out var work); n--)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"Posted work failed: {e}");
            }
        }
    }

    private void Wake(SceneObject o)
    {
        // An inactive object ends the walk, so its children stay asleep even if they are active
        // themselves.
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                WakeBehaviour(b);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Wake(children[i]);
        }
    }

    private void WakeBehaviour(Behaviour b)
    {
        if (b.IsDestroyed || b.Owner.IsDestroyed)
        {
            return;
        }

        // Awake runs once, even for a behaviour that is not enabled; only OnEnable and Start need
        // Enabled.
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.Awake());
        }

        // Tested after Awake, which may itself have disabled, deactivated or destroyed the
        // behaviour.
        if (b.Enabled && !b.EnabledCalled && !b.IsDestroyed && b.Owner.ActiveInHierarchy)
        {
            b.EnabledCalled = true;
            Call(b, static x => x.OnEnable());
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }
        }
    }

    private void DisableTree(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                if (b.EnabledCalled)
                {
                    b.EnabledCalled = false;
                    Call(b, static x => x.OnDisable());
                }

                // Deactivating an object stops its timed sequences.
                Sequences.StopAll(b);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A child that is itself inactive is skipped with its subtree, which was not active to
            // begin with.
            if (children[i].ActiveSelf)
            {
                DisableTree(children[i]);
            }
        }
    }

    private void DestroyTree(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                // A behaviour that never woke gets no OnDestroy. The hook runs before the
                // component is marked destroyed, and parents go before their children.
                if (b.Awoken)
                {
                    Call(b, static x => x.OnDestroy());
                }

                Sequences.StopAll(b);
            }

            c.IsDestroyed = true;
        }

        o.IsDestroyed = true;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i]);
        }
    }

    private void RunStarts()
    {
        var count = _startQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _startQueue[i];
            // Cleared even when Start is skipped, so a behaviour disabled while waiting can queue
            // again when it is next enabled.
            b.StartQueued = false;
            if (!b.IsDestroyed && !b.Started && b.EnabledCalled)
            {
                b.Started = true;
                Call(b, static x => x.Start());
            }
        }

        // Only the entries just walked are removed; behaviours queued by a Start remain for the
        // next frame.
        _startQueue.RemoveRange(0, count);
    }

    private void TickAnimation(float dt)
    {
        var count = Animators.Count;
        for (var i = 0; i < count; i++)
        {
            var a = Animators[i];
            if (a.IsActiveAndEnabled)
            {
                a.Tick(dt);
            }
        }

        count = ClipPlayers.Count;
        for (var i = 0; i < count; i++)
        {
            var p = ClipPlayers[i];
            if (p.IsActiveAndEnabled)
            {
                p.Tick(dt);
            }
        }
    }

    private void EndFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = Time.Time;
            // Walks backwards so RemoveAt does not shift entries still to be checked. At 60 Hz, a
            // 0.5 s delay asked for in frame 10 falls due in frame 40.
            for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, at) = _delayedDestroy[i];
                if (at <= now)
                {
                    _delayedDestroy.RemoveAt(i);
                    if (target is SceneObject so)
                    {
                        DestroyImmediate(so);
                    }
                }
            }
        }

        // Objects destroyed at the end of the frame may destroy more in their removal step.
        for (var i = 0; i < _destroyAtEnd.Count; i++)
        {
            DestroyImmediate(_destroyAtEnd[i]);
        }

        _destroyAtEnd.Clear();
        // Components go after objects. One that died with its object, or was queued twice, is
        // ignored by DestroyImmediate.
        for (var i = 0; i < _destroyComponentsAtEnd.Count; i++)
        {
            DestroyImmediate(_destroyComponentsAtEnd[i]);
        }

        _destroyComponentsAtEnd.Clear();
        Sequences.Compact();
        if (_needsCompact)
        {
            Compact();
        }
    }

    private void Compact()
    {
        _needsCompact = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _startQueue.RemoveAll(static b => b.IsDestroyed);
        Renderers.RemoveAll(static r => r.IsDestroyed);
        TextMeshes.RemoveAll(static t => t.IsDestroyed);
        Cameras.RemoveAll(static c => c.IsDestroyed);
        Animators.RemoveAll(static a => a.IsDestroyed);
        ClipPlayers.RemoveAll(static p => p.IsDestroyed);
        Physics.Compact();
        Audio.Compact();
        UI.Compact();
    }

    /// <summary>Runs one lifecycle call; a failure is logged and the frame goes on.</summary>
    private void Call(Behaviour b, Action<Behaviour> call)
    {
        // Callers set their flags before coming here, so a hook that throws is not retried: a
        // behaviour whose Start failed still gets Update.
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name} on '{b.Owner?.Name}' failed: {e}");
        }
    }
}

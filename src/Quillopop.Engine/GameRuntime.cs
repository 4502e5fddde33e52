using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Audio;
using Quillopop.Engine.Content;
using Quillopop.Engine.Device;
using Quillopop.Engine.Files;
using Quillopop.Engine.Input;
using Quillopop.Engine.Logging;
using Quillopop.Engine.Physics;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.Scenes;
using Quillopop.Engine.Sequences;
using Quillopop.Engine.UI;

namespace Quillopop.Engine;

/// <summary>
/// The engine the game runs inside: the objects of the current scene, the frame loop, and the services
/// (clock, random source, input, physics, UI, animation, audio state, resources, data folder, device, log).
/// One call of <see cref="Step"/> is one frame; everything runs on the caller's thread.
/// </summary>
public sealed class GameRuntime
{
    public const int VirtualWidth = 480;
    public const int VirtualHeight = 800;

    internal readonly List<SpriteRenderer> Renderers = new();
    internal readonly List<TextMesh> TextMeshes = new();
    internal readonly List<Camera> Cameras = new();
    internal readonly List<Animator> Animators = new();
    internal readonly List<ClipPlayer> ClipPlayers = new();

    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<SceneObject> _destroyAtEnd = new();
    private readonly List<Component> _destroyComponentsAtEnd = new();
    private readonly List<(object Target, double Time)> _delayedDestroy = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private long _serial;
    private bool _needsCompact;
    private bool _quit;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log;
        Resources = options.Resources;
        Device = options.Device;
        if (options.SaveFolder is { } folder)
        {
            SaveFolder = folder;
        }
        else
        {
            var disk = new DiskSaveFolder(options.DataPath);
            SaveFolder = disk;
            try
            {
                Directory.CreateDirectory(disk.Location);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Data folder \"{disk.Location}\" cannot be made: {e.Message}");
            }
        }

        PersistentDataPath = SaveFolder.Location;

        Time = new FrameClock(options.FrameStep);
        Random = new RandomSource(options.Seed);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Sprites = new SpriteLibrary(Resources, Log);
        Sounds = new AudioClipLibrary(Resources, Log);
    }

    public GameLog Log { get; }

    public IResourceProvider Resources { get; }

    public IDevice Device { get; }

    public string PersistentDataPath { get; }

    /// <summary>The save folder, whose files the preferences store reads and writes.</summary>
    public ISaveFolder SaveFolder { get; }

    public FrameClock Time { get; }

    public RandomSource Random { get; }

    public InputState Input { get; } = new();

    public SceneManager Scenes { get; }

    public SequenceRunner Sequences { get; }

    public Physics2DWorld Physics { get; } = new();

    public UISystem UI { get; } = new();

    public AudioSystem Audio { get; } = new();

    public SpriteLibrary Sprites { get; }

    public AudioClipLibrary Sounds { get; }

    public float ScreenWidth { get; set; } = VirtualWidth;

    public float ScreenHeight { get; set; } = VirtualHeight;

    /// <summary>Set when the game asked to quit; the host ends the run.</summary>
    public bool QuitRequested => _quit || Device.QuitRequested;

    /// <summary>Extra fields of the run report, written by the game.</summary>
    public List<Action<Utf8JsonWriter>> ReportWriters { get; } = new();

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => Renderers;

    public IReadOnlyList<TextMesh> Texts => TextMeshes;

    /// <summary>The camera tagged "MainCamera", else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Cameras)
            {
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (c.Owner.Tag == "MainCamera")
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    /// <summary>Live objects of the runtime (not destroyed), for leak checks.</summary>
    public int ObjectCount
    {
        get
        {
            var n = 0;
            foreach (var o in _objects)
            {
                if (!o.IsDestroyed)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public IReadOnlyList<SceneObject> Objects => _objects;

    public void Quit() => _quit = true;

    /// <summary>
    /// Queues work for the frame loop from any thread (the callbacks of network libraries arrive on
    /// their own): it runs at the start of the next frame, in the order posted, on the loop's thread.
    /// Work posted while posted work runs waits for the frame after.
    /// </summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _posted.Enqueue(work);
    }

    /// <summary>Why the game cannot go on (its data is missing or damaged), or null. A host without a player ends the run.</summary>
    public string? Failure { get; private set; }

    /// <summary>Records why the game cannot go on; the first cause is kept. The caller logs and tells the player.</summary>
    public void ReportFailure(string cause)
    {
        ArgumentException.ThrowIfNullOrEmpty(cause);
        Failure ??= cause;
    }

    // ---- objects ----

    /// <summary>Makes an empty object in the scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, Vector3 localPosition = default)
    {
        var o = new SceneObject(name) { LocalPosition = localPosition };
        if (parent is not null)
        {
            o.SetParent(parent, keepWorldPosition: false);
        }

        if (o.Runtime is null)
        {
            Add(o);
        }

        return o;
    }

    /// <summary>Brings a detached object tree into the scene; active objects wake at once.</summary>
    public SceneObject Add(SceneObject o)
    {
        if (o.Runtime == this)
        {
            return o;
        }

        if (o.Runtime is not null)
        {
            throw new InvalidOperationException($"'{o.Name}' belongs to another runtime.");
        }

        if (o.IsDestroyed)
        {
            throw new InvalidOperationException($"'{o.Name}' was destroyed.");
        }

        RegisterTree(o);
        UI.NoteTreeChange(o);
        if (o.ActiveInHierarchy)
        {
            Wake(o);
        }

        return o;
    }

    /// <summary>Makes a copy of a template under a parent, at the template's own offset, keeping its name.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null) => Instantiate(template.Root, parent);

    /// <summary>Makes a copy of a template at a world position and rotation, under a parent.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, float rotation, SceneObject? parent = null) =>
        Instantiate(template.Root, position, rotation, parent);

    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var copy = Copy(original);
        copy.SetParent(parent, keepWorldPosition: false);
        return AddCopy(copy);
    }

    public SceneObject Instantiate(SceneObject original, Vector3 position, float rotation, SceneObject? parent = null)
    {
        var copy = Copy(original);
        // Placed before it joins the parent: joining wakes it, and its Awake sees where it is.
        copy.LocalPosition = parent is null ? position : parent.InverseTransformPoint(position);
        copy.LocalRotation = parent is null ? rotation : rotation - parent.Rotation;
        copy.SetParent(parent, keepWorldPosition: false);
        return AddCopy(copy);
    }

    /// <summary>Destroys an object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed || o.PendingDestroy)
        {
            return;
        }

        o.PendingDestroy = true;
        _destroyAtEnd.Add(o);
    }

    /// <summary>Destroys an object on the first frame at or past the delay.</summary>
    public void Destroy(SceneObject? o, float delay)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }

        if (delay <= 0f)
        {
            Destroy(o);
            return;
        }

        _delayedDestroy.Add((o, Time.DueTime(delay)));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed)
        {
            return;
        }

        _destroyComponentsAtEnd.Add(c);
    }

    /// <summary>Destroys an object and its children now, within the call.</summary>
    public void DestroyImmediate(SceneObject? o)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }

        UI.NoteTreeChange(o);
        DisableTree(o);
        DestroyTree(o);
        if (o.Parent is { } p)
        {
            p.RemoveChild(o);
            o.ClearParent();
        }

        _needsCompact = true;
    }

    public void DestroyImmediate(Component? c)
    {
        if (c is null || c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                Call(b, static x => x.OnDisable());
            }

            if (b.Awoken)
            {
                Call(b, static x => x.OnDestroy());
            }

            Sequences.StopAll(b);
        }

        if (c is UIGraphic or Canvas or UIButton or UIPanel)
        {
            UI.MarkDirty();
        }

        c.IsDestroyed = true;
        c.Owner.RemoveComponent(c);
        _needsCompact = true;
    }

    /// <summary>Keeps an object (the root of its tree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        var root = o;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.KeptAlive = true;
    }

    /// <summary>The first active component of a class in the scene.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first live object with a name, active or not.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    // ---- the frame ----

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Time.Advance();
        RunPosted();
        Scenes.LoadPending();
        Input.BeginFrame(Time.FrameCount);
        UI.HandleInput(Input, this);

        var dt = Time.DeltaTime;
        Physics.Step(dt);

        RunStarts();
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

    // ---- internals ----

    internal void OnComponentAdded(Component c)
    {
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

    private void RegisterTree(SceneObject o)
    {
        o.Runtime = this;
        o.Serial = ++_serial;
        _objects.Add(o);
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            comps[i].Register(this);
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RegisterTree(children[i]);
        }
    }

    private void Wake(SceneObject o)
    {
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

        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.Awake());
        }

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
            b.StartQueued = false;
            if (!b.IsDestroyed && !b.Started && b.EnabledCalled)
            {
                b.Started = true;
                Call(b, static x => x.Start());
            }
        }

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
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name} on '{b.Owner?.Name}' failed: {e}");
        }
    }

    private SceneObject AddCopy(SceneObject copy)
    {
        if (copy.Runtime is null)
        {
            Add(copy);
        }

        return copy;
    }

    private static SceneObject Copy(SceneObject original)
    {
        var map = new CloneMap();
        var copy = CopyTree(original, map);
        CopyComponents(original, copy, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject original, CloneMap map)
    {
        var copy = new SceneObject(original.Name)
        {
            Tag = original.Tag,
            LocalPosition = original.LocalPosition,
            LocalRotation = original.LocalRotation,
            LocalScale = original.LocalScale,
        };
        if (!original.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map.Add(original, copy);
        foreach (var c in original.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var fresh = (Component)Activator.CreateInstance(c.GetType())!;
            map.Add(c, fresh);
        }

        foreach (var child in original.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(child, map).SetParent(copy, keepWorldPosition: false);
            }
        }

        return copy;
    }

    private static void CopyComponents(SceneObject original, SceneObject copy, CloneMap map)
    {
        foreach (var c in original.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var fresh = map.Remap(c);
            c.CopySettingsTo(fresh, map);
            copy.AddComponent(fresh);
        }

        for (var i = 0; i < original.Children.Count; i++)
        {
            var child = original.Children[i];
            if (!child.IsDestroyed)
            {
                CopyComponents(child, map.Remap(child), map);
            }
        }
    }
}

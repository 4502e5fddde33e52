using System.Collections.Concurrent;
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
public sealed partial class GameRuntime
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

    /// <summary>Fullscreen or windowed: the game's switch and the host's window meet here.</summary>
    public DisplayMode Display { get; } = new();

    public SpriteLibrary Sprites { get; }

    public AudioClipLibrary Sounds { get; }

    /// <summary>The game's own services on this runtime, registered by its set-up.</summary>
    public RuntimeServices Services { get; } = new();

    /// <summary>What the objects of the current scene share (its counters, its lists); a scene load starts it empty.</summary>
    public RuntimeServices SceneServices { get; internal set; } = new();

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

    /// <summary>Whether the host last said the app is in the background.</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>
    /// The host tells that the app went to the background (the window lost the focus) or came back. Any thread may
    /// call it; at the start of the next frame every awake, enabled behaviour hears <c>OnApplicationPause</c>. Only a
    /// change is told: a second "paused" in a row, or a "back" without a pause before it, does nothing.
    /// </summary>
    public void SetApplicationPaused(bool paused) => Post(() =>
    {
        if (paused == ApplicationPaused)
        {
            return;
        }

        ApplicationPaused = paused;
        Audio.InBackground = paused;
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.EnabledCalled && !b.IsDestroyed)
            {
                Call(b, x => x.OnApplicationPause(paused));
            }
        }
    });

    /// <summary>Why the game cannot go on (its data is missing or damaged), or null. A host without a player ends the run.</summary>
    public string? Failure { get; private set; }

    /// <summary>Records why the game cannot go on; the first cause is kept. The caller logs and tells the player.</summary>
    public void ReportFailure(string cause)
    {
        ArgumentException.ThrowIfNullOrEmpty(cause);
        Failure ??= cause;
    }
}

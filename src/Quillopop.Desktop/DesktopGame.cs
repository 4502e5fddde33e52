using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillopop.Engine;
using Quillopop.Launch;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillopop.Desktop;

/// <summary>
/// The game's window: a fixed 60 Hz step of the runtime, the portrait virtual screen letterboxed into a
/// resizable window (F11 for fullscreen) that opens as the player left it, mouse, touch and keys as input,
/// and sound through OpenAL.
/// </summary>
public sealed class DesktopGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameLaunch _launch;
    private readonly DesktopInput _input = new();
    private SpriteBatch? _batch;
    private SpriteBatchSink? _sink;
    private readonly TextureCache _textures;
    private TextRenderer? _text;
    private SceneRenderer? _renderer;
    private DesktopAudio? _audio;
    private Task? _firstStep;

    // The sound device opens on a worker while the window and its graphics are made.
    private readonly Task<bool> _audioDevice;

    // So are the text's font system and the window's icon.
    private readonly Task<TextRenderer> _textMaking;
    private readonly Task<StbImageSharp.ImageResult?> _icon;
    private bool _firstStepDone;
    private bool _finished;
    private readonly Stopwatch _drawClock = new();
    private float _frameSeconds;
    private readonly DesktopKeys _keys;
    private readonly WindowKeeper _window;
    private readonly PadInput _pad = new();
    private long? _holdUntil;
    private bool _steppedSinceDraw;
    private bool _loaded;
    private bool _lastShown;
    private bool? _screenshotSaved;
    private long _drawBegan;
    private readonly FrameLog? _frameLog;
    private bool _fullFrameTold;
    private readonly OverdrawLog? _overdraw = OverdrawLog.FromEnvironment();
    private readonly SoakLog? _soak;

    // Main-thread time a frame gives to uploading pictures it does not draw yet.
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    /// <param name="start">The launch, the window's place and the first frame, begun before the game object.</param>
    /// <param name="audioDevice">The sound device, opening on a worker.</param>
    public DesktopGame(WindowStart start, Task<bool> audioDevice)
    {
        _launch = start.Launch;
        var launch = _launch;
        var placed = start.Placed;
        _frameLog = launch.Options.FrameLogPath is null ? null : new FrameLog(launch.Options.Frames);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = placed.Width,
            PreferredBackBufferHeight = placed.Height,
            IsFullScreen = placed.FullScreen,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Sprites need no depth buffer, and without one a clear is the colour alone (a software renderer
            // cleared 486,000 depth and stencil values a frame for nothing).
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        // The first frame is drawn as soon as it is ready, not a fixed step after the first update; the fixed
        // step starts with the second frame.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromTicks((long)Math.Round(TimeSpan.TicksPerSecond * _launch.Runtime.Time.Step));
        IsMouseVisible = true;

        // The first frame, which builds the scene, is already running on a worker while the window and its
        // graphics are made, and the pictures the scene asks for are decoded on more workers as it goes.
        var rt = launch.Runtime;
        _audioDevice = audioDevice;
        _textMaking = Task.Run(() => new TextRenderer(rt.Resources.LoadBytes(TextRenderer.FontResource, ".ttf"), rt.Log));
        _icon = Task.Run(() => WindowIcon.Decode(rt.Resources.LoadBytes(WindowIcon.Resource, ".png"), rt.Log));
        _textures = start.Textures;
        _firstStep = start.FirstStep;
        _soak = start.Soak;
        _window = new WindowKeeper(this, _graphics, rt, placed, start.Remembered);
        _keys = new DesktopKeys(rt, _window.ToggleFullScreen);
    }

    /// <summary>The texture cache for a window of this size, watching the game's pictures from now on.</summary>
    public static TextureCache WatchPictures(GameRuntime rt, WindowSettings placed)
    {
        var textures = new TextureCache(rt.Resources, rt.Log, Letterbox.Fit(placed.Width, placed.Height, GameRuntime.VirtualWidth, GameRuntime.VirtualHeight).Width);
        textures.Watch(rt.Sprites);
        return textures;
    }

    public int ExitCode { get; private set; }

    /// <summary>Frames drawn so far; the first one marks the end of start-up.</summary>
    public long FramesDrawn { get; private set; }

    protected override void Initialize()
    {
        Window.Title = GameInfo.Title;
        Window.AllowUserResizing = true;
        Window.KeyDown += _keys.OnKeyDown;
        Window.KeyUp += _keys.OnKeyUp;
        Exiting += (_, _) =>
        {
            FinishRun();
            _window.Save();
        };

        // What needs only the window and its graphics is made while the first frame may still be building on
        // its worker, and the pictures decoded so far are uploaded while it builds.
        var log = _launch.Runtime.Log;
        _batch = new SpriteBatch(GraphicsDevice);
        _sink = new SpriteBatchSink(_batch);
        _textures.Attach(GraphicsDevice);
        WarmUpDrawing();
        // A new window's first present shows only the part of it its buffers were made for (800 x 480 under
        // Mesa's software renderer): this black one takes that place while the first frame is building, so
        // the first frame of the scene fills the window.
        GraphicsDevice.Present();
        WindowIcon.Apply(Window.Handle, _icon.GetAwaiter().GetResult(), log);
        _input.Listen(log);

        // Nothing below may share the runtime with the first frame's worker.
        if (_firstStep is { } first)
        {
            _firstStep = null;
            while (Task.WaitAny([first], 1) < 0)
            {
                _textures.UploadReady(UploadBudget);
            }

            first.GetAwaiter().GetResult();
            _firstStepDone = true;
        }

        base.Initialize();
        _window.PlaceAtStart();
        _launch.Runtime.ReportWriters.Add(_window.Report);
    }

    protected override void LoadContent()
    {
        var rt = _launch.Runtime;
        _text = _textMaking.GetAwaiter().GetResult();
        _renderer = new SceneRenderer(_textures, _text);
        _audio = new DesktopAudio(rt, _audioDevice.GetAwaiter().GetResult());
    }

    protected override void UnloadContent()
    {
        _audio?.Dispose();
        _input.Dispose();
        _text?.Dispose();
        _textures.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        var rt = _launch.Runtime;
        var began = _frameLog?.BeginUpdate() ?? 0;
        _window.Track();
        var stepped = false;
        // With --frames every game frame is drawn and shown: a slow frame slows the game instead of being
        // skipped, so that N frames are N presented frames and the last one is on screen.
        var first = _firstStepDone;
        _firstStepDone = false;
        if (first || (!_finished && _holdUntil is null && !_launch.FramesDone && !(_launch.Options.Frames is not null && _steppedSinceDraw)))
        {
            var loads = rt.Scenes.LoadCount;
            if (!first)
            {
                _input.Poll(rt, CurrentBox(), IsActive);
                _pad.Poll(rt.Input, IsActive);
                _launch.FeedScript();
                // The time between drawn frames, for a frame-rate display; the game runs on the fixed step.
                rt.Time.RealDeltaTime = _frameSeconds;
                Step(rt);
                _soak?.AfterFrame(rt);
            }

            _audio?.Sync(rt);
            stepped = true;
            _steppedSinceDraw = true;
            if (first || rt.Scenes.LoadCount != loads)
            {
                // A scene was built: its time is not owed to the game as catch-up frames.
                _loaded = true;
                ResetElapsedTime();
            }

            if (rt.QuitRequested)
            {
                FinishRun();
                Exit();
            }
        }

        if (_holdUntil is { } until && Stopwatch.GetTimestamp() >= until)
        {
            Exit();
        }

        _frameLog?.EndUpdate(began, stepped);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        _drawBegan = Stopwatch.GetTimestamp();
        if (_drawClock.IsRunning)
        {
            _frameSeconds = (float)_drawClock.Elapsed.TotalSeconds;
        }

        _drawClock.Restart();
        _steppedSinceDraw = false;
        var box = CurrentBox();
        if (_batch is null || _renderer is null || box.Width <= 0 || box.Height <= 0)
        {
            return;
        }

        _textures.SetScreenWidth(box.Width);
        _textures.UploadReady(FramesDrawn == 0 ? TimeSpan.Zero : UploadBudget);
        var last = !_finished && _launch.FramesDone;
        if (last && _launch.Options.ScreenshotPath is { } shot)
        {
            // The screenshot is the frame about to be shown, rendered at the virtual screen's own size.
            _screenshotSaved = SaveScreenshot(shot);
        }

        // The scene is drawn straight into the window at the window's own resolution, through the letterbox's
        // one scale, so it is sharp at any size and lies where the pointer is taken back to.
        var device = GraphicsDevice;
        var (width, height) = _window.DrawableSize();
        device.Clear(_renderer.Prepare(_launch.Runtime));
        if (box.Width < width || box.Height < height)
        {
            DrawBars(box, width, height);
        }

        var full = device.Viewport;
        device.Viewport = new Viewport(box.X, box.Y, box.Width, box.Height);
        if (_overdraw is { } od)
        {
            od.Counter.BeginFrame(_sink, box.Width, box.Height);
            _renderer.Draw(od.Counter, _launch.Runtime, box.Scale);
            od.EndFrame(_launch.Runtime.Time.FrameCount);
        }
        else
        {
            _renderer.Draw(_sink!, _launch.Runtime, box.Scale);
        }

        device.Viewport = full;
        FramesDrawn++;
        IsFixedTimeStep = true;
        if (_loaded)
        {
            // The new scene's first frame uploaded its pictures; what neither it nor its build wanted goes, and
            // the next frame starts the clock afresh.
            _loaded = false;
            _textures.ReleaseUnused();
            ResetElapsedTime();
        }

        _lastShown = last;
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        var presentBegan = Stopwatch.GetTimestamp();
        base.EndDraw();
        if (_frameLog is not null && _holdUntil is null)
        {
            _frameLog.EndFrame(_drawBegan, presentBegan, _launch.Runtime.Time.FrameCount);
        }

        if (FramesDrawn == 1 && !_fullFrameTold)
        {
            TellFullFrame();
        }

        if (!_lastShown)
        {
            return;
        }

        _lastShown = false;
        FinishRun();
        if (_launch.Options.HoldSeconds is > 0 and var hold)
        {
            // The last frame stays on show (drawn, resizable, F11) for the window tests to look at.
            _holdUntil = Stopwatch.GetTimestamp() + (long)(hold * Stopwatch.Frequency);
            Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"quillopop: holding frame {_launch.Runtime.Time.FrameCount} for {hold} s"));
            Console.Out.Flush();
        }
        else
        {
            // The frame has been presented; the run ends after this tick.
            Exit();
        }
    }

    /// <summary>
    /// The first frame that fills the window is on show: in the log, and with a frame log on the terminal at
    /// once, for start-up benchmarks to time (the empty window prints the same line).
    /// </summary>
    private void TellFullFrame()
    {
        _fullFrameTold = true;
        var frame = _launch.Runtime.Time.FrameCount;
        _launch.Runtime.Log.Info($"Full frame: frame {frame}");
        if (_frameLog is not null)
        {
            Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"quillopop: full frame {frame}"));
            Console.Out.Flush();
        }
    }

    private void Step(GameRuntime rt) => Step(rt, _textures);

    /// <summary>One game frame; a scene built in it is told to the texture cache first.</summary>
    public static void Step(GameRuntime rt, TextureCache textures)
    {
        if (rt.Scenes.PendingScene is not null)
        {
            textures.SceneStarting();
        }

        rt.Step();
    }

    /// <summary>
    /// One pixel drawn through the sprite batch, under the first frame's clear: the graphics driver compiles the
    /// batch's shaders at its first draw (20 ms and more with a software renderer), and this way it does so
    /// while the first frame may still be building rather than inside its draw.
    /// </summary>
    private void WarmUpDrawing()
    {
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(_textures.White.Texture!, new Rectangle(0, 0, 1, 1), XnaColor.Black);
        _batch.End();
    }

    /// <summary>Black over the window outside the letterbox.</summary>
    private void DrawBars(Letterbox box, int width, int height)
    {
        var white = _textures.White.Texture!;
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(white, new Rectangle(0, 0, width, box.Y), XnaColor.Black);
        _batch.Draw(white, new Rectangle(0, box.Y + box.Height, width, height - box.Y - box.Height), XnaColor.Black);
        _batch.Draw(white, new Rectangle(0, box.Y, box.X, box.Height), XnaColor.Black);
        _batch.Draw(white, new Rectangle(box.X + box.Width, box.Y, width - box.X - box.Width, box.Height), XnaColor.Black);
        _batch.End();
    }

    // The window regaining the focus is the desktop's return from the background.
    protected override void OnActivated(object sender, EventArgs args)
    {
        _launch.Runtime.SetApplicationPaused(false);
        base.OnActivated(sender, args);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        _launch.Runtime.SetApplicationPaused(true);
        _launch.Runtime.Input.ReleaseAll();
        _keys.Clear();
        _input.Release();
        base.OnDeactivated(sender, args);
    }

    private Letterbox CurrentBox()
    {
        var (w, h) = _window.DrawableSize();
        return Letterbox.Fit(w, h, GameRuntime.VirtualWidth, GameRuntime.VirtualHeight);
    }

    /// <summary>Takes the screenshot and writes the report and recording, once.</summary>
    private void FinishRun()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        _soak?.Dispose();
        var ok = true;
        if (_launch.Options.ScreenshotPath is { } path)
        {
            ok &= _screenshotSaved ?? SaveScreenshot(path);
        }

        if (_frameLog is not null && _launch.Options.FrameLogPath is { } log)
        {
            try
            {
                _frameLog.Write(log, Console.Out);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"quillopop: cannot write the frame log: {e.Message}");
                ok = false;
            }
        }

        try
        {
            _overdraw?.Write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quillopop: cannot write the overdraw log: {e.Message}");
        }

        ok &= _launch.Finish(Console.Error);
        ExitCode = ok ? 0 : 1;
    }

    private bool SaveScreenshot(string path)
    {
        if (_batch is null || _renderer is null)
        {
            return false;
        }

        try
        {
            using var target = new RenderTarget2D(GraphicsDevice, GameRuntime.VirtualWidth, GameRuntime.VirtualHeight);
            GraphicsDevice.SetRenderTarget(target);
            GraphicsDevice.Clear(_renderer.Prepare(_launch.Runtime));
            _renderer.Draw(_sink!, _launch.Runtime, 1f);
            GraphicsDevice.SetRenderTarget(null);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            using var file = File.Create(path);
            target.SaveAsPng(file, target.Width, target.Height);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"quillopop: cannot save the screenshot: {e.Message}");
            return false;
        }
    }
}

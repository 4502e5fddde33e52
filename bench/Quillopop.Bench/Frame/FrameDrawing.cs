using Quillopop.Desktop;
using Quillopop.Engine;
using Quillopop.Engine.Content;

namespace Quillopop.Bench.Frame;

/// <summary>
/// The renderer's side of a window frame without a window, for the frame benchmarks: the game's own font, the
/// scene renderer and a sink that records its draws instead of drawing.
/// </summary>
public sealed class FrameDrawing : IDisposable
{
    private readonly RecordingSink _sink = new();
    private readonly TextRenderer _text;
    private readonly SceneRenderer _renderer;

    public FrameDrawing(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var content = ContentLocator.FindInSourceTree() ?? throw new InvalidOperationException("content folder not found");
        _text = new TextRenderer(File.ReadAllBytes(Path.Combine(content, TextRenderer.FontResource + ".ttf")), runtime.Log);
        _renderer = new SceneRenderer(new RecordedTextures(content), _text);
    }

    /// <summary>The draws the last frame recorded.</summary>
    public int Draws => _sink.Draws;

    /// <summary>The renderer's preparation of the frame the runtime stands on, into the sink.</summary>
    public void Draw(GameRuntime runtime)
    {
        _sink.Reset();
        _renderer.Prepare(runtime);
        _renderer.Draw(_sink, runtime, 1.125f);
    }

    public void Dispose() => _text.Dispose();
}

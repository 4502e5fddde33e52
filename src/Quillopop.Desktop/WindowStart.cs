using Quillopop.Launch;

namespace Quillopop.Desktop;

/// <summary>
/// What a window run has made before MonoGame's game object exists: the launch, where the window opens, the
/// texture cache watching the pictures, and the first game frame (the first scene's build) under way.
/// </summary>
/// <param name="FirstStep">The first frame, running on a worker; null when no frame is to run.</param>
/// <param name="Remembered">The window as `window.json` held it at the start; null when it held none that could be read.</param>
/// <param name="Soak">The soak log, when `--soak-log` asks for one.</param>
public sealed record WindowStart(GameLaunch Launch, WindowSettings Placed, TextureCache Textures, Task? FirstStep, WindowSettings? Remembered = null, SoakLog? Soak = null);

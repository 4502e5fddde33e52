using Quillopop.Engine;

namespace Quillopop.Scenes.Game;

/// <summary>
/// Whether this run shows the cards that explain a new bubble kind: a player's own game in the window does, a demo, a
/// replay or a headless run only when asked (<c>--cards</c>). A runtime made without the launch shows none.
/// </summary>
public sealed class KindCardSwitch
{
    public bool On { get; set; }

    public static bool IsOn(GameRuntime runtime) => runtime?.Services.Find<KindCardSwitch>()?.On == true;

    public static void Set(GameRuntime runtime, bool on)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Services.GetOrAdd(runtime, static _ => new KindCardSwitch()).On = on;
    }
}

using Quillopop.Engine;

namespace Quillopop.Notices;

/// <summary>The messages waiting for the player of a game, on its runtime.</summary>
public static class NoticeServices
{
    extension(GameRuntime runtime)
    {
        public PlayerNotices Notices => runtime.Services.GetOrAdd(runtime, static _ => new PlayerNotices());
    }
}

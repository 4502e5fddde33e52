using Quillopop.Engine;

namespace Quillopop.Notices;

/// <summary>
/// Messages waiting for the player. Whatever posts one (the save folder at start, a level that cannot be
/// loaded) does not need a scene: the next scene shows it, and each message is shown until its button is pressed,
/// once per run. A game has one, on its runtime.
/// </summary>
public sealed class PlayerNotices
{
    private readonly List<PlayerNotice> Waiting = new();
    private readonly List<PlayerNotice> All = new();
    private GameRuntime? _runtime;

    /// <summary>From now on a notice posted is shown in <paramref name="runtime"/>'s scene at once; before, it waits for the next scene.</summary>
    public void ShowIn(GameRuntime runtime) => _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    /// <summary>The one to show now, or null.</summary>
    public PlayerNotice? Current => Waiting.Count > 0 ? Waiting[0] : null;

    /// <summary>Every notice of this run, shown or not.</summary>
    public IReadOnlyList<PlayerNotice> Posted => All;

    /// <summary>Queues a notice; the same text posted again in a run is not shown twice.</summary>
    public void Post(PlayerNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        foreach (var n in All)
        {
            if (n.Summary == notice.Summary)
            {
                return;
            }
        }

        All.Add(notice);
        Waiting.Add(notice);
        if (_runtime is { } runtime)
        {
            NoticePanel.AddTo(runtime);
        }
    }

    public void Dismiss(PlayerNotice notice) => Waiting.Remove(notice);
}

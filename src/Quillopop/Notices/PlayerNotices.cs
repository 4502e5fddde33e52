namespace Quillopop.Notices;

/// <summary>
/// Messages waiting for the player. Whatever posts one (the save folder at start, a level that cannot be
/// loaded) does not need a scene: the next scene shows it, and each message is shown until its button is pressed,
/// once per run.
/// </summary>
public static class PlayerNotices
{
    private static List<PlayerNotice> Waiting => GameState.Current.WaitingNotices;

    private static List<PlayerNotice> All => GameState.Current.AllNotices;

    /// <summary>The one to show now, or null.</summary>
    public static PlayerNotice? Current => Waiting.Count > 0 ? Waiting[0] : null;

    /// <summary>Every notice of this run, shown or not.</summary>
    public static IReadOnlyList<PlayerNotice> Posted => All;

    /// <summary>Queues a notice; the same text posted again in a run is not shown twice.</summary>
    public static void Post(PlayerNotice notice)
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
        if (GameState.Current.Runtime is { } runtime)
        {
            NoticePanel.AddTo(runtime);
        }
    }

    public static void Dismiss(PlayerNotice notice) => Waiting.Remove(notice);

    /// <summary>Forgets every notice. Tests only.</summary>
    internal static void ResetForTests()
    {
        Waiting.Clear();
        All.Clear();
    }
}

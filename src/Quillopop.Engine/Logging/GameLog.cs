namespace Quillopop.Engine.Logging;

/// <summary>
/// The game's log. Quoted log lines are part of the game's behaviour, so every line is kept (up to a
/// bound) where tests and the run report can read it, and passed on to an optional sink.
/// </summary>
public sealed class GameLog
{
    private const int MaxKeptLines = 20000;

    private readonly List<LogEntry> _entries = new();

    /// <summary>Called for every line, for example to print it to the console.</summary>
    public Action<LogEntry>? Sink { get; set; }

    /// <summary>The lowest level that is passed to the sink; all lines are still kept and counted.</summary>
    public LogLevel SinkLevel { get; set; } = LogLevel.Information;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public int InformationCount { get; private set; }

    public int WarningCount { get; private set; }

    public int ErrorCount { get; private set; }

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Warning:
                WarningCount++;
                break;
            case LogLevel.Error:
                ErrorCount++;
                break;
            default:
                InformationCount++;
                break;
        }

        if (_entries.Count < MaxKeptLines)
        {
            _entries.Add(new LogEntry(level, message));
        }

        if (level >= SinkLevel)
        {
            Sink?.Invoke(new LogEntry(level, message));
        }
    }

    /// <summary>Whether a line with exactly this text was logged at the given level.</summary>
    public bool Contains(LogLevel level, string message)
    {
        foreach (var e in _entries)
        {
            if (e.Level == level && e.Message == message)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How many lines with exactly this text were logged (any level).</summary>
    public int Count(string message)
    {
        var n = 0;
        foreach (var e in _entries)
        {
            if (e.Message == message)
            {
                n++;
            }
        }

        return n;
    }

    public void Clear()
    {
        _entries.Clear();
        InformationCount = 0;
        WarningCount = 0;
        ErrorCount = 0;
    }
}

using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Quillopop.Engine.Logging;
using Quillopop.Product;

namespace Quillopop.Launch;

/// <summary>
/// The run's log as a file: every line at every level, so that a player's problem can be looked at afterwards.
/// Each run writes its own file, "quillopop-YYYYMMDD-HHMMSS-PID.log" (the start in UTC and the process id),
/// and the oldest beyond the last <see cref="KeptRuns"/> are removed as a run starts; two copies running at once
/// never share a file. A file that cannot be made or written costs only the file: one line on the terminal says
/// so and the run goes on.
/// </summary>
public sealed class RunLogFile : IDisposable
{
    /// <summary>A folder for the log files in place of the platform's (for tests, and for headless runs).</summary>
    public const string FolderVariable = "QUILLOPOP_LOG_DIR";

    public const int KeptRuns = 5;

    public const string Prefix = "quillopop-";
    public const string Extension = ".log";

    private readonly object _gate = new();
    private readonly TextWriter _terminal;
    private StreamWriter? _writer;
    private bool _failed;

    private RunLogFile(string folder, TextWriter terminal)
    {
        Folder = folder;
        _terminal = terminal;
    }

    /// <summary>The log folder.</summary>
    public string Folder { get; }

    /// <summary>The run's file once it is open; null before, or when it could not be made.</summary>
    public string? FilePath { get; private set; }

    /// <summary>
    /// The run's log file, not yet opened: a window run always has one, in the platform's folder unless
    /// <see cref="FolderVariable"/> names another; a headless run only when the variable is set, since tools and
    /// tests start headless games by the thousand.
    /// </summary>
    public static RunLogFile? ForRun(bool headless, TextWriter terminal)
    {
        var asked = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(asked))
        {
            return headless ? null : new RunLogFile(LogFolders.Default(), terminal);
        }

        return new RunLogFile(asked, terminal);
    }

    /// <summary>Makes the folder and the run's file, writes the header and removes the oldest runs' files.</summary>
    public void Open(string mode)
    {
        lock (_gate)
        {
            if (_writer is not null || _failed)
            {
                return;
            }

            var now = DateTime.UtcNow;
            var name = Prefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + Extension;
            try
            {
                Directory.CreateDirectory(Folder);
                var path = Path.Combine(Folder, name);
                var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
                _writer.WriteLine(FormattableString.Invariant(
                    $"{GameInfo.Title} {ProductVersion.Text} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}), {mode} run, started {now:yyyy-MM-dd HH:mm:ss}Z, process {Environment.ProcessId}"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Fail(e);
                return;
            }

            RemoveOldRuns(name);
        }
    }

    /// <summary>One line of the game's log, with the time of day.</summary>
    public void Write(LogEntry entry) => WriteLine(FormattableString.Invariant($"{DateTime.UtcNow:HH:mm:ss.fff} [{entry.Level}] {entry.Message}"));

    /// <summary>An error that ended the run: the version and the whole trace.</summary>
    public void WriteCrash(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        WriteLine(FormattableString.Invariant($"{DateTime.UtcNow:HH:mm:ss.fff} [Error] {GameInfo.Title} {ProductVersion.Text} stopped on an error it could not handle:{Environment.NewLine}{error}"));
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer?.Dispose();
            }
            catch (IOException)
            {
                // The last lines were flushed as they came; a close that fails loses nothing more.
            }

            _writer = null;
        }
    }

    private void WriteLine(string line)
    {
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                _writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk, a removed folder: the rest of the run is not logged to the file.
                _writer = null;
                Fail(e);
            }
        }
    }

    private void Fail(Exception e)
    {
        _failed = true;
        _terminal.WriteLine($"quillopop: the log file cannot be written in {Printable.Quote(Folder, 200)} ({Printable.Escape(e.Message, 300)}); the run goes on without it");
    }

    // Names sort by their start: all but the newest few are removed. Another copy may be removing the same
    // files, or may still hold one open (Windows): whatever cannot be removed now is left for a later run.
    private void RemoveOldRuns(string own)
    {
        try
        {
            var runs = Directory.GetFiles(Folder, Prefix + "*" + Extension)
                .Select(Path.GetFileName)
                .OfType<string>()
                .Where(n => n != own)
                .Order(StringComparer.Ordinal)
                .ToList();
            for (var i = 0; i < runs.Count - (KeptRuns - 1); i++)
            {
                try
                {
                    File.Delete(Path.Combine(Folder, runs[i]));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

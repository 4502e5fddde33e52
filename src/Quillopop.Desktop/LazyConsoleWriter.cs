using System.Text;

namespace Quillopop.Desktop;

/// <summary>
/// The console's output or error stream, opened when the first thing is written to it: opening the console
/// costs a start-up about 10 ms, and a run that goes well writes nothing before its first frame.
/// </summary>
internal sealed class LazyConsoleWriter(Func<TextWriter> open) : TextWriter
{
    public static readonly LazyConsoleWriter Out = new(() => Console.Out);

    public static readonly LazyConsoleWriter Error = new(() => Console.Error);

    // The console's writers are shared and thread-safe; two threads opening it at once get the same one.
    private TextWriter? _target;

    private TextWriter Target => _target ??= open();

    public override Encoding Encoding => Target.Encoding;

    public override void Write(char value) => Target.Write(value);

    public override void Write(string? value) => Target.Write(value);

    public override void WriteLine() => Target.WriteLine();

    public override void WriteLine(string? value) => Target.WriteLine(value);

    public override void Flush() => Target.Flush();
}

/*
 * Parses the arguments, then exits with the result of a headless or window run.
 */
using Quillopop.Launch;

namespace Quillopop.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, code) = CommandLine.Parse(args, LazyConsoleWriter.Out, LazyConsoleWriter.Error);
        if (options is null)
        {
            // Null options start neither run; the parser's code becomes the exit code.
            return code;
        }

        return options.Headless ? HeadlessRun.Run(options) : WindowRun.Run(options);
    }
}

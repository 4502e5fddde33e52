using Quillopop.Launch;

namespace Quillopop.Headless;

/// <summary>The game without a window: the window game's command line, always run headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var (options, code) = CommandLine.Parse(args, Console.Out, Console.Error);
        return options is null ? code : HeadlessRun.Run(options with { Headless = true });
    }
}

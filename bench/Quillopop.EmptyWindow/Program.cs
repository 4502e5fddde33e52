namespace Quillopop.EmptyWindow;

public static class Program
{
    /// <summary>With no argument the window exits after its first full frame (its second); a number N keeps it for N frames.</summary>
    public static void Main(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 2;
        using var game = new EmptyWindowGame(frames);
        game.Run();
    }
}

/*
 * Blocks until the game ends itself, then disposes it.
 */
namespace Quillopop.EmptyWindow;

public static class Program
{
    public static void Main()
    {
        using var game = new EmptyWindowGame();
        game.Run();
    }
}

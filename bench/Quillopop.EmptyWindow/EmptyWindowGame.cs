using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quillopop.EmptyWindow;

/// <summary>
/// An empty window of the game's size: the baseline of the window benchmarks. It exits after its first drawn
/// frame (start-up), or after as many as it is told (the cost of a frame).
/// </summary>
public sealed class EmptyWindowGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly int _frames;
    private int _drawn;

    public EmptyWindowGame(int frames = 1)
    {
        _frames = frames;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 900,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);

        // The frame is still presented; the run ends at the end of this tick.
        if (++_drawn >= _frames)
        {
            Exit();
        }
    }
}

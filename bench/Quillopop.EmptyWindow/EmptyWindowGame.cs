using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quillopop.EmptyWindow;

/// <summary>An empty window of the game's size that exits after its first drawn frame: the start-up baseline.</summary>
public sealed class EmptyWindowGame : Game
{
    private readonly GraphicsDeviceManager _graphics;

    public EmptyWindowGame()
    {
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
        Exit();
    }
}

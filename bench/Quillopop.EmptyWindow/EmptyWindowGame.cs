using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quillopop.EmptyWindow;

/// <summary>
/// An empty window of the game's size: the baseline of the window benchmarks. It exits after its first full frame
/// (start-up) or after as many frames as it is told (the cost of a frame). Its first present shows only the part
/// of the window its buffers were made for (800 x 480 under Mesa's software renderer), so the full frame is the
/// second, which it announces on the terminal as the game does.
/// </summary>
public sealed class EmptyWindowGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly int _frames;
    private int _presented;

    public EmptyWindowGame(int frames = 2)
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
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (++_presented == 2)
        {
            Console.Out.WriteLine("quillopop: full frame 2");
            Console.Out.Flush();
        }

        // The run ends at the end of this tick.
        if (_presented >= _frames)
        {
            Exit();
        }
    }
}

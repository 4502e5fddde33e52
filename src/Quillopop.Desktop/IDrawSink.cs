using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillopop.Desktop;

/// <summary>
/// What the renderer's prepared frame goes to: a sprite batch in the window, a recorder in the frame
/// benchmark. Between Begin and Finish every draw shares one blend state and one sampler.
/// </summary>
public interface IDrawSink
{
    void Begin(BlendState blend, SamplerState sampler, Matrix transform);

    void Draw(DrawTexture texture, Vector2 position, Rectangle? source, XnaColor color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects);

    void DrawText(SpriteFontBase font, string text, Vector2 position, XnaColor color, Vector2 scale);

    void Finish();
}

/*
 * Forwards pictures and text to one sprite batch, so every draw must fall between Begin and
 * Finish.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillopop.Desktop;

/// <summary>The window's sink: the prepared frame drawn through a sprite batch.</summary>
public sealed class SpriteBatchSink : IDrawSink
{
    private readonly SpriteBatch _batch;

    public SpriteBatchSink(SpriteBatch batch)
    {
        _batch = batch;
    }

    /// <summary>
    /// Deferred mode keeps the order of the calls, so later draws cover earlier ones; with culling
    /// off, a transform that mirrors the frame does not make its quads vanish.
    /// </summary>
    public void Begin(BlendState blend, SamplerState sampler, Matrix transform) =>
        _batch.Begin(SpriteSortMode.Deferred, blend, sampler, null, RasterizerState.CullNone, null, transform);

    public void Draw(DrawTexture texture, Vector2 position, Rectangle? source, XnaColor color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects)
    {
        // A DrawTexture without a GPU texture is skipped silently.
        if (texture.Texture is { } t)
        {
            _batch.Draw(t, position, source, color, rotation, origin, scale, effects, 0f);
        }
    }

    /// <summary>
    /// Text joins the same batch, so it layers with the pictures by call order.
    /// </summary>
    public void DrawText(SpriteFontBase font, string text, Vector2 position, XnaColor color, Vector2 scale) =>
        font.DrawText(_batch, text, position, color, scale: scale);

    public void Finish() => _batch.End();
}

using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillopop.Desktop;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillopop.Bench.Frame;

/// <summary>Takes the renderer's prepared frame and keeps count instead of drawing: draws, texts, batches.</summary>
public sealed class RecordingSink : IDrawSink
{
    public int Draws { get; private set; }

    public int Texts { get; private set; }

    public int Batches { get; private set; }

    /// <summary>A sum over every position, so that nothing the renderer computed can be left out.</summary>
    public float Checksum { get; private set; }

    public void Reset()
    {
        Draws = Texts = Batches = 0;
        Checksum = 0f;
    }

    public void Begin(BlendState blend, SamplerState sampler, Matrix transform) => Batches++;

    public void Draw(DrawTexture texture, Vector2 position, Rectangle? source, XnaColor color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects)
    {
        Draws++;
        Checksum += position.X + position.Y + scale.X + color.A;
    }

    public void DrawText(SpriteFontBase font, string text, Vector2 position, XnaColor color, Vector2 scale)
    {
        Texts++;
        Checksum += position.X + position.Y + text.Length;
    }

    public void Finish()
    {
    }
}

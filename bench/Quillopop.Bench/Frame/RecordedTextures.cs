/*
 * Hands the scene renderer textures that carry only a size, building each sprite's on its first
 * lookup and returning that same object afterwards.
 */
using Quillopop.Desktop;
using Quillopop.Engine.Rendering;

namespace Quillopop.Bench.Frame;

/// <summary>Textures without a graphics device: every picture at its own size, none opaque.</summary>
public sealed class RecordedTextures : ITextureSource
{
    /// <summary>
    /// Keyed by reference, so sprites with equal contents still get separate entries.
    /// </summary>
    private readonly Dictionary<Sprite, DrawTexture> _textures = new(ReferenceEqualityComparer.Instance);

    public DrawTexture White { get; } = new(null, 1, 1, 1f, true, Microsoft.Xna.Framework.Color.White);

    public DrawTexture? Find(Sprite sprite)
    {
        if (!_textures.TryGetValue(sprite, out var t))
        {
            t = new DrawTexture(null, sprite.Width, sprite.Height, 1f, false);
            _textures[sprite] = t;
        }

        return t;
    }
}

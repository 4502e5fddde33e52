using Quillopop.Desktop;
using Quillopop.Engine.Rendering;

namespace Quillopop.Bench.Frame;

/// <summary>
/// Textures without a graphics device: every picture at its own size, with the opaque and visible areas its PNG
/// has, so that the renderer cuts its draws as it does in the window (a picture not found is drawn whole).
/// </summary>
public sealed class RecordedTextures(string? content = null) : ITextureSource
{
    private readonly Dictionary<Sprite, DrawTexture> _textures = new(ReferenceEqualityComparer.Instance);

    public DrawTexture White { get; } = new(null, 1, 1, 1f, true, Microsoft.Xna.Framework.Color.White);

    public DrawTexture? Find(Sprite sprite)
    {
        if (!_textures.TryGetValue(sprite, out var t))
        {
            var file = content is null ? null : Path.Combine(content, sprite.Name + ".png");
            var picture = file is not null && File.Exists(file) ? DecodedPicture.Decode(File.ReadAllBytes(file), 0) : null;
            t = picture is { Problem: null }
                ? new DrawTexture(null, picture.Width, picture.Height, 1f, picture.Opaque, picture.Flat) { Name = sprite.Name, OpaqueArea = picture.OpaqueArea, VisibleArea = picture.VisibleArea }
                : new DrawTexture(null, sprite.Width, sprite.Height, 1f, false);
            _textures[sprite] = t;
        }

        return t;
    }
}

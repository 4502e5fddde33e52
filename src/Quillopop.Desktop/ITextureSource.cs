using Quillopop.Engine.Rendering;

namespace Quillopop.Desktop;

/// <summary>Where the renderer finds a picture's texture; null for a picture that cannot be drawn.</summary>
public interface ITextureSource
{
    /// <summary>A 1 x 1 white texture for flat fills.</summary>
    DrawTexture White { get; }

    DrawTexture? Find(Sprite sprite);
}

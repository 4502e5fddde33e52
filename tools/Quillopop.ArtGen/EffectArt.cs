namespace Quillopop.ArtGen;

internal static class EffectArt
{
    public static void Draw(SpriteWriter w)
    {
        _ = w;
    }
}

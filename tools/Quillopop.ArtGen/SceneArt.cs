namespace Quillopop.ArtGen;

internal static class SceneArt
{
    public static void Draw(SpriteWriter w)
    {
        _ = w;
    }
}

namespace Quillopop.ArtGen;

internal static class GuideArt
{
    public static void Draw(SpriteWriter w)
    {
        _ = w;
    }
}

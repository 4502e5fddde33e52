namespace Quillopop.ArtGen;

internal static class HomeArt
{
    public static void Draw(SpriteWriter w)
    {
        _ = w;
    }
}

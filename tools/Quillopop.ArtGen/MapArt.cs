namespace Quillopop.ArtGen;

internal static class MapArt
{
    public static void Draw(SpriteWriter w)
    {
        _ = w;
    }
}

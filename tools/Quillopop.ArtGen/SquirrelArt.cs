namespace Quillopop.ArtGen;

internal static class SquirrelArt
{
    public static void Draw(SpriteWriter w)
    {
        _ = w;
    }
}

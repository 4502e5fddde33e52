namespace Quillopop.ArtGen;

internal static class HudArt
{
    public static void Draw(SpriteWriter w)
    {
        _ = w;
    }
}

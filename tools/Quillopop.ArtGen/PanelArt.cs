namespace Quillopop.ArtGen;

internal static class PanelArt
{
    public static void Draw(SpriteWriter w)
    {
        _ = w;
    }
}

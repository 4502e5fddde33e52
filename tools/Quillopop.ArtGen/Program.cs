using System.Globalization;

namespace Quillopop.ArtGen;

/// <summary>Writes every sprite of the game and its manifest: <c>--out content/Sprites</c>.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? outDir = null;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length)
            {
                outDir = args[++i];
            }
            else if (args[i] == "--only" && i + 1 < args.Length)
            {
                only = args[++i];
            }
        }

        if (outDir == null)
        {
            Console.Error.WriteLine("usage: Quillopop.ArtGen --out <content/Sprites> [--only <group>]");
            return 2;
        }

        var writer = new SpriteWriter(outDir, only);
        writer.CleanGroups();
        DemoArt.Draw(writer);
        BubbleArt.Draw(writer);
        EffectArt.Draw(writer);
        SquirrelArt.Draw(writer);
        SceneArt.Draw(writer);
        GuideArt.Draw(writer);
        HudArt.Draw(writer);
        PanelArt.Draw(writer);
        ButtonArt.Draw(writer);
        IconArt.Draw(writer);
        HomeArt.Draw(writer);
        MapArt.Draw(writer);
        writer.Finish();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {writer.Count} sprites to {outDir}"));
        return 0;
    }
}

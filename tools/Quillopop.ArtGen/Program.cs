using System.Globalization;

namespace Quillopop.ArtGen;

/// <summary>Writes every sprite of the game and its manifest (<c>--out content/Sprites</c>), the window icon (<c>--icon content/Icon</c>), or the packages' icons (<c>--desktop-icons packaging/icons</c>).</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? outDir = null;
        string? only = null;
        string? iconDir = null;
        string? desktopDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length)
            {
                outDir = args[++i];
            }
            else if (args[i] == "--icon" && i + 1 < args.Length)
            {
                iconDir = args[++i];
            }
            else if (args[i] == "--desktop-icons" && i + 1 < args.Length)
            {
                desktopDir = args[++i];
            }
            else if (args[i] == "--only" && i + 1 < args.Length)
            {
                only = args[++i];
            }
        }

        if (desktopDir != null)
        {
            // The packages' icons: the hicolor sizes, the .ico and the .icns, under the menu entry's name.
            WindowIconArt.DrawDesktop(desktopDir, "org.quillopop.Quillopop");
            Console.WriteLine("wrote the desktop icons to " + desktopDir);
            return 0;
        }

        if (iconDir != null)
        {
            // The window icon lives apart from the sprites and their manifest.
            WindowIconArt.Draw(iconDir);
            Console.WriteLine("wrote the window icon to " + iconDir);
            return 0;
        }

        if (outDir == null)
        {
            Console.Error.WriteLine("usage: Quillopop.ArtGen --out <content/Sprites> [--only <group>] | --icon <content/Icon> | --desktop-icons <packaging/icons>");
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
        AdArt.Draw(writer);
        CardArt.Draw(writer);
        AwardArt.Draw(writer);
        writer.Finish();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {writer.Count} sprites to {outDir}"));
        return 0;
    }
}

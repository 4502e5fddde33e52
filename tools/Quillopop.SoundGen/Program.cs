using System.Globalization;
using Quillopop.SoundGen;
using Quillopop.SoundGen.Dsp;
using Quillopop.SoundGen.Effects;

// Writes every sound and music file of the game. Same command, same bytes.
var outRoot = "content";
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length)
    {
        outRoot = args[++i];
    }
    else
    {
        Console.Error.WriteLine("usage: Quillopop.SoundGen [--out <content folder>]");
        return 2;
    }
}

Clip[] clips =
[
    new("Sounds", "demo_click", -6.0, EffectLibrary.DemoClick),
];

foreach (var clip in clips)
{
    var dir = Path.Combine(outRoot, clip.Folder);
    Directory.CreateDirectory(dir);
    var x = clip.Render();
    Master.RemoveDc(x, EffectLibrary.Rate);
    Master.FadeEdges(x, EffectLibrary.Rate, 0.002, 0.01);
    Master.SoftLimit(x, clip.PeakDb, 1.0);
    var path = Path.Combine(dir, clip.Name + ".wav");
    WavWriter.Write(path, EffectLibrary.Rate, x);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clip.Folder}/{clip.Name}.wav  {(double)x.Length / EffectLibrary.Rate:0.000} s"));
}

return 0;

using System.Globalization;
using Quillopop.SoundGen;
using Quillopop.SoundGen.Dsp;
using Quillopop.SoundGen.Effects;
using Quillopop.SoundGen.Music;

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

const int rate = EffectLibrary.Rate;

// The names are the clip fields of the sound holder that each file fills.
Clip[] clips =
[
    new("Sounds", "demo_click", -6.0, false, EffectLibrary.DemoClick),
    new("Sounds", "sfxButton", -6.0, false, EffectLibrary.Button),
    new("Sounds", "sfxTouched", -4.0, false, EffectLibrary.Touched),
    new("Sounds", "sfxThrow", -6.0, false, EffectLibrary.Throw),
    new("Sounds", "sfxSwap", -7.0, false, EffectLibrary.Swap),
    new("Sounds", "sfxReadyGo", -3.0, false, EffectLibrary.ReadyGo),
    new("Sounds", "sfxVictory", -2.5, false, EffectLibrary.Victory),
    new("Sounds", "sfxFailed", -6.5, false, EffectLibrary.Failed),
    new("Sounds", "sfxBomb", -3.0, false, EffectLibrary.Bomb),
    new("Sounds", "sfxDrop", -8.0, false, EffectLibrary.Drop),
    new("Music", "menu", -3.0, true, MenuTheme.Render),
    new("Music", "game", -3.0, true, GameTheme.Render),
];

// Every clip is made from its own fixed seeds, so they render side by side; the files are written in order.
var rendered = new double[clips.Length][];
Parallel.For(0, clips.Length, i =>
{
    var clip = clips[i];
    var x = clip.Render();
    if (!clip.IsLoop)
    {
        Master.RemoveDc(x, rate);
        Master.FadeEdges(x, rate, 0.002, 0.01);
        Master.SoftLimit(x, clip.PeakDb, 0.4);
        Master.RemoveMeanKeepEdges(x);
    }

    rendered[i] = x;
});

for (var i = 0; i < clips.Length; i++)
{
    var (clip, x) = (clips[i], rendered[i]);
    var dir = Path.Combine(outRoot, clip.Folder);
    Directory.CreateDirectory(dir);
    var path = Path.Combine(dir, clip.Name + ".wav");
    WavWriter.Write(path, rate, x);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clip.Folder}/{clip.Name}.wav  {(double)x.Length / rate:0.000} s"));
}

return 0;

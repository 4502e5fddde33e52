using System.Text;

namespace Quillopop.Engine.Input;

/// <summary>Records every input event the game applies, in the input script format.</summary>
public sealed class InputRecorder
{
    private readonly StringBuilder _text = new(InputScript.Header);

    public InputRecorder(InputState input, float screenHeight)
    {
        ScreenHeight = screenHeight;
        input.Applied += Record;
    }

    public float ScreenHeight { get; }

    public int Count { get; private set; }

    public string Text => _text.ToString();

    /// <summary>Writes the recording in one step, making its folder if needed.</summary>
    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        Files.AtomicFile.Write(path, new UTF8Encoding(false).GetBytes(Text));
    }

    private void Record(long frame, InputEvent e)
    {
        _text.Append(InputScript.Format(frame, e, ScreenHeight)).Append('\n');
        Count++;
    }
}

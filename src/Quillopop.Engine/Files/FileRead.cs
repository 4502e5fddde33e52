namespace Quillopop.Engine.Files;

/// <summary>The outcome of reading a whole file: its bytes, or why there are none.</summary>
public readonly record struct FileRead(FileReadStatus Status, byte[] Bytes, string? Problem)
{
    public static FileRead Missing => new(FileReadStatus.Missing, [], null);

    public static FileRead Read(byte[] bytes) => new(FileReadStatus.Read, bytes, null);

    public static FileRead Unreadable(string problem) => new(FileReadStatus.Unreadable, [], problem);
}

namespace Quillopop.Records;

/// <summary>
/// One achievement: its key, name and condition as the player reads them, and how far the player is: earned when
/// <see cref="Progress"/> reaches <see cref="Target"/> (for a map section, its number of levels).
/// </summary>
public sealed record Achievement(string Id, string Name, string Condition, long Target, Func<PlayerRecords, long> Progress, int Section = -1)
{
    /// <summary>Its picture, drawn by the art tool.</summary>
    public string Picture => "Sprites/Awards/" + Id;
}

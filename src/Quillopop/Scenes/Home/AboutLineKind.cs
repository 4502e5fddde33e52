namespace Quillopop.Scenes.Home;

/// <summary>How a line of the About panel's text is drawn.</summary>
public enum AboutLineKind
{
    Body,

    /// <summary>A section's heading: a title in the notices, underlined or ruled off.</summary>
    Heading,

    /// <summary>A rule across the text ("=====" or "-----" in the file), drawn as a line.</summary>
    Rule,

    Blank,
}

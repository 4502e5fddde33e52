namespace Quillopop.Scenes.Home;

/// <summary>One line of the About panel's text as it fits the panel.</summary>
public readonly record struct AboutLine(string Text, AboutLineKind Kind);

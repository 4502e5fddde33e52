namespace Quillopop.Launch;

/// <summary>
/// One option of the command line: a switch when it takes no value; hidden from the help without a description.
/// The description is made only for the help, so that parsing touches none of the game's own code.
/// </summary>
internal sealed record CommandOption(string Name, string? ValueName, Func<string>? Describe)
{
    public bool IsSwitch => ValueName is null;

    /// <summary>The option's column in the help: its name and what it takes.</summary>
    public string HelpColumn => IsSwitch ? Name : $"{Name} <{ValueName}>";
}

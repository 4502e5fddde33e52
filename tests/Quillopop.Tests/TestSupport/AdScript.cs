namespace Quillopop.Tests.TestSupport;

/// <summary>One answer of a scripted network: what it says and how many seconds after the load.</summary>
public sealed record AdScript(AdOutcome Outcome, float Seconds = 0f, string Error = "")
{
    public static AdScript Loads(float seconds = 0f) => new(AdOutcome.Loads, seconds);

    public static AdScript Fails(string error, float seconds = 0f) => new(AdOutcome.Fails, seconds, error);

    public static AdScript Silent { get; } = new(AdOutcome.NeverAnswers);
}

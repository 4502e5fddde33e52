namespace Quillopop.Tests.TestSupport;

/// <summary>How a scripted network answers a load.</summary>
public enum AdOutcome
{
    Loads,
    Fails,
    NeverAnswers,
}

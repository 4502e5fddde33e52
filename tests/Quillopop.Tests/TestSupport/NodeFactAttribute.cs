using System.Runtime.CompilerServices;

namespace Quillopop.Tests.TestSupport;

/// <summary>A test that runs node (the standard provider); skipped, with the reason, only where node is not installed.</summary>
public sealed class NodeFactAttribute : FactAttribute
{
    public NodeFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!StandardProvider.NodeIsInstalled)
        {
            Skip = "node is not installed: the sign-in against a standard OpenID Connect provider needs it (.ci/run installs it).";
        }
    }
}

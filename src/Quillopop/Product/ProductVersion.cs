using System.Reflection;

namespace Quillopop.Product;

/// <summary>
/// The released game's version as players see it (archives, <c>--version</c>, the About panel, packages). It is
/// stamped into the assemblies at build time; the replay format's <see cref="Quillopop.GameInfo.Version"/> is separate.
/// </summary>
public static class ProductVersion
{
    /// <summary>The version without build metadata, for example "1.2.0" or "1.2.1-alpha.0.5".</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var stamped = typeof(ProductVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(stamped))
        {
            return "0.0.0";
        }

        var plus = stamped.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? stamped : stamped[..plus];
    }
}

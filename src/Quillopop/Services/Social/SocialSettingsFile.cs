using System.Text.Json;
using Quillopop.Engine.Files;

namespace Quillopop.Services.Social;

/// <summary>
/// <c>social.json</c> in the save folder: the social network the game talks to. No file means no network (the
/// desktop default). A file that cannot be read or holds a bad value is ignored with its reason.
/// </summary>
public static class SocialSettingsFile
{
    public const string FileName = "social.json";

    /// <summary>Every key the file may hold; any other is told as a warning (a misspelt key is otherwise silently lost).</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        "graphAddress", "appId", "authority", "authorizeAddress", "tokenAddress", "appPageAddress",
        "scopeSeparator", "signedInUser", "requestTimeoutSeconds", "loginTimeoutSeconds",
    ];

    /// <summary>The settings, or null with the reason (null too when there is simply no file).</summary>
    public static SocialSettings? Read(ISaveFolder folder, out string? problem) => Read(folder, out problem, out _);

    /// <summary>The settings, or null with the reason; <paramref name="warnings"/> tells what was read past (unknown keys).</summary>
    public static SocialSettings? Read(ISaveFolder folder, out string? problem, out IReadOnlyList<string> warnings)
    {
        ArgumentNullException.ThrowIfNull(folder);
        problem = null;
        warnings = [];
        FileRead read;
        try
        {
            read = folder.Read(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }

        if (read.Status == FileReadStatus.Missing)
        {
            return null;
        }

        if (read.Status != FileReadStatus.Read)
        {
            problem = read.Problem ?? "it cannot be read";
            return null;
        }

        return Parse(read.Bytes, out problem, out warnings);
    }

    /// <summary>The settings in a file's bytes, or null with the reason.</summary>
    public static SocialSettings? Parse(byte[] json, out string? problem) => Parse(json, out problem, out _);

    /// <summary>The settings in a file's bytes, or null with the reason; <paramref name="warnings"/> names the unknown keys.</summary>
    public static SocialSettings? Parse(byte[] json, out string? problem, out IReadOnlyList<string> warnings)
    {
        ArgumentNullException.ThrowIfNull(json);
        warnings = [];
        try
        {
            using var doc = JsonDocument.Parse(Utf8Mark.Skip(json), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return null;
            }

            warnings = [.. root.EnumerateObject().Where(static p => !Keys.Contains(p.Name)).Select(static p => $"unknown key {Engine.Logging.Printable.Quote(p.Name)} ignored")];
            if (Address(root, "graphAddress", null, out var graph) is { } bad)
            {
                problem = bad;
                return null;
            }

            var appId = Text(root, "appId");
            if (string.IsNullOrWhiteSpace(appId))
            {
                problem = "\"appId\" is missing";
                return null;
            }

            var baseText = graph!.AbsoluteUri.TrimEnd('/');
            Uri? authority = null;
            Uri? authorize = null;
            Uri? token = null;
            var discovered = root.TryGetProperty("authority", out _);

            // Each is checked; the first problem is told. With an authority, its discovery document names the sign-in addresses.
            var problems = new[]
            {
                discovered ? Address(root, "authority", null, out authority) : null,
                discovered && (root.TryGetProperty("authorizeAddress", out _) || root.TryGetProperty("tokenAddress", out _))
                    ? "\"authority\" names the sign-in addresses: leave out \"authorizeAddress\" and \"tokenAddress\""
                    : null,
                discovered ? null : Address(root, "authorizeAddress", baseText + "/oauth/authorize", out authorize),
                discovered ? null : Address(root, "tokenAddress", baseText + "/oauth/token", out token),
                Address(root, "appPageAddress", baseText + "/apps/", out var page),
                Separator(root, out var separator),
                Who(root, out var who),
                Seconds(root, "requestTimeoutSeconds", 1, 120, 10, out var request),
                Seconds(root, "loginTimeoutSeconds", 10, 1800, 180, out var login),
            };
            problem = problems.FirstOrDefault(static p => p is not null);
            if (problem is not null)
            {
                return null;
            }

            problem = null;
            return new SocialSettings
            {
                GraphAddress = graph,
                AppId = appId.Trim(),
                AuthorizeAddress = authorize,
                TokenAddress = token,
                Authority = authority,
                AppPageAddress = page!.AbsoluteUri,
                ScopeSeparator = separator,
                SignedInUser = who,
                RequestTimeout = TimeSpan.FromSeconds(request),
                LoginTimeout = TimeSpan.FromSeconds(login),
            };
        }
        catch (JsonException e)
        {
            problem = "it is not JSON: " + OutsideText.Of(e.Message);
            return null;
        }
    }

    /// <summary>
    /// A value of another kind, such as a number, counts as absent, so an address falls back to its
    /// default and a required entry is reported missing.
    /// </summary>
    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// An empty string is not absent: it skips the fallback and fails the address check.
    /// </summary>
    private static string? Address(JsonElement root, string name, string? fallback, out Uri? address)
    {
        var text = Text(root, name) ?? fallback;
        address = null;
        if (text is null)
        {
            return $"\"{name}\" is missing";
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || !SocialSettings.IsAllowed(uri))
        {
            return $"\"{name}\" must be an https address (plain http only to this machine)";
        }

        address = uri;
        return null;
    }

    private static string? Separator(JsonElement root, out string separator)
    {
        separator = " ";
        if (!root.TryGetProperty("scopeSeparator", out var v))
        {
            return null;
        }

        // One printable character: a space for OAuth 2.0, a comma for a network that wants one.
        if (v.ValueKind != JsonValueKind.String || v.GetString() is not [var c] || c is < ' ' or > '~')
        {
            return "\"scopeSeparator\" must be one character, such as \" \" or \",\"";
        }

        separator = c.ToString();
        return null;
    }

    private static string? Who(JsonElement root, out SignedInUser who)
    {
        who = SignedInUser.Graph;
        if (!root.TryGetProperty("signedInUser", out var v))
        {
            return null;
        }

        switch (v.ValueKind == JsonValueKind.String ? v.GetString() : null)
        {
            case "graph":
                return null;
            case "openid":
                who = SignedInUser.OpenId;
                return null;
            default:
                return "\"signedInUser\" must be \"graph\" (the graph's /me) or \"openid\" (OpenID Connect)";
        }
    }

    /// <summary>
    /// Both bounds are included and fractions pass: with 1 to 120, 2.5 is accepted and 0.5 refused.
    /// Unlike the text entries, a value of the wrong kind is a problem and does not give the
    /// fallback.
    /// </summary>
    private static string? Seconds(JsonElement root, string name, int min, int max, int fallback, out double seconds)
    {
        seconds = fallback;
        if (!root.TryGetProperty(name, out var v))
        {
            return null;
        }

        // TryGetDouble overwrites the fallback, so after a problem the value passed out must not
        // be used; Parse returns before it reads it.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out seconds) || !(seconds >= min && seconds <= max))
        {
            return $"\"{name}\" must be a number of seconds from {min} to {max}";
        }

        return null;
    }
}

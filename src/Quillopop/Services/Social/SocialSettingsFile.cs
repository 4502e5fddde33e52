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

    /// <summary>The settings, or null with the reason (null too when there is simply no file).</summary>
    public static SocialSettings? Read(ISaveFolder folder, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        problem = null;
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

        return Parse(read.Bytes, out problem);
    }

    /// <summary>The settings in a file's bytes, or null with the reason.</summary>
    public static SocialSettings? Parse(byte[] json, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var doc = JsonDocument.Parse(Utf8Mark.Skip(json), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return null;
            }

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
            // Each is checked; the first problem is told.
            var problems = new[]
            {
                Address(root, "authorizeAddress", baseText + "/oauth/authorize", out var authorize),
                Address(root, "tokenAddress", baseText + "/oauth/token", out var token),
                Address(root, "appPageAddress", baseText + "/apps/", out var page),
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
                AuthorizeAddress = authorize!,
                TokenAddress = token!,
                AppPageAddress = page!.AbsoluteUri,
                RequestTimeout = TimeSpan.FromSeconds(request),
                LoginTimeout = TimeSpan.FromSeconds(login),
            };
        }
        catch (JsonException e)
        {
            problem = "it is not JSON: " + e.Message;
            return null;
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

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

    private static string? Seconds(JsonElement root, string name, int min, int max, int fallback, out double seconds)
    {
        seconds = fallback;
        if (!root.TryGetProperty(name, out var v))
        {
            return null;
        }

        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out seconds) || !(seconds >= min && seconds <= max))
        {
            return $"\"{name}\" must be a number of seconds from {min} to {max}";
        }

        return null;
    }
}

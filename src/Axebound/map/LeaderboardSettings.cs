using System.Text.Json;
using System.Text.Json.Nodes;
using Axebound.Engine;

namespace Axebound.Dreamlo;

/// <summary>
/// Where the leaderboard service is and which boards it holds: the deployment's file
/// "leaderboard.json" in the per-user data folder (what the service's create-boards command
/// prints). Without it, or with a damaged one, the game is offline: every request takes its
/// failure path at once.
/// </summary>
public sealed class LeaderboardSettings
{
    public const string FileName = "leaderboard.json";

    /// <summary>The service's base address, ending with "/"; null when offline.</summary>
    public string webURL;
    public Leaderboard[] leaderboards = Array.Empty<Leaderboard>();

    public static LeaderboardSettings Offline => new();

    public static LeaderboardSettings Load(string dataDirectory, LogService log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            log?.Info($"No {FileName} in {dataDirectory}: online leaderboards are off");
            return Offline;
        }
        try { return Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            log?.Warn($"Leaderboard settings {path} are not usable ({e.Message}): online leaderboards are off");
            return Offline;
        }
    }

    /// <summary>Reads the settings text; throws FormatException for a bad address.</summary>
    public static LeaderboardSettings Parse(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("not a JSON object");
        var url = root["webURL"]?.GetValue<string>();
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new FormatException("webURL must be an http or https address");
        var boards = new List<Leaderboard>();
        foreach (var n in root["leaderboards"] as JsonArray ?? new JsonArray())
        {
            var id = n?["id"]?.GetValue<string>();
            var priv = n?["privateCode"]?.GetValue<string>();
            var pub = n?["publicCode"]?.GetValue<string>();
            if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(priv) || string.IsNullOrEmpty(pub)) continue;
            boards.Add(new Leaderboard { id = id, privateCode = priv, publicCode = pub });
        }
        return new LeaderboardSettings
        {
            webURL = url.EndsWith('/') ? url : url + "/",
            leaderboards = boards.ToArray(),
        };
    }
}

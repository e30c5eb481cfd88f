/*
 * Makes sure a board exists for each level the game's configuration describes, then prints the
 * resulting settings as JSON. RunAsync takes the configuration path or searches for it, has
 * BoardIds turn the content into ids, and creates the boards through the store that
 * LeaderboardServer.BuildAsync opens, so the command resolves its database settings as the service
 * does. The web app is built but not run. Only the JSON goes to standard output; messages go to
 * standard error, so the output can be redirected into a file.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Axebound.Leaderboard;

/// <summary>
/// Makes the boards (one per level of the game's configuration and "TopPlayers"); boards that
/// exist keep their codes. Prints the settings file the game reads (leaderboard.json), with the
/// codes, which are deployment data and belong in no repository.
/// </summary>
public static class BoardCommand
{
    public static async Task<int> RunAsync(string[] args)
    {
        var configPath = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : FindConfiguration();
        if (configPath == null || !File.Exists(configPath))
        {
            Console.Error.WriteLine("create-boards: the game's content/Configuration.json was not found; give its path");
            return 2;
        }
        List<string> ids;
        try { ids = BoardIds(File.ReadAllText(configPath)); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Console.Error.WriteLine($"create-boards: {configPath} is not a readable configuration: {e.Message}");
            return 2;
        }
        // Just the arguments starting with "--" are passed on, so a setting has to be written as
        // --key=value; a value given as a separate argument would be dropped.
        var rest = args.Where(a => a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var builder = WebApplication.CreateSlimBuilder(rest);
        var baseAddress = (builder.Configuration["Urls"] ?? "http://localhost:5080").Split(';')[0].TrimEnd('/') + "/lb/";
        var app = await LeaderboardServer.BuildAsync(rest);
        var store = app.Services.GetRequiredService<ScoreStore>();
        var boards = new JsonArray();
        int made = 0;
        foreach (var id in ids)
        {
            var (b, created) = await store.CreateBoardAsync(id);
            if (created) made++;
            boards.Add(new JsonObject { ["id"] = b.Id, ["privateCode"] = b.PrivateCode, ["publicCode"] = b.PublicCode });
        }
        // The app is never started, so its ApplicationStopped handler does not dispose the store;
        // this call does.
        await store.DisposeAsync();
        var settings = new JsonObject { ["webURL"] = baseAddress, ["leaderboards"] = boards };
        Console.WriteLine(settings.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        Console.Error.WriteLine($"create-boards: {made} new, {ids.Count - made} already there ({store.Kind})");
        return 0;
    }

    /// <summary>"world-level" for every level of every world, then "TopPlayers".</summary>
    public static List<string> BoardIds(string configurationJson)
    {
        var root = JsonNode.Parse(configurationJson) ?? throw new JsonException("empty");
        var ids = new List<string>();
        foreach (var w in root["worlds"]?.AsArray() ?? new JsonArray())
        {
            // A world without an id gets 0 and is skipped; a missing levelsCount means 10. Id 2
            // with levelsCount 3 gives "2-1", "2-2" and "2-3".
            int id = w?["id"]?.GetValue<int>() ?? 0;
            int count = w?["levelsCount"]?.GetValue<int>() ?? 10;
            if (id <= 0) continue;
            for (int n = 1; n <= count; n++) ids.Add($"{id}-{n}");
        }
        ids.Add("TopPlayers");
        return ids;
    }

    private static string FindConfiguration()
    {
        // Climbs from the working directory to the root, whose Parent is null; the nearest match
        // wins.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "content", "Configuration.json");
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

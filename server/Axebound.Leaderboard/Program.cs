using System.Text.Json;
using System.Text.Json.Nodes;
using Axebound.Leaderboard;

// "create-boards [configuration.json] [base-address]" makes the boards of every level of the
// game's configuration plus "TopPlayers" and prints the game's leaderboard settings file.
if (args.Length > 0 && args[0] == "create-boards")
{
    return await BoardCommand.RunAsync(args[1..]);
}

var app = await LeaderboardServer.BuildAsync(args);
await app.RunAsync();
return 0;

/*
 * Builds the complete HTML page of one board as a string. Render writes the head and style, then
 * one table row per score, taking the rank from the position in the list, so the caller has to
 * pass the rows best first. Titles and player names go through HtmlEncode, and scores through
 * Group, which turns 1234567 into "1 234 567". The style is inline because the
 * Content-Security-Policy that LeaderboardServer sends allows no external stylesheet.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Axebound.Leaderboard;

/// <summary>The read-only page of one board: a plain HTML table, every stored text escaped.</summary>
public static class BoardPage
{
    public static string Render(string board, IReadOnlyList<ScoreRow> rows)
    {
        // "TopPlayers" is the one id that BoardIds adds without a level number; an id such as
        // "2-3" becomes "Level 2-3".
        var title = board == "TopPlayers" ? "Top players" : "Level " + board;
        // Just a starting capacity: 100 rows reserve 18,048 characters, and the builder grows when
        // the text needs more.
        var sb = new StringBuilder(2048 + rows.Count * 160);
        sb.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Axebound · 
            """).Append(WebUtility.HtmlEncode(title)).Append("""
            </title>
            <style>
            body{margin:0;font-family:system-ui,sans-serif;background:#1d2b3a;color:#f4ead5}
            main{max-width:640px;margin:0 auto;padding:24px 16px}
            h1{margin:0 0 4px;font-size:28px;color:#ffd36b}
            p{margin:0 0 16px;color:#b8c4cf}
            table{width:100%;border-collapse:collapse;background:#26384b;border-radius:8px;overflow:hidden}
            th,td{padding:8px 12px;text-align:left}
            th{background:#33495f;color:#ffd36b;font-size:14px;text-transform:uppercase;letter-spacing:.05em}
            tr:nth-child(even) td{background:#2b3f54}
            td.rank{width:56px;font-weight:bold}
            th.score,td.score{text-align:right;font-variant-numeric:tabular-nums}
            tr.top td.rank{color:#ffd36b}
            td.empty{text-align:center;color:#b8c4cf}
            </style></head><body><main>
            <h1>
            """).Append(WebUtility.HtmlEncode(title)).Append("</h1>\n<p>Axebound leaderboard, best first.</p>\n");
        sb.Append("<table><thead><tr><th>Rank</th><th>Player</th><th class=\"score\">Score</th></tr></thead><tbody>\n");
        if (rows.Count == 0) sb.Append("<tr><td class=\"empty\" colspan=\"3\">No scores yet.</td></tr>\n");
        // Equal scores still get consecutive ranks, since the rank is the index plus one; indexes
        // 0 to 2 get the highlighted "top" class.
        for (int i = 0; i < rows.Count; i++)
        {
            sb.Append(i < 3 ? "<tr class=\"top\">" : "<tr>")
              .Append("<td class=\"rank\">").Append((i + 1).ToString(CultureInfo.InvariantCulture)).Append("</td>")
              .Append("<td>").Append(WebUtility.HtmlEncode(rows[i].UserName)).Append("</td>")
              .Append("<td class=\"score\">").Append(Group(rows[i].Score)).Append("</td></tr>\n");
        }
        sb.Append("</tbody></table>\n</main></body></html>\n");
        return sb.ToString();
    }

    // Thousands apart by spaces, as the game shows scores.
    private static string Group(long v) => v.ToString("#,0", new NumberFormatInfo { NumberGroupSeparator = " " });
}

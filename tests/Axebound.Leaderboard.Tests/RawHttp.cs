using System.Net.Sockets;
using System.Text;

namespace Axebound.Leaderboard.Tests;

/// <summary>
/// Sends a request line exactly as given (HttpClient would tidy a malformed path before sending)
/// and returns the status code and body.
/// </summary>
public static class RawHttp
{
    public static async Task<(int status, string body)> GetAsync(Uri server, string target, string method = "GET")
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(server.Host, server.Port);
        await using var stream = tcp.GetStream();
        var head = $"{method} {target} HTTP/1.1\r\nHost: {server.Host}:{server.Port}\r\nConnection: close\r\n\r\n";
        var bytes = Encoding.Latin1.GetBytes(head);
        await stream.WriteAsync(bytes);
        using var ms = new MemoryStream();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await stream.CopyToAsync(ms, cts.Token);
        var text = Encoding.UTF8.GetString(ms.ToArray());
        var parts = text.Split(' ', 3);
        int status = parts.Length > 1 && int.TryParse(parts[1], out var s) ? s : 0;
        int bodyAt = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        return (status, bodyAt >= 0 ? text[(bodyAt + 4)..] : "");
    }
}

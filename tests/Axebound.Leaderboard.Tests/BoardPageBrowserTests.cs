/*
 * Checks the board page end to end: the test fills a board over HTTP, then runs headless Chromium
 * twice on its public address, once for the finished DOM text and once for a screenshot. RunAsync
 * starts the browser and returns its standard output, which holds the page only for the DOM run.
 * The screenshot run leaves its result in the file at ScreenshotPath.
 */
using System.Diagnostics;

namespace Axebound.Leaderboard.Tests;

/// <summary>The board page as a real browser (headless Chromium) lays it out.</summary>
public sealed class BoardPageBrowserTests
{
    /// <summary>Where the last run's picture of the page is kept, to look at.</summary>
    public static readonly string ScreenshotPath = Path.Combine(Path.GetTempPath(), "axebound-board-page.png");

    [Fact]
    public async Task PageRendersTheBoardInChromium()
    {
        var chromium = new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("chromium is not installed: apt-get install chromium (.ci/run does this)");
        await using var h = await ServiceHost.StartAsync();
        var b = await h.BoardAsync("2-7");
        var players = new[] { ("a", 98_500L, "Astrid Axe"), ("b", 120_300L, "Bjørn"), ("c", 7_250L, "हीरो"), ("d", 64_000L, "Лесоруб"), ("e", 1_250L, "<b>bold</b>") };
        foreach (var (id, score, name) in players)
            await h.Http.GetStringAsync($"lb/{b.PrivateCode}/add/{id}/{score}/1/{Uri.EscapeDataString(name)}");
        var url = new Uri(h.BaseAddress, $"board/{b.PublicCode}").ToString();

        var dom = await RunAsync(chromium, $"--dump-dom {url}");
        // IndexOf gives -1 for a missing name, so the assertion below proves both names are
        // present and that Bjørn (120300) comes before Astrid (98500), though Astrid was added
        // first.
        int astrid = dom.IndexOf("Astrid Axe", StringComparison.Ordinal), bjorn = dom.IndexOf("Bjørn", StringComparison.Ordinal);
        Assert.True(bjorn > 0 && astrid > bjorn, dom);
        Assert.Contains("<td class=\"score\">120 300</td>", dom);
        Assert.Contains("&lt;b&gt;bold&lt;/b&gt;", dom);
        Assert.Equal(5, CountOf(dom, "<td class=\"rank\">"));

        // An old picture would satisfy the length check even if Chromium wrote nothing this time;
        // once it is deleted, a missing file makes Length throw.
        File.Delete(ScreenshotPath);
        await RunAsync(chromium, $"--screenshot={ScreenshotPath} --window-size=720,560 --hide-scrollbars {url}");
        Assert.True(new FileInfo(ScreenshotPath).Length > 10_000, "the page screenshot is nearly empty");
        Shots.Keep(ScreenshotPath, "board-page.png");
    }

    private static int CountOf(string s, string part)
    {
        int n = 0;
        for (int i = s.IndexOf(part, StringComparison.Ordinal); i >= 0; i = s.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    private static async Task<string> RunAsync(string chromium, string args)
    {
        // A new profile folder for each run, also used as HOME, keeps settings and locks of other
        // Chromium runs out.
        var home = Directory.CreateTempSubdirectory("axebound-chromium-").FullName;
        var psi = new ProcessStartInfo(chromium, $"--headless --no-sandbox --disable-gpu --no-first-run --user-data-dir={home} {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.Environment["HOME"] = home;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs, because a full pipe would block Chromium
        // and it would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // On timeout the whole process tree is killed, which closes the pipes and lets the await
        // of stderr finish for the message.
        try { await p.WaitForExitAsync(cts.Token); }
        catch (OperationCanceledException) { p.Kill(true); throw new TimeoutException("chromium did not finish: " + await stderr); }
        try { Directory.Delete(home, true); } catch (IOException) { }
        Assert.True(p.ExitCode == 0, $"chromium exited {p.ExitCode}: {await stderr}");
        return await stdout;
    }
}

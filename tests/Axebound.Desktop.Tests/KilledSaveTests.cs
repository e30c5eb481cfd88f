using System.Diagnostics;
using System.Text.Json.Nodes;
using Axebound.Engine;
using Xunit.Abstractions;

namespace Axebound.Desktop.Tests;

/// <summary>
/// A process saving in a loop is killed at 240 random moments; every next start must read
/// the save it last finished or the one it was writing, and the backup must always read.
/// </summary>
public class KilledSaveTests
{
    private readonly ITestOutputHelper _out;
    public KilledSaveTests(ITestOutputHelper output) => _out = output;

    private const int Lanes = 12, KillsPerLane = 20;

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_new_or_the_previous_profile()
    {
        int midWrite = 0, fromBackup = 0;
        var watch = Stopwatch.StartNew();
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var (m, b) = RunLane(lane);
            Interlocked.Add(ref midWrite, m);
            Interlocked.Add(ref fromBackup, b);
        });
        _out.WriteLine($"{Lanes * KillsPerLane} kills in {watch.Elapsed.TotalSeconds:0.0} s; {midWrite} left a write half done; {fromBackup} starts needed the backup");
        Assert.Equal(0, fromBackup);
    }

    private (int midWrite, int fromBackup) RunLane(int lane)
    {
        var dir = Path.Combine(Path.GetTempPath(), "axe-killed-" + Guid.NewGuid().ToString("N"));
        var rng = new Random(4100 + lane);
        int lastSaved = 0, midWrite = 0, fromBackup = 0;
        try
        {
            for (int kill = 0; kill <= KillsPerLane; kill++)
            {
                // A lane that fails an assertion leaves by an exception: its saving child must not outlive it.
                using var saver = Start(dir);
                var child = saver.Process;
                // The child's log lines come first on its output.
                string first;
                while ((first = child.StandardOutput.ReadLine()) != null && !first.StartsWith("start ", StringComparison.Ordinal)) { }
                var start = first?.Split(' ');
                Assert.True(start is { Length: 4 } && start[0] == "start", $"lane {lane}, start {kill}: '{first}'");
                int coins = int.Parse(start[1]);
                string where = $"lane {lane}, start {kill} after save {lastSaved}";
                Assert.True(coins == lastSaved || coins == lastSaved + 1, $"{where}: read {coins} coins");
                // Nothing saved yet reads as no profile; anything else reads whole from the store.
                Assert.Equal(coins == 0 ? "None" : "Loaded", start[2] == "FromBackup" ? "Loaded" : start[2]);
                if (start[2] == "FromBackup") fromBackup++;
                Assert.True(start[3] == "0", $"{where}: {start[3]} temporary files of a killed run were left at start");
                if (kill == KillsPerLane)
                {
                    saver.Kill();
                    break;
                }

                // Saves run back to back, a few milliseconds each: a kill lands in one most of the time.
                var reader = Task.Run(() =>
                {
                    int last = coins;
                    string line;
                    while ((line = child.StandardOutput.ReadLine()) != null)
                        if (line.StartsWith("saved ", StringComparison.Ordinal)) last = int.Parse(line.AsSpan(6));
                    return last;
                });
                Thread.Sleep(rng.Next(2, 25));
                saver.Kill();
                lastSaved = reader.Result;
                if (Directory.Exists(dir) && Directory.GetFiles(dir, ".*.tmp").Length > 0) midWrite++;
                AssertBackupReads(dir, where);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        return (midWrite, fromBackup);
    }

    private static TestProcess Start(string dir)
    {
        var p = TestProcess.Start(typeof(SaveLoopProgram).Assembly.Location, new[] { SaveLoopProgram.Flag, dir });
        p.DrainErrors();
        return p;
    }

    private static void AssertBackupReads(string dir, string where)
    {
        var backup = Path.Combine(dir, GameServicesSystem.FileName + GameServicesSystem.BackupSuffix);
        if (!File.Exists(backup)) return;
        var stored = JsonNode.Parse(File.ReadAllText(backup))!["strings"]!["profile"]!.GetValue<string>();
        Assert.True(ProfileJson.FromStored(stored, out var error) != null, $"{where}: the backup does not read ({error})");
    }
}

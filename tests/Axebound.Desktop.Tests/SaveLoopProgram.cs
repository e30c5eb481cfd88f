using Axebound.Engine;

namespace Axebound.Desktop.Tests;

/// <summary>
/// Child process of the killed-save test: takes up the stored profile in its data folder, says what
/// it found, then saves one more coin after another until it is killed.
/// </summary>
public static class SaveLoopProgram
{
    public const string Flag = "--save-loop";

    public static int Run(string[] args)
    {
        var dir = args[1];
        // The test holds our input open; when it goes (a failed assertion, a killed test run) we go too,
        // rather than saving on for ever and keeping whatever the test run inherited open.
        new Thread(() => { Console.In.ReadToEnd(); Environment.Exit(0); }) { IsBackground = true }.Start();
        using var host = new HeadlessHost(dataDirectory: dir);
        var found = DataManager.LoadStoredProfile();
        DataManager.Initialize(Configuration.CreateFallback());
        // Nothing of this process is in flight yet: a temporary file still here was not cleared.
        int leftovers = Directory.Exists(dir) ? Directory.GetFiles(dir, ".*.tmp").Length : 0;
        var p = DataManager.PlayerData;
        Console.WriteLine($"start {p.coins} {found} {leftovers}");
        while (true)
        {
            p.coins++;
            DataManager.SavePlayerProfile();
            Console.WriteLine($"saved {p.coins}");
        }
    }
}

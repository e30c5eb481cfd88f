using Axebound.Engine;

namespace Axebound.Tests.Data;

/// <summary>The game started again and again on one data folder, as a player's machine runs it.</summary>
public abstract class DataFolderRuns : IDisposable
{
    protected readonly string _dir = Path.Combine(Path.GetTempPath(), "axebound-saves-" + Guid.NewGuid().ToString("N"));
    protected string Store => Path.Combine(_dir, GameServicesSystem.FileName);
    protected string Backup => Store + GameServicesSystem.BackupSuffix;
    protected string PrefsFile => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>One run of the game: the first scene, a few frames, then quitting and closing.</summary>
    protected List<string> Run(string scene, Action<HeadlessHost> during = null, int frames = 5, string content = null, bool art = false)
    {
        using var host = new HeadlessHost(dataDirectory: _dir, contentRoot: content ?? EngineOptions.DefaultContentRoot());
        host.Engine.MakeCurrent();
        GameScenes.Register(host.Engine);
        // The window's art, with its cache in the data folder as the desktop host has it.
        if (art) host.Engine.Art = ArtLibrary.Load(host.Engine, 8f, set: ArtLibrary.SetOfWorld(1));
        SceneManager.LoadScene(scene);
        host.Run(frames);
        during?.Invoke(host);
        host.Engine.Application.Quit();
        var log = host.Engine.Log.Recent.ToList();
        return log;
    }

    /// <summary>A store as an earlier run left it: the profile, then a second save on top.</summary>
    protected void Saved(Action<PlayerData> change)
    {
        using var host = new HeadlessHost(dataDirectory: _dir, contentRoot: EngineOptions.DefaultContentRoot());
        var p = new PlayerData(Configuration.Load());
        p.firstLaunch = false;
        GameServices.SetString(DataManager.ProfileKey, ProfileJson.ToStored(p));
        GameServices.SaveToCloud();
        change(p);
        GameServices.SetString(DataManager.ProfileKey, ProfileJson.ToStored(p));
        GameServices.SaveToCloud();
        Prefs.SetInt("quality", 2);
        Prefs.Save();
    }

    protected static PlayerData StoredProfile(string path)
    {
        using var host = new HeadlessHost();
        var text = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!["strings"]![DataManager.ProfileKey]!.GetValue<string>();
        return ProfileJson.FromStored(text, out _);
    }
}

public class SavesTests : DataFolderRuns
{
    // The boot as the game starts, or a level started first by --scene: the same stored profile either way.
    [Theory]
    [InlineData("Boot", 60)]
    [InlineData("1-1", 5)]
    public void The_first_scene_plays_the_stored_profile_and_leaving_keeps_the_save_before_as_backup(string first, int frames)
    {
        Saved(p => p.coins = 4321);
        var before = File.ReadAllBytes(Store);
        int coinsInPlay = -1;
        var log = Run(first, _ =>
        {
            coinsInPlay = DataManager.PlayerData.coins;
            DataManager.PlayerData.coins++;
        }, frames);
        Assert.Equal(4321, coinsInPlay);
        Assert.Contains(log, l => l.StartsWith("Profile loaded from " + Store));
        var saved = StoredProfile(Store);
        Assert.Equal(4322, saved.coins);
        Assert.False(saved.firstLaunch);
        // Quitting and the level's end both save; the second finds nothing new and the backup stays the save before.
        Assert.Equal(before, File.ReadAllBytes(Backup));
        Run("1-1");
        Assert.Equal(4322, StoredProfile(Store).coins);
    }

    [Theory]
    [InlineData(HudShowcase.Name)]
    [InlineData(HeroPlayground.Name)]
    [InlineData("EnemyPlayground")]
    [InlineData(OptionsShowcase.Name + ":play")]
    [InlineData(MapShowcase.Name)]
    public void A_development_scene_leaves_the_players_saves_and_preferences_alone(string scene)
    {
        Saved(p => p.coins = 77);
        var files = new[] { Store, Backup, PrefsFile };
        var before = files.Select(File.ReadAllBytes).ToArray();
        var log = Run(scene, host =>
        {
            DataManager.qualityLevel = 0;
            DataManager.SavePlayerProfile();
        }, frames: 400);
        Assert.Contains(log, l => l.Contains($"Development scene '{scene.Split(':')[0]}'"));
        Assert.Equal(before, files.Select(File.ReadAllBytes).ToArray());
    }
}

/// <summary>Start-up with one file damaged between runs.</summary>
public class DamagedStartTests : DataFolderRuns
{
    /// <summary>A copy of the shipped content to damage.</summary>
    private string ContentCopy()
    {
        var to = Path.Combine(_dir, "content-copy");
        var from = EngineOptions.DefaultContentRoot();
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        return to;
    }

    // One damaged file at start-up each: the game runs its first level and quits, says what it found
    // in one line naming the file, plays the profile it should and leaves the backup whole.
    [Theory]
    [InlineData("store cut off", "Cloud store", 0)]
    [InlineData("store a folder", "Cloud store", 0)]
    [InlineData("preferences garbled", "Preferences file", 77)]
    [InlineData("art cache page cut off", "Art cache", 77)]
    [InlineData("language table empty", "Language table", 77)]
    [InlineData("level a folder", "Level file levels/1-1.tmj", -1)]
    [InlineData("configuration cut off", "Content file Configuration.json", 77)]
    [InlineData("store cut off", "Cloud store", 0, "Boot")]
    [InlineData("store a folder", "Cloud store", 0, "Boot")]
    [InlineData("preferences garbled", "Preferences file", 77, "Boot")]
    public void A_damaged_file_at_start_up_is_named_in_one_line_and_nothing_is_lost(string damage, string named, int coinsInPlay, string first = "1-1")
    {
        Saved(p => p.coins = 77);
        using (new HeadlessHost(dataDirectory: _dir))
        {
            Prefs.SetInt("language1", (int)VornLanguage.French);
            Prefs.Save();
        }
        string content = null;
        if (damage.StartsWith("art")) Run("1-1", art: true);
        var backup = File.ReadAllBytes(Backup);
        var store = File.ReadAllBytes(Store);
        switch (damage)
        {
            case "store cut off": File.WriteAllText(Store, File.ReadAllText(Store)[..30]); break;
            case "store a folder": File.Delete(Store); Directory.CreateDirectory(Store); break;
            case "preferences garbled": File.WriteAllBytes(PrefsFile, new byte[] { 0x7b, 0xff, 0x00, 0x22 }); break;
            case "art cache page cut off":
                var page = Directory.GetFiles(Path.Combine(_dir, "cache", "art"), "page0.rgba", SearchOption.AllDirectories).Single();
                File.WriteAllBytes(page, File.ReadAllBytes(page)[..1000]);
                break;
            case "language table empty": content = ContentCopy(); File.WriteAllText(Path.Combine(content, "Text", "French.txt"), ""); break;
            case "level a folder":
                content = ContentCopy();
                var level = Path.Combine(content, "levels", "1-1.tmj");
                File.Delete(level);
                Directory.CreateDirectory(level);
                break;
            case "configuration cut off":
                content = ContentCopy();
                var config = Path.Combine(content, "Configuration.json");
                File.WriteAllText(config, File.ReadAllText(config)[..200]);
                break;
        }
        int coins = -1;
        string scene = null;
        var log = Run(first, _ =>
        {
            coins = DataManager.PlayerData?.coins ?? -1;
            scene = SceneManager.GetActiveScene().name;
        }, frames: first == "Boot" ? 60 : 5, content: content, art: damage.StartsWith("art"));
        Assert.Single(log, l => l.Contains(named));
        // From the boot the player goes on to a map; a level started first stays.
        if (first == "1-1") Assert.Equal("1-1", scene);
        else Assert.NotEqual("Boot", scene);
        Assert.Equal(coinsInPlay, coins);
        // Whole: the backup as it was, or (when the run saved) the good store before this run, never damage.
        var after = File.ReadAllBytes(Backup);
        Assert.True(after.SequenceEqual(backup) || !damage.StartsWith("store") && after.SequenceEqual(store), "the backup changed to something else");
        Assert.NotNull(StoredProfile(Backup));
    }
}

using Axebound.Engine;

namespace Axebound.Tests.Data;

/// <summary>The game started again and again on one data folder, as a player's machine runs it.</summary>
public class SavesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "axebound-saves-" + Guid.NewGuid().ToString("N"));
    private string Store => Path.Combine(_dir, GameServicesSystem.FileName);
    private string Backup => Store + GameServicesSystem.BackupSuffix;
    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>One run of the game: the first scene, a few frames, then quitting and closing.</summary>
    private List<string> Run(string scene, Action<HeadlessHost> during = null, int frames = 5)
    {
        using var host = new HeadlessHost(dataDirectory: _dir, contentRoot: EngineOptions.DefaultContentRoot());
        host.Engine.MakeCurrent();
        GameScenes.Register(host.Engine);
        SceneManager.LoadScene(scene);
        host.Run(frames);
        during?.Invoke(host);
        host.Engine.Application.Quit();
        var log = host.Engine.Log.Recent.ToList();
        return log;
    }

    /// <summary>A store as an earlier run left it: the profile, then a second save on top.</summary>
    private void Saved(Action<PlayerData> change)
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

    private PlayerData StoredProfile(string path)
    {
        using var host = new HeadlessHost();
        var text = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!["strings"]![DataManager.ProfileKey]!.GetValue<string>();
        return ProfileJson.FromStored(text, out _);
    }

    [Fact]
    public void The_first_level_plays_the_stored_profile_and_leaving_keeps_the_save_before_as_backup()
    {
        Saved(p => p.coins = 4321);
        var before = File.ReadAllBytes(Store);
        int coinsInPlay = -1;
        var log = Run("1-1", _ =>
        {
            coinsInPlay = DataManager.PlayerData.coins;
            DataManager.PlayerData.coins++;
        });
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
        Assert.Contains(log, l => l.Contains($"Development scene '{scene}'"));
        Assert.Equal(before, files.Select(File.ReadAllBytes).ToArray());
    }
}

using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class GameServicesTests
{
    private static string NewDir() => Path.Combine(Path.GetTempPath(), "axe-cloud-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Events_fire_once_each_in_a_later_frame(bool autoLoad)
    {
        using var host = new HeadlessHost();
        int inits = 0, loads = 0;
        GameServices.initializationComplete += () => inits++;
        GameServices.cloudLoadComplete += ok => { Assert.True(ok); loads++; };
        GameServices.Initialize(true, true, autoLoad);
        Assert.Equal((0, 0), (inits, loads));
        host.Step();
        Assert.Equal((1, autoLoad ? 1 : 0), (inits, loads));
        Assert.True(GameServices.IsInitialized);
        GameServices.LoadFromCloud();
        Assert.Equal(autoLoad ? 1 : 0, loads);
        host.Run(3);
        Assert.Equal((1, autoLoad ? 2 : 1), (inits, loads));
    }

    [Fact]
    public void A_request_made_inside_an_event_is_answered_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        int loads = 0, frameOfLoad = -1;
        GameServices.initializationComplete += () => GameServices.LoadFromCloud();
        GameServices.cloudLoadComplete += _ => { loads++; frameOfLoad = Time.frameCount; };
        GameServices.Initialize(true, false, false);
        host.Step();
        Assert.Equal(0, loads);
        host.Step();
        Assert.Equal((1, 2), (loads, frameOfLoad));
    }

    [Fact]
    public void Variables_survive_a_restart_only_once_saved()
    {
        var dir = NewDir();
        try
        {
            using (new HeadlessHost(dir))
            {
                Assert.Equal("", GameServices.GetString("profile"));
                GameServices.SetString("profile", "abc");
                GameServices.SetInt("dailyEvents", 4);
                Assert.True(GameServices.SaveToCloud());
                GameServices.SetString("profile", "unsaved");
            }
            using (new HeadlessHost(dir))
            {
                Assert.Equal("abc", GameServices.GetString("profile"));
                Assert.Equal(4, GameServices.GetInt("dailyEvents"));
                Assert.Equal(-1, GameServices.GetInt("missing", -1));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("{\"strings\":{\"profile\":\"new")]
    [InlineData("")]
    [InlineData("[1,2]")]
    public void A_damaged_store_is_kept_aside_and_the_backup_is_used(string damage)
    {
        var dir = NewDir();
        try
        {
            using (new HeadlessHost(dir))
            {
                GameServices.SetString("profile", "first");
                GameServices.SaveToCloud();
                GameServices.SetString("profile", "second");
                GameServices.SaveToCloud();
                Assert.Equal("first", GameServices.GetBackupString("profile"));
            }
            var store = Path.Combine(dir, GameServicesSystem.FileName);
            File.WriteAllText(store, damage);
            using (var host = new HeadlessHost(dir))
            {
                bool? ok = null;
                GameServices.cloudLoadComplete += r => ok = r;
                GameServices.LoadFromCloud();
                host.Step();
                Assert.Equal(true, ok);
                Assert.Equal("first", GameServices.GetString("profile"));
                Assert.True(host.Engine.Log.Contains("using the backup copy"));
                Assert.Equal(damage, File.ReadAllText(store + ".bad"));
                // Saving after a damaged read must not overwrite the good backup with the damage.
                GameServices.SetString("profile", "third");
                GameServices.SaveToCloud();
                Assert.Equal("first", GameServices.GetBackupString("profile"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void With_store_and_backup_damaged_the_load_reports_failure_and_starts_empty()
    {
        var dir = NewDir();
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, GameServicesSystem.FileName), "{");
            File.WriteAllText(Path.Combine(dir, GameServicesSystem.FileName + GameServicesSystem.BackupSuffix), "{");
            using var host = new HeadlessHost(dir);
            bool? ok = null;
            GameServices.cloudLoadComplete += r => ok = r;
            GameServices.LoadFromCloud();
            host.Step();
            Assert.Equal(false, ok);
            Assert.Equal("", GameServices.GetString("profile"));
            Assert.True(host.Engine.Log.Contains("starting empty"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_achievement_is_announced_once_and_kept_in_unlock_order_across_a_restart()
    {
        var dir = NewDir();
        try
        {
            using (var host = new HeadlessHost(dir))
            {
                var shown = new List<string>();
                GameServices.achievementUnlocked += shown.Add;
                Assert.True(GameServices.UnlockAchievement("mobs_1"));
                Assert.True(GameServices.UnlockAchievement("main_1"));
                Assert.False(GameServices.UnlockAchievement("mobs_1"));
                Assert.False(GameServices.UnlockAchievement(""));
                Assert.Empty(shown);
                host.Run(2);
                Assert.Equal(new[] { "mobs_1", "main_1" }, shown);
                Assert.True(GameServices.SaveToCloud());
            }
            using (var host = new HeadlessHost(dir))
            {
                int shown = 0;
                GameServices.achievementUnlocked += _ => shown++;
                Assert.True(GameServices.IsAchievementUnlocked("main_1"));
                Assert.False(GameServices.UnlockAchievement("main_1"));
                Assert.True(GameServices.UnlockAchievement("coins_1"));
                host.Run(2);
                Assert.Equal(1, shown);
                Assert.Equal(new[] { "mobs_1", "main_1", "coins_1" }, GameServices.UnlockedAchievements());
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}

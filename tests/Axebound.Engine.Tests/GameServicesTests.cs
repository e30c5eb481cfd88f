/*
 * Checks the static GameServices calls over a headless engine: when events fire, and how cloud
 * variables and achievements reach the disk and come back. The calls work on the host just
 * created, so tests of a restart open two hosts in turn on one directory. A save goes through a
 * temporary file and keeps the save before it as a backup, which takes over when the store is
 * damaged or missing. Many tests therefore spoil files between hosts and then look at the values,
 * the log and the files left behind.
 */
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class GameServicesTests
{
    /// <summary>
    /// Only the path is made here; a test that writes files before a host exists must create the
    /// directory itself.
    /// </summary>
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
        // Nothing may fire inside the call itself, so a caller can still subscribe or finish its
        // own set-up first.
        Assert.Equal((0, 0), (inits, loads));
        host.Step();
        Assert.Equal((1, autoLoad ? 1 : 0), (inits, loads));
        Assert.True(GameServices.IsInitialized);
        GameServices.LoadFromCloud();
        Assert.Equal(autoLoad ? 1 : 0, loads);
        host.Run(3);
        // The extra frames would show an event fired twice. With autoLoad there are two loads, the
        // automatic one and the one asked for; otherwise just one.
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
        // The first step fires initializationComplete, whose handler asks for a load. The answer
        // has to wait for frame 2, so handlers never run nested in one another.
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
                // A variable that was never set reads as an empty text, not as null.
                Assert.Equal("", GameServices.GetString("profile"));
                GameServices.SetString("profile", "abc");
                GameServices.SetInt("dailyEvents", 4);
                Assert.True(GameServices.SaveToCloud());
                // Set after the save and never saved, so the next host must read "abc": closing a
                // host does not save by itself.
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

    /// <summary>A store saved "first" then "second"; returns its path.</summary>
    private static string SavedTwice(string dir)
    {
        // Two saves are needed for a backup: the second leaves "second" in the store and moves
        // "first" to the backup.
        using (new HeadlessHost(dir))
        {
            GameServices.SetString("profile", "first");
            GameServices.SaveToCloud();
            GameServices.SetString("profile", "second");
            GameServices.SaveToCloud();
            Assert.Equal("first", GameServices.GetBackupString("profile"));
        }
        return Path.Combine(dir, GameServicesSystem.FileName);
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
            var store = SavedTwice(dir);
            File.WriteAllText(store, damage);
            using (var host = new HeadlessHost(dir))
            {
                // Starts as null, so an event that never came can be told from one that reported
                // failure.
                bool? ok = null;
                GameServices.cloudLoadComplete += r => ok = r;
                GameServices.LoadFromCloud();
                host.Step();
                // Going on from the backup counts as a successful load.
                Assert.Equal(true, ok);
                Assert.Equal("first", GameServices.GetString("profile"));
                Assert.True(host.Engine.Log.Contains("using the backup copy"));
                // The damaged text must be kept unchanged, so that it can still be examined or
                // rescued by hand.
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
            // Both files are cut-off JSON, so nothing is left to fall back on; the host must still
            // start, with empty variables.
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
    // Damage done to the store between runs, after saves "first" then "second".
    public static TheoryData<string> StoreDamage => new() { "truncated", "empty", "wrong shape: profile a number", "wrong shape: strings a list", "wrong shape: ints texts", "a folder", "missing" };

    /// <summary>
    /// The wrong shapes are valid JSON, so parsing alone does not find them. In the "ints texts"
    /// case the profile itself is a proper text, yet the whole store must be refused, not half of
    /// it taken.
    /// </summary>
    private static void Damage(string store, string how)
    {
        switch (how)
        {
            case "truncated": File.WriteAllText(store, File.ReadAllText(store)[..15]); break;
            case "empty": File.WriteAllText(store, ""); break;
            case "wrong shape: profile a number": File.WriteAllText(store, "{\"strings\":{\"profile\":5}}"); break;
            case "wrong shape: strings a list": File.WriteAllText(store, "{\"strings\":[\"profile\"]}"); break;
            case "wrong shape: ints texts": File.WriteAllText(store, "{\"strings\":{\"profile\":\"x\"},\"ints\":{\"a\":\"1\"}}"); break;
            // The file is deleted first because a folder cannot take a name still in use. The
            // inner folder makes it non-empty and lets the test see that it was moved aside whole.
            case "a folder": File.Delete(store); Directory.CreateDirectory(Path.Combine(store, "inside")); break;
            case "missing": File.Delete(store); break;
        }
    }

    [Theory]
    [MemberData(nameof(StoreDamage))]
    public void Any_unreadable_store_goes_on_from_the_backup_and_keeps_it_whole(string how)
    {
        var dir = NewDir();
        try
        {
            var store = SavedTwice(dir);
            var backup = store + GameServicesSystem.BackupSuffix;
            // Taken before the damage, for comparison byte by byte after the first new save.
            var backupBytes = File.ReadAllBytes(backup);
            Damage(store, how);
            using (var host = new HeadlessHost(dir))
            {
                // No load is asked for here: the first read alone must bring in the store and find
                // the backup.
                Assert.Equal("first", GameServices.GetString("profile"));
                Assert.Equal(GameServicesSystem.StoreSource.Backup, GameServices.Source);
                var line = Assert.Single(host.Engine.Log.Recent, l => l.Contains("Cloud store"));
                Assert.Contains(how == "missing" ? "is missing" : "is damaged", line);
                Assert.EndsWith("using the backup copy " + backup, line);
                GameServices.SetString("profile", "third");
                Assert.True(GameServices.SaveToCloud());
                // Normally a save turns the old store into the backup. After a damaged or missing
                // store it must not, or the only good copy would be lost.
                Assert.Equal(backupBytes, File.ReadAllBytes(backup));
                Assert.Equal("third", ReadProfile(store));
                if (how == "a folder") Assert.True(Directory.Exists(Path.Combine(store + ".bad", "inside")));
                GameServices.SetString("profile", "fourth");
                GameServices.SaveToCloud();
                // The store now holds the good save "third", so the usual rotation applies again.
                Assert.Equal("third", GameServices.GetBackupString("profile"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Reads the file itself, not the values in memory, so it proves what was really written. A
    /// missing key makes it throw and so fails the test.
    /// </summary>
    private static string ReadProfile(string store) =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(store))!["strings"]!["profile"]!.GetValue<string>();

    [Fact]
    public void The_backup_is_the_save_before_and_a_repeated_save_leaves_it()
    {
        using var host = new HeadlessHost();
        var backup = Path.Combine(host.DataDirectory, GameServicesSystem.FileName + GameServicesSystem.BackupSuffix);
        GameServices.SetString("profile", "a");
        GameServices.SaveToCloud();
        // The first save has nothing before it, so no backup may appear.
        Assert.False(File.Exists(backup));
        // Saving "b" three times must leave "a" as the backup; rotating on each save would make it
        // "b" too, and the older state would be gone. Only "c" moves "b" there.
        foreach (var (value, before) in new[] { ("b", "a"), ("b", "a"), ("b", "a"), ("c", "b") })
        {
            GameServices.SetString("profile", value);
            Assert.True(GameServices.SaveToCloud());
            Assert.Equal(before, GameServices.GetBackupString("profile"));
        }
    }

    [Fact]
    public void Temporary_files_of_a_killed_process_go_at_start_and_those_of_a_live_one_stay()
    {
        var dir = NewDir();
        try
        {
            Directory.CreateDirectory(dir);
            // 2^22 is above the largest process id Linux hands out.
            string dead = Path.Combine(dir, ".cloud.json.4194305.tmp"), deadBackup = Path.Combine(dir, ".cloud.json.bak.4194306.tmp");
            // The number in the name is the process id of the writer. With this test's own id the
            // file belongs to a running process and must stay.
            string deadPrefs = Path.Combine(dir, ".prefs.json.4194307.tmp"), live = Path.Combine(dir, $".cloud.json.{Environment.ProcessId}.tmp");
            foreach (var f in new[] { dead, deadBackup, deadPrefs, live }) File.WriteAllText(f, "{\"strings\":{\"pro");
            using (new HeadlessHost(dir))
            {
                // The half-written temporary files must not be taken for a store either.
                Assert.Equal("", GameServices.GetString("profile"));
                Assert.Equal(new[] { false, false, false, true }, new[] { dead, deadBackup, deadPrefs, live }.Select(File.Exists));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_full_disk_fails_the_save_once_in_the_log_and_leaves_the_old_save_whole()
    {
        using var host = new HeadlessHost();
        var store = Path.Combine(host.DataDirectory, GameServicesSystem.FileName);
        GameServices.SetString("profile", "good");
        Assert.True(GameServices.SaveToCloud());
        var tmp = AtomicFile.TemporaryPath(store);
        // Two failures in a row are needed to show that the log mentions the trouble only once.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            // The write goes through the temporary file: a link to /dev/full makes it fail as a full disk does.
            File.CreateSymbolicLink(tmp, "/dev/full");
            GameServices.SetString("profile", "new " + attempt);
            Assert.False(GameServices.SaveToCloud());
            // A failed save must clear its temporary file away; here the link would also stand in
            // the way of the next attempt.
            Assert.False(File.Exists(tmp));
        }
        Assert.Equal("good", ReadProfile(store));
        Assert.Single(host.Engine.Log.Recent, l => l.Contains("Cloud save to") && l.Contains("the previous save is kept"));
        Assert.True(GameServices.SaveToCloud());
        // The failed saves did not lose the value in memory, so once the disk takes writes again
        // the latest one is stored.
        Assert.Equal("new 1", ReadProfile(store));
        // The failed attempts must not have rotated anything: the backup is the last save that
        // worked.
        Assert.Equal("good", GameServices.GetBackupString("profile"));
    }

    [Fact]
    public void A_log_on_a_full_disk_says_so_once_and_closes_without_throwing()
    {
        // Opening /dev/full succeeds and only writing to it fails, so the log meets the error in
        // the middle of its work.
        var log = LogService.OnStream(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), "/dev/full");
        log.Info("first");
        log.Info("second");
        // Closing may try to write what is still buffered and fail again; that must not reach the
        // caller.
        log.Dispose();
        Assert.Single(log.Recent, l => l.Contains("Log file /dev/full failed"));
        // The lines in memory go on after the file has failed, so nothing logged is lost to the
        // running program.
        Assert.Contains("second", log.Recent);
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
                // The result tells whether the achievement is new: a repeat and an empty id both
                // give false and must not be announced.
                Assert.True(GameServices.UnlockAchievement("mobs_1"));
                Assert.True(GameServices.UnlockAchievement("main_1"));
                Assert.False(GameServices.UnlockAchievement("mobs_1"));
                Assert.False(GameServices.UnlockAchievement(""));
                // As with the other events, the announcement waits for a later frame.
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
                // Already known from the saved store, so it is neither unlocked nor announced
                // again; the single announcement counted below is for "coins_1".
                Assert.False(GameServices.UnlockAchievement("main_1"));
                Assert.True(GameServices.UnlockAchievement("coins_1"));
                host.Run(2);
                Assert.Equal(1, shown);
                // The new achievement is added after the saved ones, so the order of unlocking
                // holds across the restart.
                Assert.Equal(new[] { "mobs_1", "main_1", "coins_1" }, GameServices.UnlockedAchievements());
            }
        }
        finally
        {
            // Deleting a missing directory throws, which would cover up an earlier failure in the
            // test.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}

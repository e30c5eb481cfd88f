/*
 * Tests the player profile and the settings kept beside it: the exact stored text, saving and
 * loading, recovery from damage, and the lookups made on them. Each test opens a headless host
 * from TestConfig before it uses the static DataManager, GameServices or Prefs, since these work
 * on the engine of that host. Tests of stored data write a profile through GameServices or
 * DataManager, then call TestConfig.Boot, which loads it as a game start does. The expected
 * numbers and names come from TestConfig.Small, so a change there changes the results here.
 */
using System.Reflection;
using System.Text;
using Axebound.Engine;

namespace Axebound.Tests.Data;

public class ProfileTests
{
    /// <summary>
    /// The tail of an unplayed level object. It brings its own closing brace, so the text before it
    /// opens the object and gives only name, world and level.
    /// </summary>
    private const string L0 = "\"enemies\":0,\"coins\":0,\"chests\":0,\"expaPoints\":0,\"time\":0,\"completed\":false}";

    // A new profile of the small test configuration, exactly as stored before Base64.
    private const string NewProfileJson =
        "{\"heroId\":\"vorn\",\"ownedHeroCodes\":[7],\"level\":1,\"expaPoints\":0,\"spHealthPoints\":0,\"spProjectiles\":0," +
        "\"spAttackSpeed\":0,\"spJumpForce\":0,\"spMoveSpeed\":0,\"coins\":0,\"crystals\":2,\"currentWorldId\":1,\"brokenBricks\":0," +
        "\"killedEnemies\":0,\"collectedCoins\":0,\"launchedProjectiles\":0,\"deaths\":0,\"timeInGame\":0,\"bag\":[1,1,1]," +
        "\"achievments\":{\"main\":{\"level\":0,\"rewarded\":[0,0]},\"mobs\":{\"level\":0,\"rewarded\":[0]},\"coins\":{\"level\":0,\"rewarded\":[0]}," +
        "\"time\":{\"level\":0,\"rewarded\":[0]},\"bricks\":{\"level\":0,\"rewarded\":[0]},\"levels\":{\"level\":0,\"rewarded\":[0]}}," +
        "\"worlds\":[{\"keyName\":\"w1\",\"id\":1,\"levelsCount\":2,\"levels\":[{\"name\":\"1-1\",\"world\":1,\"level\":1," + L0 +
        ",{\"name\":\"1-2\",\"world\":1,\"level\":2," + L0 + "]},{\"keyName\":\"w2\",\"id\":2,\"levelsCount\":1,\"levels\":[{\"name\":\"2-1\",\"world\":2,\"level\":1," + L0 + "]}]," +
        "\"firstLaunch\":true,\"language\":\"English\",\"soundMute\":false,\"cinematic\":0,\"sensitivity01\":1,\"rated\":false,\"saveTime\":0}";

    /// <summary>
    /// Compares the whole text, so a renamed key, a changed default or a different key order fails
    /// here. The sizes follow the configuration: two main achievements give "rewarded":[0,0], and
    /// the first hero's code gives "ownedHeroCodes":[7].
    /// </summary>
    [Fact]
    public void A_new_profile_is_stored_as_exactly_this_text()
    {
        using var host = TestConfig.Host();
        var p = new PlayerData(TestConfig.Small());
        Assert.Equal(NewProfileJson, ProfileJson.ToJson(p));
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes(NewProfileJson)), ProfileJson.ToStored(p));
    }

    /// <summary>
    /// NaN and infinity have no form in JSON, so they must come out as 0. The comma at the end of
    /// the expected text catches surplus digits: 0.7f written as 0.699999988 would not match
    /// "0.7,".
    /// </summary>
    [Theory]
    [InlineData(0.7f, "0.7")]
    [InlineData(95.7f, "95.7")]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "0")]
    public void Floats_are_written_as_short_decimals_and_never_break_the_save(float value, string text)
    {
        using var host = TestConfig.Host();
        var p = new PlayerData(TestConfig.Small()) { sensitivity01 = value };
        Assert.Contains("\"sensitivity01\":" + text + ",", ProfileJson.ToJson(p));
    }

    [Fact]
    public void Save_then_boot_again_gives_the_same_profile_field_by_field()
    {
        var dir = Path.Combine(Path.GetTempPath(), "axebound-save-" + Guid.NewGuid().ToString("N"));
        var config = TestConfig.Small();
        PlayerData saved;
        try
        {
            // The first host is closed before the second opens on the same folder, so the second
            // run has only the files to load from.
            using (var host = TestConfig.Host(dataDirectory: dir))
            {
                saved = TestConfig.Boot(host, config);
                Fill(saved);
                DataManager.SavePlayerProfile();
                // Saving stamps the time into the profile object itself, so the stamp is part of
                // the comparison below.
                Assert.NotEqual(0UL, saved.saveTime);
            }
            using (var host = TestConfig.Host(dataDirectory: dir))
            {
                var loaded = TestConfig.Boot(host, config);
                // If both names meant one object, the comparison below would pass without anything
                // having been read.
                Assert.NotSame(saved, loaded);
                AssertSameFields(saved, loaded, "profile");
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Fills the profile with values unlike the defaults, many at the edge of their type: 65535,
    /// int.MaxValue, and bytes 0 and 255. The Cyrillic text with quotes tests encoding and
    /// escaping. Array lengths must fit the small configuration, three for the bag and two for the
    /// main rewards, because loading brings them to the configured sizes and the comparison would
    /// then fail.
    /// </summary>
    private static void Fill(PlayerData p)
    {
        p.heroId = "ragna";
        p.OwnHero(new Hero { ownedCode = 3 });
        p.level = 65535;
        p.expaPoints = int.MaxValue;
        p.spHealthPoints = 6; p.spProjectiles = 1; p.spAttackSpeed = 3; p.spJumpForce = 10; p.spMoveSpeed = 15;
        p.coins = int.MaxValue; p.crystals = 65535; p.currentWorldId = 2;
        p.brokenBricks = 1; p.killedEnemies = 2; p.collectedCoins = 3; p.launchedProjectiles = 4; p.deaths = 5; p.timeInGame = 6;
        p.bag = new byte[] { 0, 255, 9 };
        p.achievments.main.level = 1;
        p.achievments.main.rewarded = new byte[] { 2, 1 };
        var l = p.GetLevelByID(1, 2);
        l.enemies = 12; l.coins = 40; l.chests = 1; l.expaPoints = 30; l.time = 95.7f; l.completed = true;
        p.firstLaunch = false; p.language = "Русский \"язык\""; p.soundMute = true; p.cinematic = 3; p.sensitivity01 = 0.123456f; p.rated = true;
    }

    /// <summary>
    /// Compares two object trees by reflection, private fields included, so a newly added field is
    /// checked without a change here. The path grows by ".field" or "[index]" at each step and
    /// names the first difference. The data must be a tree: a field that points back to its parent
    /// would recurse without end.
    /// </summary>
    private static void AssertSameFields(object expected, object actual, string path)
    {
        if (expected == null || actual == null) { Assert.True(expected == actual, path + " is null on one side"); return; }
        var t = expected.GetType();
        // Values are compared exactly, floats too, so 0.123456f has to survive the trip through
        // text to the last bit.
        if (t.IsPrimitive || t == typeof(string)) { Assert.True(Equals(expected, actual), $"{path}: {expected} != {actual}"); return; }
        // Arrays need their own branch: reflection finds no fields for their elements, so the walk
        // below would accept arrays with different contents.
        if (expected is Array ea)
        {
            var aa = (Array)actual;
            Assert.True(ea.Length == aa.Length, path + " length");
            for (int i = 0; i < ea.Length; i++) AssertSameFields(ea.GetValue(i), aa.GetValue(i), $"{path}[{i}]");
            return;
        }
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            AssertSameFields(f.GetValue(expected), f.GetValue(actual), path + "." + f.Name);
    }

    [Fact]
    public void Loading_the_empty_string_keeps_the_profile_in_memory()
    {
        using var host = TestConfig.Host();
        // Saving before Initialize, with no profile set up by this test, must not create a store
        // file.
        DataManager.SavePlayerProfile();
        Assert.False(File.Exists(Path.Combine(host.DataDirectory, "cloud.json")));
        DataManager.Initialize(TestConfig.Small());
        var before = DataManager.PlayerData;
        DataManager.OnCloudLoadComplete("");
        Assert.Same(before, DataManager.PlayerData);
    }

    [Fact]
    public void Profile_rules()
    {
        using var host = TestConfig.Host();
        var c = TestConfig.Small();
        var p = new PlayerData(c) { expaPoints = 1000, collectedCoins = 250, brokenBricks = 40, killedEnemies = 30, timeInGame = 125 };
        Assert.Equal(1340, p.totalScore);
        // Ids out of range go to the nearest entry: world 0 gives world 1, world 200 gives world
        // 2, and level 99 of world 1 gives its last level, "1-2".
        Assert.Equal(1, p.GetWorldById(0).id);
        Assert.Equal(2, p.GetWorldById(200).id);
        Assert.Equal("1-2", p.GetLevelByID(1, 99).name);
        // OwnHero appends the code without looking for it in the list, so owning the same hero
        // twice leaves 7, 3, 3.
        p.OwnHero(c.playerHeroes[1]);
        p.OwnHero(c.playerHeroes[1]);
        Assert.Equal(new byte[] { 7, 3, 3 }, p.ownedHeroCodes);
        Assert.True(p.IsOwned(c.playerHeroes[1]));
        // A configuration was built above, but no object in the scene offers one, so the lookup
        // finds nothing.
        Assert.Null(DataManager.GetConguration());
    }

    /// <summary>
    /// Stands in a scene as a source of configuration, with a rank the test can choose.
    /// </summary>
    private sealed class Controller : Behaviour, IConfigurationHolder
    {
        public Configuration config;
        public int rank;
        public Configuration configuration => config;
        public int ConfigurationRank => rank;
    }

    [Fact]
    public void The_level_controller_configuration_wins_over_the_map_one()
    {
        using var host = TestConfig.Host();
        var map = new GameObject("map").AddComponent<Controller>();
        map.config = TestConfig.Small();
        map.rank = 1;
        Assert.Same(map.config, DataManager.GetConguration());
        // This holder keeps rank 0 and must win over rank 1, although it was added later. The
        // earlier answer must not be remembered either. Both configurations have equal contents,
        // so only Assert.Same can tell them apart.
        var level = new GameObject("level").AddComponent<Controller>();
        level.config = TestConfig.Small();
        Assert.Same(level.config, DataManager.GetConguration());
    }

    /// <summary>
    /// Settings are checked through the raw keys because existing preference files depend on them:
    /// under a renamed key, a stored choice would no longer be found.
    /// </summary>
    [Fact]
    public void Preferences_use_their_keys()
    {
        using var host = TestConfig.Host();
        Assert.Equal(1, DataManager.qualityLevel);
        DataManager.qualityLevel = 2;
        DataManager.SaveAdoptionPrivacyPolicy();
        DataManager.SaveFirstShowingCharactersShop();
        DataManager.SaveCrossPromoAwarded("com.example.app");
        DataManager.Language = VornLanguage.Hindi;
        Assert.Equal(2, Prefs.GetInt("quality"));
        Assert.Equal(1, Prefs.GetInt("pp_accepted"));
        Assert.Equal(1, Prefs.GetInt("first_showing_characters_shop"));
        // The app id is part of the key, so each app has its own award and "other" stays without
        // one.
        Assert.Equal(1, Prefs.GetInt("install_app_awarded_com.example.app"));
        Assert.Equal(9, Prefs.GetInt("language1"));
        Assert.True(DataManager.IsPrivacyPolicyAdoption() && DataManager.IsNotFirstShowingCharactersShop && DataManager.IsCrossPromoAwarded("com.example.app"));
        Assert.False(DataManager.IsCrossPromoAwarded("other"));
        // A number that stands for no language reads back as Unknown instead of passing through as
        // an invalid enum value.
        Prefs.SetInt("language1", 77);
        Assert.Equal(VornLanguage.Unknown, DataManager.Language);
    }

    /// <summary>
    /// Puts hand-written JSON into the form ToStored produces, so a test can store a profile the
    /// current code would not write.
    /// </summary>
    private static string B64(string s) => Convert.ToBase64String(Encoding.UTF8.GetBytes(s));

    /// <summary>
    /// The rows follow the stages a stored text has to pass: Base64, UTF-8, JSON, the object shape,
    /// then the range of single fields. Each reason must show up in the log.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!", "not Base64")]
    [InlineData("//79", "not UTF-8")]
    [InlineData("e30gWw==", "not JSON")]
    [InlineData("WzEsMiwzXQ==", "not a profile object")]
    [InlineData("eyJjb2lucyI6ImxvdHMifQ==", "coins is not a 32-bit number")]
    [InlineData("eyJjcnlzdGFscyI6IngifQ==", "crystals is not a 16-bit unsigned number")]
    public void A_damaged_profile_is_kept_aside_and_the_game_starts_fresh(string stored, string reason)
    {
        using var host = TestConfig.Host();
        GameServices.SetString("profile", stored);
        GameServices.SaveToCloud();
        var p = TestConfig.Boot(host, TestConfig.Small());
        // First launch and 2 crystals are the values of a new profile, which shows that nothing of
        // the damaged one was taken over.
        Assert.True(p.firstLaunch);
        Assert.Equal(2, p.crystals);
        Assert.True(host.Engine.Log.Contains(reason), string.Join("\n", host.Engine.Log.Recent));
        Assert.True(host.Engine.Log.Contains("starting with a fresh profile"));
        var aside = Directory.GetFiles(host.DataDirectory, "profile-damaged-*.txt");
        // Exactly one file must be set aside, and it must hold the stored text unchanged.
        Assert.Equal(stored, File.ReadAllText(Assert.Single(aside)));
    }

    [Fact]
    public void A_damaged_profile_falls_back_to_the_previous_save()
    {
        using var host = TestConfig.Host();
        var config = TestConfig.Small();
        var p = TestConfig.Boot(host, config);
        p.coins = 111;
        DataManager.SavePlayerProfile();
        p.coins = 222;
        // This second save moves the store with 111 coins to the backup, and 222 becomes the
        // newest copy.
        DataManager.SavePlayerProfile();
        // Now damage the newest copy on disk.
        var store = Path.Combine(host.DataDirectory, "cloud.json");
        var text = File.ReadAllText(store);
        var good = GameServices.GetString("profile");
        // Ten characters go and four come, so the text is six shorter. Base64 length is a multiple
        // of four, so what remains cannot be decoded, while the store around it is still readable
        // JSON.
        File.WriteAllText(store, text.Replace(good, "AAAA" + good.Substring(10)));
        DataManager.Reset();
        var back = TestConfig.Boot(host, config);
        Assert.Equal(111, back.coins);
        Assert.True(host.Engine.Log.Contains("starting from the backup copy"));
        // The store with the damaged profile is never copied over the good backup.
        back.coins = 333;
        DataManager.SavePlayerProfile();
        Assert.Equal(111, ProfileJson.FromStored(GameServices.GetBackupString(DataManager.ProfileKey), out _).coins);
        // The store now holds the sound profile with 333, so the next save may move it to the
        // backup. Rotation thus resumes one save after the recovery.
        back.coins = 444;
        DataManager.SavePlayerProfile();
        Assert.Equal(333, ProfileJson.FromStored(GameServices.GetBackupString(DataManager.ProfileKey), out _).coins);
    }

    /// <summary>
    /// Loading fits old data to the present configuration: missing keys take defaults, unknown keys
    /// are skipped, and lists are padded or cut to size.
    /// </summary>
    [Fact]
    public void An_older_profile_takes_defaults_and_the_configuration_sizes()
    {
        using var host = TestConfig.Host();
        var old = "{\"coins\":50,\"unknownKey\":{\"x\":[1]},\"bag\":[4],\"achievments\":{\"main\":{\"level\":9,\"rewarded\":[2,1,1,1]}}," +
                  "\"worlds\":[{\"id\":1,\"levelsCount\":3,\"levels\":[{\"name\":\"1-1\",\"world\":1,\"level\":1,\"completed\":true}]}]}";
        GameServices.SetString("profile", B64(old));
        GameServices.SaveToCloud();
        var p = TestConfig.Boot(host, TestConfig.Small());
        Assert.Equal(50, p.coins);
        Assert.Equal(2, p.crystals);
        Assert.Equal(1, p.level);
        Assert.True(p.firstLaunch);
        Assert.Equal(new byte[] { 7 }, p.ownedHeroCodes);
        // The stored 4 stays and the two missing places get the default 1.
        Assert.Equal(new byte[] { 4, 1, 1 }, p.bag);
        Assert.Equal(new byte[] { 2, 1 }, p.achievments.main.rewarded);
        // Level 9 is brought down to 1, the last index of the two main achievements.
        Assert.Equal(1, p.achievments.main.level);
        Assert.Equal(new byte[] { 0 }, p.achievments.levels.rewarded);
        // The old text claims three levels in world 1 and has no world 2. The counts come from the
        // configuration, so the result is 2 and 1.
        Assert.Equal(new[] { 2, 1 }, p.worlds.Select(w => w.Levels.Count));
        Assert.True(p.GetLevelByID(1, 1).completed);
        Assert.Equal("1-2", p.GetLevelByID(1, 2).name);
        Assert.Equal("w2", p.GetWorldById(2).keyName);
    }
}

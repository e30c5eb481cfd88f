using Axebound.Engine;

namespace Axebound.Tests.Data;

public class LocalizatorTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "axebound-text-" + Guid.NewGuid().ToString("N"));

    public LocalizatorTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Text"));
        Write("English", "{\"level_up\":\"Level up!\",\"quote\":\"say \\\"hi\\\"\"}");
        Write("Russian", "\"level_up\":\"Новый уровень!\"");
        Write("Hindi", "\"level_up\":\"स्तर ऊपर\"");
        Write("German", "\"a\":\"1\",\"a\":\"2\"");
    }

    private void Write(string language, string text) => File.WriteAllText(Path.Combine(_content, "Text", language + ".txt"), text);

    public void Dispose() => Directory.Delete(_content, true);

    [Theory]
    [InlineData(SystemLanguage.Ukrainian, VornLanguage.Russian)]
    [InlineData(SystemLanguage.Belarusian, VornLanguage.Russian)]
    [InlineData(SystemLanguage.Russian, VornLanguage.Russian)]
    [InlineData(SystemLanguage.French, VornLanguage.French)]
    [InlineData(SystemLanguage.German, VornLanguage.German)]
    [InlineData(SystemLanguage.Indonesian, VornLanguage.Indonesian)]
    [InlineData(SystemLanguage.Italian, VornLanguage.Italian)]
    [InlineData(SystemLanguage.Portuguese, VornLanguage.Portuguese)]
    [InlineData(SystemLanguage.Spanish, VornLanguage.Spanish)]
    [InlineData(SystemLanguage.Hindi, VornLanguage.English)]
    [InlineData(SystemLanguage.Japanese, VornLanguage.English)]
    [InlineData(SystemLanguage.Unknown, VornLanguage.English)]
    public void Device_language_maps_to_a_supported_one(SystemLanguage device, VornLanguage expected)
    {
        using var host = TestConfig.Host(_content, device);
        Assert.Equal(expected, Localizator.GetSupportedLanguage());
    }

    [Fact]
    public void First_start_on_a_Ukrainian_device_uses_and_stores_Russian()
    {
        using var host = TestConfig.Host(_content, SystemLanguage.Ukrainian);
        DataManager.Initialize(TestConfig.Small());
        Assert.Equal(VornLanguage.Russian, DataManager.Localizator.Language);
        Assert.Equal(2, Prefs.GetInt("language1"));
        Assert.Equal("Новый уровень!", DataManager.Localizator.GetString("level_up"));
        Assert.Equal("Ukrainian", DataManager.PlayerData.language);
    }

    [Fact]
    public void A_stored_choice_wins_over_the_device()
    {
        using var host = TestConfig.Host(_content, SystemLanguage.Ukrainian);
        DataManager.Language = VornLanguage.Hindi;
        DataManager.InitLocalizator(TestConfig.Small());
        Assert.Equal("स्तर ऊपर", DataManager.Localizator.GetString("level_up"));
    }

    [Fact]
    public void Lookups_switches_and_fonts()
    {
        using var host = TestConfig.Host(_content);
        var hindiFont = new SpecificFont { language = VornLanguage.Hindi, font = "Devanagari", scaleMaxSize = 0.8f };
        var loc = new Localizator(VornLanguage.Unknown, new[] { hindiFont });
        Assert.Equal(VornLanguage.English, loc.Language);
        Assert.Equal("say \"hi\"", loc.GetString("quote"));
        Assert.Equal("[missing]", loc.GetString("nothing"));
        Assert.Equal("[missing]", loc.GetString(null));
        Assert.Null(loc.GetSpecificFont());
        int changes = 0;
        loc.onChangeLangage += () => changes++;
        loc.LoadText(VornLanguage.Hindi, false);
        Assert.Equal(0, changes);
        Assert.Same(hindiFont, loc.GetSpecificFont());
        loc.LoadText(VornLanguage.English, true);
        Assert.Equal(1, changes);
        Assert.Equal("", Localizator.GetNativeLanguageName(VornLanguage.German));
    }

    [Fact]
    public void A_key_written_twice_keeps_its_first_value_and_is_named_once()
    {
        using var host = TestConfig.Host(_content);
        var loc = new Localizator(VornLanguage.German, null);
        Assert.Equal("1", loc.GetString("a"));
        var line = Assert.Single(host.Engine.Log.Recent, l => l.Contains("Language table"));
        Assert.Contains("German.txt writes 'a' more than once; the first value is kept", line);
    }

    // A table as a broken disk or a bad edit leaves it; English stands in, said in one line naming the file.
    [Theory]
    [InlineData("missing", "is missing")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("empty", "is empty")]
    [InlineData("garbled", "is not UTF-8 text")]
    [InlineData("cut off", "is cut off inside a quoted text")]
    [InlineData("no pairs", "holds no \"key\":\"value\" pairs")]
    public void A_broken_table_says_so_in_one_line_and_shows_English(string damage, string logged)
    {
        var file = Path.Combine(_content, "Text", "Spanish.txt");
        switch (damage)
        {
            case "folder": Directory.CreateDirectory(file); break;
            case "empty": File.WriteAllText(file, " \n"); break;
            case "garbled": File.WriteAllBytes(file, new byte[] { 0x22, 0x61, 0x22, 0x3a, 0x22, 0xff, 0xfe, 0x81, 0x22 }); break;
            case "cut off": File.WriteAllText(file, "\"level_up\":\"¡Sub"); break;
            case "no pairs": File.WriteAllText(file, "level_up = Subir de nivel"); break;
        }
        using var host = TestConfig.Host(_content);
        var loc = new Localizator(VornLanguage.Spanish, null);
        Assert.Equal("Level up!", loc.GetString("level_up"));
        Assert.Equal(VornLanguage.English, loc.Language);
        var line = Assert.Single(host.Engine.Log.Recent, l => l.Contains("Language table"));
        Assert.Contains("Spanish", line);
        Assert.EndsWith(logged + "; showing English instead", line);
    }

    [Fact]
    public void A_broken_English_table_says_so_and_shows_missing()
    {
        Write("English", "");
        using var host = TestConfig.Host(_content);
        var loc = new Localizator(VornLanguage.English, null);
        Assert.Equal("[missing]", loc.GetString("level_up"));
        Assert.Single(host.Engine.Log.Recent, l => l.Contains("English.txt is empty; texts show [missing]"));
    }
}

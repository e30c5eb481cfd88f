/*
 * Checks how bound labels get their text, font and size from the current language table. Most
 * tests use a throwaway content folder with tiny English and Hindi tables, started through Start
 * and read by labels from MakeLabel. They then switch language with LoadText and look at the
 * label, often without a step in between. The last test uses the shipped content instead, to see
 * that the real Hindi table and font arrive too.
 */
using Axebound.Engine;
using Axebound.Tests.Data;

namespace Axebound.Tests.Ui;

public class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own folder,
    /// and the random name keeps runs from meeting.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "axebound-loc-" + Guid.NewGuid().ToString("N"));
    private static readonly SpecificFont HindiFont = new() { language = VornLanguage.Hindi, font = "NotoSansDevanagari", scaleMaxSize = 0.85f };

    public LocalizationTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Text"));
        Write("English", "\"play\":\"Play\",\"close\":\"Close\"");
        Write("Hindi", "\"play\":\"खेलें\",\"close\":\"बंद करें\"");
    }

    /// <summary>
    /// The tables are written as bare "key":"text" pairs separated by commas, without outer braces.
    /// </summary>
    private void Write(string language, string text) => File.WriteAllText(Path.Combine(_content, "Text", language + ".txt"), text);

    /// <summary>
    /// Runs after the test method has ended and its host has been disposed, so the folder is
    /// removed last.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, true);

    /// <summary>
    /// A null key leaves the label unbound, while an empty key still binds it. The default text
    /// "before" lets a test see whether localization wrote anything.
    /// </summary>
    private static Label MakeLabel(string key, string font = null, int maxSize = 40, string text = "before")
    {
        var label = new GameObject("label").AddComponent<Label>();
        label.font = font;
        label.resizeTextMaxSize = maxSize;
        label.text = text;
        if (key != null) LocalizedText.Bind(label, key);
        return label;
    }

    private static Localizator Start()
    {
        var config = TestConfig.Small();
        // The special font has to be in the configuration before the localizator is created from
        // it.
        config.specificFonts = new[] { HindiFont };
        DataManager.InitLocalizator(config);
        return DataManager.Localizator;
    }

    [Fact]
    public void Labels_follow_language_switches_with_the_languages_font_and_scaled_size()
    {
        using var host = TestConfig.Host(_content);
        var loc = Start();
        var plain = MakeLabel("play");
        var styled = MakeLabel("close", "Nunito", 27);
        host.Step();
        Assert.Equal(("Play", "Close"), (plain.text, styled.text));

        loc.LoadText(VornLanguage.Hindi, true);
        Assert.Equal(("खेलें", "NotoSansDevanagari", 34), (plain.text, plain.font, plain.resizeTextMaxSize));
        // The maximum size is scaled by 0.85 and the fraction dropped: 40 becomes 34, and 27
        // becomes 22.95 and so 22.
        Assert.Equal(("बंद करें", "NotoSansDevanagari", 22), (styled.text, styled.font, styled.resizeTextMaxSize));

        loc.LoadText(VornLanguage.English, true);
        // Switching back restores the label's own font, including none, and its own size. Scaling
        // from the current value instead of the first one would shrink the text with every switch.
        Assert.Equal(("Play", null, 40), (plain.text, plain.font, plain.resizeTextMaxSize));
        Assert.Equal(("Close", "Nunito", 27), (styled.text, styled.font, styled.resizeTextMaxSize));
    }

    [Theory]
    [InlineData("", "before")]            // no key: the label keeps what it shows
    [InlineData("no_such_key", "[missing]")]
    public void Labels_without_a_usable_key(string key, string shown)
    {
        using var host = TestConfig.Host(_content);
        Start();
        var label = MakeLabel(key);
        host.Step();
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void A_direct_text_keeps_the_key_and_gives_way_on_the_next_switch()
    {
        using var host = TestConfig.Host(_content);
        var loc = Start();
        var label = MakeLabel("play");
        host.Step();
        var localized = label.GetComponent<LocalizedText>();
        // Only the visible text changes; the key stays "play", which is why the next load brings
        // "खेलें" back.
        localized.SetTextDirect("3 / 10");
        Assert.Equal("3 / 10", label.text);
        loc.LoadText(VornLanguage.Hindi, true);
        Assert.Equal("खेलें", label.text);

        // Unlike the direct text, this replaces the key as well and shows the text of the language
        // loaded at that moment, Hindi, without a step.
        localized.SetText("close");
        Assert.Equal(("बंद करें", "close"), (label.text, localized.key));
    }

    private sealed class SwitchOn : Behaviour
    {
        public GameObject target;
        protected override void Update() => target.SetActive(true);
    }

    [Fact]
    public void A_label_switched_on_mid_frame_shows_its_text_in_that_frame()
    {
        using var host = TestConfig.Host(_content);
        Start();
        // The label begins with the raw key as its text, so "Play" with a capital can only come
        // from the table.
        var label = MakeLabel("play", text: "play");
        // Switched off before the first step, so the label has not started when the switch turns
        // it on.
        label.gameObject.SetActive(false);
        host.Step();
        new GameObject("switch").AddComponent<SwitchOn>().target = label.gameObject;
        host.Step(); // the switch starts and turns the label on after this frame's starts ran: it is drawn before its own Start
        Assert.Equal("Play", label.text);
    }

    [Fact]
    public void A_destroyed_label_no_longer_follows_switches()
    {
        using var host = TestConfig.Host(_content);
        var loc = Start();
        var label = MakeLabel("play");
        host.Step();
        EngineObject.Destroy(label.gameObject);
        host.Step();
        // The label object can still be written to after its destruction. The marker text would be
        // replaced by the load if the label were still being followed.
        label.text = "gone";
        loc.LoadText(VornLanguage.Hindi, true);
        Assert.Equal("gone", label.text);
    }

    [Fact]
    public void The_shipped_Hindi_table_and_font_reach_a_label()
    {
        using var host = TestConfig.Host(EngineOptions.DefaultContentRoot());
        // Set before Initialize, so that the Hindi table is the one in use when the label is made.
        DataManager.Language = VornLanguage.Hindi;
        DataManager.Initialize(Configuration.Load());
        var label = MakeLabel("play");
        host.Step();
        Assert.Contains(SkiaTextService.FontFamilies, f => f == label.font);
        // The range is the Devanagari block of Unicode; one such character shows that the text is
        // not the English one.
        Assert.Matches("[\u0900-\u097F]", label.text);
        Assert.False(host.Engine.Log.Contains("Language table"));
    }
}

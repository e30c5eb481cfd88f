/*
 * Scans the game's source as text for places that name a text key and compares what it finds with
 * the shipped English table. Regular expressions find literal keys directly, while calls that take
 * the key as second argument are walked by a small bracket counter. The scan has its own test on
 * sample lines, because a pattern that silently stopped matching would make the main check pass
 * with nothing to compare. A last test checks the language names and special fonts in the
 * configuration.
 */
using System.Text.RegularExpressions;
using Axebound.Engine;

namespace Axebound.Tests.Ui;

/// <summary>Every text key the game's code asks for has an English text, and the language settings are whole.</summary>
public class LocalizationKeysTests
{
    // A look-up by a literal key, or a localized label's key set to a literal.
    private static readonly Regex[] KeyLiterals =
    {
        new(@"[Ll]ocalizator\??\.GetString\(\s*""([^""]+)""\s*\)"),
        new(@"\.SetText\(\s*""([^""]+)""\s*\)"),
        new(@"\bkey\s*=\s*""([^""]+)"""),
    };

    // Calls whose second argument is a text key: binding a label, or building a localized label or button.
    private static readonly Regex KeyCalls = new(@"\b(?:LocalizedText\.Bind|LocalizedLabels\.Bind|UiFactory\.Localized|UiFactory\.LocalizedButton)\(");

    /// <summary>
    /// The end of a KeyCalls match is the position just after the opening bracket, where the walk
    /// begins. Calls without a literal second argument give null, which OfType drops. Repeated keys
    /// are kept.
    /// </summary>
    internal static IEnumerable<string> KeysUsedIn(string source) =>
        KeyLiterals.SelectMany(r => r.Matches(source).Select(m => m.Groups[1].Value))
            .Concat(KeyCalls.Matches(source).Select(m => SecondArgumentLiteral(source, m.Index + m.Length)).OfType<string>());

    // Walks the argument list from just after its "(" to the second top-level argument; its text if that is a string literal.
    private static string SecondArgumentLiteral(string source, int i)
    {
        // Counts brackets opened inside the argument list. In Localized(Rect("Title", wrt, new
        // Vector2(0, 1)), "title_quit", 60) the inner commas sit at depth 1 or 2, so the first
        // comma at depth 0 is the one before "title_quit". A closing bracket at depth 0 ends the
        // call itself, meaning there was no second argument.
        int depth = 0;
        for (; i < source.Length; i++)
        {
            char c = source[i];
            // Jumps over a whole string, so commas and brackets inside it are not counted; a
            // string that never closes ends the search.
            if (c == '"') { i = source.IndexOf('"', i + 1); if (i < 0) return null; }
            else if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}') { if (depth-- == 0) return null; }
            else if (c == ',' && depth == 0) break;
        }
        if (i >= source.Length) return null;
        // Starts one past the comma. The pattern is anchored there, so a variable as second
        // argument gives null and a literal later in the list is not taken by mistake.
        var m = Regex.Match(source[(i + 1)..], @"^\s*""([^""]*)""");
        return m.Success ? m.Groups[1].Value : null;
    }

    private static string RepoDir()
    {
        // Climbs from the test binaries until a folder holds both the English table and the source
        // folder. Asking for both keeps a folder that merely has a copy of the content, such as a
        // build output, from being taken for the root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "Text", "English.txt")) && Directory.Exists(Path.Combine(dir.FullName, "src", "Axebound")))
                return dir.FullName;
        throw new DirectoryNotFoundException("repository not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("title.text = DataManager.Localizator.GetString(\"level_up\");", "level_up")]
    [InlineData("var s = DataManager.Localizator?.GetString( \"insufficient_funds\" );", "insufficient_funds")]
    [InlineData("caption.SetText(\"to_map\");", "to_map")]
    [InlineData("LocalizedText.Bind(MakeLabel(panel, 40), \"next_level\");", "next_level")]
    [InlineData("LocalizedText.Bind(label, \"close\").enabled = true;", "close")]
    [InlineData("var t = go.AddComponent<LocalizedText>(); t.key = \"pause\";", "pause")]
    [InlineData("UiFactory.Localized(UiFactory.Rect(\"Title\", wrt, new Vector2(0, 1)), \"title_quit\", 60);", "title_quit")]
    [InlineData("UiFactory.LocalizedButton(UiFactory.Centered(\"Stay\", wrt, new Vector2(200, -170)), \"no\");", "no")]
    [InlineData("UiFactory.Localized(rt, key, 40, color);", "")]
    [InlineData("Prefs.GetString(\"language1\"); GameServices.GetString(\"profile\"); l.GetString(name);", "")]
    public void The_scan_finds_keys_where_code_names_them(string line, string keys)
    {
        // An empty expected string means no key at all. The last two rows cover keys held in
        // variables and GetString calls on other classes, whose literals are not text keys.
        Assert.Equal(keys, string.Join(",", KeysUsedIn(line)));
    }

    [Fact]
    public void Every_key_the_code_asks_for_has_an_English_text()
    {
        var root = RepoDir();
        var english = VornUtils.Deserialize(File.ReadAllText(Path.Combine(root, "content", "Text", "English.txt")));
        // Files below an obj folder are build products and are left out. Each use keeps its file
        // name so the failure message can point to it, and Distinct merges repeats within the same
        // file.
        var missing = Directory.EnumerateFiles(Path.Combine(root, "src", "Axebound"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => KeysUsedIn(File.ReadAllText(f)).Select(k => (file: Path.GetFileName(f), key: k)))
            .Where(u => !english.ContainsKey(u.key))
            .Select(u => $"{u.file}: {u.key}")
            .Distinct()
            .ToList();
        // Lists all the missing keys in one failure instead of stopping at the first.
        Assert.True(missing.Count == 0, "No English text for:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_language_has_a_native_name_and_special_fonts_are_known_families()
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        var config = Configuration.Load();
        var languages = Enum.GetValues<VornLanguage>().Where(l => l != VornLanguage.Unknown).ToList();

        // Both sides are in enum order, so a missing language, a doubled one or an entry for
        // Unknown makes the lists differ.
        Assert.Equal(languages, config.nativeLanguageNames.Select(n => n.language).Order());
        Assert.All(config.nativeLanguageNames, n => Assert.False(string.IsNullOrWhiteSpace(n.name)));
        // Equal counts mean that no two languages share a native name, which would leave a player
        // unable to tell them apart.
        Assert.Equal(languages.Count, config.nativeLanguageNames.Select(n => n.name).Distinct().Count());

        Assert.Contains(config.specificFonts, f => f.language == VornLanguage.Hindi);
        Assert.All(config.specificFonts, f =>
        {
            // A font name must be one the text service lists, and the size factor may shrink text
            // to half but not enlarge it.
            Assert.Contains(f.font, SkiaTextService.FontFamilies);
            Assert.InRange(f.scaleMaxSize, 0.5f, 1f);
        });
    }
}

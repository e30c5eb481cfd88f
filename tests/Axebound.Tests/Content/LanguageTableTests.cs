/*
 * Checks each language's text table against the English one for keys, filled values, placeholders,
 * encoding and script. The theories run once per entry of Languages, which GlossaryTests also
 * uses, along with TextFolder and Load. Load asserts while it reads, so a cut-off or repeating
 * table fails whichever test loads it.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Axebound.Tests.Content;

public class LanguageTableTests
{
    public static readonly TheoryData<string> Languages = new()
    {
        "English", "Russian", "German", "French", "Italian", "Spanish", "Portuguese", "Indonesian", "Hindi",
    };

    // {0}-style arguments and the "*" that quest texts replace with a threshold.
    private static readonly Regex Placeholder = new(@"\{\d+\}|\*", RegexOptions.Compiled);

    internal static string TextFolder()
    {
        // Climbs from the test binaries' folder towards the drive root, where Parent is null; the
        // nearest content/Text holding English.txt wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "Text");
            if (File.Exists(Path.Combine(candidate, "English.txt"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/Text not found above " + AppContext.BaseDirectory);
    }

    private static string PathOf(string language) => Path.Combine(TextFolder(), language + ".txt");

    internal static Dictionary<string, string> Load(string language)
    {
        var repeated = new List<string>();
        var table = VornUtils.Deserialize(File.ReadAllText(PathOf(language), Encoding.UTF8), repeated, out bool cutOff);
        Assert.False(cutOff, language + ": ends inside a quoted text");
        Assert.True(repeated.Count == 0, language + ": repeats " + string.Join(", ", repeated));
        return table;
    }

    /// <summary>
    /// Sorted, so a translation may reorder its arguments: "{1} of {0}" and "{0}: {1}" both give
    /// "{0} {1}". Repeats are kept, so the counts must match too.
    /// </summary>
    private static string Placeholders(string value) =>
        string.Join(" ", Placeholder.Matches(value).Select(m => m.Value).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Languages))]
    public void TableHasEnglishKeysWithFilledValuesAndSamePlaceholders(string language)
    {
        var english = Load("English");
        var table = Load(language);

        Assert.Empty(english.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(english.Keys));
        Assert.Empty(table.Where(p => string.IsNullOrWhiteSpace(p.Value)).Select(p => p.Key));
        // Relies on the key checks above: table[k] would throw for a key the language lacks.
        Assert.Empty(english.Keys.Where(k => Placeholders(english[k]) != Placeholders(table[k])));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void FileIsUtf8WithoutByteOrderMark(string language)
    {
        // Raw bytes are read because File.ReadAllText drops a byte order mark and replaces invalid
        // sequences, which would hide both faults.
        var bytes = File.ReadAllBytes(PathOf(language));
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF);
        // Throws on any byte sequence that is not valid UTF-8.
        new UTF8Encoding(false, true).GetString(bytes);
    }

    [Theory]
    [InlineData("Hindi", 0x0900, 0x097F)]
    [InlineData("Russian", 0x0400, 0x04FF)]
    public void ValuesWithLettersAreWrittenInTheLanguagesScript(string language, int first, int last)
    {
        var table = Load(language);
        // One character in the range is enough, so Latin names may stand inside a Russian
        // sentence, but a value with only Latin letters is reported. Values without letters, such
        // as "100%", are skipped.
        var wrongScript = table
            .Where(p => p.Value.Any(char.IsLetter) && !p.Value.Any(c => c >= first && c <= last))
            .Select(p => p.Key);
        Assert.Empty(wrongScript);
    }
}

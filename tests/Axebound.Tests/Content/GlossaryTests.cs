using System.Text.Json;
using System.Text.RegularExpressions;

namespace Axebound.Tests.Content;

/// <summary>
/// Each language names a concept (health, boost, bonus levels, level, checkpoint...) with one term
/// everywhere: content/Text/Glossary/English.json lists the keys that speak of each concept, and
/// every language's glossary file gives its terms (prefixes, so inflected forms count) and the
/// words it must not use for that concept.
/// </summary>
public class GlossaryTests
{
    public static TheoryData<string> Languages => LanguageTableTests.Languages;

    private sealed record Concept(string[] terms, string[] avoid, string[] keys);
    private sealed record Glossary(Dictionary<string, Concept> concepts);

    private static Glossary LoadGlossary(string language)
    {
        var path = Path.Combine(LanguageTableTests.TextFolder(), "Glossary", language + ".json");
        return JsonSerializer.Deserialize<Glossary>(File.ReadAllText(path))
            ?? throw new InvalidDataException(path + " is empty");
    }

    // Letters and combining marks: Devanagari vowel signs are marks, not letters, and must not
    // count as a word's end.
    private const string Letter = @"[\p{L}\p{M}]";

    // An avoided word matches at the start of a word; a trailing "$" asks for the whole word.
    private static Regex WordStart(string entry)
    {
        bool whole = entry.EndsWith('$');
        var word = Regex.Escape(whole ? entry[..^1] : entry);
        return new Regex($"(?<!{Letter}){word}" + (whole ? $"(?!{Letter})" : ""),
            RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryKeyOfAConceptUsesTheLanguagesTermAndNoAvoidedWord(string language)
    {
        var keys = LoadGlossary("English").concepts;
        var glossary = LoadGlossary(language).concepts;
        var table = LanguageTableTests.Load(language);
        var faults = new List<string>();

        Assert.Empty(keys.Keys.Except(glossary.Keys));
        foreach (var (name, concept) in glossary)
        {
            foreach (var key in keys[name].keys)
            {
                Assert.True(table.ContainsKey(key), $"glossary key {key} is not in the tables");
                var value = table[key];
                if (!concept.terms.Any(t => value.Contains(t, StringComparison.OrdinalIgnoreCase)))
                    faults.Add($"{key} (\"{value}\") lacks the {name} term {string.Join(" / ", concept.terms)}");
            }
            foreach (var avoided in concept.avoid ?? Array.Empty<string>())
            {
                var pattern = WordStart(avoided);
                faults.AddRange(table.Where(p => pattern.IsMatch(p.Value))
                    .Select(p => $"{p.Key} (\"{p.Value}\") uses \"{avoided}\" for {name}"));
            }
        }
        Assert.True(faults.Count == 0, language + ":\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void NoEnglishTermIsLeftWhereTheLanguageHasItsOwn(string language)
    {
        if (language == "English") return;
        var own = LoadGlossary(language).concepts.Values.SelectMany(c => c.terms).ToArray();
        var english = LoadGlossary("English").concepts.Values.SelectMany(c => c.terms)
            .Where(t => !own.Any(o => o.Contains(t, StringComparison.OrdinalIgnoreCase)));
        var table = LanguageTableTests.Load(language);

        var leftovers = english.SelectMany(term =>
        {
            var pattern = WordStart(term + "$");
            return table.Where(p => pattern.IsMatch(p.Value)).Select(p => $"{p.Key} (\"{p.Value}\") keeps \"{term}\"");
        }).ToList();
        Assert.True(leftovers.Count == 0, language + ":\n" + string.Join("\n", leftovers));
    }
}

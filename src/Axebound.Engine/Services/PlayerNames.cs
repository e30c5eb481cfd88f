using System.Globalization;

namespace Axebound.Engine;

/// <summary>
/// What a player's display name may be, here and on the leaderboard service (which compiles this
/// same file): 1 to 32 characters of letters of any script with their marks, digits, ordinary
/// punctuation and symbols, single spaces inside; never "|" (the board list's field separator),
/// control or invisible formatting characters.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 32;

    public static bool IsValid(string s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > MaxLength * 2) return false;
        if (TextElements(s) > MaxLength) return false;
        if (s[0] == ' ' || s[^1] == ' ' || s.Contains("  ", StringComparison.Ordinal)) return false;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '|') return false;
            if (char.IsSurrogate(c))
            {
                if (!char.IsSurrogatePair(s, i)) return false;
                if (!Allowed(CharUnicodeInfo.GetUnicodeCategory(s, i), ' ')) return false;
                i++;
                continue;
            }
            if (!Allowed(CharUnicodeInfo.GetUnicodeCategory(c), c)) return false;
        }
        return true;
    }

    // What a reader counts as characters (a letter with its marks is one), without making anything.
    private static int TextElements(ReadOnlySpan<char> s)
    {
        int n = 0;
        while (!s.IsEmpty)
        {
            s = s[Math.Max(1, StringInfo.GetNextTextElementLength(s))..];
            n++;
        }
        return n;
    }

    /// <summary>The name with its ends trimmed and inner runs of white space made one space; null when it still is no valid name.</summary>
    public static string Clean(string s)
    {
        if (s == null) return null;
        var parts = s.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        var joined = string.Join(' ', parts);
        return IsValid(joined) ? joined : null;
    }

    private static bool Allowed(UnicodeCategory cat, char c) => cat switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
            or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.OtherNumber or UnicodeCategory.LetterNumber
            or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation
            or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation or UnicodeCategory.OtherPunctuation
            or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
            or UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol
            or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol => true,
        UnicodeCategory.SpaceSeparator => c == ' ',
        _ => false,
    };
}

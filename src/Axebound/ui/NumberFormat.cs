using System.Globalization;

namespace Axebound;

/// <summary>
/// Numbers as each interface language writes them: thousands grouped with "," in English and
/// Hindi, "." in German, Spanish, Italian, Portuguese and Indonesian, and a non-breaking space in
/// French and Russian (where "1,384" would read as a decimal). Every counter, window and list
/// groups through here, so the separator never changes while a number counts.
/// </summary>
public static class NumberFormat
{
    public const string NoBreakSpace = "\u00A0";

    public static string GroupSeparator(VornLanguage language) => language switch
    {
        VornLanguage.German or VornLanguage.Spanish or VornLanguage.Italian
            or VornLanguage.Portuguese or VornLanguage.Indonesian => ".",
        VornLanguage.French or VornLanguage.Russian => NoBreakSpace,
        _ => ",",
    };

    public static char DecimalSeparator(VornLanguage language) =>
        language is VornLanguage.English or VornLanguage.Hindi or VornLanguage.Unknown ? '.' : ',';

    /// <summary>The language shown now; English before the localizer exists.</summary>
    public static VornLanguage Current => DataManager.Localizator?.Language ?? VornLanguage.English;

    public static string Group(long number) => VornUtils.FormatNumber(number, GroupSeparator(Current));

    /// <summary>Writes the grouped number into a kept buffer (counters that change every frame).</summary>
    public static int Group(long number, Span<char> into) =>
        VornUtils.FormatNumber(number, GroupSeparator(Current), into);

    /// <summary>A value such as a skill step (0.25, 1.5) with the language's decimal sign, no trailing zeros.</summary>
    public static string Decimal(double value, int maxDigits = 2)
    {
        var text = Math.Round(value, maxDigits).ToString("0." + new string('#', maxDigits), CultureInfo.InvariantCulture);
        char sep = DecimalSeparator(Current);
        return sep == '.' ? text : text.Replace('.', sep);
    }
}

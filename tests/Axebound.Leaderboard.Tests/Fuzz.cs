/*
 * Builds request targets for the service's refusal tests. MalformedTargets calls One until it has
 * the wanted count, and One starts from the parts of an add request for the given board, draws one
 * of 13 cases and either spoils a part or returns a different path altogether. A single seeded
 * Random feeds each draw, so the same board and seed give the same list, while an added or removed
 * draw changes the targets that come after it.
 */
using System.Text;

namespace Axebound.Leaderboard.Tests;

/// <summary>
/// Request targets that are each wrong by construction: a valid add or list with exactly one
/// part broken (or the path itself mangled), so none of them may be accepted.
/// </summary>
public static class Fuzz
{
    private const string IdChars = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_-.~";
    // Printable ASCII that no id may hold; "?" and "#" are left out because they end the path.
    private const string NotIdChars = " !\"$%&'()*+,/:;<=>@[\\]^`{|}";
    private static readonly string[] BadNameParts =
    {
        "|", "%7C", "%0A", "%0D", "%00", "%09", "%7F", "%C2%85", "%E2%80%AE", "%E2%80%8B", "%EF%BB%BF",
        "%C3%28", "%ED%A0%80", "%FF", "%C0%AF", "%E2%80%A8", "%x", "%4x", "%G1", "%%", "%20%20",
    };
    /// <summary>
    /// These serve as score, seconds and list count alike. 1000000000000 is one more than
    /// 999999999999, which the service tests show being accepted as a score.
    /// </summary>
    private static readonly string[] BadNumbers =
    {
        "", "-1", "+1", "01", "00", "1.5", "1e9", "0x10", "1,000", "%20%31", "١٢", "%D9%A1", "99999999999999999999",
        "1000000000000", "9223372036854775808", "-9223372036854775808", "NaN", "Infinity", "12a", "a12", "1%00",
    };

    public static List<string> MalformedTargets(Board b, int count, int seed)
    {
        var rng = new Random(seed);
        var list = new List<string>(count);
        while (list.Count < count) list.Add(One(b, rng));
        return list;
    }

    private static string One(Board b, Random rng)
    {
        // Trim can leave a name of spaces empty, and then "x" is used, so that an empty name comes
        // only from the case that wants one.
        string code = b.PrivateCode, id = Word(rng, IdChars, 1, 20), score = rng.Next(0, 100000).ToString(), secs = "1",
            name = Uri.EscapeDataString(Word(rng, "abcdefghij KLMNOP", 1, 10).Trim() is { Length: > 0 } n ? n.Replace("  ", " ") : "x");
        // Next(13) yields 0 to 12, and 12 falls to the default branch; a new case needs a higher
        // bound as well.
        switch (rng.Next(13))
        {
            case 0: code = Word(rng, IdChars.Replace(".", "").Replace("~", ""), 1, 30); break;              // unknown board
            case 1: code = Word(rng, IdChars, 65, 90); break;                                                 // too long
            case 2: code = Insert(rng, code, Esc(NotIdChars[rng.Next(NotIdChars.Length)])); break;
            // The nested draws give three equal shares: empty, 65 to 100 characters long, or
            // holding one escaped forbidden character.
            case 3: id = rng.Next(3) == 0 ? "" : rng.Next(2) == 0 ? Word(rng, IdChars, 65, 100) : Insert(rng, id, Esc(NotIdChars[rng.Next(NotIdChars.Length)])); break;
            case 4: score = BadNumbers[rng.Next(BadNumbers.Length)]; break;
            case 5: secs = BadNumbers[rng.Next(BadNumbers.Length)]; break;
            // The part goes in as it stands, without escaping, and may land inside a %20 of the
            // name: "a%20b" can become "a%2|0b".
            case 6: name = Insert(rng, name, BadNameParts[rng.Next(BadNameParts.Length)]); break;
            case 7: name = rng.Next(3) switch { 0 => "", 1 => "%20" + name, _ => name + "%20" }; break;
            case 8: name = Uri.EscapeDataString(Word(rng, "abcdéфह", 33, 60)); break;
            // Uses the public code, since a private one would be refused whatever the count is.
            // Zero is added here because BadNumbers lacks it, being a valid score.
            case 9: return $"/lb/{b.PublicCode}/pipe/{(rng.Next(2) == 0 ? BadNumbers[rng.Next(BadNumbers.Length)] : "0")}";
            case 10:
            {
                var segs = new List<string> { code, "add", id, score, secs, name };
                // Six segments become five or seven. Index 0 is left alone so the board code stays
                // first, and an inserted word may be empty, which gives a double slash.
                if (rng.Next(2) == 0) segs.RemoveAt(rng.Next(1, segs.Count)); else segs.Insert(rng.Next(1, segs.Count + 1), Word(rng, IdChars, 0, 5));
                return "/lb/" + string.Join('/', segs);
            }
            case 11: return $"/lb/{code}/{Word(rng, "abcdefghijklmnopqrstuvwxyz", 1, 6).Replace("add", "ad").Replace("pipe", "pip")}/{id}/{score}/1/{name}";
            default:
            {
                // Random printable bytes after the prefix.
                var sb = new StringBuilder("/lb/");
                int len = rng.Next(0, 120);
                for (int i = 0; i < len; i++)
                {
                    // The range is 0x21 to 0x7E: a space would end the target early in the raw
                    // request line.
                    char c = (char)rng.Next(0x21, 0x7f);
                    if (c is '?' or '#') c = '%';
                    sb.Append(c);
                }
                return sb.ToString();
            }
        }
        return $"/lb/{code}/add/{id}/{score}/{secs}/{name}";
    }

    private static string Esc(char c) => "%" + ((int)c).ToString("X2");

    /// <summary>
    /// The bound of Length + 1 allows both ends, and makes an empty string work too.
    /// </summary>
    private static string Insert(Random rng, string s, string part) => s.Insert(rng.Next(s.Length + 1), part);

    private static string Word(Random rng, string chars, int min, int max)
    {
        int len = rng.Next(min, max + 1);
        var sb = new StringBuilder(len);
        for (int i = 0; i < len; i++) sb.Append(chars[rng.Next(chars.Length)]);
        return sb.ToString();
    }
}

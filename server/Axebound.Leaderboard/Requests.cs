using System.Globalization;
using System.Text;

namespace Axebound.Leaderboard;

/// <summary>
/// Parsing and checking of the request paths. Segments are cut from the raw request target and
/// percent-decoded here (strict UTF-8), so an encoded "/" inside a value can never move the
/// other segments and every value is checked exactly as it will be stored.
/// </summary>
public static class Requests
{
    public const int MaxCodeLength = 64;
    public const int MaxUserIdLength = 64;
    public const long MaxScore = 999_999_999_999;
    public const int MaxSeconds = 1_000_000_000;
    public const int MaxCount = 1000;

    /// <summary>Splits "/lb/a/b/c" (query dropped) into its decoded segments after "lb"; false on bad encoding.</summary>
    public static bool TrySplit(string rawTarget, out List<string> segments, out string error)
    {
        segments = new List<string>(6);
        error = null;
        int q = rawTarget.IndexOfAny(['?', '#']);
        var path = q >= 0 ? rawTarget.AsSpan(0, q) : rawTarget.AsSpan();
        if (path.Length > 1024) { error = "request too long"; return false; }
        const string prefix = "/lb/";
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) { error = "unknown request"; return false; }
        path = path[prefix.Length..];
        while (true)
        {
            int slash = path.IndexOf('/');
            var seg = slash >= 0 ? path[..slash] : path;
            if (!TryDecode(seg, out var value)) { error = "bad percent-encoding"; return false; }
            segments.Add(value);
            if (slash < 0) break;
            path = path[(slash + 1)..];
        }
        return true;
    }

    private static bool TryDecode(ReadOnlySpan<char> seg, out string value)
    {
        value = null;
        if (seg.IndexOf('%') < 0)
        {
            foreach (char ch in seg) if (ch > 0x7e || ch < 0x20) return false;
            value = seg.ToString();
            return true;
        }
        var bytes = new byte[seg.Length];
        int n = 0;
        for (int i = 0; i < seg.Length; i++)
        {
            char ch = seg[i];
            if (ch == '%')
            {
                if (i + 2 >= seg.Length) return false;
                if (!IsHex(seg[i + 1]) || !IsHex(seg[i + 2])) return false;
                bytes[n++] = (byte)(Hex(seg[i + 1]) * 16 + Hex(seg[i + 2]));
                i += 2;
            }
            else if (ch > 0x7e || ch < 0x20) return false;
            else bytes[n++] = (byte)ch;
        }
        try { value = new UTF8Encoding(false, true).GetString(bytes, 0, n); }
        catch (DecoderFallbackException) { return false; }
        return true;
    }

    private static bool IsHex(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'f' or >= 'A' and <= 'F';
    private static int Hex(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;

    /// <summary>Board codes are what the board command makes: letters, digits, "-" and "_".</summary>
    public static bool IsCode(string s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > MaxCodeLength) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }

    /// <summary>User ids: ASCII letters, digits and "_", "-", ".", "~" (the game cleans the rest to "_").</summary>
    public static bool IsUserId(string s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > MaxUserIdLength) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '~')) return false;
        return true;
    }

    /// <summary>Display names follow the game's own rule (one file serves both).</summary>
    public static bool IsUserName(string s) => Axebound.Engine.PlayerNames.IsValid(s);

    /// <summary>A plain decimal number (no sign, no leading zeros, no spaces) within [0, max].</summary>
    public static bool TryNumber(string s, long max, out long value)
    {
        value = 0;
        if (string.IsNullOrEmpty(s) || s.Length > 19) return false;
        if (s.Length > 1 && s[0] == '0') return false;
        foreach (char c in s) if (c is < '0' or > '9') return false;
        return long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= max;
    }
}

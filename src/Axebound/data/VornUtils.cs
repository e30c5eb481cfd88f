using System.Globalization;
using System.Numerics;
using System.Text;
using Axebound.Engine;

namespace Axebound;

public static class VornUtils
{
    private sealed class ClockOverride { public Func<DateTime> now; }

    // ---- numbers and time ----

    public static string FormatNumber<T>(T number, string separator) where T : IBinaryInteger<T> =>
        Group(number.ToString(null, CultureInfo.InvariantCulture), separator);

    public static string FormatNumber(int number, string separator) => FormatNumber<int>(number, separator);
    public static string FormatNumber(long number, string separator) => FormatNumber<long>(number, separator);
    public static string FormatNumber(ushort number, string separator) => FormatNumber<ushort>(number, separator);

    /// <summary>
    /// The same text as <see cref="FormatNumber(long, string)"/>, written into a buffer without making
    /// a string (counters that change every frame). Returns the length; a buffer too short throws.
    /// </summary>
    public static int FormatNumber(long number, string separator, Span<char> into)
    {
        Span<char> digits = stackalloc char[20];
        bool negative = number < 0;
        // long.MinValue has no positive twin in a long.
        ulong magnitude = negative ? (ulong)(-(number + 1)) + 1UL : (ulong)number;
        magnitude.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        var sep = (separator ?? "").AsSpan();
        bool grouped = n >= 4 && sep.Length > 0;
        int length = (negative ? 1 : 0) + n + (grouped ? (n - 1) / 3 * sep.Length : 0);
        if (into.Length < length)
            throw new ArgumentException($"FormatNumber needs {length} characters, the buffer has {into.Length}", nameof(into));
        int at = 0;
        if (negative) into[at++] = '-';
        if (!grouped)
        {
            digits[..n].CopyTo(into[at..]);
            return at + n;
        }
        int first = n % 3;
        if (first == 0) first = 3;
        digits[..first].CopyTo(into[at..]);
        at += first;
        for (int i = first; i < n; i += 3)
        {
            sep.CopyTo(into[at..]);
            at += sep.Length;
            digits.Slice(i, 3).CopyTo(into[at..]);
            at += 3;
        }
        return at;
    }

    // The minus sign is not a digit: -123456 groups as -123,456.
    private static string Group(string digits, string separator)
    {
        string sign = "";
        if (digits.StartsWith('-')) { sign = "-"; digits = digits.Substring(1); }
        if (digits.Length < 4 || string.IsNullOrEmpty(separator)) return sign + digits;
        var sb = new StringBuilder(sign);
        int first = digits.Length % 3;
        if (first == 0) first = 3;
        sb.Append(digits, 0, first);
        for (int i = first; i < digits.Length; i += 3) sb.Append(separator).Append(digits, i, 3);
        return sb.ToString();
    }

    public static string FormatTime(int seconds, bool showSeconds, bool showHoursWhenZero)
    {
        int h = (int)MathF.Floor(seconds / 3600f);
        int m = (int)MathF.Floor((seconds - 3600 * h) / 60f);
        int s = seconds - 3600 * h - 60 * m;
        var sb = new StringBuilder();
        if (h > 0 || showHoursWhenZero) sb.Append(h.ToString(CultureInfo.InvariantCulture)).Append(':');
        if (m <= 9) sb.Append('0');
        sb.Append(m.ToString(CultureInfo.InvariantCulture));
        if (showSeconds)
        {
            sb.Append(':');
            if (s <= 9) sb.Append('0');
            sb.Append(s.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>The game clock: whole seconds since 1 January 2019 01:01:01, local time.</summary>
    public static ulong secondsSince => SecondsSinceYear(2019, LocalNow);

    /// <summary>Plain calendar difference, no time-zone conversion; a date before the start counts as 0.</summary>
    public static ulong SecondsSinceYear(int year, DateTime date)
    {
        var start = new DateTime(year, 1, 1, 1, 1, 1, DateTimeKind.Unspecified);
        long ticks = DateTime.SpecifyKind(date, DateTimeKind.Unspecified).Ticks - start.Ticks;
        return ticks <= 0 ? 0UL : (ulong)(ticks / TimeSpan.TicksPerSecond);
    }

    /// <summary>The device's local date and time; a test may replace it for its engine.</summary>
    public static DateTime LocalNow =>
        EngineContext.HasCurrent && PerEngine<ClockOverride>.TryGet(out var c) && c.now != null ? c.now() : DateTime.Now;

    internal static void SetLocalNow(Func<DateTime> now) => PerEngine<ClockOverride>.Get().now = now;

    // ---- the flat key-value text ----

    /// <summary>
    /// "key":"value" pairs joined by commas. The reader drops every backslash, so values lose
    /// theirs here rather than turn a closing quote into text.
    /// </summary>
    public static string Serialize(IEnumerable<KeyValuePair<string, string>> dictionary)
    {
        var sb = new StringBuilder();
        bool first = true;
        foreach (var (k, v) in dictionary)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append('"').Append(k).Append("\":\"");
            foreach (var c in v ?? "")
            {
                if (c == '\\') continue;
                if (c == '"') sb.Append('\\');
                sb.Append(c);
            }
            sb.Append('"');
        }
        return sb.ToString();
    }

    /// <summary>Reads the flat key-value text. A key written twice keeps its first value. Never throws.</summary>
    public static Dictionary<string, string> Deserialize(string text) => Deserialize(text, null, out _);

    /// <summary>
    /// Reads the flat key-value text; keys written again are listed once each in
    /// <paramref name="duplicates"/> (their first value stays), and <paramref name="cutOff"/> says
    /// the text ended inside a quoted key or value (a truncated file).
    /// </summary>
    public static Dictionary<string, string> Deserialize(string text, List<string> duplicates, out bool cutOff)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        cutOff = false;
        if (text == null) return table;
        var buffer = new StringBuilder();
        string key = null;
        bool escape = false, inside = false;
        int quotes = 0;
        foreach (var c in text)
        {
            if (c == '\\') { escape = true; continue; }
            if (c == '"' && !escape)
            {
                switch (quotes)
                {
                    case 0: quotes = 1; inside = true; break;
                    case 1: key = buffer.ToString(); quotes = 2; inside = false; break;
                    case 2: quotes = 3; inside = true; break;
                    default:
                        if (!table.TryAdd(key, buffer.ToString()) && duplicates != null && !duplicates.Contains(key)) duplicates.Add(key);
                        quotes = 0; inside = false;
                        break;
                }
                buffer.Clear();
                continue;
            }
            if (inside) buffer.Append(c);
            escape = false;
        }
        cutOff = quotes != 0;
        return table;
    }

    // ---- platform ----

    /// <summary>Only a phone can ask for installed apps; elsewhere the answer is no.</summary>
    public static bool IsAppInstalled(string bundleId) => false;

    public static bool OpenMarketPage(string appId) =>
        Application.OpenURL("https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(appId ?? ""));

    /// <summary>A desktop window has no cut-outs: its safe area is the whole screen.</summary>
    /// <summary>Widest and tallest window shapes the interface is laid out for.</summary>
    public const float WidestAspect = 21f / 9f, TallestAspect = 4f / 3f;

    /// <summary>
    /// The part of the window the interface keeps to, in window pixels (origin top left): all of
    /// it, except on a window wider than 21:9, where it is the middle 21:9 so nothing sits at
    /// the far edges of an ultra-wide screen.
    /// </summary>
    public static RectF SafeArea()
    {
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        if (w / h <= WidestAspect + 0.01f) return new RectF(0, 0, w, h);
        float sw = MathF.Round(h * WidestAspect);
        return new RectF(MathF.Round((w - sw) / 2f), 0, sw, h);
    }

    /// <summary>Whether the window has edges the interface keeps away from.</summary>
    public static bool IsSafeArea()
    {
        var r = SafeArea();
        return r.x > 0 || r.width < Screen.width;
    }

    public static bool HasMask(int value, int layer) => (value & (1 << (layer & 31))) != 0;

    public static int Clamp(int value, int min, int max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);
}

/*
 * Tests the helpers of VornUtils: number and time text, the seconds counter, the flat key and
 * value format, bit masks and clamping. Most tests are tables of input and expected text and need
 * no engine. Only the game clock test opens a host, because it replaces the clock that
 * secondsSince reads.
 */
namespace Axebound.Tests.Data;

public class UtilitiesTests
{
    /// <summary>
    /// 123456 and 100 check that no separator comes before the first group, and -123456 that none
    /// follows the sign. int.MinValue has no positive counterpart in an int, so its sign cannot
    /// simply be flipped.
    /// </summary>
    [Theory]
    [InlineData(1234567, ",", "1,234,567")]
    [InlineData(123456, ",", "123,456")]
    [InlineData(999, ",", "999")]
    [InlineData(1000, " ", "1 000")]
    [InlineData(100, ",", "100")]
    [InlineData(0, ",", "0")]
    [InlineData(-123456, ",", "-123,456")]
    [InlineData(int.MinValue, ".", "-2.147.483.648")]
    public void FormatNumber_groups_digits(int n, string sep, string expected) => Assert.Equal(expected, VornUtils.FormatNumber(n, sep));

    [Fact]
    public void FormatNumber_takes_the_other_widths()
    {
        Assert.Equal("65,535", VornUtils.FormatNumber(ushort.MaxValue, ","));
        Assert.Equal("9,223,372,036,854,775,807", VornUtils.FormatNumber(long.MaxValue, ","));
    }

    /// <summary>
    /// The string version serves as the reference for the buffer version, with empty and null
    /// separators included.
    /// </summary>
    [Theory]
    [InlineData(0L, ",")]
    [InlineData(999L, ",")]
    [InlineData(1000L, ",")]
    [InlineData(-1000L, " ")]
    [InlineData(-999L, ",")]
    [InlineData(123456L, ",")]
    [InlineData(1234567L, ", ")]
    [InlineData(1234567L, "")]
    [InlineData(1234567L, null)]
    [InlineData(long.MaxValue, ",")]
    [InlineData(long.MinValue, ".")]
    public void FormatNumber_into_a_buffer_writes_the_same_text(long n, string sep)
    {
        string expected = VornUtils.FormatNumber(n, sep);
        // The longest text here is long.MinValue with 26 characters: a sign, 19 digits and 6
        // separators.
        Span<char> buffer = stackalloc char[40];
        int length = VornUtils.FormatNumber(n, sep, buffer);
        Assert.Equal(expected, buffer[..length].ToString());
        // Exactly as long as it needs: one character shorter is refused, not cut.
        Assert.Equal(length, VornUtils.FormatNumber(n, sep, new char[length]));
        Assert.Throws<ArgumentException>(() => VornUtils.FormatNumber(n, sep, new char[length - 1]));
    }

    /// <summary>
    /// Hours appear when they are not zero, even if showHours is off: 36000 gives "10:00:00".
    /// Without seconds the form is hours and minutes, so 125 gives "0:02". Minutes and seconds are
    /// padded to two digits, hours are not.
    /// </summary>
    [Theory]
    [InlineData(3725, true, true, "1:02:05")]
    [InlineData(125, true, false, "02:05")]
    [InlineData(125, false, true, "0:02")]
    [InlineData(0, true, false, "00:00")]
    [InlineData(59, true, false, "00:59")]
    [InlineData(3600, false, false, "1:00")]
    [InlineData(2700, false, true, "0:45")]
    [InlineData(36000, true, false, "10:00:00")]
    public void FormatTime(int seconds, bool showSeconds, bool showHours, string expected) =>
        Assert.Equal(expected, VornUtils.FormatTime(seconds, showSeconds, showHours));

    /// <summary>
    /// Counting starts at 01:01:01 on 1 January, not at midnight. An earlier date gives 0, since an
    /// unsigned result cannot go below it. The added 999 milliseconds must be dropped, not rounded
    /// up to another second.
    /// </summary>
    [Theory]
    [InlineData(2019, 1, 1, 1, 1, 1, 0UL)]
    [InlineData(2019, 1, 1, 1, 1, 2, 1UL)]
    [InlineData(2019, 1, 2, 1, 1, 1, 86400UL)]
    [InlineData(2018, 12, 31, 0, 0, 0, 0UL)]
    public void SecondsSinceYear_counts_from_new_year_01_01_01(int y, int mo, int d, int h, int mi, int s, ulong expected) =>
        Assert.Equal(expected, VornUtils.SecondsSinceYear(2019, new DateTime(y, mo, d, h, mi, s).AddMilliseconds(999)));

    [Fact]
    public void The_game_clock_reads_local_time()
    {
        using var host = TestConfig.Host();
        // The fixed time is the starting point of the 2019 count itself, so the result must be 0.
        VornUtils.SetLocalNow(() => new DateTime(2019, 1, 1, 1, 1, 1, DateTimeKind.Local));
        Assert.Equal(0UL, VornUtils.secondsSince);
    }

    /// <summary>
    /// The format looks like JSON but has simpler rules: braces are optional, and a backslash is
    /// dropped unless it comes before a quote. So \n leaves the letter n, and a double backslash
    /// leaves nothing. A key without a value at the end is ignored.
    /// </summary>
    [Theory]
    [InlineData("\"a\":\"1\",\"b\":\"2\"", "a=1|b=2")]
    [InlineData("{\n  \"a\" : \"x y\" ,\r\n\t\"b\":\"\"\n}", "a=x y|b=")]
    [InlineData("\"q\":\"say \\\"hi\\\"\"", "q=say \"hi\"")]
    [InlineData("\"k\":\"a\\\\b\"", "k=ab")]
    [InlineData("\"k\":\"line\\nnext\"", "k=linennext")]
    [InlineData("\"k\":\"v\",\"dangling", "k=v")]
    [InlineData("", "")]
    public void Deserialize_reads_the_flat_pairs(string text, string expected)
    {
        var t = VornUtils.Deserialize(text);
        Assert.Equal(expected, string.Join("|", t.Select(kv => kv.Key + "=" + kv.Value)));
    }

    [Fact]
    public void Deserialize_keeps_the_first_value_of_a_repeated_key_and_names_it_once()
    {
        var repeated = new List<string>();
        // The key "a" comes three times: the first value stays and the list names it once. The
        // value of "c" lacks its closing quote, so the pair is left out and cutOff is set.
        var t = VornUtils.Deserialize("\"a\":\"1\",\"b\":\"2\",\"a\":\"3\",\"a\":\"4\",\"c\":\"5", repeated, out bool cutOff);
        Assert.Equal("a=1|b=2", string.Join("|", t.Select(kv => kv.Key + "=" + kv.Value)));
        Assert.Equal(new[] { "a" }, repeated);
        Assert.True(cutOff);
    }

    [Fact]
    public void Serialize_writes_what_Deserialize_reads()
    {
        var d = new Dictionary<string, string> { ["level_up"] = "Level \"up\"!", ["x"] = "", ["odd"] = "ends in \\" };
        var text = VornUtils.Serialize(d);
        Assert.StartsWith("\"level_up\":\"Level \\\"up\\\"!\",\"x\":\"\"", text);
        var back = VornUtils.Deserialize(text);
        // Quotes survive the round trip but backslashes do not. The one at the end of "odd" must
        // not turn the closing quote into an escaped one, which would spoil the pair.
        Assert.Equal(new[] { "Level \"up\"!", "", "ends in " }, back.Values);
    }

    /// <summary>
    /// C# takes the shift count of an int modulo 32, so layer 32 tests the same bit as layer 0.
    /// int.MinValue has only bit 31 set, the sign bit.
    /// </summary>
    [Theory]
    [InlineData(0b1000, 3, true)]
    [InlineData(0b1000, 2, false)]
    [InlineData(1, 32, true)]
    [InlineData(int.MinValue, 31, true)]
    public void HasMask(int mask, int layer, bool expected) => Assert.Equal(expected, VornUtils.HasMask(mask, layer));

    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    public void Clamp(int v, int min, int max, int expected) => Assert.Equal(expected, VornUtils.Clamp(v, min, max));
}

using System.Text;

namespace Axebound.Tests.Data;

/// <summary>Mutated stored profiles and language texts: start-up always reaches a profile, nothing throws.</summary>
public class FuzzTests
{
    private static readonly string[] Tokens = { "\"", ",", ":", "{", "}", "[", "]", "-1", "1e40", "null", "true", "0.5", "70000", "\"x\"", "NaN", "\\", "é" };

    private static string Mutate(Random rng, string s)
    {
        var sb = new StringBuilder(s);
        int edits = rng.Next(1, 4);
        for (int e = 0; e < edits && sb.Length > 0; e++)
        {
            int at = rng.Next(sb.Length);
            switch (rng.Next(4))
            {
                case 0: sb.Remove(at, Math.Min(sb.Length - at, rng.Next(1, 8))); break;
                case 1: sb.Insert(at, Tokens[rng.Next(Tokens.Length)]); break;
                case 2: sb[at] = (char)rng.Next(32, 127); break;
                default: sb.Length = at; break;
            }
        }
        return sb.ToString();
    }

    [Fact]
    public void Start_up_always_reaches_a_savable_profile()
    {
        using var host = TestConfig.Host();
        var config = TestConfig.Small();
        var good = new PlayerData(config) { coins = 1234, heroId = "ragna", crystals = 9 };
        good.GetLevelByID(1, 1).completed = true;
        var json = ProfileJson.ToJson(good);
        var stored = ProfileJson.ToStored(good);
        var rng = new Random(20261223);
        for (int i = 0; i < 3000; i++)
        {
            string input = (i % 3) switch
            {
                0 => Convert.ToBase64String(Encoding.UTF8.GetBytes(Mutate(rng, json))),
                1 => Mutate(rng, stored),
                _ => Convert.ToBase64String(Enumerable.Range(0, rng.Next(0, 40)).Select(_ => (byte)rng.Next(256)).ToArray()),
            };
            DataManager.Reset();
            DataManager.OnCloudLoadComplete(input);
            DataManager.Initialize(config);
            var p = DataManager.PlayerData;
            Assert.NotNull(p);
            Assert.Equal(config.worlds.Length, p.worlds.Length);
            Assert.Equal(3, p.bag.Length);
            Assert.Equal(config.mainAchievements.Length, p.achievments.main.rewarded.Length);
            Assert.NotNull(ProfileJson.FromStored(ProfileJson.ToStored(p), out var error));
            Assert.Null(error);
        }
    }

    [Fact]
    public void The_flat_reader_never_throws()
    {
        var rng = new Random(7);
        const string alphabet = "\"\\:,{} \n\tab=é\u0905";
        for (int i = 0; i < 3000; i++)
        {
            var text = new string(Enumerable.Range(0, rng.Next(0, 60)).Select(_ => alphabet[rng.Next(alphabet.Length)]).ToArray());
            if (i % 2 == 1) text = Mutate(rng, "\"level\":\"Level\",\"q\":\"a \\\"b\\\"\",\"z\":\"\"");
            var table = VornUtils.Deserialize(text);
            if (table != null) Assert.All(table.Keys, Assert.NotNull);
        }
    }
}

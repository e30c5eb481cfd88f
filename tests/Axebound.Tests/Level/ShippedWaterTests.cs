using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

/// <summary>
/// Water that hurts must be told apart at a glance from the water a player has learnt to wade
/// through: in every made level, each hurting water's colours are far from its world's harmless water.
/// </summary>
public class ShippedWaterTests
{
    [Fact]
    public void Hurting_water_looks_unlike_the_harmless_water_of_its_world()
    {
        Configuration config;
        using (var h = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot()))
        {
            h.Engine.MakeCurrent();
            config = Configuration.Load();
        }
        var problems = new List<string>();
        int hurting = 0;
        foreach (var world in config.worlds)
            foreach (var level in world.levels)
            {
                string name = $"{world.id}-{level.level}";
                if (!File.Exists(Path.Combine(EngineOptions.DefaultContentRoot(), LevelLoader.PathFor(name)))) continue;
                using var host = ShippedLevel.Open(name);
                var waters = EngineObject.FindObjectsOfType<PliskoWater2D>(true);
                if (!waters.Any(w => w.damage > 0f)) continue;
                // The world's own look, as the template gives it to a water placed without colours.
                var plain = host.Engine.Templates.Instantiate("Water").GetComponent<PliskoWater2D>();
                foreach (var w in waters.Where(w => w.damage > 0f && w != plain))
                {
                    hurting++;
                    float top = Distance(w.topColor, plain.topColor), bottom = Distance(w.bottomColor, plain.bottomColor);
                    if (top < 0.35f && bottom < 0.35f)
                        problems.Add($"{name}: hurting water at {w.transform.position.X:0.#},{w.transform.position.Y:0.#} is coloured like harmless water (differences {top:0.00}, {bottom:0.00})");
                }
            }
        Assert.True(hurting > 0, "no made level has water that hurts");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static float Distance(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
}

using Axebound.Engine;

namespace Axebound.Tests.Data;

public class ExperienceTests
{
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 2, 3)]
    [InlineData(5, 2, 3)]
    [InlineData(6, 3, 4)]
    [InlineData(10, 4, 5)]
    [InlineData(15, 5, 6)]
    [InlineData(65535, 361, 362)]
    public void Skill_level_is_the_inverse_of_the_triangular_numbers(int points, int level, int cost)
    {
        Assert.Equal(level, Skill.GetLevel((ushort)points));
        Assert.Equal(cost, Skill.GetCostToUpgrade((ushort)points));
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 150)]
    [InlineData(5, 150)]
    [InlineData(6, 300)]
    [InlineData(10, 300)]
    [InlineData(11, 500)]
    [InlineData(40, 500)]
    public void Requirement_per_level_index(int index, int points)
    {
        var e = new ExpaSystem();
        e.Setup(TestConfig.Small(), 0);
        Assert.Equal(points, e.GetPointsOnLevel(index));
        Assert.Equal(points, e.PointsToLevelUp);
    }

    [Fact]
    public void Setup_sums_the_requirements_below_the_level()
    {
        var e = new ExpaSystem();
        e.Setup(TestConfig.Small(), 6);
        Assert.Equal(850, e.GainedPointsUntil);
        Assert.Equal(300, e.PointsToLevelUp);
        e.SetPointsByLevel(0);
        Assert.Equal((0, 100), (e.GainedPointsUntil, e.PointsToLevelUp));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(300)]
    public void A_single_stage_serves_every_level_above_the_first(int index)
    {
        var c = TestConfig.Small();
        c.expaStages = new[] { new ExpaSystem.Stage(2, 250) };
        var e = new ExpaSystem();
        e.Setup(c, 0);
        Assert.Equal(250, e.GetPointsOnLevel(index));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(4, 1, 2)]
    [InlineData(10, 9, 0)]
    public void Skill_points_left(int level, int spent, int left)
    {
        var p = new PlayerData { level = (ushort)level, spMoveSpeed = (ushort)spent };
        Assert.Equal(left, p.skillPoints);
    }

    [Fact]
    public void Hero_stats_add_the_extras_after_the_clamp()
    {
        using var host = TestConfig.Host();
        var c = TestConfig.Small();
        DataManager.Initialize(c);
        var p = DataManager.PlayerData;
        p.heroId = "ragna";
        p.spHealthPoints = 21;
        Assert.Equal(9f, c.GetSkill("health_points").GetCurrentValue(21));
        Assert.Equal(11, p.healthPoints);
        p.spHealthPoints = 65535;
        Assert.Equal(12, p.healthPoints);
        p.spMoveSpeed = 3;
        Assert.Equal(6.5f + 0.5f, p.moveSpeed);
        p.heroId = "unknown";
        Assert.Equal(3, p.initialPprojectiles);
        Assert.Equal(1.5f, p.attackSpeed);
        Assert.Equal(15f, p.jumpForce);
        p.LevelUp();
        Assert.Equal(2, p.level);
    }

    [Fact]
    public void Hero_speeds_come_from_the_configuration_the_profile_was_given_not_from_the_scene()
    {
        using var host = TestConfig.Host();
        static Configuration With(float moveSpeed, float jumpForce)
        {
            var c = TestConfig.Small();
            c.GetSkill("move_speed").initialValue = moveSpeed;
            c.GetSkill("jump_force").initialValue = jumpForce;
            return c;
        }
        var given = With(4f, 11f);
        var p = new PlayerData(given) { heroId = "unknown" };
        // A level controller of the scene holds another configuration: the profile keeps to its own.
        new GameObject("level").AddComponent<LevelHolder>().config = With(9f, 20f);
        float extraMove = given.GetHero("unknown").extraMoveSpeed, extraJump = given.GetHero("unknown").extraJumpForce;
        Assert.Equal(4f + extraMove, p.moveSpeed);
        Assert.Equal(11f + extraJump, p.jumpForce);
        // Fitted to another configuration, it reads that one from then on.
        p.Repair(With(5f, 12f));
        Assert.Equal(5f + extraMove, p.moveSpeed);
        Assert.Equal(12f + extraJump, p.jumpForce);
    }

    private sealed class LevelHolder : Behaviour, IConfigurationHolder
    {
        public Configuration config;
        public Configuration configuration => config;
        public int ConfigurationRank => 0;
    }

    [Fact]
    public void A_gain_across_two_requirements_gives_two_levels_and_two_points()
    {
        using var host = TestConfig.Host();
        DataManager.Initialize(TestConfig.Small());
        var p = DataManager.PlayerData;
        var expa = DataManager.ExpaSystem;
        p.expaPoints = 100 + 150 + 10;
        int ups = 0;
        // The experience bar's loop, with the controllers' core level-up steps.
        while (p.expaPoints - expa.GainedPointsUntil >= expa.PointsToLevelUp)
        {
            p.LevelUp();
            expa.SetPointsByLevel(p.level - 1);
            ups++;
        }
        Assert.Equal((2, 3, 2), (ups, (int)p.level, p.skillPoints));
        Assert.Equal((250, 150), (expa.GainedPointsUntil, expa.PointsToLevelUp));
        Assert.Equal(260, p.expaPoints);
    }
}

/*
 * Turns the points invested in a skill into a level, the next level's cost and a clamped value.
 */
namespace Axebound;

public class Skill
{
    public string id;
    public string keyIncrementDesc;
    public float initialValue;
    public float increment;
    public float maxValue;

    /// <summary>Skill level L is reached at L(L+1)/2 invested points.</summary>
    public static int GetLevel(ushort skillPoints) => (int)MathF.Floor(MathF.Sqrt(2f * skillPoints + 0.25f) + 0.5f) - 1;

    public static int GetCostToUpgrade(ushort skillPoints) => GetLevel(skillPoints) + 1;

    /// <summary>
    /// Raising the ceiling to at least 0 keeps Math.Clamp from throwing when maxValue is negative;
    /// the result is then 0.
    /// </summary>
    public float GetCurrentValue(ushort skillPoints) => Math.Clamp(initialValue + increment * GetLevel(skillPoints), 0f, Math.Max(0f, maxValue));
}

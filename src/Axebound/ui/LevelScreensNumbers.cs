namespace Axebound;

/// <summary>Numbers for the level's screens without a string per change where the screen takes numbers.</summary>
public static class LevelScreensNumbers
{
    /// <summary>The coin count; a screen that only takes text gets it grouped with commas.</summary>
    public static void SetCoins(this ILevelScreens screens, long coins)
    {
        if (screens is IngameUI hud) hud.SetCoins(coins);
        else screens?.SetCoins(VornUtils.FormatNumber(coins, ","));
    }
}

namespace Axebound;

/// <summary>Hooks for an analytics service at the moments worth counting. The game sends nothing anywhere: they record nothing.</summary>
public static class AnalyticsMotor
{
    public static void Initialize() { }
    public static void LogEventLogin() { }
    public static void LogEventSelectContent(string id) { }
    public static void LogEventSpendVirtualCurrency(string item) { }
    public static void LogEventLevelEnd(string levelName, bool complete) { }
}

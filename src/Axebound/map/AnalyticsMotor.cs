namespace Axebound;

/// <summary>Hooks for game analytics at the moments worth counting; they record nothing (we collect no data).</summary>
public static class AnalyticsMotor
{
    public static void Initialize() { }
    public static void LogEventLogin() { }
    public static void LogEventSelectContent(string id) { }
    public static void LogEventSpendVirtualCurrency(string item) { }
    public static void LogEventLevelEnd(string levelName, bool complete) { }
}

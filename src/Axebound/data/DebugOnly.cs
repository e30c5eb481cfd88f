/*
 * Passes messages straight to the engine's log.
 */
using Axebound.Engine;

namespace Axebound;

public static class DebugOnly
{
    public static void Message(string text) => Log.Info(text);
    public static void Warn(string text) => Log.Warn(text);
    public static void Error(string text) => Log.Error(text);

    /// <summary>
    /// A false condition logs an error without throwing, so the caller carries on.
    /// </summary>
    public static void Check(bool condition, string text)
    {
        if (!condition) Log.Error("Debug check failed: " + text);
    }
}

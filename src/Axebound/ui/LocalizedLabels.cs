using Axebound.Engine;

namespace Axebound;

/// <summary>Keeps labels the window builders make bound to their language table keys.</summary>
internal static class LocalizedLabels
{
    public static void Bind(Label label, string key) => LocalizedText.Bind(label, key);
}

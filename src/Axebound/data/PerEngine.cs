using System.Runtime.CompilerServices;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// State that lives as long as the running engine: the game's process-wide owners keep their
/// fields here, so every engine (and every test) has its own.
/// </summary>
internal static class PerEngine<T> where T : class, new()
{
    private static readonly ConditionalWeakTable<EngineContext, T> Table = new();

    public static T Get() => Table.GetValue(EngineContext.Current, _ => new T());

    public static bool TryGet(out T value) => Table.TryGetValue(EngineContext.Current, out value);

    public static void Remove() => Table.Remove(EngineContext.Current);
}

/*
 * Forwards the host's scene registration to the game.
 */
using Axebound.Engine;

namespace Axebound.Desktop;

public static partial class HostServices
{
    /// <summary>
    /// Without this body, calls compile to nothing.
    /// </summary>
    static partial void RegisterGameScenes(EngineContext ctx) => Axebound.GameScenes.Register(ctx);
}

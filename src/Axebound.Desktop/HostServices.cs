using Axebound.Engine;

namespace Axebound.Desktop;

/// <summary>
/// Where the desktop host plugs in services written elsewhere: each one implements its partial
/// method in its own file. Any that are missing leave the engine without that service, which the
/// engine tolerates (no art, no text, no sound).
/// </summary>
public static partial class HostServices
{
    public static void Install(EngineContext ctx)
    {
        RegisterGameScenes(ctx);
        StartupMilestones.Stage("scenes_registered");
        // ---- AUDIO OUTPUT IS ATTACHED HERE (implemented in Audio/): add an EngineSystem for the
        // per-frame hand-off and its Dispose for shutdown; nothing else in the host needs to change.
        // Before the art: the sounds are made on other threads while the art is still being drawn.
        AttachAudio(ctx);
        StartupMilestones.Stage("audio_attached");
        InstallArt(ctx);
        StartupMilestones.Stage("art_installed");
        InstallText(ctx);
        StartupMilestones.Stage("text_installed");
    }

    /// <summary>The game's scenes alone, without art, text or sound (enough to look a scene name up).</summary>
    public static void RegisterScenes(EngineContext ctx) => RegisterGameScenes(ctx);

    static partial void RegisterGameScenes(EngineContext ctx);
    static partial void InstallArt(EngineContext ctx);
    static partial void InstallText(EngineContext ctx);
    static partial void AttachAudio(EngineContext ctx);
}

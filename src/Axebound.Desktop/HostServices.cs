using Axebound.Engine;

namespace Axebound.Desktop;

/// <summary>
/// How the desktop host composes its engine: the game's scenes, the sound output, the art and the
/// text, in that order (the sounds are made on other threads while the art is still being drawn).
/// Each step lives beside the code it needs; a step left out stops the start with its name.
/// </summary>
public static partial class HostServices
{
    public static EngineServices Compose() => new EngineServices(EngineServices.All)
        .Add(EngineService.Scenes, RegisterScenes)
        .Add(EngineService.AudioOutput, AttachAudio)
        .Add(EngineService.Art, InstallArt)
        .Add(EngineService.Text, InstallText);

    public static void Install(EngineContext ctx) => Compose().InstallInto(ctx, s => StartupMilestones.Stage(MilestoneOf(s)));

    // The names the start figures have always used for these stages.
    private static string MilestoneOf(EngineService s) => s switch
    {
        EngineService.Scenes => "scenes_registered",
        EngineService.AudioOutput => "audio_attached",
        EngineService.Art => "art_installed",
        EngineService.Text => "text_installed",
        _ => s.ToString(),
    };

    /// <summary>The game's scenes alone, without art, text or sound (enough to look a scene name up).</summary>
    public static void RegisterScenes(EngineContext ctx) => Axebound.GameScenes.Register(ctx);
}

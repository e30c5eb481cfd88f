using Axebound.Engine;

namespace Axebound.Desktop;

public static partial class HostServices
{
    public const int ArtPageSize = 4096;

    static partial void InstallArt(EngineContext ctx)
    {
        // The HiDef profile guarantees 4096 px textures: a level's art then fits one page up to
        // 1080 lines, so sprites and interface art never switch pages between draw calls.
        var art = ArtLibrary.Load(ctx, ArtLibrary.PixelsPerUnitFor(ctx.Screen.Height), ArtPageSize);
        ctx.Art = art;
        // Vector art is rasterised again when the window height changes enough to matter.
        ctx.AddSystem(new ArtRescaler(art));
    }

    static partial void InstallText(EngineContext ctx) => ctx.Text = SkiaTextService.Create(ctx);

    static partial void AttachAudio(EngineContext ctx)
    {
        var output = MonoGameAudioOutput.Create(ctx.Log);
        ctx.Audio.Output = output;
        ctx.AddSystem(new AudioShutdown(output));
    }

    private sealed class ArtRescaler : EngineSystem
    {
        private readonly ArtLibrary _art;
        private int _height;

        public ArtRescaler(ArtLibrary art) => _art = art;

        public override void BeginFrame()
        {
            int h = Context.Screen.Height;
            if (h == _height || h <= 0) return;
            _height = h;
            _art.RescaleForWindow(h);
        }
    }

    private sealed class AudioShutdown : EngineSystem
    {
        private readonly IAudioOutput _output;
        public AudioShutdown(IAudioOutput output) => _output = output;
        public override void Dispose() => (_output as IDisposable)?.Dispose();
    }
}

using Axebound.Engine;

namespace Axebound.Desktop;

public static partial class HostServices
{
    public const int ArtPageSize = 4096;

    static partial void InstallArt(EngineContext ctx)
    {
        // The HiDef profile guarantees 4096 px textures: a level's art then fits one page up to
        // 1080 lines, so sprites and interface art never switch pages between draw calls.
        // Levels and maps put their own world's set on the pages; the forest's is there at first.
        var art = ArtLibrary.Load(ctx, ArtLibrary.PixelsPerUnitFor(ctx.Screen.Height), ArtPageSize, ArtLibrary.SetOfWorld(1));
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

        // The first size is drawn before play; later sizes are built beside the game and swapped
        // in when ready, so a resize never stops a frame for a rasterisation.
        public override void BeginFrame()
        {
            _art.InstallWhenReady();
            int h = Context.Screen.Height;
            if (h == _height || h <= 0 || _art.Rescaling) return;
            if (_height == 0) _art.RescaleForWindow(h);
            else _art.RescaleInBackground(h);
            _height = h;
        }
    }

    private sealed class AudioShutdown : EngineSystem
    {
        private readonly IAudioOutput _output;
        public AudioShutdown(IAudioOutput output) => _output = output;
        public override void Dispose() => (_output as IDisposable)?.Dispose();
    }
}

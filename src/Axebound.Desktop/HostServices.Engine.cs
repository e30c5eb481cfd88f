using Axebound.Engine;

namespace Axebound.Desktop;

public static partial class HostServices
{
    public const int ArtPageSize = 4096;

    private static Task<ArtLibrary> _early;
    private static LogService _earlyLog;
    // The set of the first scene's world ("3-4": world 3; anything else the forest's).
    private static string FirstSet() => ArtLibrary.SetOfWorld(WorldOfScene(_firstScene) ?? 1);

    private static string _firstScene;

    /// <summary>
    /// Starts drawing (or reading back) the art on another thread as the process starts, for the
    /// window height it will most likely have and the world the first scene is in ("3-4": world 3;
    /// anything else the forest's), so it is ready about when the window is. The configuration is
    /// parsed and the usual fonts opened beside it, for the same reason.
    /// </summary>
    public static void PrepareEarly(int windowHeight, string firstScene)
    {
        _firstScene = firstScene;
        string art = Path.Combine(EngineOptions.DefaultContentRoot(), "art");
        string cache = Path.Combine(EngineOptions.DefaultDataDirectory(), "cache", "art");
        _earlyLog = new LogService(null, false);
        var log = _earlyLog;
        // The art first: at a warm start reading it back is what the first scene waits for. Newly
        // drawn pages go to the disk cache beside the game's start rather than before it.
        _early = Task.Run(() => new ArtLibrary(art, cache, log, ArtLibrary.PixelsPerUnitFor(windowHeight), ArtPageSize, FirstSet(), saveBehind: true));
        Axebound.Configuration.ReadAhead(EngineOptions.DefaultContentRoot());
        SkiaTextService.OpenFontsAhead();
        MonoGameAudioOutput.OpenEarly();
    }

    /// <summary>The world of a level scene named "N-M", or null.</summary>
    internal static int? WorldOfScene(string scene)
    {
        int dash = scene?.IndexOf('-') ?? -1;
        return dash > 0 && int.TryParse(scene.AsSpan(0, dash), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            && int.TryParse(scene.AsSpan(dash + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _) && w > 0 ? w : null;
    }

    // The early art when it was drawn at about the window's scale (the ArtRescaler puts the exact
    // scale in place after), else null.
    private static ArtLibrary TakeEarlyArt(EngineContext ctx)
    {
        var task = _early;
        _early = null;
        if (task == null) return null;
        ArtLibrary art = null;
        try { art = task.GetAwaiter().GetResult(); }
        catch (Exception e) { ctx.Log.Error($"Art drawn at start failed ({e.Message}); drawing it again"); }
        if (art == null) return null;
        art.UseLog(ctx.Log);
        float wanted = ArtLibrary.PixelsPerUnitFor(ctx.Screen.Height);
        return MathF.Abs(art.PixelsPerUnit / wanted - 1f) <= 0.15f ? art : null;
    }

    private static void InstallArt(EngineContext ctx)
    {
        // The HiDef profile guarantees 4096 px textures: a level's art then fits one page up to
        // 1080 lines, so sprites and interface art never switch pages between draw calls.
        // Levels and maps put their own world's set on the pages; the forest's is there at first.
        var art = TakeEarlyArt(ctx) ?? ArtLibrary.Load(ctx, ArtLibrary.PixelsPerUnitFor(ctx.Screen.Height), ArtPageSize, FirstSet());
        ctx.Art = art;
        // Vector art is rasterised again when the window height changes enough to matter.
        ctx.AddSystem(new ArtRescaler(art));
    }

    private static void InstallText(EngineContext ctx) => ctx.Text = SkiaTextService.Create(ctx);

    private static void AttachAudio(EngineContext ctx)
    {
        // The effects (about 2 MB, read back from the rendered-audio cache) are loaded beside the
        // first scene's build; the level's sound bank then finds them ready. Music loads as it
        // plays: loaded this early it would sit beside the art's two copies at the first upload
        // (measured: 150 ms sooner with an empty cache, 10 MB more at the peak).
        // The first scene's piece is made beside them too (rendered, with an empty cache, while the
        // art is drawn), rather than on the game thread as the level starts.
        var library = ctx.Audio.Library;
        var content = ctx.Content;
        string scene = _firstScene;
        Task.Run(() =>
        {
            try { foreach (var name in library.EffectNames) library.Effect(name); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        });
        if (scene != null)
            Task.Run(() =>
            {
                var text = content.LoadText(Axebound.Configuration.ContentPath);
                var piece = text == null ? null : Axebound.Music.NameForScene(scene, Axebound.Configuration.Parse(text, out _));
                if (piece != null) library.Music(piece);
            });
        var output = MonoGameAudioOutput.TakeEarly(ctx.Log);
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

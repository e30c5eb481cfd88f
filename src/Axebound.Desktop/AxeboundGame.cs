using System.Diagnostics;
using System.Text.Json;
using Axebound.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Axebound.Desktop;

/// <summary>
/// The desktop window: owns one engine, runs one engine frame per MonoGame tick with the engine's
/// own fixed-step accumulator, and draws the engine's draw list.
/// </summary>
public sealed class AxeboundGame : Game
{
    public const string FirstScene = "Boot";
    /// <summary>Played first while the boot and map scenes do not exist yet.</summary>
    public const string FirstLevel = "1-1";

    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly PausableClock _clock;
    private DeviceInput _input;
    private EngineContext _ctx;
    private Presenter _presenter;
    private int _frames;
    // The game thread's allocations once the first second of frames is behind (stats only).
    private long _allocAtSecond = -1, _allocAtLastFrame, _screenshotBytes;
    private int _framesAtSecond, _gcAtSecond;
    private const int SettleFrames = 60;
    private bool _minimized;
    private bool _screenshotSaved;
    private bool _resizePending;

    // Frame-rate figures, logged every few seconds and written by --stats.
    private readonly Stopwatch _fpsWatch = new();
    private int _fpsFrames;
    // One sample every five seconds: room for hours of play without growing.
    private readonly List<double> _fpsSamples = new(4096);
    private readonly List<Axebound.Engine.Texture> _sceneTextures = new();
    private int _maxDrawCalls;
    private readonly FrameTimings _timings = new();
    private StartupMilestones _milestones;

    public int ExitCode { get; private set; }
    public EngineContext Engine => _ctx;

    /// <summary>Thrown out of Run when the --scene name named no scene; nothing was shown.</summary>
    public sealed class UnknownSceneException : Exception { }

    private readonly Task<bool> _sceneKnown;
    private readonly EarlyEngine _early;

    /// <param name="sceneKnown">Whether the --scene name is one (looked up beside the window opening); null: it is.</param>
    /// <param name="early">The engine being made beside the window (<see cref="EarlyEngine.Begin"/>); null: made once the window is open.</param>
    public AxeboundGame(HostOptions options, Task<bool> sceneKnown = null, EarlyEngine early = null)
    {
        _options = options;
        _sceneKnown = sceneKnown;
        _early = early;
        _clock = early?.Clock ?? (options.FrameStep > 0 ? new PausableClock(() => _frames * options.FrameStep) : new PausableClock());
        if (early != null) early.Frames = () => _frames;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
            IsFullScreen = options.FullScreen,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Everything is drawn in order with blending: a depth buffer would be a second screen of memory never read.
            PreferredDepthStencilFormat = DepthFormat.None,
            PreferMultiSampling = false,
        };
        // MonoGame's own fixed step runs slow here; the engine keeps its own accumulator instead.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Axebound";
        Window.AllowUserResizing = true;
        // The window layer is up: the engine made beside it learns the display it will fill.
        if (early != null)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            early.DisplayKnown(mode.Width, mode.Height);
        }
    }

    protected override void Initialize()
    {
        StartupMilestones.Stage("window_open");
        // The window is made but not shown yet: a wrong name ends the run here, before any frame.
        // The exit code is set first: a window layer that hangs while closing is left with it.
        if (_sceneKnown != null && !_sceneKnown.GetAwaiter().GetResult())
        {
            ExitCode = 2;
            throw new UnknownSceneException();
        }
        base.Initialize();
        if (_early != null)
        {
            // While the scene is still being built, the art pages already go to the card.
            _presenter = new Presenter(GraphicsDevice);
            if (_early.ArtPages() is { } pages) _presenter.Prepare(pages);
            _ctx = _early.Take();
            _input = _early.Input;
            _ctx.MakeCurrent();
            if (!_options.SizeGiven && !_options.FullScreenGiven)
            {
                (_windowWidth, _windowHeight) = (_early.WindowWidth, _early.WindowHeight);
                ApplyScreenMode(_early.FullScreen);
            }
        }
        else
        {
            _input = new DeviceInput(_options.InputScript);
            _ctx = MakeEngine(_clock, _input);
            ApplyStoredDisplay();
        }
        _ctx.Screen.Width = GraphicsDevice.PresentationParameters.BackBufferWidth;
        _ctx.Screen.Height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        _ctx.Screen.FullScreen = _graphics.IsFullScreen;
        _ctx.Screen.FullScreenRequested += SetFullScreen;
        _ctx.Screen.WindowSizeRequested += SetWindowSize;
        SyncTouchSize();
        _presenter ??= new Presenter(GraphicsDevice);

        Window.ClientSizeChanged += (_, _) => _resizePending = true;
        Window.KeyDown += (_, e) => _input.OnKeyDown(_ctx.Input, e.Key);
        Activated += (_, _) => { _input.Enabled = true; _ctx.Application.SetFocus(true); };
        Deactivated += (_, _) => { _input.Enabled = false; _ctx.Application.SetFocus(false); };

        if (!WindowState.CanAskSdl) _ctx.Log.Warn("SDL not reachable: a minimised window is noticed only when it reports zero size");
        StartupMilestones.Stage("engine_made");
        if (_early == null)
        {
            HostServices.Install(_ctx);
            RegisterShowcases(_ctx);
            StartupMilestones.Stage("services_installed");
        }
        _ctx.Scenes.SceneLoaded += (_, _) => SettleMemory();
        // The first scene built beside the window still has its pages to give the card.
        if (_early == null) StartFirstScene(_ctx, _options);
        else if (_early.SceneLoaded)
        {
            SettleMemory();
            // As a load on this thread does: the first frame's time starts here, not where the scene was built.
            _ctx.SkipLoadTime();
        }
        StartupMilestones.Stage("first_scene_built");
        _fpsWatch.Start();
    }

    private static EngineContext MakeEngine(PausableClock clock, DeviceInput input)
    {
        var ctx = new EngineContext(new EngineOptions { Clock = clock, Input = input, CacheRenderedAudio = true });
        // AXEBOUND_ALLOC_REPORT=1: which hook allocated what after the first second, in the log at exit.
        if (Environment.GetEnvironmentVariable("AXEBOUND_ALLOC_REPORT") == "1") ctx.AllocationProbe = new AllocationProbe { Counting = false };
        return ctx;
    }

    /// <summary>
    /// The engine, its services and the first scene, made on another thread while the window and its
    /// graphics device open (about 200 ms of the start here); the window then takes the engine and
    /// gives the card the scene's pages. Nothing of the engine needs the window before that: the
    /// size the scene is built for is the one the window is about to get (the stored preferences or
    /// the flags, checked against the display once the window layer knows it).
    /// </summary>
    public sealed class EarlyEngine
    {
        private readonly HostOptions _options;
        private readonly TaskCompletionSource<(int w, int h)> _display = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private Task<EngineContext> _made;

        public PausableClock Clock { get; }
        internal DeviceInput Input { get; }
        /// <summary>The game's frame count, for a clock that steps a fixed time per frame.</summary>
        public Func<int> Frames { get; set; } = () => 0;
        public bool FullScreen { get; private set; }
        public int WindowWidth { get; private set; }
        public int WindowHeight { get; private set; }
        public bool SceneLoaded { get; private set; }

        private EarlyEngine(HostOptions options)
        {
            _options = options;
            Clock = options.FrameStep > 0 ? new PausableClock(() => Frames() * options.FrameStep) : new PausableClock();
            Input = new DeviceInput(options.InputScript);
        }

        /// <summary>Starts making the engine and the first scene (the scene only when <paramref name="sceneKnown"/> says its name is one).</summary>
        public static EarlyEngine Begin(HostOptions options, Task<bool> sceneKnown)
        {
            var early = new EarlyEngine(options);
            early._made = Task.Run(() => early.Make(sceneKnown));
            return early;
        }

        /// <summary>The display's size, once the window layer is up (the scene waits for it).</summary>
        public void DisplayKnown(int width, int height) => _display.TrySetResult((width, height));

        private EngineContext Make(Task<bool> sceneKnown)
        {
            var ctx = MakeEngine(Clock, Input);
            HostServices.Install(ctx);
            RegisterShowcases(ctx);
            _art.TrySetResult(ctx.Art?.Pages);
            StartupMilestones.Stage("services_installed");
            var (dw, dh) = _display.Task.GetAwaiter().GetResult();
            ctx.Screen.DisplayWidth = dw;
            ctx.Screen.DisplayHeight = dh;
            // What ApplyStoredDisplay does with the window, told to the engine first.
            FullScreen = _options.FullScreen;
            (WindowWidth, WindowHeight) = (_options.Width, _options.Height);
            if (!_options.SizeGiven && !_options.FullScreenGiven)
            {
                FullScreen = Axebound.DisplaySettings.FullScreen;
                (WindowWidth, WindowHeight) = Axebound.DisplaySettings.WindowSize;
            }
            ctx.Screen.Width = FullScreen ? dw : WindowWidth;
            ctx.Screen.Height = FullScreen ? dh : WindowHeight;
            ctx.Screen.FullScreen = FullScreen;
            if (sceneKnown == null || sceneKnown.GetAwaiter().GetResult())
            {
                ctx.Scenes.SceneLoaded += (_, _) => SceneLoaded = true;
                StartFirstScene(ctx, _options);
            }
            // The engine is the window's from here; this pool thread keeps no claim on it.
            EngineContext.LeaveCurrent();
            return ctx;
        }

        private readonly TaskCompletionSource<IReadOnlyList<Axebound.Engine.Texture>> _art = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// The art's pages once the art is installed, or null when the engine was made (or failed)
        /// first; the scene goes on being built meanwhile and does not touch the pages' pixels.
        /// </summary>
        internal IReadOnlyList<Axebound.Engine.Texture> ArtPages()
        {
            Task.WaitAny(_art.Task, _made);
            return _art.Task.IsCompletedSuccessfully ? _art.Task.Result : null;
        }

        /// <summary>The engine, once made (an exception while making it is thrown here).</summary>
        internal EngineContext Take() => _made.GetAwaiter().GetResult();

        /// <summary>Ends the wait for a display that will never come (no window could be made).</summary>
        public void Abandon() => _display.TrySetException(new InvalidOperationException("no window"));
    }

    // A scene load is a pause anyway: the art pages go to the card there (their pixels are let go
    // once it has them) and what loading left behind is collected, large buffers compacted, so the
    // level runs in the memory it needs and no collection falls into play.
    private void SettleMemory()
    {
        _presenter.Prepare(_ctx.Art?.Pages);
        _sceneTextures.Clear();
        _ctx.Graphics.TexturesInUse(_sceneTextures);
        _presenter.Prepare(_sceneTextures, newScene: false);
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private static void RegisterShowcases(EngineContext ctx)
    {
        ShowcaseScene.Register(ctx);
        InterfaceShowcaseScene.Register(ctx);
        UiShowcaseScene.Register(ctx);
    }

    /// <summary>
    /// Whether this host can start a scene of that name, asked of a window-less engine before any
    /// window opens (so a wrong --scene ends at once with a clear error).
    /// </summary>
    public static bool SceneExists(string name)
    {
        using var probe = new HeadlessHost(rethrow: false);
        HostServices.RegisterScenes(probe.Engine);
        RegisterShowcases(probe.Engine);
        return probe.Engine.Scenes.Exists(name);
    }

    private static void StartFirstScene(EngineContext ctx, HostOptions options)
    {
        string name = options.Scene;
        if (name != null && !ctx.Scenes.Exists(name))
        {
            // Program checks the name before the window opens; this is only said for completeness.
            ctx.Log.Error($"No scene named '{name}'");
            return;
        }
        if (name == null && ctx.Scenes.Exists(FirstScene)) name = FirstScene;
        if (name == null && ctx.Scenes.Exists(FirstLevel))
        {
            ctx.Log.Info($"'{FirstScene}' is not registered yet: starting level {FirstLevel}");
            name = FirstLevel;
        }
        if (name == null && ctx.Scenes.Exists(ShowcaseScene.Name))
        {
            ctx.Log.Info($"'{FirstScene}' is not registered yet: starting the built-in '{ShowcaseScene.Name}' scene");
            name = ShowcaseScene.Name;
        }
        if (name == null)
        {
            ctx.Log.Error($"No scene to start: '{FirstScene}' is not registered yet; the window stays empty");
            return;
        }
        ctx.Log.Info($"Starting scene '{name}'");
        if (options.Seed is int seed) GameRandom.Seed(seed);
        // The stored graphics quality holds from the first frame, whichever scene starts the run.
        GraphicsQuality.Apply(DataManager.qualityLevel);
        ctx.Scenes.Load(name, LoadSceneMode.Single);
    }

    /// <summary>
    /// The player's stored window: full screen or a window of the chosen size (checked against the
    /// display there). A --size or --fullscreen flag wins, so automation always gets what it asked for.
    /// </summary>
    private void ApplyStoredDisplay()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _ctx.Screen.DisplayWidth = mode.Width;
        _ctx.Screen.DisplayHeight = mode.Height;
        if (_options.SizeGiven || _options.FullScreenGiven) return;
        bool full = Axebound.DisplaySettings.FullScreen;
        var (w, h) = Axebound.DisplaySettings.WindowSize;
        _windowWidth = w;
        _windowHeight = h;
        ApplyScreenMode(full);
    }

    // The back buffer for full screen (the display's size) or for the window (its chosen size).
    private void ApplyScreenMode(bool full)
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _graphics.PreferredBackBufferWidth = full ? mode.Width : WindowWidth;
        _graphics.PreferredBackBufferHeight = full ? mode.Height : WindowHeight;
        _graphics.IsFullScreen = full;
        _graphics.ApplyChanges();
    }

    private int _windowWidth, _windowHeight;
    private int WindowWidth => _windowWidth > 0 ? _windowWidth : _options.Width;
    private int WindowHeight => _windowHeight > 0 ? _windowHeight : _options.Height;

    private void SetWindowSize(int w, int h)
    {
        _windowWidth = w;
        _windowHeight = h;
        if (_graphics.IsFullScreen) return;
        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;
        _graphics.ApplyChanges();
        _resizePending = true;
    }

    private void SetFullScreen(bool on)
    {
        if (_graphics.IsFullScreen == on) return;
        ApplyScreenMode(on);
        _ctx.Screen.FullScreen = on;
        _resizePending = true;
    }

    private void ApplyResize()
    {
        _resizePending = false;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (!_graphics.IsFullScreen && (b.Width != GraphicsDevice.PresentationParameters.BackBufferWidth || b.Height != GraphicsDevice.PresentationParameters.BackBufferHeight))
        {
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
        }
        _ctx.Screen.Width = GraphicsDevice.PresentationParameters.BackBufferWidth;
        _ctx.Screen.Height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        SyncTouchSize();
    }

    // Touch positions are scaled to this size; keep it the window's so fingers land in window pixels.
    private void SyncTouchSize()
    {
        Microsoft.Xna.Framework.Input.Touch.TouchPanel.DisplayWidth = _ctx.Screen.Width;
        Microsoft.Xna.Framework.Input.Touch.TouchPanel.DisplayHeight = _ctx.Screen.Height;
    }

    private readonly FrameWaiter _waiter = new();
    private long _nextTick;

    /// <summary>
    /// Holds frames to the target rate where vsync does not (virtual screens, some drivers). Frames
    /// are due on a fixed timeline, so with working vsync the display is always the later wait and
    /// this never adds one. The wait is the operating system's timer, not a spin: an idle level
    /// costs what its frame costs and nothing more.
    /// </summary>
    private void Pace()
    {
        int target = _ctx.Application.TargetFrameRate;
        if (_options.Uncapped || target <= 0) return;
        long period = Stopwatch.Frequency / target;
        long now = Stopwatch.GetTimestamp();
        // After a stall, start a fresh timeline rather than racing to catch up.
        if (now - _nextTick > period) _nextTick = now;
        _waiter.WaitUntil(_nextTick);
        _nextTick += period;
    }

    protected override void Update(GameTime gameTime)
    {
        if (_frames == 0) StartupMilestones.Stage("first_update");
        Pace();
        var b = Window.ClientBounds;
        bool minimized = WindowState.IsMinimized(Window.Handle, b.Width, b.Height);
        if (minimized != _minimized)
        {
            _minimized = minimized;
            // The game clock stands still while minimised, so nothing happens "behind" the icon.
            _clock.Paused = minimized;
            _ctx.Log.Info(minimized ? "Window minimised: game paused" : "Window restored");
        }
        if (_minimized)
        {
            SuppressDraw();
            Thread.Sleep(20);
            return;
        }
        foreach (var r in _options.Resizes)
            if (r.frame == _frames + 1) SetWindowSize(r.width, r.height);
        if (_resizePending) ApplyResize();

        // With --stats, the engine's own share of the frame (two clock reads; none in plain play).
        double cpu0 = _options.StatsPath != null && _timings.Started ? FrameTimings.ThreadCpuSeconds() : -1;
        _ctx.Frame();
        if (cpu0 >= 0) _timings.AddUpdate(FrameTimings.ThreadCpuSeconds() - cpu0);
        HandleFullScreenKeys();

        if (_ctx.Application.QuitRequested) Exit();
        base.Update(gameTime);
    }

    /// <summary>F11 or Alt+Enter, read from the engine's input so an --input script can press them too.</summary>
    private void HandleFullScreenKeys()
    {
        var input = _ctx.Input;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        // Remembered like the options window's switch.
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter))) Axebound.DisplaySettings.SetFullScreen(!_graphics.IsFullScreen);
    }

    protected override void Draw(GameTime gameTime)
    {
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth;
        int h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        _frames++;
        if (_frames == SettleFrames)
        {
            // The timings' start reads the process's figures (a few allocations): not play's garbage.
            _timings.Start();
            _allocAtSecond = GC.GetAllocatedBytesForCurrentThread();
            _gcAtSecond = GC.CollectionCount(0);
            _framesAtSecond = _frames;
            if (_ctx.AllocationProbe != null) _ctx.AllocationProbe.Counting = true;
        }
        else if (_frames > SettleFrames) _timings.Mark();
        bool last = _options.Frames > 0 && _frames >= _options.Frames;
        foreach (var (frame, path) in _options.ScreenshotsAt)
            if (frame == _frames) TakeScreenshot(w, h, path);
        if (last && _options.ScreenshotPath != null) TakeScreenshot(w, h, _options.ScreenshotPath);

        if (_frames == 1) StartupMilestones.Stage("first_draw");
        double cpu0 = _options.StatsPath != null && _timings.Started ? FrameTimings.ThreadCpuSeconds() : -1;
        _presenter.Present(_ctx.DrawList, _ctx.Graphics, w, h);
        if (cpu0 >= 0) _timings.AddDraw(FrameTimings.ThreadCpuSeconds() - cpu0);
        if (_frames == 1) StartupMilestones.Stage("first_present");
        _maxDrawCalls = Math.Max(_maxDrawCalls, _presenter.LastDrawCalls);
        CountFrame();
        base.Draw(gameTime);
        if (last) Exit();
    }

    // Milestones are taken once the frame is on the screen, not when it was handed to the device.
    protected override void EndDraw()
    {
        base.EndDraw();
        // Play's garbage ends with the last frame shown; quitting (the save on the way out) is not a frame.
        _allocAtLastFrame = GC.GetAllocatedBytesForCurrentThread();
        if (_options.StatsPath != null && _ctx != null)
        {
            _milestones ??= new StartupMilestones();
            _milestones.Mark(_ctx.Scenes.Active?.name, Axebound.UIManager.Instance?.IsInputEnabled == true);
        }
    }

    private void CountFrame()
    {
        _fpsFrames++;
        double s = _fpsWatch.Elapsed.TotalSeconds;
        if (s >= 5.0)
        {
            // Kept, and logged once at the end: a log line in play is garbage.
            _fpsSamples.Add(_fpsFrames / s);
            _fpsFrames = 0;
            _fpsWatch.Restart();
        }
    }

    private void TakeScreenshot(int w, int h, string path)
    {
        // The picture (a render target and a PNG) is automation, not play's garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SaveScreenshot(w, h, path);
        // Only a picture taken once play's count has started comes off it; an earlier one was never in it.
        if (_allocAtSecond >= 0) _screenshotBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Draws the frame into an off-screen target, which reads back right with or without a display.</summary>
    private void SaveScreenshot(int w, int h, string path)
    {
        try
        {
            using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            _presenter.Present(_ctx.DrawList, _ctx.Graphics, w, h);
            GraphicsDevice.SetRenderTarget(null);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Written beside and renamed, so a reader never sees half a file.
            var tmp = path + ".tmp";
            using (var fs = File.Create(tmp)) target.SaveAsPng(fs, w, h);
            File.Move(tmp, path, true);
            if (path == _options.ScreenshotPath) _screenshotSaved = true;
            _ctx.Log.Info($"Screenshot saved to {path}");
        }
        catch (Exception e)
        {
            GraphicsDevice.SetRenderTarget(null);
            _ctx.Log.Error($"Screenshot '{path}' failed: {e.Message}");
            ExitCode = 1;
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closed before --frames ran out (or no --frames): the last frame shown is the screenshot.
        if (_options.ScreenshotPath != null && !_screenshotSaved && _ctx != null && _frames > 0)
            SaveScreenshot(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight, _options.ScreenshotPath);
        // A picture asked for a frame the run never reached is a failed run, not a quiet one.
        foreach (var (frame, path) in _options.ScreenshotsAt)
            if (frame > _frames && _ctx != null)
            {
                _ctx.Log.Error($"Screenshot '{path}' not taken: the run ended at frame {_frames}, before frame {frame}");
                ExitCode = 1;
            }
        // Closing the window is quitting too: the game saves what it must on the way out.
        _ctx?.Application.Quit();
        WriteStats();
        if (_ctx != null && _fpsSamples.Count > 0)
            _ctx.Log.Info($"{_fpsSamples.Average():0.0} frames per second (slowest five seconds {_fpsSamples.Min():0.0}), {_presenter?.LastDrawCalls} draw calls, {_presenter?.LastQuads} quads");
        if (_ctx?.AllocationProbe is { } probe)
            foreach (var e in probe.Report()) _ctx.Log.Info($"allocated {e.Bytes} B in {e.Times} calls: {e.What}");
        base.OnExiting(sender, args);
    }

    private void WriteStats()
    {
        if (_options.StatsPath == null || _ctx == null) return;
        double tail = _fpsWatch.Elapsed.TotalSeconds;
        var stats = new Dictionary<string, object>
        {
            ["frames"] = _frames,
            ["draw_calls"] = _presenter?.LastDrawCalls ?? 0,
            ["draw_calls_max"] = _maxDrawCalls,
            ["draw_quads"] = _presenter?.LastQuads ?? 0,
            ["draw_fps"] = _fpsSamples.Count > 0 ? _fpsSamples.Average() : tail > 0 ? _fpsFrames / tail : 0,
            ["alloc_bytes_per_frame"] = _allocAtSecond < 0 || _frames <= _framesAtSecond ? 0.0
                : (double)(_allocAtLastFrame - _allocAtSecond - _screenshotBytes) / (_frames - _framesAtSecond),
            ["gc_gen0"] = GC.CollectionCount(0),
            // Collections once the first second was behind (any thread's garbage can start one).
            ["gc_gen0_in_play"] = _allocAtSecond < 0 ? 0 : GC.CollectionCount(0) - _gcAtSecond,
            // The most memory the process held at once (VmHWM on Linux), and the managed heap's share now.
            ["peak_resident_mb"] = Math.Round(Environment.OSVersion.Platform == PlatformID.Unix ? PeakResidentBytes() / 1048576.0 : Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0, 1),
            ["managed_heap_mb"] = Math.Round(GC.GetTotalMemory(false) / 1048576.0, 1),
            // The text pages as they grew (width x rows each): what the labels shown took.
            ["text_pages"] = (_ctx.Text as SkiaTextService)?.Pages.Select(p => $"{p.Width}x{p.Height}").ToArray() ?? Array.Empty<string>(),
            // Where the memory goes now: the pages' pixels (each held once, on the card), the samples
            // the sound device holds, and the resident memory by kind (file: libraries' code and data
            // read from disk, the GL driver's compiler the most of it; anon: heaps, the card's copies).
            ["art_pages_mb"] = Megabytes(_ctx.Art?.Pages),
            ["text_pages_mb"] = Megabytes((_ctx.Text as SkiaTextService)?.Pages),
            ["audio_device_mb"] = Math.Round(((_ctx.Audio.Output as MonoGameAudioOutput)?.DeviceBytes ?? 0) / 1048576.0, 1),
            ["resident_mb"] = ResidentByKind(),
            ["width"] = _ctx.Screen.Width,
            ["height"] = _ctx.Screen.Height,
        };
        _timings.AddTo(stats);
        _milestones?.AddTo(stats);
        try { File.WriteAllText(_options.StatsPath, JsonSerializer.Serialize(stats)); }
        catch (Exception e) { _ctx.Log.Error($"Stats '{_options.StatsPath}' not written: {e.Message}"); }
    }

    private static double Megabytes(IReadOnlyList<Axebound.Engine.Texture> pages) =>
        pages == null ? 0 : Math.Round(pages.Sum(p => p == null ? 0L : (long)p.Width * p.Height * 4) / 1048576.0, 1);

    // RssAnon, RssFile and RssShmem of /proc/self/status, in MB (empty where there is no such file).
    private static Dictionary<string, double> ResidentByKind()
    {
        var kinds = new Dictionary<string, double>();
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("Rss", StringComparison.Ordinal) || line.StartsWith("RssTotal", StringComparison.Ordinal)) continue;
                int colon = line.IndexOf(':');
                if (colon > 3 && long.TryParse(line[(colon + 1)..].Trim().Split(' ')[0], out var kb))
                    kinds[line[3..colon].ToLowerInvariant()] = Math.Round(kb / 1024.0, 1);
            }
        }
        catch (IOException) { }
        return kinds;
    }

    private static long PeakResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal) && long.TryParse(line[6..].Trim().Split(' ')[0], out var kb)) return kb * 1024;
        }
        catch (IOException) { }
        return Process.GetCurrentProcess().PeakWorkingSet64;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _presenter?.Dispose();
            _waiter.Dispose();
            _ctx?.Dispose();
            // A short run still leaves the art it drew whole in the cache for the next start.
            ArtLibrary.FlushSaves();
            _ctx = null;
        }
        base.Dispose(disposing);
    }
}

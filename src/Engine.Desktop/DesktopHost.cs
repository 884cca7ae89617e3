using System.Diagnostics;
using Raylib_cs;
using WildArena.Engine.Audio;
using WildArena.Engine.Desktop.Audio;
using WildArena.Engine.Desktop.Input;
using WildArena.Engine.Desktop.Rendering;
using WildArena.Engine.Desktop.UI;
using WildArena.Engine.Quality;
using WildArena.Engine.UI;
using Rect = WildArena.Engine.UI.Rect;

namespace WildArena.Engine.Desktop;

/// <summary>
/// Runs the engine on the desktop: a Raylib window (or a headless loop), pacing, input, drawing, audio and
/// screenshots. Create it after the game has registered its scenes, then call <see cref="Run"/> on the main thread.
/// </summary>
/// <remarks>
/// The engine must be reset (<c>Runtime.Reset</c>) before <see cref="Run"/>; the host installs its audio backend
/// after that. <see cref="Run"/> returns when the application asks to quit, the window closes or a stop condition
/// in the options is met, after calling <c>Runtime.Shutdown</c>.
/// </remarks>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopHostOptions _options;
    private readonly FocusTracker _focus = new();
    private SceneRenderer? _scene;
    private TextureCache? _textures;
    private RaylibAudioBackend? _audio;
    private FontSet? _fonts;
    private UIRenderer? _ui;
    private readonly RaylibInputPump _input = new();
    private readonly List<Rect> _occluders = new();
    private string? _pendingScreenshot;
    private double _renderMs, _presentMs;
    private long _presentStart;
    private bool _windowed, _disposed;

    public DesktopHost(DesktopHostOptions? options = null) => _options = options ?? new DesktopHostOptions();

    public DesktopHostOptions Options => _options;
    /// <summary>Raised after every frame with its cost.</summary>
    public event Action<FrameTiming>? FrameTimed;
    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }
    /// <summary>Meshes and triangles drawn in the last frame (0 when headless).</summary>
    public int DrawnMeshes => _scene?.DrawnMeshes ?? 0;
    public int DrawnTriangles => _scene?.DrawnTriangles ?? 0;
    public int DrawnWidgets => _ui?.DrawnWidgets ?? 0;
    /// <summary>Outlined labels held as images, and how many times one was drawn into its image so far.</summary>
    public int CachedTexts => _ui?.CachedTexts ?? 0;
    public int CachedTextRenders => _ui?.CachedTextRenders ?? 0;
    /// <summary>Draw calls made for meshes in the last frame (small untextured meshes are merged).</summary>
    public int MeshDrawCalls => _scene?.DrawCalls ?? 0;
    /// <summary>Clicks pressed and released between two polls that the raw button events brought back.</summary>
    public int RecoveredClicks => _input.RecoveredClicks;
    /// <summary>True while a real audio device plays the sounds.</summary>
    public bool HasAudioDevice => _audio is not null;
    /// <summary>The GL renderer string of the window's context (null before a window opened, or when it cannot be read).</summary>
    public string? GlRendererName { get; private set; }
    /// <summary>Whether the window's scene textures are sampled as on a software renderer (see <see cref="DesktopHostOptions.SoftwareRenderer"/>).</summary>
    public bool SoftwareRenderer { get; private set; }

    /// <summary>
    /// Whether a window can be opened on this desktop now (a display on Linux and the BSDs, an interactive desktop on
    /// Windows); when not, <paramref name="reason"/> says why. <see cref="Run"/> makes the same check.
    /// </summary>
    public static bool CanOpenWindow(out string reason) => DisplayProbe.HasDisplay(out reason);

    /// <summary>Writes a PNG of the next drawn frame to <paramref name="path"/> (ignored when headless).</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    /// <summary>Runs until quit; returns the exit code (2 when a window was asked for and no display exists).</summary>
    /// <exception cref="ObjectDisposedException">The host was disposed.</exception>
    public int Run()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_options.Headless) return RunHeadless();
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        return RunWindowed();
    }

    private int RunHeadless()
    {
        _options.BeforeFirstFrame?.Invoke();
        if (_options.ScreenshotPath is not null) Log.Warning("--screenshot needs a window; no screenshot is written in headless mode");
        Screen.width = _options.Width;
        Screen.height = _options.Height;
        Screen.orientation = Screen.OrientationOf(Screen.width, Screen.height);
        float dt = _options.HeadlessDeltaTime > 0f ? _options.HeadlessDeltaTime : 1f / 60f;
        var sw = new Stopwatch();
        while (!ShouldStop())
        {
            double hookMs = 0;
            if (_options.PerFrame is { } hook)
            {
                sw.Restart();
                hook();
                hookMs = sw.Elapsed.TotalMilliseconds;
            }
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Runtime.Step(dt);
            double ms = sw.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - alloc0;
            FramesRun++;
            FrameTimed?.Invoke(new FrameTiming(FramesRun, ms, 0, bytes, hookMs));
        }
        Runtime.Shutdown();
        return Application.quitRequested ? Application.quitCode : 0;
    }

    private int RunWindowed()
    {
        bool opened = false;
        bool msaa = (_options.Msaa ?? QualitySettings.antiAliasing) > 0; // read before the first scene is built beside
        _input.Prepare();
        try
        {
            if (_options.BeforeFirstFrame is { } work)
            {
                // The work beside opens the log file: the window's lines wait for it.
                NativeLogRouting.Hold();
                try { MainThread.RunAside(work, () => opened = OpenWindow(msaa)); }
                finally { NativeLogRouting.Release(); }
            }
            else opened = OpenWindow(msaa);
        }
        catch
        {
            if (opened) CloseWindow();
            throw;
        }
        if (!opened) return 2;

        // The audio device opens on a worker while the renderers are made (it touches no engine state and no GL).
        Task<bool>? audioDevice = _options.Audio ? Task.Run(OpenAudioDevice) : null;
        try
        {
            _textures = new TextureCache { AllowAnisotropic = _options.AnisotropicFiltering, SoftwareRenderer = SoftwareRenderer };
            _scene = new SceneRenderer(_textures) { ShadowGroundY = _options.ShadowGroundY, Batching = _options.MergeSmallMeshes, DetailBySize = _options.DetailBySize };
            _fonts = new FontSet(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"));
            _ui = new UIRenderer(_fonts, _textures) { CacheOutlinedText = _options.CacheOutlinedText };
            Text.measurer = new RaylibTextMeasurer(_fonts);
            if (audioDevice is not null) StartAudio(audioDevice.GetAwaiter().GetResult());
            Loop();
            RememberWindow();
            Runtime.Shutdown();
            if (_options.ScreenshotPath is { } shot) RenderExtraFrame(shot);
        }
        finally
        {
            Text.measurer = ApproximateTextMeasurer.Instance; // the faces are about to be unloaded
            if (_audio is not null) { _audio.Dispose(); AudioListener.Backend = new SilentAudioBackend(); _audio = null; }
            if (audioDevice is not null)
            {
                try { audioDevice.Wait(); } catch (AggregateException) { }
                if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            }
            _ui?.Dispose();
            _fonts?.Dispose();
            _scene?.Dispose();
            _textures?.Dispose();
            CloseWindow();
        }
        return Application.quitRequested ? Application.quitCode : 0;
    }

    // Opens the window, placed and shown; false (with a line on stderr) when no usable GL context came. Touches no
    // engine state but the log, so the first scene can be built meanwhile.
    private bool OpenWindow(bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeLogRouting.Install();
        var flags = (ConfigFlags)0;
        if (_options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        _vsyncOn = _options.VSync;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        bool place = _options.FitToMonitor || _options.WindowStatePath is not null;
        if (place) flags |= ConfigFlags.HiddenWindow; // shown once it has its size and place
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no usable OpenGL 3.3 display); pass --headless to run without one");
            return false;
        }
        _windowed = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (pause)
        Raylib.SetTargetFPS(0);              // paced here, so update and drawing can be timed apart from the wait
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (place) PlaceWindow();

        GlRendererName = GlRenderer.Read();
        SoftwareRenderer = _options.SoftwareRenderer ?? GlRenderer.IsSoftware(GlRendererName);
        NativeLogRouting.Info($"GL renderer: {GlRendererName ?? "unknown"}" + (SoftwareRenderer ? " (software: mipmapped scene textures are read one level a sample, without anisotropy)" : ""));
        return true;
    }

    private void CloseWindow()
    {
        _input.Dispose();
        Raylib.CloseWindow();
        _windowed = false;
    }

    private WindowBounds _windowBounds;

    private void PlaceWindow()
    {
        int m = Raylib.GetCurrentMonitor();
        var mp = Raylib.GetMonitorPosition(m);
        var remembered = WindowPlacement.Load(_options.WindowStatePath);
        int pw = _options.FitToMonitor ? _options.Width : remembered?.Width ?? _options.Width;
        int ph = _options.FitToMonitor ? _options.Height : remembered?.Height ?? _options.Height;
        var b = WindowPlacement.Choose(remembered, (int)mp.X, (int)mp.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m), pw, ph);
        Raylib.SetWindowSize(b.Width, b.Height);
        Raylib.SetWindowPosition(b.X, b.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _windowBounds = b;
        NativeLogRouting.Info($"Window {b.Width}x{b.Height} at {b.X},{b.Y} on a {Raylib.GetMonitorWidth(m)}x{Raylib.GetMonitorHeight(m)} monitor{(remembered is not null ? " (remembered)" : "")}");
    }

    /// <summary>F11 or Alt+Enter: full screen (borderless, on the window's monitor) and back to the window as it was.</summary>
    private void FullScreenKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (!Raylib.IsKeyPressed(KeyboardKey.F11) && !(alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)))) return;
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!full) _windowBounds = CurrentBounds();
        Raylib.ToggleBorderlessWindowed();
        Log.Info(full ? "Full screen off" : "Full screen on");
    }

    private static WindowBounds CurrentBounds()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowBounds((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void RememberWindow()
    {
        if (_options.WindowStatePath is null) return;
        var b = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() ? _windowBounds : CurrentBounds();
        if (b.Width >= WindowPlacement.MinWidth && b.Height >= WindowPlacement.MinHeight) WindowPlacement.Save(_options.WindowStatePath, b);
    }

    private static bool OpenAudioDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    private void StartAudio(bool deviceReady)
    {
        if (!deviceReady)
        {
            Log.Info("No audio device: sounds are silent");
            return;
        }
        _audio = new RaylibAudioBackend();
        AudioListener.Backend = _audio;
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        var sw = new Stopwatch();
        double last = clock.Elapsed.TotalSeconds;
        Action render = RenderFrame;
        bool first = true;
        while (!ShouldStop() && !Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = first ? 1f / 60f : (float)Math.Clamp(now - last, 0.0, 0.25);
            first = false;
            last = now;

            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Screen.width = Raylib.GetScreenWidth();
            Screen.height = Raylib.GetScreenHeight();
            Screen.orientation = Screen.OrientationOf(Screen.width, Screen.height);
            if (_focus.Observe(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized()) is { } f)
            {
                if (!f) RaylibInputPump.ReleaseAll();
                Runtime.SetFocus(f);
            }
            _input.Pump();
            FullScreenKeys();
            double hookMs = 0;
            long hookBytes = 0;
            if (_options.PerFrame is { } hook)
            {
                long h0 = Stopwatch.GetTimestamp(), b0 = GC.GetAllocatedBytesForCurrentThread();
                hook();
                hookMs = Stopwatch.GetElapsedTime(h0).TotalMilliseconds;
                hookBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            }
            _renderMs = 0;
            Runtime.Step(dt, render);
            _audio?.Tick();
            double total = sw.Elapsed.TotalMilliseconds - hookMs;
            FramesRun++;
            var timing = new FrameTiming(FramesRun, total - _renderMs, _renderMs, GC.GetAllocatedBytesForCurrentThread() - alloc0 - hookBytes, hookMs, _renderMs > 0 ? _presentMs : 0);
            FrameTimed?.Invoke(timing);
            if (_options.StatsLogInterval > 0) LogStats(timing, now);

            SyncVSync();
            Pace(clock, now);
        }
    }

    private bool _vsyncOn;

    // Vertical sync follows QualitySettings.vSyncCount at run time (the device-quality monitor turns it off), within
    // what the options allow.
    private void SyncVSync()
    {
        bool want = _options.VSync && QualitySettings.vSyncCount > 0;
        if (want == _vsyncOn) return;
        _vsyncOn = want;
        if (want) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>The pace in force: the options' rate, lowered to <c>Application.targetFrameRate</c> when that is set lower (0 = unpaced).</summary>
    internal static int PacedFps(int optionsFps, int appTargetFps) =>
        optionsFps <= 0 ? 0 : appTargetFps > 0 ? Math.Min(optionsFps, appTargetFps) : optionsFps;

    private double _statsSince = -1, _statsUpdate, _statsRender, _statsPresent, _statsMax;
    private int _statsFrames;

    private void LogStats(in FrameTiming t, double now)
    {
        if (_statsSince < 0) _statsSince = now;
        _statsFrames++; _statsUpdate += t.UpdateMs; _statsRender += t.RenderMs; _statsPresent += _presentMs; _statsMax = Math.Max(_statsMax, t.TotalMs);
        if (now - _statsSince < _options.StatsLogInterval) return;
        double fps = _statsFrames / Math.Max(1e-6, now - _statsSince);
        Log.Info($"Host: {fps:0.0} fps, update {_statsUpdate / _statsFrames:0.00} ms, render {_statsRender / _statsFrames:0.00} ms (present {_statsPresent / _statsFrames:0.00}), worst {_statsMax:0.00} ms; " +
                 $"{DrawnMeshes} meshes in {MeshDrawCalls} draws, {DrawnTriangles} triangles, {DrawnWidgets} widgets");
        _statsSince = now; _statsFrames = 0; _statsUpdate = _statsRender = _statsPresent = _statsMax = 0;
    }

    private double _deadline = -1;

    // Deadlines advance by whole periods, so a frame that overslept is made up by a shorter wait after it and the
    // average stays at the target; after a long stall the schedule restarts instead of racing to catch up.
    private void Pace(Stopwatch clock, double frameStart)
    {
        int fps = PacedFps(_options.TargetFps, Application.targetFrameRate);
        if (fps <= 0) return;
        double period = 1.0 / fps;
        _deadline = _deadline < 0 ? frameStart + period : _deadline + period;
        double now = clock.Elapsed.TotalSeconds;
        if (now > _deadline + period) { _deadline = now; return; }
        double left = _deadline - now;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        while (clock.Elapsed.TotalSeconds < _deadline) Thread.SpinWait(50);
    }

    private void RenderFrame()
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        try
        {
            DrawContents();
            if (_pendingScreenshot is { } p) { _pendingScreenshot = null; ScreenCapture.Save(p); }
        }
        finally
        {
            _presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing(); // also polls input for the next frame
        }
        _presentMs = Stopwatch.GetElapsedTime(_presentStart).TotalMilliseconds;
        _renderMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private void DrawContents()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        IReadOnlyList<Graphic>? ui = null;
        _occluders.Clear();
        try
        {
            ui = UISystem.GetDrawList();
            if (_options.SkipPixelsUnderUI) UIRenderer.CollectOccluders(ui, _occluders);
        }
        catch (Exception e) { DrawErrors.Report(e, "while listing the UI"); _occluders.Clear(); }
        try { _scene!.Render(w, h, _occluders); }
        catch (Exception e) { DrawErrors.Report(e, "while drawing the 3D pass"); }
        try { _ui!.Draw(ui); }
        catch (Exception e) { DrawErrors.Report(e, "while drawing the UI"); }
    }

    // The frame that ended the loop has been presented already; draw the same state once more and capture it before presenting.
    private void RenderExtraFrame(string path)
    {
        Raylib.BeginDrawing();
        DrawContents();
        ScreenCapture.Save(path);
        Raylib.EndDrawing();
    }

    private bool ShouldStop()
    {
        if (Application.quitRequested) return true;
        if (_options.MaxFrames > 0 && FramesRun >= _options.MaxFrames) return true;
        // Game time is summed in floats: 120 steps of 1/60 fall just short of 2 s without the tolerance.
        if (_options.MaxGameSeconds > 0 && Time.time >= _options.MaxGameSeconds - 1e-4f) return true;
        return false;
    }

    internal bool IsWindowed => _windowed;

    /// <summary>
    /// Releases what the host holds (the raw input watch). A run releases its window, renderers, fonts and audio when it
    /// ends; disposing after it, or without running, is safe.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _input.Dispose();
    }
}

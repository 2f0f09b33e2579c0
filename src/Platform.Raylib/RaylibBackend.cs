using System.Numerics;
using Raylib_cs;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// The desktop window: frame timing, input, drawing of the cameras and the interface, sound output, F11 for
/// full screen, and the screenshot hook of the command line. Escape never closes the window; it is the
/// game's back button. Full screen, vsync and the frame-rate cap follow <see cref="Screen.fullScreen"/>,
/// <see cref="DisplaySettings.vSync"/> and <see cref="Application.targetFrameRate"/> once the game changes them,
/// so until then the window options (a benchmark's uncapped run) hold.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly WindowOptions _options;
    private readonly RaylibInput _input = new();
    private GpuMeshes? _meshes;
    private GpuTextures? _textures;
    private Fonts? _fonts;
    private SceneRenderer? _scene;
    private UiPainter? _ui;
    private RaylibAudioDevice? _audio;
    private bool _screenshotTaken;
    private readonly double[] _frameMs = new double[4096];
    private long _frames;
    private double _lastFrameStart = -1;
    private long _allocatedAtFrame120 = -1;
    private bool _open;
    private bool _fullScreen, _vSync;
    private int _frameRate;
    private readonly PassTimer _passes = new();

    public RaylibBackend(WindowOptions? options = null)
    {
        _options = options ?? new WindowOptions();
        _passes.Enabled = _options.TimePasses;
    }

    /// <summary>The passes <see cref="LastPasses"/> times, in its order.</summary>
    public static IReadOnlyList<string> PassNames => PassTimer.Names;

    /// <summary>With <see cref="WindowOptions.TimePasses"/>: the last frame's milliseconds per pass.</summary>
    public void LastPasses(Span<double> into) => _passes.CopyTo(into);

    public bool IsHeadless => false;
    public bool FramesFollowWallClock => _options.FixedFrameTime is null;
    /// <summary>
    /// With a fixed frame time the clock counts frames, not seconds: at 0.25 the 8th frame begun
    /// reads 2.0 whatever the real speed.
    /// </summary>
    public double Time => !_open ? 0d : _options.FixedFrameTime is { } ft ? _framesBegun * (double)ft : Raylib.GetTime();

    private long _framesBegun;
    public IInputSource Input => _input;
    public int ScreenWidth => _open ? Raylib.GetScreenWidth() : _options.Width;
    public int ScreenHeight => _open ? Raylib.GetScreenHeight() : _options.Height;

    /// <summary>Meshes drawn last frame, after culling.</summary>
    public int MeshesDrawn => _scene?.DrawnLastFrame ?? 0;

    /// <summary>The cost of the last frame drawn (its length is known once the next one starts drawing).</summary>
    public FrameStats LastFrame { get; private set; }

    private double _lastFrameMs;
    private double _lastPresented = -1;

    // Set once the window is open (or could not be); a host made on another thread waits for it in Initialize.
    private readonly TaskCompletionSource _opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _openingElsewhere;

    /// <summary>
    /// Opens the window on the calling thread, which draws from then on, while <paramref name="makeHost"/> makes the
    /// host on another thread: the host's own start (data folder, preferences, input) then costs nothing beside the
    /// window's, which keeps the calling thread waiting. The host's <see cref="Initialize"/> waits for the window.
    /// </summary>
    public GameHost OpenWhile(Func<GameHost> makeHost)
    {
        ArgumentNullException.ThrowIfNull(makeHost);
        _openingElsewhere = true;
        var made = Task.Run(makeHost);
        try
        {
            Open();
        }
        catch
        {
            // The host cannot start without its window: let go of its data folder before the error goes on.
            try
            {
                made.GetAwaiter().GetResult().Dispose();
            }
#pragma warning disable CA1031 // The window's error is the one to report.
            catch (Exception)
#pragma warning restore CA1031
            {
            }
            throw;
        }
        return made.GetAwaiter().GetResult();
    }

    public void Initialize(GameHost host)
    {
        if (!_openingElsewhere) Open();
        else _opened.Task.GetAwaiter().GetResult();
        _fullScreen = Screen.fullScreen = false;
        _vSync = DisplaySettings.vSync;
        _frameRate = Application.targetFrameRate;
        host.EnsureSystem<AudioSystem>().UseDevice(_audio!);
    }

    /// <summary>Everything the window library does to open: the window, the graphics context and its resources, the sound device.</summary>
    private void Open()
    {
        try
        {
            OpenWindow();
            _opened.TrySetResult();
        }
        catch (Exception e)
        {
            _opened.TrySetException(e);
            throw;
        }
    }

    private void OpenWindow()
    {
        if (DisplayProbe.WhyNot() is { } why) throw new DisplayUnavailableException($"{why}; run with --headless to play without a window");
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowLibraryLog.Install();
        Raylib.SetConfigFlags(flags);
        // The fonts are rasterised while the window opens.
        var fonts = Fonts.Prepare();
        WindowLibraryLog.OnPlatformFailure = $"the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" cannot be opened; run with --headless to play without a window";
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        WindowLibraryLog.OnPlatformFailure = null;
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException("the window could not be opened; run with --headless to play without a window");
        _open = true;
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (_options.FrameRateCap > 0) Raylib.SetTargetFPS(_options.FrameRateCap);

        _meshes = new GpuMeshes();
        _textures = new GpuTextures();
        _fonts = new Fonts(fonts.GetAwaiter().GetResult());
        _scene = new SceneRenderer(_meshes, _textures, _fonts, _passes);
        _ui = new UiPainter(_textures, _fonts);
        TextMetrics.Use(new FontMeasurer(_fonts));

        // With a sound card every clip is made once, in the background, longest first; no frame waits for one (a
        // voice is silent until its clip is ready). Without one nothing is ever heard, so nothing is made.
        _audio = new RaylibAudioDevice();
        if (!_audio.IsSilent) _ = Task.Run(ClipSynth.Prepare);
        Log.Info($"window {ScreenWidth}×{ScreenHeight}, OpenGL via {Rlgl.GetVersion()}, {_fonts.Source} font");
    }

    public bool BeginFrame()
    {
        if (Raylib.WindowShouldClose()) return false;
        _framesBegun++;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Screen.fullScreen = !Screen.fullScreen;
        FollowDisplaySettings();
        _input.Gather();
        return true;
    }

    private void FollowDisplaySettings()
    {
        if (Screen.fullScreen != _fullScreen)
        {
            _fullScreen = Screen.fullScreen;
            Raylib.ToggleBorderlessWindowed();
            Log.Info(_fullScreen ? "window: full screen" : "window: windowed");
        }
        if (DisplaySettings.vSync != _vSync)
        {
            _vSync = DisplaySettings.vSync;
            if (_vSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (Application.targetFrameRate != _frameRate)
        {
            _frameRate = Application.targetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, _frameRate));
        }
    }

    public void Render(GameHost host)
    {
        double now = Raylib.GetTime();
        if (_lastFrameStart >= 0) _frameMs[_frames++ % _frameMs.Length] = _lastFrameMs = (now - _lastFrameStart) * 1000.0;
        // Start-up work is done by then; what is allocated afterwards is steady-state garbage.
        if (_frames == 120) _allocatedAtFrame120 = GC.GetAllocatedBytesForCurrentThread();
        _lastFrameStart = now;
        if (_frames == 0 && _framesBegun == 1)
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            Log.Info($"first frame {(new SystemClock().UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds:0} ms after launch");
        }
        Raylib.BeginDrawing();
        _passes.BeginFrame();
        var canvases = host.GetSystem<CanvasSystem>();
        // The interface's cached texture is painted before the window's own drawing, which then runs uninterrupted.
        if (canvases is not null)
        {
            _ui!.Prepare(canvases.drawList, ScreenWidth, ScreenHeight);
            _passes.End(PassTimer.Ui);
        }
        if (!_scene!.CoversWindow()) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        _scene!.ResetState();
        bool laidOver = _scene.RenderCameras(ScreenWidth, ScreenHeight, canvases is null ? null : _ui!.Layer(canvases.drawList));
        if (canvases is not null) _ui!.Paint(canvases.drawList, ScreenWidth, ScreenHeight, laidOver);
        Rlgl.DrawRenderBatchActive();
        _passes.End(PassTimer.Ui);
        double submitted = Raylib.GetTime();
        MaybeScreenshot();
        Raylib.EndDrawing();
        _passes.End(PassTimer.Swap);
        double presented = Raylib.GetTime();
        LastFrame = new FrameStats(_lastFrameMs, _lastPresented < 0 ? 0 : (now - _lastPresented) * 1000.0, (submitted - now) * 1000.0, (presented - submitted) * 1000.0,
            _scene.DrawCallsLastFrame, _scene.TrianglesLastFrame, _ui!.DrawsLastFrame, _ui.TrianglesLastFrame);
        _lastPresented = presented;
        _meshes!.Sweep();
        _textures!.Sweep();
    }

    private void MaybeScreenshot()
    {
        if (_screenshotTaken || _options.ScreenshotPath is not { } path) return;
        if (global::ThrottleCity.Platform.Time.unscaledTime + 1e-4f < _options.ScreenshotAt) return;
        _screenshotTaken = true;
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot could not be written to {full}: {e.Message}");
            return;
        }
        Raylib_cs.Image img = Raylib.LoadImageFromScreen();
        ScreenshotWritten = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ScreenshotWritten) Log.Info($"screenshot saved to {full}");
        else Log.Error($"screenshot could not be written to {full}");
    }

    /// <summary>Whether the screenshot the options asked for is on the disk.</summary>
    public bool ScreenshotWritten { get; private set; }

    public void EndFrame()
    {
    }

    public void Dispose()
    {
        if (!_open) return;
        if (_frames > 10)
        {
            var times = _frameMs.AsSpan(0, (int)Math.Min(_frames, _frameMs.Length)).ToArray();
            Array.Sort(times);
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            string garbage = _allocatedAtFrame120 >= 0 && _frames > 120
                ? string.Create(inv, $", {(GC.GetAllocatedBytesForCurrentThread() - _allocatedAtFrame120) / (double)(_frames - 120):0} bytes allocated per frame after start-up")
                : "";
            Log.Info(string.Create(inv, $"window: {_frames} frames, median {times[times.Length / 2]:0.0} ms, 95th percentile {times[(int)(times.Length * 0.95)]:0.0} ms") + garbage);
        }
        _scene?.Dispose();
        _ui?.Dispose();
        _audio?.Dispose();
        _fonts?.Dispose();
        _textures?.Dispose();
        _meshes?.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}

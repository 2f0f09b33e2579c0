namespace ThrottleCity.Platform;

/// <summary>
/// Runs the frame loop over a backend. One frame:
/// input → Start of new behaviours → fixed steps (FixedUpdate, physics, contacts; 0.02 s each, catch-up capped by
/// Time.maximumDeltaTime) → Update → delayed calls and routines → tweens → LateUpdate → end of frame (Start of
/// what was made this frame, end-of-frame waits, destroys, scene switch) → draw.
/// Creating a host resets every process-wide static, so each host behaves like a fresh process.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? _threadCurrent;
    private static GameHost? _current;
    private static int _hostsMade;

    private readonly List<EngineSystem> _systems = new();
    private readonly World _world;
    private double _lastBackendTime;
    private volatile bool _quitRequested;
    private bool _disposed;
    private bool _paused;
    private bool _shutDown;
    private readonly DataFolderLock? _dataLock;

    public GameHost(IBackend backend, HostOptions? options = null)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        Options = options ?? new HostOptions();
        DataDir = Path.GetFullPath(Options.DataDir ?? HostOptions.DefaultDataDir());
        // Before anything is reset or opened: a host refused here leaves a running one on this thread untouched.
        if (!Options.InMemoryPrefs) _dataLock = DataFolderLock.Take(DataDir);

        bool first = Interlocked.Exchange(ref _hostsMade, 1) == 0;
        if (!(first && Options.FreshProcess)) StaticsRegistry.ResetAll();
        _world = new World();
        World.Current = _world;
        Current = this;

        Clock.Current = Options.Clock ?? new SystemClock();
        AssetsDir = Path.GetFullPath(Options.AssetsDir ?? HostOptions.DefaultAssetsDir());
        Language = Options.Language ?? SystemLanguages.FromEnvironment();
        UrlOpener = Options.UrlOpener ?? (backend.IsHeadless ? new RecordingUrlOpener() : new SystemUrlOpener());

        if (Options.LogToFile && !Options.InMemoryPrefs) Log.OpenFile(Path.Combine(DataDir, "logs", "throttle-city.log"));

        Seed = Options.Seed ?? (int)(Clock.UtcNow.Ticks & 0x7FFFFFFF);
        Rng.InitState(Seed);
        if (Options.Seed is null) Log.Info($"random seed {Seed}");

        Network.offline = Options.Offline;

        Input = new InputSystem();
        global::ThrottleCity.Platform.Input.Use(Input);

        if (!Options.InMemoryPrefs)
        {
            Directory.CreateDirectory(DataDir);
            Prefs.Use(new PrefsStore(DataDir));
        }

        Tweens = new TweenEngine();
        AddSystem(Tweens);

        try
        {
            Backend.Initialize(this);
        }
        catch
        {
            // No window, no game: a retry in this process (another backend) may take the folder.
            _dataLock?.Dispose();
            throw;
        }
        _lastBackendTime = Backend.Time;
        Screen.width = Backend.ScreenWidth;
        Screen.height = Backend.ScreenHeight;
    }

    /// <summary>The host running on this thread, if any.</summary>
    public static GameHost? Current
    {
        get => _threadCurrent ?? _current;
        private set
        {
            _threadCurrent = value;
            _current = value;
        }
    }

    public IBackend Backend { get; }
    public HostOptions Options { get; }
    public string DataDir { get; }
    public string AssetsDir { get; }
    public SystemLanguage Language { get; }
    public IUrlOpener UrlOpener { get; }
    public int Seed { get; }
    public InputSystem Input { get; }
    public TweenEngine Tweens { get; }
    public bool QuitRequested => _quitRequested;

    /// <summary>Frames run by this host.</summary>
    public long Frames { get; private set; }

    internal World World => _world;

    /// <summary>Behaviours and objects alive now (for diagnostics and tests).</summary>
    public int ObjectCount => _world.ObjectCount;

    /// <summary>Adds a system; one added from inside a hook (a sound first played by a collision) joins the running pass.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The host's system of this type, made and added on first use (physics, audio, interface events).</summary>
    public T EnsureSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>The running host's system of this type, or null when no host runs.</summary>
    public static T? CurrentSystem<T>() where T : EngineSystem, new() => Current?.EnsureSystem<T>();

    /// <summary>Loads a scene right away (before the first frame, or from a test).</summary>
    public void LoadSceneNow(string name)
    {
        var def = _world.FindDefinition(name) ?? throw new ArgumentException($"scene \"{name}\" is not registered");
        _world.LoadNow(def);
    }

    public void RequestQuit() => _quitRequested = true;

    // ---- Driving the loop ----

    /// <summary>Runs frames until quit, the window closes, or maxSeconds of real (unscaled) time have run.</summary>
    public void Run(float? maxSeconds = null)
    {
        while (!_quitRequested)
        {
            if (maxSeconds is { } s && Time.UnscaledTimeD >= s - 1e-9) break;
            if (!Frame()) break;
        }
        Shutdown();
    }

    /// <summary>Runs exactly this many frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !_quitRequested; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds; fails with what never happened when maxFrames run out.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what = "the condition")
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Frame();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"{what} did not happen within {maxFrames} frames ({Time.unscaledTime:0.###} s)");
    }

    /// <summary>Runs frames until this much unscaled time has passed.</summary>
    public void RunSeconds(float seconds)
    {
        double end = Time.UnscaledTimeD + seconds - 1e-9;
        while (Time.UnscaledTimeD < end && !_quitRequested) Frame();
    }

    /// <summary>One frame. False when the backend has closed.</summary>
    public bool Frame()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(GameHost));
        World.Current = _world;
        Current = this;
        if (!Backend.BeginFrame())
        {
            _quitRequested = true;
            return false;
        }

        // Headless frames run faster than real time; while a request is out, wait for it up to one frame's
        // time, so that time-outs counted in game time stay true to the network.
        if (Backend.IsHeadless && Frames > 0) Network.PaceWhileBusy(TimeSpan.FromSeconds(Math.Clamp(Time.unscaledDeltaTime, 0.001f, 0.1f)));

        double now = Backend.Time;
        float realDt = (float)Math.Max(0, now - _lastBackendTime);
        _lastBackendTime = now;
        AdvanceTime(realDt);
        Screen.width = Backend.ScreenWidth;
        Screen.height = Backend.ScreenHeight;

        Input.Poll(Backend.Input, realDt);
        _world.DrainStarts();

        // Fixed steps catch the physics clock up with scaled time.
        float step = Time.fixedDeltaTime;
        while (Time.FixedTimeD + step <= Time.TimeD + Time.DueTolerance)
        {
            Time.FixedTimeD += step;
            Time.InFixedStep = true;
            try
            {
                _world.RunFixedUpdate();
                for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(step);
                _world.Routines.TickFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            _world.DrainStarts();
        }

        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeUpdate(Time.FrameDeltaTime);
        _world.RunUpdate();
        if (Time.FrameDeltaTime > 0f) _world.Invokes.Tick();
        _world.Routines.TickFrame();
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterUpdate(Time.FrameDeltaTime);

        _world.DrainStarts();
        _world.RunLateUpdate();
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterLateUpdate(Time.FrameDeltaTime);

        // Objects made during this frame get Start before it ends.
        _world.DrainStarts();
        _world.Routines.TickEndOfFrame();
        _world.ProcessDestroys();
        _world.ProcessSceneLoads();
        AutoSave();
        _world.Compact();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndOfFrame();

        Backend.Render(this);
        Backend.EndFrame();
        Frames++;
        return true;
    }

    /// <summary>Changed preferences reach the disk within this many real seconds, so a crash or a kill loses little.</summary>
    public const double AutoSaveInterval = 2.0;

    private double _lastAutoSave;

    private void AutoSave()
    {
        if (!Prefs.IsDirty || Time.RealtimeD - _lastAutoSave < AutoSaveInterval) return;
        _lastAutoSave = Time.RealtimeD;
        Prefs.Save();
    }

    private static void AdvanceTime(float realDt)
    {
        Time.frameCount++;
        Time.unscaledDeltaTime = realDt;
        Time.UnscaledTimeD += realDt;
        Time.RealtimeD += realDt;
        float dt = Math.Min(realDt, Time.maximumDeltaTime) * Time.timeScale;
        Time.FrameDeltaTime = dt;
        Time.smoothDeltaTime = Time.frameCount == 1 ? dt : Time.smoothDeltaTime + (dt - Time.smoothDeltaTime) * 0.2f;
        Time.TimeD += dt;
    }

    // ---- Application events ----

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        _world.ForEachActiveBehaviour(b => b.CallApplicationPause(paused));
        Application.RaisePaused(paused);
        // Leaving the foreground is the last moment a mobile-style game is sure to run: save then.
        if (paused) Prefs.Save();
    }

    public void SetFocused(bool focused)
    {
        if (Application.isFocused == focused) return;
        Application.isFocused = focused;
        _world.ForEachActiveBehaviour(b => b.CallApplicationFocus(focused));
    }

    /// <summary>Quit call-backs, a final save, and the systems' clean-up. Run once.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        World.Current = _world;
        _world.ForEachActiveBehaviour(b => b.CallApplicationQuit());
        Application.RaiseQuitting();
        Prefs.Save();
        for (int i = 0; i < _systems.Count; i++) _systems[i].Shutdown();
    }

    public void Dispose()
    {
        if (_disposed) return;
        Shutdown();
        _disposed = true;
        Backend.Dispose();
        Log.CloseFile();
        _dataLock?.Dispose();
        if (ReferenceEquals(World.Current, _world)) World.Current = null;
        if (ReferenceEquals(Current, this)) Current = null;
    }
}

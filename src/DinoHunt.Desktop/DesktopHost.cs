using System.Diagnostics;
using System.Runtime;
using DinoHunt.Desktop.Audio;
using DinoHunt.Desktop.Input;
using DinoHunt.Desktop.Platform;
using DinoHunt.Desktop.Rendering;
using DinoHunt.Desktop.Ui;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Platform;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Store;
using DinoHunt.Game.settings;
using DinoHunt.Game.setup;
using Raylib_cs;

namespace DinoHunt.Desktop;

/// <summary>
/// The game in a native window: opens the window, the sound device, the store and the log,
/// then runs frames: poll input into the core, step the core, play its sounds, draw it.
/// Everything here runs on the thread that opened the window, as raylib requires.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Frames left out of the figures while caches fill.</summary>
    public const int WarmUpFrames = 30;

    /// <summary>The start-up's compilation profile, kept in the data folder.</summary>
    public const string JitProfileFile = "startup.jitprofile";

    private readonly RaylibInput _input = new();
    private readonly ScreenAwake _awake = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly string _dataFolder;
    private readonly InstanceLock? _instanceLock;
    private string? _noticeReason;
    private string? _notice;
    private double _lastSaveTry;
    private bool _lastCaptureSaved;
    private bool _pointerLocked;
    private int _targetFps = int.MinValue;
    private int _vsync = int.MinValue;
    private string? _captureThisFrame;
    private double _lastFrameEnd;
    private readonly ScaledView _view;
    private float _seenPlayerScale;

    private DesktopHost(DesktopOptions options, GameSettings settings, string dataFolder, string? dataProblem, string? lockProblem, InstanceLock? instanceLock)
    {
        Options = options;
        _dataFolder = dataFolder;
        _instanceLock = instanceLock;
        // In the window a failing component is logged and switched off; the game goes on.
        World = new World { Faults = FaultPolicy.LogAndDisable };
        Platform = new DesktopPlatform { SleepTimeout = IPlatformServices.NeverSleep };
        // Without the folder's lock nothing of the game's is written there: another game may own it.
        bool owned = dataProblem == null && lockProblem == null;
        GameSetup.Configure(World, settings with { DataFolder = owned ? dataFolder : null }, Platform);
        if (dataProblem != null) World.Prefs = new PrefsStore($"the data folder {dataFolder} cannot be used");
        else if (lockProblem != null) World.Prefs = PrefsStore.OpenReadOnly(dataFolder, $"the lock file {InstanceLock.FileName} cannot be used ({lockProblem})");
        Snapshot = new SceneSnapshot();
        Renderer = new SceneRenderer { MergeParts = !Options.PartsOneByOne, FarPictures = !Options.NoFarPictures };
        _view = new ScaledView();
        Ui = new UiRenderer(Renderer);
        Audio = RaylibAudio.Open(options.Audio);
        _dev = new DevShots(options, () => Frames);
        _input.Touch = TouchWatch.Open();
        Player = GameplaySettings.Of(World);
        // The player's render scale (the settings screen's, kept in its file), unless the command line names one.
        _seenPlayerScale = Player.RenderScale;
        RenderScale = new RenderScale(RunRenderScale(options, RenderScaleSettings.FromFraction(Player.RenderScale)));
        World.Services.Set(RenderScale);
        // The window opens as the command line says; the player's window settings take it over
        // from the first frame, unless the command line named them (or the run is scripted).
        _isFullScreen = options.Fullscreen;
        _appliedSize = (options.Width, options.Height);
        bool fromOptions = options.SizeGiven || options.Fullscreen || options.FrameLimit != null;
        _seenFullScreen = fromOptions ? Player.FullScreen : !Player.FullScreen;
        _seenSize = fromOptions ? (Player.WindowWidth, Player.WindowHeight) : (-1, -1);
    }

    /// <summary>The player's settings (display, frame cap, render scale), read every frame.</summary>
    public GameplaySettings Player { get; }

    private bool _isFullScreen;
    private bool _seenFullScreen;
    private (int Width, int Height) _appliedSize;
    private (int Width, int Height) _seenSize;

    private readonly DevShots _dev;

    /// <summary>
    /// The render scale of this run: the command line's, else the kept one; a scripted run
    /// (--frames) with the automatic scale kept draws at full scale, so it gives the same picture
    /// on any machine.
    /// </summary>
    public static RenderScaleSetting RunRenderScale(DesktopOptions options, RenderScaleSetting kept) =>
        options.RenderScale ?? (options.UsesFixedStep && kept == RenderScaleSetting.Automatic ? RenderScaleSetting.Full : kept);

    public DesktopOptions Options { get; }

    /// <summary>What the 3D view is drawn at: the player's setting (or the command line's), and the automatic scale's choice.</summary>
    public RenderScale RenderScale { get; }
    public World World { get; }
    public DesktopPlatform Platform { get; }
    public SceneSnapshot Snapshot { get; }
    public SceneRenderer Renderer { get; }
    public UiRenderer Ui { get; }
    public RaylibAudio Audio { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Bytes the backend (input, gathering, audio, drawing) allocated after the warm-up.</summary>
    public long BackendBytes { get; private set; }

    /// <summary>Bytes the core's frame step allocated after the warm-up.</summary>
    public long CoreBytes { get; private set; }

    /// <summary>Wall-clock seconds of the frames after the warm-up.</summary>
    public double MeasuredSeconds { get; private set; }

    /// <summary>Called after the core stepped and before drawing; tools use it to move cameras.</summary>
    public Action<DesktopHost>? BeforeDraw { get; set; }

    /// <summary>True when the run asked for --screenshot and the picture could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>
    /// Opens the window and everything the game needs; the data folder holds the store, the log and
    /// screenshots. A data folder that cannot be used leaves the store in memory, said on screen.
    /// </summary>
    public static DesktopHost Open(DesktopOptions options, GameSettings? settings = null) =>
        TryOpen(options, settings ?? GameSettings.FromEnvironment(), out _) ?? throw new InvalidOperationException("Another DinoHunt is already running on the data folder.");

    /// <summary>
    /// Like <see cref="Open"/>, but a game that must not start (another instance holds the data
    /// folder) is said in one line and gives null, with <paramref name="exitCode"/> 1.
    /// </summary>
    public static DesktopHost? TryOpen(DesktopOptions options, GameSettings settings, out int exitCode)
    {
        exitCode = 0;
        DriverThread.Request();
        var dataFolder = settings.DataFolder ?? throw new ArgumentException("The settings name no data folder.");
        var dataProblem = DataFolder.Prepare(dataFolder);
        InstanceLock? instanceLock = null;
        string? lockProblem = null;
        if (dataProblem == null)
        {
            instanceLock = InstanceLock.TryAcquire(dataFolder, out var outcome, out lockProblem);
            if (outcome == LockOutcome.HeldByAnother)
            {
                Console.Error.WriteLine($"Another DinoHunt is already running on {dataFolder}");
                exitCode = 1;
                return null;
            }
        }
        if (instanceLock != null)
        {
            EngineLog.OpenStartFile(Path.Combine(dataFolder, "dinohunt.log"));
            // The methods this start compiles are noted in the data folder; the next start
            // compiles them on spare cores ahead of need instead of on the main thread.
            ProfileOptimization.SetProfileRoot(dataFolder);
            ProfileOptimization.StartProfile(JitProfileFile);
        }
        else if (dataProblem != null)
        {
            EngineLog.Warning($"The data folder {dataFolder} cannot be used ({dataProblem}); set {DataFolder.Variable} to a folder the game can write to. Progress is not saved this run.");
        }
        else
        {
            EngineLog.Warning($"The lock file {Path.Combine(dataFolder, InstanceLock.FileName)} cannot be used ({lockProblem}); remove it or set {DataFolder.Variable} to another folder. Progress is not saved this run.");
        }
        try
        {
            return OpenWindow(options, settings, dataFolder, dataProblem, lockProblem, instanceLock);
        }
        catch
        {
            instanceLock?.Dispose();
            throw;
        }
    }

    private static DesktopHost OpenWindow(DesktopOptions options, GameSettings settings, string dataFolder, string? dataProblem, string? lockProblem, InstanceLock? instanceLock)
    {
        DinoHunt.Desktop.Platform.NativeTrim.KeepLargeBlocksApart();
        RaylibLog.Install();
        FontSet.BeginPreparing(); // rasterised while the window opens
        var flags = ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "DinoHunt");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Raylib.SetExitKey(KeyboardKey.Null);
        GameIcon.ApplyToWindow();
        ButtonPresses.Install();
        Raylib.SetWindowMinSize(320, 200);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        else WindowFit.Settle(options.Width, options.Height);
        var host = new DesktopHost(options, settings, dataFolder, dataProblem, lockProblem, instanceLock);
        EngineLog.Info($"DinoHunt {host.Platform.Version} on {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}; data in {dataFolder}");
        return host;
    }

    /// <summary>Runs until the window closes, the game quits, or the frame limit is reached.</summary>
    public void Run()
    {
        int? limit = Options.FrameLimit;
        while (!Raylib.WindowShouldClose() && !Platform.QuitRequested)
        {
            bool last = limit != null && Frames + 1 >= limit;
            if (last && Options.Screenshot != null) _captureThisFrame = Options.Screenshot;
            if (last && _dev.Waiting) EngineLog.Warning($"Developer screenshot: no such shot in {limit} frames; the picture is the last frame's.");
            float dt = Options.UsesFixedStep ? 1f / 60f : Raylib.GetFrameTime();
            RunFrame(dt);
            if (_dev.Taken) last = true;
            if (last && Options.Screenshot != null) ScreenshotFailed = !_lastCaptureSaved;
            if (last) break;
        }
    }

    /// <summary>One whole frame: input, core step, audio, drawing, presentation.</summary>
    public void RunFrame(float dt)
    {
        double frameStart = _clock.Elapsed.TotalSeconds;
        bool measured = Frames >= WarmUpFrames;
        long before = GC.GetAllocatedBytesForCurrentThread();

        ApplyPacing();
        ApplyWindow();
        _input.Poll(World.Input, _pointerLocked, dt);
        HostKeys();

        long coreStart = GC.GetAllocatedBytesForCurrentThread();
        _dev.BeforeStep(World);
        World.Step(dt);
        _dev.AfterStep(World);
        if (_dev.Waiting && _dev.DueFrame is { } due && Frames >= due)
        {
            _captureThisFrame = Options.Screenshot;
            _dev.Taken = true;
        }
        RetryFailedSave();
        long coreEnd = GC.GetAllocatedBytesForCurrentThread();

        ApplyPointerLock();
        _awake.Tick(Platform.SleepTimeout == IPlatformServices.NeverSleep, _clock.Elapsed.TotalSeconds);
        Snapshot.Gather(World);
        _dev.BeforeSound(Audio);
        Audio.Update(Snapshot, World.Scenes.LoadCount);
        _dev.AfterSound(Audio);
        BeforeDraw?.Invoke(this);

        FollowPlayerScale();
        // Pictures of the looks that showed up (animals appearing) are taken before this frame's drawing starts.
        Renderer.TakePictures(World, Snapshot);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // Below full scale the 3D view goes into a smaller picture first, scaled up to the window
        // under the HUD, which is drawn at the window's own size.
        bool scaled = _view.Begin(RenderScale.Current, width, height, out int viewWidth, out int viewHeight);
        if (scaled) Renderer.Render(World, Snapshot, viewWidth, viewHeight);
        _view.End();
        Raylib.BeginDrawing();
        if (scaled) _view.Present(width, height);
        else Renderer.Render(World, Snapshot, width, height);
        Ui.Render(World);
        if (SaveNotice() is { } notice) Ui.DrawNotice(notice);
        long drawEnd = GC.GetAllocatedBytesForCurrentThread();
        if (_captureThisFrame != null)
        {
            _lastCaptureSaved = ScreenCapture.Save(_captureThisFrame);
            _captureThisFrame = null;
        }
        long captureEnd = GC.GetAllocatedBytesForCurrentThread();
        Raylib.EndDrawing();
        long after = GC.GetAllocatedBytesForCurrentThread();
        if (Frames == 0) FirstFrameMs = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        double worked = _clock.Elapsed.TotalSeconds;
        RenderScale.EndFrame(worked - frameStart);
        WaitForPace(frameStart);
        double now = _clock.Elapsed.TotalSeconds;
        if (measured)
        {
            BackendBytes += (coreStart - before) + (drawEnd - coreEnd) + (after - captureEnd);
            CoreBytes += coreEnd - coreStart;
            MeasuredSeconds += now - _lastFrameEnd;
            _frameMs.Add((float)((now - _lastFrameEnd) * 1000));
        }
        _lastFrameEnd = now;
        Frames++;
    }

    private readonly List<float> _frameMs = new(4096);

    /// <summary>Seconds between attempts to write a store whose last write failed.</summary>
    public const double SaveRetrySeconds = 5;

    /// <summary>
    /// The line at the top of the window while the store file does not hold the player's
    /// progress: from start-up when the data folder cannot be used, and from the first failed
    /// write (a full disk, a folder gone read-only) until a write succeeds again.
    /// </summary>
    public string? SaveNotice()
    {
        var reason = World.Prefs.SaveProblem;
        if (!ReferenceEquals(reason, _noticeReason))
        {
            _noticeReason = reason;
            _notice = reason == null ? null : $"Progress is not saved: {reason}";
        }
        return _notice;
    }

    // A disk that filled may have room again later: the progress of the hunt is written as soon as it does.
    private void RetryFailedSave()
    {
        if (!World.Prefs.HasUnsavedChanges) return;
        double now = _clock.Elapsed.TotalSeconds;
        if (now - _lastSaveTry < SaveRetrySeconds) return;
        _lastSaveTry = now;
        World.Prefs.SaveAgain();
    }

    /// <summary>The frame time below which the given share of the measured frames stayed, in milliseconds.</summary>
    public double FramePercentile(double share)
    {
        if (_frameMs.Count == 0) return 0;
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>Like <see cref="FramePercentile"/>, leaving out the first <paramref name="skipSeconds"/> of the measured frames.</summary>
    public double FramePercentileAfter(double share, double skipSeconds)
    {
        double t = 0;
        int from = 0;
        while (from < _frameMs.Count && t < skipSeconds * 1000) t += _frameMs[from++];
        if (from >= _frameMs.Count) return 0;
        var sorted = _frameMs.GetRange(from, _frameMs.Count - from).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>Asks for a PNG of the frame being drawn.</summary>
    public void CaptureAtEndOfFrame(string path) => _captureThisFrame = path;

    private void ApplyPacing()
    {
        // Scripted runs go as fast as they can; they step a fixed time anyway. Otherwise the
        // player's cap holds (0 for none), over the 60 the menu asks of the engine.
        _targetFps = Options.UsesFixedStep ? 0 : Math.Max(0, Player.FrameCap);
        int vsync = Options.UsesFixedStep ? 0 : Player.VSync ? 1 : Math.Max(0, World.Time.VSyncCount);
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>
    /// Holds the frame to the game's frame rate. The wait is the host's own rather than raylib's,
    /// so the automatic render scale sees what a frame costs without the wait in it.
    /// </summary>
    private void WaitForPace(double frameStart)
    {
        if (_targetFps <= 0) return;
        double until = frameStart + 1.0 / _targetFps;
        while (true)
        {
            double left = until - _clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            // Sleeping is coarse; the last two milliseconds are waited out by yielding.
            if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else Thread.Yield();
        }
    }

    /// <summary>A render scale the player picks on the settings screen takes over at once (over the command line's too).</summary>
    private void FollowPlayerScale()
    {
        if (Player.RenderScale == _seenPlayerScale) return;
        _seenPlayerScale = Player.RenderScale;
        RenderScale.Setting = RenderScaleSettings.FromFraction(_seenPlayerScale);
    }

    private void HostKeys()
    {
        // The window's own keys work behind a full-screen ad too, where the game reads no input.
        var input = World.Input.Device;
        var keys = Player.Keys;
        bool alt = input.GetKey(Engine.Input.Key.LeftAlt) || input.GetKey(Engine.Input.Key.RightAlt);
        if (keys.Pressed(input, GameAction.FullScreen) || (alt && input.GetKeyDown(Engine.Input.Key.Enter)))
            Player.FullScreen = !_isFullScreen;
        if (keys.Pressed(input, GameAction.Screenshot)) _captureThisFrame = ScreenCapture.NextPath(_dataFolder);
        ApplyWindow();
    }

    /// <summary>Puts the window in the full screen and size the settings ask for, when they change.</summary>
    private void ApplyWindow()
    {
        if (Player.FullScreen != _seenFullScreen)
        {
            _seenFullScreen = Player.FullScreen;
            if (_seenFullScreen != _isFullScreen)
            {
                Raylib.ToggleBorderlessWindowed();
                _isFullScreen = _seenFullScreen;
            }
        }
        var size = (Player.WindowWidth, Player.WindowHeight);
        if (size == _seenSize || _isFullScreen) return;
        _seenSize = size;
        if (size == _appliedSize && Raylib.GetScreenWidth() == size.WindowWidth && Raylib.GetScreenHeight() == size.WindowHeight) return;
        _appliedSize = size;
        Raylib.SetWindowSize(size.WindowWidth, size.WindowHeight);
        WindowFit.Settle(size.WindowWidth, size.WindowHeight);
    }

    private void ApplyPointerLock()
    {
        // A full-screen ad frees the pointer for its buttons; the game's wish applies again when it closes.
        bool want = Platform.PointerLocked && !World.Covered;
        if (want == _pointerLocked) return;
        _pointerLocked = want;
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        _input.SkipNextDelta();
    }

    /// <summary>One line of figures for scripts and tests.</summary>
    /// <summary>Milliseconds from the process's start to the end of its first drawn frame.</summary>
    public double FirstFrameMs { get; private set; }

    public string StatsLine()
    {
        long frames = Math.Max(0, Frames - WarmUpFrames);
        double ms = frames > 0 ? MeasuredSeconds * 1000 / frames : 0;
        var s = Renderer.Stats;
        return FormattableString.Invariant(
            $"stats: frames={Frames} measured={frames} first-frame-ms={FirstFrameMs:0} mean-frame-ms={ms:0.###} median-frame-ms={FramePercentile(0.5):0.###} p99-frame-ms={FramePercentile(0.99):0.###} p99-settled-ms={FramePercentileAfter(0.99, 5):0.###} backend-bytes={BackendBytes} core-bytes={CoreBytes} drawn={s.Drawn} culled={s.Culled} triangles={s.Triangles} pictures={s.Pictures} picture-sheets={Renderer.PictureSheets} picture-poses={Renderer.PicturePosesTaken} picture-poses-in-play={Renderer.PicturePosesTakenInPlay} merged-builds={Renderer.MergedBuilds} mesh-uploads={Renderer.MeshUploads} meshes={Renderer.CachedMeshes} textures={Renderer.CachedTextures} render-scale={RenderScale.Current:0.###} view={(_view.Size.Width == 0 ? Raylib.GetScreenWidth() : _view.Size.Width)}x{(_view.Size.Width == 0 ? Raylib.GetScreenHeight() : _view.Size.Height)} audio={(Audio.Ready ? "on" : "off")} sounding={Audio.Sounding} starts={Audio.Starts} one-shots={Audio.OneShotsPlayed}");
    }

    public void Dispose()
    {
        // The last chance for progress whose write failed during play.
        if (World.Prefs.HasUnsavedChanges && !World.Prefs.SaveAgain())
            EngineLog.Error($"The game ends with progress that could not be saved ({World.Prefs.SaveProblem}).");
        _dev.Dispose();
        Ui.Dispose();
        _view.Dispose();
        Renderer.Dispose();
        Audio.Dispose();
        _awake.Dispose();
        _input.Touch?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        EngineLog.CloseFile();
        _instanceLock?.Dispose();
    }
}

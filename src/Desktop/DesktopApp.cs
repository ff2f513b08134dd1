using System.Diagnostics;
using PocketPitch.Game;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Desktop;

/// <summary>
/// The window and its loop: every frame the host runs one tick, then the render passes draw in layer order
/// (world, UI, overlays). F11 toggles fullscreen, F12 saves a screenshot into the data folder, Esc is left to
/// the game; closing the window or the --exit-after time ends the loop.
/// </summary>
public sealed class DesktopApp
{
    public const string Title = "Pocket Pitch";

    private readonly Host _host;
    private readonly DesktopOptions _options;
    private readonly IScreenWatch? _screens;
    private readonly LoadingScreen? _loading;
    private readonly List<IRenderPass> _passes = new();
    private Fonts? _fonts;
    private SpriteTextures? _sprites;
    private bool _loadingCollected;
    private bool _menuCollected;
    private int _framesSinceLoadingClosed;

    // The menu's collection waits this many frames after the loading window starts to close: the first frame
    // that shows the whole menu is a long one already (the driver compiles what it draws with), and the pause
    // on top of it made a frame of some 50 ms.
    private const int MenuSettleFrames = 5;
    private IAudioOutput? _audio;
    private ReplayInput? _replay;
    private int _frameNumber;

    /// <param name="screens">Tells the loop when the main menu shows, for the start-up and frame-time lines; null times from the first frame.</param>
    /// <param name="loading">The loading window shown from the first frame, closed by the loop when the main menu opens.</param>
    public DesktopApp(Host host, DesktopOptions options, IScreenWatch? screens = null, LoadingScreen? loading = null)
    {
        _host = host;
        _options = options;
        _screens = screens;
        _loading = loading;
    }

    /// <summary>Plays a recording instead of the player's input: its frames, at its recorded pace, then the loop ends.</summary>
    public DesktopApp WithReplay(ReplayInput replay)
    {
        _replay = replay;
        return this;
    }

    /// <summary>
    /// Opens the game's window at <paramref name="size"/> (the game itself may still be in the making); false, with
    /// why in <paramref name="problem"/>, when it cannot open.
    /// </summary>
    public static bool OpenWindow(WindowSize size, DesktopOptions options, out string? problem)
    {
        // Raylib carries on into OpenGL after GLFW failed and crashes the process, so the display is looked at
        // again right before, and held until GLFW has its own connection: the start-up's look may be long past,
        // and a server left without clients resets, turning GLFW away.
        using var held = DisplayCheck.Hold(out problem);
        if (problem is not null) return false;
        RaylibLog.Install(options.LogLevel);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        StartupSteps.Mark("window opening");
        InitWindow(size.Width, size.Height, Title);
        StartupSteps.Mark("window open");
        if (!IsWindowReady())
        {
            problem = "the window could not be opened";
            return false;
        }
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(WindowSizeMemory.Minimum.Width, WindowSizeMemory.Minimum.Height);
        if (options.Fullscreen) ToggleBorderlessWindowed();
        return true;
    }

    /// <summary>Closes the window <see cref="OpenWindow"/> opened when the game could not be made.</summary>
    public static void CloseOpenWindow() => CloseWindow();

    /// <summary>
    /// Runs the game in the window <see cref="OpenWindow"/> opened, with what the start-up left under way, until
    /// the window closes; returns the process exit code. The window is closed when this returns.
    /// </summary>
    public int Run(WindowSizeMemory sizes, StartupWork work)
    {
        try
        {
            // Glyphs and pictures as big as the largest screen can show them: the window never grows past its monitor.
            // Those started at the last start's scale stand when this screen asks for the same sizes.
            float scale = LargestCanvasScale();
            var fonts = work.EarlyFonts is { } early && work.GuessedScale is { } guess && Fonts.SameSizes(guess, scale)
                ? early
                : Fonts.Prepare(work.FontFiles, scale);
            if (!ReferenceEquals(fonts, work.EarlyFonts)) work.EarlyFonts?.Discard();
            var sprites = work.Sprites;
            if (sprites is null || sprites.Size != SpriteTextures.SizeFor(scale)) sprites = SpritePrefetch.Start(_host.Resources, work.Raster, scale);
            if (work.GuessedScale != scale) ScreenScaleMemory.Remember(work.Cache, scale);
            _host.Services.Audio = _audio = DesktopAudio.Create(_options.Mute, _options.LogLevel);
            Log.Info($"Window {GetScreenWidth()}x{GetScreenHeight()}");
            _fonts = Fonts.Upload(fonts);
            StartupSteps.Mark("fonts uploaded");
            AddPasses(_fonts, work.Raster, sprites);
            StartupSteps.Mark("passes made");
            int code = Loop(sizes);
            var raster = work.Raster;
            Log.Debug($"Pictures in this run: {raster.FromShipped} shipped with the game, {raster.FromCache} read from the cache, {raster.Drawn} drawn");
            return code;
        }
        finally
        {
            sizes.Flush();
            foreach (var pass in _passes) (pass as IDisposable)?.Dispose();
            _fonts?.Dispose();
            _audio?.Dispose();
            CloseWindow();
        }
    }

    /// <summary>The largest scale the canvas can be shown at on any monitor (the window's own when none is known).</summary>
    private static float LargestCanvasScale()
    {
        float largest = 0f;
        int monitors = GetMonitorCount();
        for (int i = 0; i < monitors; i++) largest = MathF.Max(largest, CanvasScale(GetMonitorWidth(i), GetMonitorHeight(i)));
        return largest > 0f ? largest : CanvasScale(GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>The scale the whole canvas is shown at on a screen of <paramref name="width"/> x <paramref name="height"/>; 0 for none.</summary>
    public static float CanvasScale(int width, int height)
    {
        var reference = UiSystem.DefaultReferenceResolution;
        return width > 0 && height > 0 ? MathF.Min(width / reference.X, height / reference.Y) : 0f;
    }

    /// <summary>The passes of a frame; each draws after those of lower layers and after earlier ones of its layer.</summary>
    private void AddPasses(Fonts fonts, PictureRaster raster, SpritePrefetch sprites)
    {
        // One GPU copy of each mesh for the world and the models in the UI, uploaded as the templates are built,
        // and one set of programs for both: the driver keeps a good half megabyte for every program linked.
        var meshes = new MeshCache();
        var shader = new WorldShader();
        var ui = new UiPass(_host, fonts, raster, sprites, meshes, shader);
        _sprites = ui.Textures;
        Add(new WorldPass(_host, fonts, ui.Textures, raster, meshes, uploadEarly: true, shader));
        Add(ui);
        Add(new AdOverlayPass(_host, fonts, ui.Textures));
    }

    /// <summary>
    /// Once the start-up pictures are on the GPU, their buffers and the rest of the loading's garbage are
    /// collected and the memory handed back, while the loading window still shows: the game's peak memory is then
    /// what it keeps, not what it went through.
    /// </summary>
    private void CollectLoadingGarbage()
    {
        _loadingCollected = true;
        SvgRaster.ReleaseCaches();
        CollectGarbage("Loading");
    }

    /// <summary>
    /// The main menu is built under the loading window, and what building it left behind is collected a few
    /// frames after the window starts to close, so the menu's steady state holds only what the menu keeps.
    /// </summary>
    private void CollectMenuGarbage()
    {
        _menuCollected = true;
        CollectGarbage("Main menu");
        NativeHeap.KeepLargeBlocks();
    }

    private static void CollectGarbage(string what)
    {
        long before = GC.GetTotalMemory(false);
        long start = Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        Log.Debug($"{what} garbage collected in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms: managed heap {before / (1024.0 * 1024.0):0.0} MiB before, {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} MiB after");
    }

    private void Add(IRenderPass pass)
    {
        // Stable within a layer: insert after the last pass of the same or a lower layer.
        int at = _passes.Count;
        while (at > 0 && _passes[at - 1].Layer > pass.Layer) at--;
        _passes.Insert(at, pass);
    }

    private int Loop(WindowSizeMemory sizes)
    {
        int exitCode = 0;
        int targetFps = -1;
        var clock = Stopwatch.StartNew();
        var timing = new FrameTiming(_screens);
        var report = _options.FrameReportPath is { } reportPath ? new FrameReport(reportPath, _screens) : null;
        long allocatedAfterWarmUp = 0;
        long allocatedAtClose = 0;
        double nextShot = _options.ShotsEverySeconds ?? double.MaxValue;
        int shots = 0;
        double replayClock = 0;
        while (true)
        {
            bool closing = WindowShouldClose()
                || (_options.ExitAfterSeconds is { } limit && _frameNumber > 0 && clock.Elapsed.TotalSeconds >= limit);
            // The player's --fps wins over the rate the game asks for; a replay keeps its own pace.
            int wanted = _replay is not null ? 0 : _options.FramesPerSecond ?? _host.TargetFrameRate;
            if (wanted != targetFps)
            {
                targetFps = wanted;
                SetTargetFPS(targetFps);
            }

            timing.BeginFrame();
            report?.BeginFrame();
            float dt = GetFrameTime();
            if (_replay is null)
            {
                _host.Tick(dt);
            }
            else if (_replay.Tick(_host))
            {
                // Each recorded frame is shown when its recorded time has come.
                dt = _host.Time.UnscaledDeltaTime;
                replayClock += dt;
                double ahead = replayClock - clock.Elapsed.TotalSeconds;
                if (ahead > 0) WaitTime(ahead);
            }
            else
            {
                closing = true;
            }
            _loading?.Update();
            bool windowed = !IsWindowState(ConfigFlags.BorderlessWindowMode) && !IsWindowFullscreen();
            sizes.Observe(new WindowSize(GetScreenWidth(), GetScreenHeight()), windowed, dt);
            if (_host.Input.GetKeyDown(Key.F11)) ToggleBorderlessWindowed();
            timing.Updated();

            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            var frame = new RenderFrame(_host, GetScreenWidth(), GetScreenHeight(), _frameNumber, dt);
            // The first frame shows the loading window over everything: the world under it waits for the next
            // frame, so the first one comes sooner.
            bool worldHidden = _frameNumber == 0 && _loading is { IsCovering: true };
            for (int i = 0; i < _passes.Count; i++)
            {
                if (worldHidden && _passes[i].Layer == RenderLayer.World) continue;
                _passes[i].Draw(frame);
            }
            if (_host.Input.GetKeyDown(Key.F12))
            {
                string? path = Screenshots.NextInFolder(_host.DataFolder);
                if (path is null) Log.Warning("Screenshot not saved: the data folder cannot be written");
                else Screenshots.Capture(path);
            }
            if (clock.Elapsed.TotalSeconds >= nextShot && _host.DataFolder.IsWritable)
            {
                nextShot += _options.ShotsEverySeconds!.Value;
                Screenshots.Capture(_host.DataFolder.File($"shot-{++shots:0000}.png"));
            }
            // Read before the exit screenshot: encoding it is no part of a steady frame.
            if (closing) allocatedAtClose = GC.GetAllocatedBytesForCurrentThread();
            if (closing && _options.ScreenshotPath is { } shot && !Screenshots.Capture(shot)) exitCode = 1;
            timing.Drawn();
            EndDrawing();
            timing.Presented(_host.Time.FrameCount);
            report?.EndFrame();

            _frameNumber++;
            if (!_loadingCollected && _sprites is { AllUploaded: true }) CollectLoadingGarbage();
            else if (_loadingCollected && !_menuCollected && _loading is { HasClosed: true } && ++_framesSinceLoadingClosed > MenuSettleFrames)
            {
                CollectMenuGarbage();
            }
            if (_frameNumber == 60) allocatedAfterWarmUp = GC.GetAllocatedBytesForCurrentThread();
            if (closing) break;
        }
        if (_frameNumber > 60)
        {
            long bytes = allocatedAtClose - allocatedAfterWarmUp;
            Log.Debug($"{_frameNumber} frames in {clock.Elapsed.TotalSeconds:0.0} s; {bytes} bytes allocated on the main thread after frame 60");
        }
        timing.Report();
        report?.Write();
        return exitCode;
    }
}

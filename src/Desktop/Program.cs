using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopCommandLine.Run(args, SafeConsole.Out, SafeConsole.Error, Play);

    /// <summary>Starts the game with parsed options: checks for a display, opens the data folder, runs the window.</summary>
    public static int Play(DesktopOptions options)
    {
        if (options.ExportAudioDir is { } exportDir) return AudioExport.Run(exportDir, SafeConsole.Out, SafeConsole.Error);
        string? noDisplay = DisplayCheck.Problem(out var screen);
        if (noDisplay is not null)
        {
            SafeConsole.Error.WriteLine($"{DesktopCommandLine.ProgramName}: {noDisplay}");
            return 1;
        }

        StartupSteps.Mark("options read");
        // Sounds, fonts and pictures are made on the thread pool from here on, started from a worker, the content and
        // the scene on another worker while this thread opens the window: each of these takes about as long as the
        // window. Glyphs and pictures are sized for the screen; the last start's screen stands in for it until the
        // window can tell.
        var background = Task.Run(() => StartBackgroundWork(options, screen));

        // A screen sample plays on a profile of its own, so it never touches saved progress.
        DataFolder folder = options.ScreenSample is null ? DataFolder.Open(options.DataDir) : DataFolder.InMemory();
        using DataFolderLock? folderLock = DataFolderLock.TryAcquire(folder, out string? holder);
        if (folderLock is null)
        {
            background.GetAwaiter().GetResult().EarlyFonts?.Discard();
            string by = holder is null ? "" : $" ({holder})";
            SafeConsole.Error.WriteLine($"{DesktopCommandLine.ProgramName}: the game is already running with the data folder {LogText.Escape(folder.Path)}{by}");
            return 1;
        }
        int seed = options.Seed ?? Environment.TickCount;
        bool loadingScreen = !options.UiSample && options.ModelSample is null;
        // A screen sample that shows no advertisement of its own asks the network for none.
        var fill = options.ScreenSample is { } sample && PocketPitch.Game.ScreenSample.WantsNoAds(sample) ? AdFill.Never : ToFill(options.Ads);
        var setup = new PlaySetup(seed, fill, options.Dev, loadingScreen);
        // Kept in the prefs before a recording takes its copy of them, so a replay shows the windows at it too.
        if (options.UiScalePercent is { } uiScale && folder.Path.Length > 0) new PrefsStore(folder).SetInt(AccessSettings.UiScaleKey, uiScale);
        using RecordWriter? recorder = StartRecording(options.RecordPath, setup, folder, out int recordProblem);
        if (recordProblem != 0)
        {
            background.GetAwaiter().GetResult().EarlyFonts?.Discard();
            return recordProblem;
        }
        var loading = new LoadingScreen();
        // The window opens at once, at the size the prefs file remembers; the host that owns the prefs is made on
        // the worker meanwhile, with the content and the scene.
        var window = WindowSizeMemory.InitialSize(folder, options.Size);
        var building = Task.Run(() =>
        {
            // Before the game's host: the warm-up runs in a host of its own.
            PhysicsWarmUp.Run();
            StartupSteps.Mark("physics warmed up");
            var host = GameBootstrap.CreateEmptyHost(new HostOptions
            {
                DataFolder = folder,
                LogToStderr = true,
                LogToFile = true,
                LogLevel = options.LogLevel,
                DevTools = options.Dev,
                Input = new DesktopInput(),
                Services = setup.Services(new JsonlAnalytics(folder)),
            });
            try
            {
                Log.Info($"Pocket Pitch {DesktopCommandLine.Version}; data folder {(folder.Path.Length > 0 ? folder.Path : "(none)")}; seed {seed}");
                var sizes = new WindowSizeMemory(host.Prefs, options.Size);
                if (options.UiScalePercent is { } percent) host.Prefs.SetInt(AccessSettings.UiScaleKey, percent);
                StartupSteps.Mark("host made");
                // The content takes the sounds, whose making the background work starts.
                var early = background.GetAwaiter().GetResult();
                GameBootstrap.RegisterContent(host);
                var sprites = early.GuessedScale is { } scale ? SpritePrefetch.Start(host.Resources, early.Raster, scale) : null;
                StartupSteps.Mark("content registered");
                GameBootstrap.BuildScene();
                // The first frame shows the loading window, never an empty screen, until the main menu is ready. The
                // developer's sample views are left uncovered.
                if (loadingScreen) loading.Open();
                if (options.UiSample) WindowMgr.Instance.OpenWindow<UISample>();
                if (options.ModelSample is { } view) PocketPitch.Game.ModelSample.Open(view);
                if (options.ScreenSample is { } screen) PocketPitch.Game.ScreenSample.Open(screen);
                if (options.Autoplay) AutoplayBot.Install(host, seed);
                // Outermost, so it records what the game is given, whoever gives it (the mouse or the bot).
                if (recorder is not null) host.Input.Source = new RecordingInput(host.Input.Source!, recorder);
                StartupSteps.Mark("scene built");
                return new StartedGame(host, sizes, sprites);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Pocket Pitch stopped");
                host.Dispose();
                throw;
            }
        });
        bool open = DesktopApp.OpenWindow(window, options, out string? windowProblem);
        // Not before: mapping and unmapping blocks on many threads holds up the page faults of the window's opening.
        NativeHeap.ReturnLargeBlocksAtOnce();
        var work = background.GetAwaiter().GetResult();
        if (!TryJoin(building, open, out var started)) return 1;
        using Host game = started.Host;
        if (!open)
        {
            work.EarlyFonts?.Discard();
            SafeConsole.Error.WriteLine($"{DesktopCommandLine.ProgramName}: {windowProblem}");
            return 1;
        }
        try
        {
            int code = new DesktopApp(game, options, new GameScreens(), loading)
                .Run(started.Sizes, new StartupWork(started.Sprites, work.FontFiles, work.Raster, work.Cache, work.GuessedScale, work.EarlyFonts));
            if (recorder is not null) FinishRecording(recorder);
            return code;
        }
        catch (Exception e)
        {
            Log.Exception(e, "Pocket Pitch stopped");
            return 1;
        }
    }

    private sealed record StartedGame(Host Host, WindowSizeMemory Sizes, SpritePrefetch? Sprites);

    private sealed record BackgroundWork(CacheFolder? Cache, Task<(string? Heading, string? Body)> FontFiles, float? GuessedScale,
        PreparedFonts? EarlyFonts, PictureRaster Raster);

    /// <summary>Starts the sounds, the search for the fonts and, at the screen's scale when it can be told, the glyphs.</summary>
    private static BackgroundWork StartBackgroundWork(DesktopOptions options, (int Width, int Height)? screen)
    {
        var cache = CacheFolder.Open(null, DesktopCommandLine.Version);
        // --mute opens no audio device for the whole run, so nothing made for the speakers would ever reach them.
        GameBootstrap.PreloadSounds(cache, audible: !options.Mute);
        TrimLater(cache);
        var fontFiles = Fonts.Find(options.FontPath);
        // A first start has no scale kept yet: the X screen's own (one monitor's, or all of them together) stands in.
        float? guessedScale = ScreenScaleMemory.Recall(cache);
        if (guessedScale is null && screen is { } size && DesktopApp.CanvasScale(size.Width, size.Height) is > 0f and var fromScreen) guessedScale = fromScreen;
        var earlyFonts = guessedScale is { } guess ? Fonts.Prepare(fontFiles, guess) : null;
        var raster = OpenRaster(cache, options.PicturesDir);
        // The first picture drawn pays for loading the SVG library: start that now when pictures will be drawn.
        bool shipped = guessedScale is { } scale && raster.Ships(SpriteTextures.SizeFor(scale));
        if (!shipped && raster.CacheLooksEmpty()) _ = Task.Run(SvgRaster.WarmUp);
        return new BackgroundWork(cache, fontFiles, guessedScale, earlyFonts, raster);
    }

    /// <summary>The raster reading the pictures that came with the game (in <paramref name="shippedDir"/>, or beside it), then the cache.</summary>
    private static PictureRaster OpenRaster(CacheFolder? cache, string? shippedDir) =>
        new(cache, CacheFolder.OpenShipped(shippedDir ?? PictureRaster.ShippedFolder, DesktopCommandLine.Version));

    // Well after start-up, so the trim never competes with loading; a run that ends sooner simply skips it.
    private static void TrimLater(CacheFolder? cache)
    {
        if (cache is null) return;
        _ = Task.Run(async () =>
        {
            await Task.Delay(TimeSpan.FromSeconds(20)).ConfigureAwait(false);
            cache.Trim();
        });
    }

    /// <summary>Waits for the worker; false (its failure logged where it happened, the window closed) when it failed.</summary>
    private static bool TryJoin(Task<StartedGame> building, bool windowOpen, out StartedGame started)
    {
        try
        {
            started = building.GetAwaiter().GetResult();
            return true;
        }
        catch (Exception)
        {
            if (windowOpen) DesktopApp.CloseOpenWindow();
            started = null!;
            return false;
        }
    }

    /// <summary>The recorder for --record, null without it; an unwritable file is one line and exit code 2.</summary>
    private static RecordWriter? StartRecording(string? path, PlaySetup setup, DataFolder folder, out int problem)
    {
        problem = 0;
        if (path is null) return null;
        try
        {
            return RecordWriter.Create(path, setup.Header(DesktopCommandLine.Version, RecordHeader.CaptureProfile(folder)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SafeConsole.Error.WriteLine($"{DesktopCommandLine.ProgramName}: --record: cannot write '{path}' ({e.Message})");
            problem = DesktopCommandLine.ExitUsage;
            return null;
        }
    }

    private static void FinishRecording(RecordWriter recorder)
    {
        ulong hash = MatchHash.Compute();
        try
        {
            recorder.Finish(hash);
            Log.Info($"Recorded {recorder.FrameCount} frames into {recorder.Path}; final hash {StateHash.Format(hash)}");
        }
        catch (IOException e)
        {
            Log.Error($"The recording {recorder.Path} could not be finished ({e.Message})");
        }
    }

    /// <summary>Plays a recording back in the window at its recorded pace, then prints the final hash.</summary>
    public static int Replay(Recording recording, string path, string? screenshot = null)
    {
        string? noDisplay = DisplayCheck.Problem();
        if (noDisplay is not null)
        {
            SafeConsole.Error.WriteLine($"{DesktopCommandLine.ProgramName} replay: {noDisplay} (--headless replays without a window)");
            return 1;
        }
        var cache = CacheFolder.Open(null, DesktopCommandLine.Version);
        GameBootstrap.PreloadSounds(cache);
        var fontFiles = Fonts.Find(null);
        var raster = OpenRaster(cache, null);
        using var session = ReplaySession.Create(recording, path, LogLevel.Info, logToStderr: true);
        var host = session.Host;
        Log.Info($"Replaying {path}: {recording.Frames.Count} frames, {recording.Seconds:0.0} s, seed {recording.Header.Seed}, recorded by {recording.Header.Build}");
        var options = new DesktopOptions { ScreenshotPath = screenshot };
        var sizes = new WindowSizeMemory(host.Prefs, options.Size);
        var loading = new LoadingScreen();
        var building = Task.Run(() =>
        {
            GameBootstrap.RegisterContent(host);
            GameBootstrap.BuildScene();
            if (session.Setup.LoadingScreen) loading.Open();
            return new StartedGame(host, sizes, null);
        });
        bool open = DesktopApp.OpenWindow(sizes.Initial, options, out string? windowProblem);
        if (!TryJoin(building, open, out _)) return 1;
        if (!open)
        {
            SafeConsole.Error.WriteLine($"{DesktopCommandLine.ProgramName} replay: {windowProblem}");
            return 1;
        }
        int code;
        try
        {
            code = new DesktopApp(host, options, new GameScreens(), loading).WithReplay(session.Input)
                .Run(sizes, new StartupWork(null, fontFiles, raster, cache, null, null));
        }
        catch (Exception e)
        {
            Log.Exception(e, "The replay stopped");
            return 1;
        }
        if (code != 0) return code;
        if (!session.Input.IsFinished)
        {
            SafeConsole.Error.WriteLine($"{DesktopCommandLine.ProgramName} replay: closed after {session.Input.Position} of {recording.Frames.Count} frames");
            return 0;
        }
        ulong hash = MatchHash.Compute();
        SafeConsole.Out.WriteLine(StateHash.Format(hash));
        return ReplayCommand.Verdict(recording, hash, SafeConsole.Error);
    }

    public static AdFill ToFill(AdsMode mode) => mode switch
    {
        AdsMode.Never => AdFill.Never,
        AdsMode.Random => AdFill.Random,
        _ => AdFill.Always,
    };
}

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
        string? noDisplay = DisplayCheck.Problem();
        if (noDisplay is not null)
        {
            SafeConsole.Error.WriteLine($"{DesktopCommandLine.ProgramName}: {noDisplay}");
            return 1;
        }

        StartupSteps.Mark("options read");
        // Sounds, sprite pictures and font glyphs are made on the thread pool from here on, the content and the
        // scene on a worker while this thread opens the window: each of these takes about as long as the window.
        var cache = CacheFolder.Open(null, DesktopCommandLine.Version);
        GameBootstrap.PreloadSounds(cache);
        var fontFiles = Fonts.Find(options.FontPath);
        var raster = new PictureRaster(cache);

        DataFolder folder = DataFolder.Open(options.DataDir);
        using DataFolderLock? folderLock = DataFolderLock.TryAcquire(folder, out string? holder);
        if (folderLock is null)
        {
            string by = holder is null ? "" : $" ({holder})";
            SafeConsole.Error.WriteLine($"{DesktopCommandLine.ProgramName}: the game is already running with the data folder {LogText.Escape(folder.Path)}{by}");
            return 1;
        }
        int seed = options.Seed ?? Environment.TickCount;
        using Host host = GameBootstrap.CreateEmptyHost(new HostOptions
        {
            DataFolder = folder,
            LogToStderr = true,
            LogToFile = true,
            LogLevel = options.LogLevel,
            DevTools = options.Dev,
            Input = new DesktopInput(),
            Services = new ServiceSet
            {
                Random = new SeededRandom(seed),
                Analytics = new JsonlAnalytics(folder),
                // Its own draws, so the fill never shifts the game's random sequence for a seed.
                Ads = new StandInAdService(ToFill(options.Ads), unchecked(seed * 31 + 7)),
            },
        });
        Log.Info($"Pocket Pitch {DesktopCommandLine.Version}; data folder {(folder.Path.Length > 0 ? folder.Path : "(none)")}; seed {seed}");
        // Read before the worker starts: the scene it builds reads and writes the prefs too.
        var sizes = new WindowSizeMemory(host.Prefs, options.Size);
        StartupSteps.Mark("host made");
        var loading = new LoadingScreen();
        var scene = Task.Run(() =>
        {
            GameBootstrap.RegisterContent(host);
            var sprites = SpritePrefetch.Start(host.Resources, raster);
            StartupSteps.Mark("content registered");
            GameBootstrap.BuildScene();
            // The first frame shows the loading window, never an empty screen, until the main menu is ready. The
            // developer's sample views are left uncovered.
            if (!options.UiSample && options.ModelSample is null) loading.Open();
            if (options.UiSample) WindowMgr.Instance.OpenWindow<UISample>();
            if (options.ModelSample is { } view) PocketPitch.Game.ModelSample.Open(view);
            if (options.Autoplay) AutoplayBot.Install(host, seed);
            StartupSteps.Mark("scene built");
            return sprites;
        });
        try
        {
            return new DesktopApp(host, options, new GameScreens(), loading).Run(sizes, new StartupWork(scene, fontFiles, raster));
        }
        catch (Exception e)
        {
            Log.Exception(e, "Pocket Pitch stopped");
            return 1;
        }
    }

    public static AdFill ToFill(AdsMode mode) => mode switch
    {
        AdsMode.Never => AdFill.Never,
        AdsMode.Random => AdFill.Random,
        _ => AdFill.Always,
    };
}

using PocketPitch.Desktop;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Tests.Desktop;

/// <summary>
/// A portrait window in this process that draws a host's whole frame, world and UI, with the real passes, and
/// saves what it drew. Screenshots go to $POCKETPITCH_SHOTS when that is set (to look at them), else to a
/// temporary folder.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly TempFolder? _temp;
    private UiPass? _ui;
    private WorldPass? _world;
    private Host? _passHost;
    private int _frame;

    public GameWindow()
    {
        string? keep = Environment.GetEnvironmentVariable("POCKETPITCH_SHOTS");
        if (string.IsNullOrEmpty(keep))
        {
            _temp = new TempFolder();
            Folder = _temp.Path;
        }
        else
        {
            Directory.CreateDirectory(keep);
            Folder = keep;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        // Held while GLFW connects: raylib crashes the whole test run when GLFW cannot.
        using (DisplayCheck.Hold(out _)) InitWindow(Width, Height, "game test");
        SetTargetFPS(0);
        Fonts = new Fonts(null);
    }

    public string Folder { get; }

    public Fonts Fonts { get; }

    /// <summary>The UI pass of the last frame drawn.</summary>
    public UiPass? Ui => _ui;

    /// <summary>Draws one frame of <paramref name="host"/> after ticking it by 1/60 s; saves it when named.</summary>
    public void Frame(Host host, string? shot = null)
    {
        EnsurePasses(host);
        host.Tick(1f / 60f);
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        var frame = new RenderFrame(host, GetScreenWidth(), GetScreenHeight(), _frame++, 1f / 60f);
        _world!.Draw(frame);
        _ui!.Draw(frame);
        if (shot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            ExportImage(image, PathOf(shot));
            UnloadImage(image);
        }
        EndDrawing();
    }

    /// <summary>Draws <paramref name="frames"/> frames and saves the last.</summary>
    public PngImage Shoot(Host host, string name, int frames = 1)
    {
        for (int i = 0; i < frames - 1; i++) Frame(host);
        Frame(host, name);
        return PngImage.Load(PathOf(name));
    }

    public string PathOf(string name) => System.IO.Path.Combine(Folder, name + ".png");

    private void EnsurePasses(Host host)
    {
        if (_passHost == host) return;
        _ui?.Dispose();
        _world?.Dispose();
        _ui = new UiPass(host, Fonts);
        _world = new WorldPass(host, Fonts, _ui.Textures);
        _passHost = host;
    }

    public void Dispose()
    {
        _ui?.Dispose();
        _world?.Dispose();
        Fonts.Dispose();
        CloseWindow();
        _temp?.Dispose();
    }
}

using PocketPitch.Desktop;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Tests.Desktop;

/// <summary>
/// A portrait window in this process that draws a host's world with the real world pass and saves what it
/// drew. Screenshots go to $POCKETPITCH_SHOTS when that is set (to look at them), else to a temporary folder.
/// </summary>
internal sealed class WorldWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly TempFolder? _temp;
    private WorldPass? _pass;
    private SpriteTextures? _sprites;
    private Host? _passHost;
    private int _frame;

    public WorldWindow()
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
        using (DisplayCheck.Hold(out _)) InitWindow(Width, Height, "world test");
        Fonts = new Fonts(null);
    }

    public string Folder { get; }

    /// <summary>The main camera, orthographic and <paramref name="halfHeight"/> units tall each way, at z -20 looking along +z over black.</summary>
    public static Camera OrthographicCamera(float halfHeight = 10f)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = halfHeight;
        cam.BackgroundColor = PocketPitch.Platform.Color.Black;
        camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, -20f);
        return cam;
    }

    public Fonts Fonts { get; }

    /// <summary>Draws <paramref name="frames"/> frames of 1/60 s, or of <paramref name="frameSeconds"/>, ticking the host before each, and saves the last.</summary>
    public PngImage Shoot(Host host, string name, int frames, Action<int>? beforeFrame = null, float frameSeconds = 1f / 60f)
    {
        if (_passHost != host)
        {
            _pass?.Dispose();
            _sprites?.Dispose();
            // Sprites come from the UI's textures, as in the game.
            _sprites = new SpriteTextures(host.Resources, new PictureRaster(null));
            _pass = new WorldPass(host, Fonts, _sprites);
            _passHost = host;
        }
        string path = System.IO.Path.Combine(Folder, name + ".png");
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(i);
            host.Tick(frameSeconds);
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            _pass!.Draw(new RenderFrame(host, GetScreenWidth(), GetScreenHeight(), _frame++, frameSeconds));
            if (i == frames - 1)
            {
                Rlgl.DrawRenderBatchActive();
                var image = LoadImageFromScreen();
                ExportImage(image, path);
                UnloadImage(image);
            }
            EndDrawing();
        }
        return PngImage.Load(path);
    }

    public void Dispose()
    {
        _pass?.Dispose();
        _sprites?.Dispose();
        Fonts.Dispose();
        CloseWindow();
        _temp?.Dispose();
    }
}

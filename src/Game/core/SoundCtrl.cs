namespace PocketPitch.Game;

/// <summary>
/// Owns the three stored switches (music, sound effects, vibration), the two music tracks and the button click.
/// A switch reads as on only when its stored integer is exactly 1 (a fresh installation has all three on).
/// </summary>
public sealed class SoundCtrl : SceneSingleton<SoundCtrl>
{
    public static string musicKey = "MusicKey";
    public static string soundEfxKey = "SoundEfxKey";
    public static string vibrateKey = "VibrateKey";

    public const string IngameMusicPath = "Sound/Music_ingameBgr";
    public const string MenuMusicPath = "Sound/Music_menuBgr";

    /// <summary>The match music; taken from the pool at the controller's first frame and kept.</summary>
    public SoundProxy? ingameBgrMusic;

    /// <summary>The menu music; taken from the pool at the controller's first frame and kept.</summary>
    public SoundProxy? menuBgrMucis;

    /// <summary>The click, on the controller's own object; the scene sets it.</summary>
    public AudioSource? btnClickSource;

    private bool _started;

    /// <summary>Writing stores 1 or 0 and sets both music volumes to exactly 1 or 0 at once, without restarting them.</summary>
    public bool IsMusicOn
    {
        get => Engine.Prefs.GetInt(musicKey, 1) == 1;
        set
        {
            Engine.Prefs.SetInt(musicKey, value ? 1 : 0);
            float volume = value ? 1f : 0f;
            if (ingameBgrMusic?.source is { } ingame) ingame.Volume = volume;
            if (menuBgrMucis?.source is { } menu) menu.Volume = volume;
        }
    }

    /// <summary>Writing only stores it: sounds already playing keep their volume; the next one follows the switch.</summary>
    public bool IsSoundEfxOn
    {
        get => Engine.Prefs.GetInt(soundEfxKey, 1) == 1;
        set => Engine.Prefs.SetInt(soundEfxKey, value ? 1 : 0);
    }

    /// <summary>Writing only stores it; whoever writes it also sets the haptics flag.</summary>
    public bool IsVibrateOn
    {
        get => Engine.Prefs.GetInt(vibrateKey, 1) == 1;
        set => Engine.Prefs.SetInt(vibrateKey, value ? 1 : 0);
    }

    protected override void Start()
    {
        if (isRedundant) return;
        StartController();
    }

    public void PlayIngameMusic()
    {
        StartController();
        ingameBgrMusic?.Play(true);
    }

    public void PlayMenuMusic()
    {
        StartController();
        menuBgrMucis?.Play(true);
    }

    public void PlayClickSound()
    {
        if (btnClickSource is null) return;
        btnClickSource.Volume = IsSoundEfxOn ? 1f : 0f;
        btnClickSource.Play();
    }

    /// <summary>
    /// The first-frame step: take both music objects from the pool (nothing plays yet) and set the haptics flag
    /// from the stored vibrate switch. A music call that comes earlier in the first frame runs it first.
    /// </summary>
    private void StartController()
    {
        if (_started) return;
        _started = true;
        ingameBgrMusic = TakeMusic(IngameMusicPath);
        menuBgrMucis = TakeMusic(MenuMusicPath);
        Engine.Services.Haptics.IsActive = IsVibrateOn;
    }

    private static SoundProxy? TakeMusic(string path)
    {
        var go = ObjectPool.Instance.GetObj(path);
        if (go is null) return null;
        go.SetActive(true);
        return go.GetComponent<SoundProxy>();
    }
}

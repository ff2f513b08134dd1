namespace PocketPitch.Platform;

/// <summary>
/// The static faces of the running host that game code reaches for: time, input, prefs, resources, random,
/// services and the scene.
/// </summary>
public static class Engine
{
    public static Host Host => Host.Current ?? throw new InvalidOperationException("No host is running: create a Host first.");

    public static GameTime Time => Host.Time;

    public static InputSystem Input => Host.Input;

    public static PrefsStore Prefs => Host.Prefs;

    public static ResourceRegistry Resources => Host.Resources;

    public static IRandom Random => Host.Services.Random;

    public static ServiceSet Services => Host.Services;

    public static Scene Scene => Host.Scene;

    public static TweenEngine Tweens => Host.Tweens;

    public static UiSystem Ui => Host.Ui;
}

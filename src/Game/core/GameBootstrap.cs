namespace PocketPitch.Game;

/// <summary>Starts a run of the game on a fresh host: clean statics, content registered, scene built.</summary>
public static class GameBootstrap
{
    /// <summary>Creates the host with the game's statics reset and its content registered.</summary>
    public static Host CreateHost(HostOptions options)
    {
        var host = CreateEmptyHost(options);
        RegisterContent(host);
        return host;
    }

    /// <summary>The host with the game's statics reset and nothing registered yet (<see cref="RegisterContent"/> follows).</summary>
    public static Host CreateEmptyHost(HostOptions options)
    {
        StaticReset.ResetAll();
        return new Host(options);
    }

    public static void RegisterContent(Host host) => GameContent.Register(host.Resources);

    /// <summary>
    /// Starts making the game's sounds on the thread pool, read back from <paramref name="cache"/> when an earlier
    /// run left them there; the content registration waits for them. A run that can never be heard
    /// (<paramref name="audible"/> false) gets silences of the sounds' lengths, with nothing synthesised or read.
    /// Call it first thing, once per process.
    /// </summary>
    public static void PreloadSounds(CacheFolder? cache, bool audible = true) => SoundLibrary.Preload(cache, audible);

    /// <summary>Builds the game scene; its creation hooks run now, its first frame on the next tick.</summary>
    public static GameObject BuildScene() => GameScene.Build();
}

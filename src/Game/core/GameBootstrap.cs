namespace PocketPitch.Game;

/// <summary>Starts a run of the game on a fresh host: clean statics, content registered, scene built.</summary>
public static class GameBootstrap
{
    /// <summary>Creates the host with the game's statics reset and its content registered.</summary>
    public static Host CreateHost(HostOptions options)
    {
        StaticReset.ResetAll();
        var host = new Host(options);
        GameContent.Register(host.Resources);
        return host;
    }

    /// <summary>Builds the game scene; its creation hooks run now, its first frame on the next tick.</summary>
    public static GameObject BuildScene() => GameScene.Build();
}

namespace PocketPitch.Game;

/// <summary>
/// Builds the game's single scene in code: the root object with Launch and the routine host, then one object
/// per controller. Controllers register their bus handlers as they are created, so the order here is the
/// order of creation.
/// </summary>
public static class GameScene
{
    public static GameObject Build()
    {
        var root = new GameObject("Launch");
        root.AddComponent<Launch>();
        root.AddComponent<AnalyticsManager>();
        AddController<ObjectPool>();
        SoundContent.AddSoundCtrl();

        AddController<DataCtrl>();
        AddController<RoomCtrl>();
        AddController<SceneCtrl>();
        AddController<GameplayCtrl>();
        AddController<ControllerCtrl>();
        AddController<BallCtrl>();
        AddController<PlayerCtrl>();
        AddController<EnemyCtrl>();
        CameraRig.Build();
        AddController<EmojiCtrl>();
        UiRootContent.AddUiRoot();
        AddController<AdsCtrl>();
        AddController<MatchReport>();
        return root;
    }

    private static T AddController<T>() where T : Component, new() => new GameObject(typeof(T).Name).AddComponent<T>();
}

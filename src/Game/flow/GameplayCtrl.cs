namespace PocketPitch.Game;

/// <summary>Owns the floating coin label that rises where the player scores; made once, at the first Init.</summary>
public sealed class GameplayCtrl : SceneSingleton<GameplayCtrl>
{
    public CoinGoalProxy? coinGoalProxy;

    protected override void Awake()
    {
        base.Awake();
        if (isRedundant) return;
        Send.RegisterMsg(SendType.Init, Init);
    }

    protected override void OnDestroy()
    {
        if (isRedundant) return;
        Send.UnregisterMsg(SendType.Init, Init);
    }

    public void Init(object[] objs)
    {
        if (coinGoalProxy is not null) return;
        var go = ObjectPool.Instance.GetObj("Gameplay/coinGoal");
        if (go is not null) coinGoalProxy = new CoinGoalProxy(go);
    }
}

namespace PocketPitch.Game;

/// <summary>Owns the floating coin label that rises where the player scores; made once, at the first Init.</summary>
public sealed class GameplayCtrl : InitSceneSingleton<GameplayCtrl>
{
    public CoinGoalProxy? coinGoalProxy;

    public override void Init(object[] objs)
    {
        if (coinGoalProxy is not null) return;
        var go = ObjectPool.Instance.GetObj("Gameplay/coinGoal");
        if (go is not null) coinGoalProxy = new CoinGoalProxy(go);
    }
}

namespace PocketPitch.Game;

/// <summary>
/// Steps the opponent's state: the current state does its work, then may hand over to the next, which starts
/// working on the following step.
/// </summary>
public sealed class EnemyStateController
{
    public EnemyStateBase? curState;

    public void OnUpdate()
    {
        var state = curState;
        if (state is null) return;
        state.Update();
        if (state.CheckCondition()) curState = state.nextState;
    }
}

namespace PocketPitch.Game;

/// <summary>
/// The fingerprint of a match's state: both scores, the level and the coin balance, and the position and
/// velocity of the ball and of both characters. Two runs of the same seed, level and input give the same hash
/// only if they played the same match to the last bit.
/// </summary>
public static class MatchHash
{
    public static ulong Compute()
    {
        var hash = new StateHash();
        var data = DataCtrl.Existing;
        hash.Add(data is not null);
        if (data is not null)
        {
            hash.Add(data.AILevel);
            hash.Add(data.Coin);
        }
        var player = PlayerCtrl.Existing?.player;
        var enemy = EnemyCtrl.Existing?.enemy;
        hash.Add(player?.scoreProxy.score ?? -1);
        hash.Add(enemy?.scoreProxy.score ?? -1);
        AddBody(ref hash, player?.rig);
        AddBody(ref hash, enemy?.rig);
        AddBody(ref hash, BallCtrl.Existing?.ball?.rig);
        return hash.Value;
    }

    private static void AddBody(ref StateHash hash, Rigidbody? body)
    {
        hash.Add(body is not null);
        if (body is null) return;
        hash.Add(body.Position);
        hash.Add(body.Velocity);
    }
}

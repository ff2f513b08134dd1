using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests;

/// <summary>A prepared match (ball, player and opponent made by the first Init) and ways to stage its moments.</summary>
internal static class MatchPlay
{
    /// <summary>One fixed step per frame, so every frame runs the match once.</summary>
    public const float Step = 0.02f;

    public static TestHost Ready(int level = 0, int seed = 1, Action<PrefsStore>? prefs = null)
    {
        var env = new TestHost(seed: seed);
        env.Host.Prefs.SetInt(DataCtrl.AILevelKey, level);
        prefs?.Invoke(env.Host.Prefs);
        env.BuildScene();
        Assert.True(env.RunUntil(() => BallCtrl.Existing?.ball is not null && PlayerCtrl.Existing?.player is not null &&
                                       EnemyCtrl.Existing?.enemy is not null, maxSeconds: 10f), "the first Init made no match");
        // What start-up reported about other content is not the match's concern.
        env.Log.Clear();
        env.Haptics.Pulses.Clear();
        return env;
    }

    /// <summary>The match starts as at the end of the countdown.</summary>
    public static void Play() => Send.SendMsg(SendType.Play, Send.Empty);

    public static BallProxy Ball => BallCtrl.Instance.ball!;

    public static CharacterProxy Player => PlayerCtrl.Instance.player!;

    public static EnemyProxy Enemy => EnemyCtrl.Instance.enemy!;

    public static FieldProxy Field => SceneCtrl.Instance.field!;

    public static void Steps(this TestHost env, int steps) => env.RunFrames(steps, Step);

    /// <summary>Rolls the free ball gently into <paramref name="carrier"/>'s feet and steps until it picks it up.</summary>
    public static void GiveBall(TestHost env, BallCarrier carrier)
    {
        var p = carrier.rig.Position;
        var forward = carrier.go.Transform.Forward;
        Ball.rig.Position = new Vector3(p.X, BallArt.Radius, p.Z) + forward * 3f;
        Ball.rig.Velocity = -forward * 4f;
        Assert.True(env.RunUntil(() => Ball.target == carrier.ballPos, maxSeconds: 2f), "the ball was not picked up");
    }

    /// <summary>The goal volume behind the player's goal line (low z) or the opponent's.</summary>
    public static Collider GoalVolume(bool playerGoal) =>
        Field.go.Find(playerGoal ? "colliders/playerGoal" : "colliders/enemyGoal")!.GetComponent<Collider>()!;
}

using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests;

/// <summary>The game scene run up to its first Init, with the player's level chosen beforehand.</summary>
internal static class MatchScene
{
    public static TestHost Start(int level = 0, int seed = 1)
    {
        var env = new TestHost(seed: seed);
        env.Host.Prefs.SetInt(DataCtrl.AILevelKey, level);
        env.BuildScene();
        Assert.True(env.RunUntil(() => SceneCtrl.Existing?.field is not null, maxSeconds: 10f), "the first Init never built a field");
        return env;
    }

    /// <summary>Pool path of the object behind a field.</summary>
    public static string PathOf(FieldProxy field) => field.go.Name;
}

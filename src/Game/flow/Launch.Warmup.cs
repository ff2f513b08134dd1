using System.Globalization;

namespace PocketPitch.Game;

public sealed partial class Launch
{
    /// <summary>
    /// Instantiates every outfit model once, two frames apart, and leaves it idle in the pool. A path without a
    /// template gives no object (the pool logs it once); the frames are spent all the same.
    /// </summary>
    public IEnumerator InitSkin()
    {
        int n = RefCost.cacheMap.Count;
        for (int i = 0; i < n; i++)
        {
            var go = ObjectPool.Instance.GetObj(skinPath + i.ToString(CultureInfo.InvariantCulture));
            go?.SetActive(false);
            yield return null;
            if (go is not null) ObjectPool.Instance.Reclaim(go);
            yield return null;
        }
    }

    /// <summary>The same loop for the ball preview model: one object, cycled once per ball row.</summary>
    public IEnumerator InitBall()
    {
        int n = RefCostBall.cacheMap.Count;
        for (int i = 0; i < n; i++)
        {
            var go = ObjectPool.Instance.GetObj(ballPath);
            go?.SetActive(false);
            yield return null;
            if (go is not null) ObjectPool.Instance.Reclaim(go);
            yield return null;
        }
    }
}

namespace PocketPitch.Game;

public sealed partial class UISkinOutfit
{
    /// <summary>Items of the current tab: the rows of its price table.</summary>
    private int ItemCount => skinType == SkinType.Ball ? RefCostBall.cacheMap.Count : RefCost.cacheMap.Count;

    private int EquippedItem() => skinType == SkinType.Ball ? DataCtrl.Instance.BallSkin : DataCtrl.Instance.PlayerSkin;

    /// <summary>
    /// The item an index of the list stands for: ids past the last item (the list pulled beyond its end) are the
    /// last item, as the operations take them; -1 while the tab has no items.
    /// </summary>
    private int ItemOf(int id)
    {
        int count = ItemCount;
        if (count <= 0) return -1;
        return id >= count ? count - 1 : ((id % count) + count) % count;
    }

    /// <summary>The centred item, limited to the items of the tab; -1 while there is none.</summary>
    private int SelectedItem()
    {
        int count = ItemCount;
        if (count <= 0 || snapScroll is null) return -1;
        return Math.Clamp(snapScroll.Index, 0, count - 1);
    }

    private bool IsUnlocked(int item) => skinType == SkinType.Ball
        ? item < ballSkins.Count && ballSkins[item].skinBallData.isUnlock
        : item < skins.Count && skins[item].skinData.isUnlock;

    private bool TryGetPrice(int item, out SkinUnlickType unlockType, out int cost)
    {
        unlockType = SkinUnlickType.Default;
        cost = 0;
        if (skinType == SkinType.Ball)
        {
            if (RefCostBall.cacheMap.TryGetValue(item, out var ball))
            {
                unlockType = ball.SkinType;
                cost = ball.Cost;
                return true;
            }
        }
        else if (RefCost.cacheMap.TryGetValue(item, out var outfit))
        {
            unlockType = outfit.SkinType;
            cost = outfit.Cost;
            return true;
        }
        Log.Error("UISkinOutfit: no price row for item " + item);
        return false;
    }

    /// <summary>Marks the item of the current tab unlocked and writes it to the database at once.</summary>
    private void Unlock(int item)
    {
        if (skinType == SkinType.Ball)
        {
            if (item >= ballSkins.Count) return;
            var data = ballSkins[item].skinBallData;
            data.isUnlock = true;
            DataCtrl.Instance.skinBallSqlite.UpdateSkin(data);
        }
        else
        {
            if (item >= skins.Count) return;
            var data = skins[item].skinData;
            data.isUnlock = true;
            DataCtrl.Instance.skinSqlite.UpdateSkin(data);
        }
    }
}

using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// One slot of the next-opponent screen: places an opponent's model in the slot (standing, facing the viewer,
/// kept still), plays its slump or its cheer, slides the slot one place to the left, and gives the model back.
/// </summary>
public sealed class EnemyUIProxy
{
    public static string enemyPath = "Gameplay/Skin/skin";

    /// <summary>Where the model stands in the slot and how large, in canvas units.</summary>
    public static readonly Vector3 ModelPosition = new(0f, -450f, 0f);
    public const float ModelScale = 80f;

    /// <summary>How far and how fast a slot slides when the next opponent comes in.</summary>
    public const float MoveDistance = -1000f;
    public const float MoveSeconds = 0.5f;

    public RectTransform rectTrf;
    public GameObject go;
    public Animator? anim;
    public Rigidbody? rig;
    public GameObject? enemyGo;

    public EnemyUIProxy(RectTransform rectTrf)
    {
        this.rectTrf = rectTrf;
        go = rectTrf.GameObject;
    }

    /// <summary>
    /// Places the model of the opponent of level <paramref name="id"/> (outfit id mod the outfit count, moved
    /// off the player's own kit as the match does). A level below 0, or no outfit table, has no opponent: the slot stays empty.
    /// </summary>
    public void SetEnemy(int id)
    {
        int n = RefCost.cacheMap.Count;
        if (n <= 0 || id < 0)
        {
            Log.Debug($"Next opponent: no model for level {id} ({n} outfits)");
            return;
        }
        // The kit it will wear in the match, which is never the player's own.
        int skin = EnemyCtrl.WornOutfitOf(id, n, DataCtrl.Instance.PlayerSkin);
        enemyGo = ObjectPool.Instance.GetObj(enemyPath + skin.ToString(CultureInfo.InvariantCulture));
        if (enemyGo is null) return;
        var t = enemyGo.Transform;
        t.SetParent(go.Transform, keepWorld: false);
        t.LocalPosition = ModelPosition;
        t.LocalScale = new Vector3(ModelScale);
        anim = Util.GetChildControl<Animator>(enemyGo, "body-tose");
        rig = enemyGo.GetComponent<Rigidbody>();
        if (rig is not null) rig.IsKinematic = true;
        t.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        enemyGo.SetActive(true);
    }

    public void Sad() => anim?.SetTrigger("sad");

    public void Joy() => anim?.SetTrigger("joy");

    public void MoveX()
    {
        float to = rectTrf.AnchoredPosition3D.X + MoveDistance;
        rectTrf.TweenAnchoredPositionX(to, MoveSeconds);
    }

    /// <summary>Gives the model back to the pool, as it is (its next user places it).</summary>
    public void ResetEnemy()
    {
        if (enemyGo is not null) ObjectPool.Instance.Reclaim(enemyGo);
        enemyGo = null;
        anim = null;
        rig = null;
    }
}

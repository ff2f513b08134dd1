namespace PocketPitch.Game;

/// <summary>One outfit of the shop's list: its element, its database record and the live model shown in it.</summary>
public sealed class SkinElementUIProxy
{
    /// <summary>Pool path prefix of the outfit models; the outfit id follows.</summary>
    public static string enemyPath = "Gameplay/Skin/skin";

    public static readonly Vector3 PreviewPosition = new(0f, -70f, -150f);
    public const float PreviewScale = 45f;
    public static readonly Vector3 PreviewAngles = new(-20f, 180f, 0f);

    public GameObject go;
    public Image? icn;
    public int index;
    public SkinData skinData;
    public GameObject? enemyGo;
    public Animator? anim;
    public Rigidbody? rig;

    public SkinElementUIProxy(GameObject _go, int _index, SkinData _skinData)
    {
        go = _go;
        index = _index;
        skinData = _skinData;
        icn = Util.GetChildControl<Image>(go, "icn");
        icn?.GameObject.SetActive(false);
        go.SetActive(true);
    }

    /// <summary>Puts the model of outfit <paramref name="id"/> (modulo the outfit count) into the element.</summary>
    public void SetImg(int id)
    {
        int count = RefCost.cacheMap.Count;
        int skin = count > 0 ? id % count : id;
        enemyGo = ObjectPool.Instance.GetObj(enemyPath + skin);
        if (enemyGo is null) return;
        var t = enemyGo.Transform;
        t.SetParent(go.Transform, keepWorld: false);
        t.LocalPosition = PreviewPosition;
        t.LocalScale = new Vector3(PreviewScale);
        t.LocalEulerAngles = PreviewAngles;
        anim = Util.GetChildControl<Animator>(enemyGo, "body-tose");
        rig = enemyGo.GetComponent<Rigidbody>();
        if (rig is not null) rig.IsKinematic = true;
        enemyGo.SetActive(true);
    }
}

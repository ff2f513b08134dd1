namespace PocketPitch.Game;

/// <summary>One ball of the shop's list: its element, its database record and the spinning ball shown in it.</summary>
public sealed class SkinBallElementUIProxy
{
    /// <summary>Pool path of the ball preview model.</summary>
    public static string ballPath = "Gameplay/ballUI";

    /// <summary>Material path prefix of the balls; the ball id follows.</summary>
    public const string MaterialPrefix = "Ball/ball";

    public static readonly Vector3 PreviewPosition = new(0f, 60f, -60f);
    public const float PreviewScale = 80f;

    /// <summary>Degrees the preview turns about the vertical axis in each <see cref="SpinStepSeconds"/>.</summary>
    public const float SpinStepDegrees = 100f;
    public const float SpinStepSeconds = 0.1f;

    public GameObject go;
    public Image? icn;
    public int index;
    public SkinBallData skinBallData;
    public GameObject? ballGo;

    public SkinBallElementUIProxy(GameObject _go, int _index, SkinBallData _skinBallData)
    {
        go = _go;
        index = _index;
        skinBallData = _skinBallData;
        icn = Util.GetChildControl<Image>(go, "icn");
        icn?.GameObject.SetActive(false);
        go.SetActive(true);
    }

    /// <summary>Puts a ball wearing ball <paramref name="id"/>'s material (modulo the ball count) into the element, spinning.</summary>
    public void SetImg(int id)
    {
        ballGo = ObjectPool.Instance.GetObj(ballPath);
        if (ballGo is null) return;
        var t = ballGo.Transform;
        t.SetParent(go.Transform, keepWorld: false);
        t.LocalPosition = PreviewPosition;
        t.LocalScale = new Vector3(PreviewScale);
        ballGo.SetActive(true);

        int count = RefCostBall.cacheMap.Count;
        int ball = count > 0 ? id % count : id;
        var render = Util.GetChildControl<MeshRenderer>(ballGo, "render");
        var material = LocalAssetMgr.Instance.Load_Material(MaterialPrefix + ball);
        // The renderer draws no cast shadows at all, so there is no shadow to switch off here.
        if (render is not null && material is not null) render.Material = material;

        t.TweenLocalRotation(t.LocalEulerAngles + new Vector3(0f, SpinStepDegrees, 0f), SpinStepSeconds)
            .SetLoops(-1, LoopType.Incremental);
    }
}

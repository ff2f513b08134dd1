namespace PocketPitch.Game;

/// <summary>
/// The one ball: a free body that rolls, bounces and flies, or, while a character holds it, a kinematic
/// trigger moved every fixed step onto the holder's carrier point. A shot gives it its velocity in one step
/// and, at normal time scale, bends it towards x = 0 for a fifth of a second.
/// </summary>
public sealed class BallProxy
{
    /// <summary>Shot lengths between which the curve grows from its weakest to its strongest push.</summary>
    public const float CurveStrongShot = 160f;

    public const float CurveMinPush = 2f;
    public const float CurveMaxPush = 5f;

    /// <summary>Seconds of each half of the curve (out, then back).</summary>
    public const float CurveHalfSeconds = 0.1f;

    /// <summary>Degrees the visual rolls each step the holder turns.</summary>
    public const float TorqueDegrees = 20f;

    public GameObject go;
    public Rigidbody rig;
    public Collider? col;
    public Transform? target;
    public BallListener? ballListener;
    public MeshRenderer? renderer;
    public GameObject? fireTrail;
    public GameObject? dirShoot;
    public TrailRenderer? lineTrail;
    public Tween curveTween;

    private readonly Action _bend;

    public BallProxy(GameObject go, Vector3 pos)
    {
        this.go = go;
        rig = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
        ballListener = go.GetComponent<BallListener>();
        if (ballListener is not null) ballListener.own = this;
        renderer = Util.GetChildControl<MeshRenderer>(go, "render");
        fireTrail = go.Find("fxFire_trail");
        dirShoot = go.Find("Fx_Circle");
        lineTrail = Util.GetChildControl<TrailRenderer>(go, "fxLine_trail");
        target = null;
        col = go.GetComponent<Collider>();
        if (col is not null) col.IsTrigger = false;
        rig.IsKinematic = false;
        rig.Position = pos;
        rig.Rotation = Quaternion.Identity;
        rig.Velocity = Vector3.Zero;
        rig.AngularVelocity = Vector3.Zero;
        fireTrail?.SetActive(false);
        if (lineTrail is not null)
        {
            lineTrail.Clear();
            lineTrail.GameObject.SetActive(true);
        }
        dirShoot?.SetActive(false);
        _bend = Bend;
        SetMaterial(DataCtrl.Instance.BallSkin);
    }

    /// <summary>The current sideways push of the curve, written by <see cref="curveTween"/>.</summary>
    public float ToValue { get; set; }

    /// <summary>Dresses the ball in the material "Ball/ball" + <paramref name="idBall"/>.</summary>
    public void SetMaterial(int idBall)
    {
        var material = LocalAssetMgr.Instance.Load_Material("Ball/ball" + idBall.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (renderer is not null && material is not null) renderer.Material = material;
    }

    /// <summary>Every fixed step while playing: a held ball follows its carrier point and shows the aiming ring.</summary>
    public void OnUpdate()
    {
        if (target is not null)
        {
            rig.MovePosition(target.Position);
            if (dirShoot is not null)
            {
                if (!dirShoot.ActiveSelf) dirShoot.SetActive(true);
                dirShoot.Transform.Rotation = MathUtil.LookRotation(target.Forward, Vector3.UnitY);
            }
            return;
        }
        if (dirShoot is not null && dirShoot.ActiveSelf) dirShoot.SetActive(false);
    }

    /// <summary>The physics side of a pick-up (the picker sets <see cref="target"/> first): at rest, unturned, a kinematic trigger.</summary>
    public void SetTarget()
    {
        rig.Velocity = Vector3.Zero;
        rig.Rotation = Quaternion.Identity;
        if (col is not null) col.IsTrigger = true;
        rig.IsKinematic = true;
    }

    /// <summary>The shot: the ball becomes a free body whose velocity is exactly <paramref name="force"/>, then bends towards x = 0.</summary>
    public void AddForce(Vector3 force)
    {
        rig.Velocity = Vector3.Zero;
        rig.AngularVelocity = Vector3.Zero;
        rig.IsKinematic = false;
        if (col is not null) col.IsTrigger = false;
        rig.AddForce(force, ForceMode.VelocityChange);
        if (Engine.Time.TimeScale >= 1f)
        {
            curveTween.Kill(false);
            ToValue = 0f;
            float push = CurvePush(force.Length(), go.Transform.Position.X);
            curveTween = Tweens.To(this, static b => b.ToValue, static (b, v) => b.ToValue = v, push, CurveHalfSeconds)
                .SetEase(Ease.OutCirc)
                .SetLoops(2, LoopType.Yoyo)
                .OnUpdate(_bend);
        }
        SoundProxy.PlayOnce("Sound/SoundEfx_shot");
    }

    /// <summary>
    /// The sideways push of a shot's curve: from 2 for a shot of the base force or weaker to 5 for one of 160 or
    /// more, towards the line x = 0 (a ball on it bends towards +x).
    /// </summary>
    public static float CurvePush(float shotLength, float ballX)
    {
        float t = MathUtil.InverseLerp(StaticsData.baseForceShoot, CurveStrongShot, shotLength);
        float l = CurveMinPush + (CurveMaxPush - CurveMinPush) * t;
        return ballX > 0f ? -l : l;
    }

    /// <summary>Rolls the visual while the ball is dribbled.</summary>
    public void AddTorque()
    {
        if (renderer is null) return;
        var t = renderer.Transform;
        var axis = go.Transform.Right;
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromAxisAngle(axis, TorqueDegrees * MathUtil.Deg2Rad));
    }

    public void Destroy()
    {
        ObjectPool.Instance.Reclaim(go);
        rig.Velocity = Vector3.Zero;
        rig.AngularVelocity = Vector3.Zero;
    }

    private void Bend()
    {
        var v = rig.Velocity;
        v.X += ToValue;
        rig.Velocity = v;
    }
}

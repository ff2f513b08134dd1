namespace PocketPitch.Platform;

/// <summary>
/// Sits on the main camera and, in the late update, updates every active <see cref="VirtualCamera"/>, picks
/// the live one and moves the camera to its pose (noise included). When the live camera changes it blends
/// there over <see cref="BlendSeconds"/> with an ease in and out, starting from wherever the picture was.
/// </summary>
public sealed class CameraBrain : Component
{
    private readonly List<VirtualCamera> _cameras = new();
    private VirtualCamera? _blendFromCamera;
    private CameraPose _blendFromPose;
    private float _blendElapsed;
    private bool _blending;
    private bool _hasOutput;

    public float BlendSeconds { get; set; } = 0.5f;

    /// <summary>Blend in unscaled time (a paused game still blends).</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending => _blending;

    /// <summary>The pose handed to the camera in the last update.</summary>
    public CameraPose Output { get; private set; }

    protected override void LateUpdate() =>
        Step(IgnoreTimeScale ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);

    /// <summary>One brain update of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        _cameras.Clear();
        GameObject.Scene.FindObjectsOfType(_cameras);
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            cam.UpdateState(dt);
            if (best is null || cam.Outranks(best)) best = cam;
        }
        if (best is null) return;

        if (best != ActiveCamera)
        {
            if (ActiveCamera is not null) ActiveCamera.IsLive = false;
            if (_hasOutput && BlendSeconds > 0f)
            {
                // Blend on from the old camera while it stands; a blend cut short starts from the current picture.
                _blendFromCamera = _blending ? null : ActiveCamera;
                _blendFromPose = Output;
                _blendElapsed = 0f;
                _blending = true;
            }
            ActiveCamera = best;
            best.IsLive = true;
        }

        var pose = best.FinalPose;
        if (_blending)
        {
            _blendElapsed += dt;
            if (_blendFromCamera is not null && _blendFromCamera.IsActiveAndEnabled) _blendFromPose = _blendFromCamera.FinalPose;
            float t = MathUtil.Clamp01(_blendElapsed / BlendSeconds);
            if (t >= 1f)
            {
                _blending = false;
                _blendFromCamera = null;
            }
            else
            {
                float eased = t * t * (3f - 2f * t);
                pose = CameraPose.Lerp(_blendFromPose, pose, eased);
            }
        }
        Output = pose;
        _hasOutput = true;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var camera = GameObject.GetComponent<Camera>();
        if (camera is not null) camera.FieldOfView = pose.FieldOfView;
    }
}

namespace PocketPitch.Game;

/// <summary>
/// Chooses the live virtual camera (0 the match and menu camera, 1 the ball camera, 2 the outfit shop, 3 the
/// ball shop) and shakes camera 0 on a goal.
/// </summary>
public sealed class CameraCtrl : InitSceneSingleton<CameraCtrl>
{
    public List<VirtualCamera> vCams = new();
    public Camera? mainCam;

    /// <summary>The current shake level, written by the shake tween.</summary>
    public float ToValue { get; set; }

    public override void Init(object[] objs) => SetCamera(0);

    /// <summary>Makes camera <paramref name="index"/> live by raising it to the top of its priority group.</summary>
    public void SetCamera(int index) => vCams[index].MoveToTopOfPrioritySubqueue();

    public void SetTarget(int indexCam, Transform target)
    {
        var cam = vCams[indexCam];
        cam.Follow = target;
        cam.LookAt = target;
    }

    /// <summary>
    /// Raises the noise of camera 0 to 2 and back to 0 in 0.4 s, whichever camera is live. A second shake does
    /// not stop the first; the first to end sets the gains to 0.
    /// </summary>
    public void ShakeCamera()
    {
        ToValue = 0f;
        var noise = vCams[0].Noise;
        if (AccessSettings.ReduceMotion)
        {
            // A player who asked for calm gets the goal without the jolt.
            if (noise is null) return;
            noise.AmplitudeGain = 0f;
            noise.FrequencyGain = 0f;
            return;
        }
        Tweens.To(this, static c => c.ToValue, static (c, v) => c.ToValue = v, 2f, 0.2f)
            .SetLoops(2, LoopType.Yoyo)
            .OnUpdate(() =>
            {
                if (noise is null) return;
                noise.AmplitudeGain = ToValue;
                noise.FrequencyGain = ToValue;
            })
            .OnComplete(() =>
            {
                if (noise is null) return;
                noise.AmplitudeGain = 0f;
                noise.FrequencyGain = 0f;
            });
    }
}

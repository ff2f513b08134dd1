namespace PocketPitch.Game;

/// <summary>
/// The cameras of the game scene: the main camera with its brain, and the four virtual cameras in the order
/// <see cref="CameraCtrl"/> addresses them. All four share one priority, so raising one to the top of the group
/// makes it live; the match camera is live from the start.
/// </summary>
public static class CameraRig
{
    /// <summary>High behind the player's goal: the whole pitch fits a portrait screen.</summary>
    public static readonly Vector3 MatchPosition = new(0f, 80f, -118f);
    public static readonly Vector3 MatchLookAt = new(0f, 0f, 6f);
    public const float MatchFieldOfView = 46f;

    /// <summary>The ball camera's place relative to the ball it follows.</summary>
    public static readonly Vector3 BallOffset = new(0f, 38f, -48f);

    /// <summary>
    /// The outfit shop faces the player on its start point from the centre line, aimed low, so that the whole
    /// character stands in the top part of the screen, above the shop's panel.
    /// </summary>
    public static readonly Vector3 OutfitPosition = new(0f, 4f, 0.5f);
    public static readonly Vector3 OutfitLookAt = new(0f, -1.8f, -30f);

    /// <summary>The ball shop looks at the ball on the centre spot from the opponent's half, the player behind it.</summary>
    public static readonly Vector3 BallShopPosition = new(0f, 5f, 22f);
    public static readonly Vector3 BallShopLookAt = new(0f, -1.8f, 0f);

    public static CameraCtrl Build()
    {
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = MatchFieldOfView;
        camera.NearClip = 1f;
        camera.FarClip = 1200f;
        main.Transform.Position = MatchPosition;
        main.Transform.LookAt(MatchLookAt);
        var brain = main.AddComponent<CameraBrain>();
        brain.BlendSeconds = 0.6f;

        var rig = new GameObject("CameraCtrl");
        var ctrl = rig.AddComponent<CameraCtrl>();
        ctrl.mainCam = camera;
        var match = Virtual(rig, "vCamMatch", MatchPosition, MatchLookAt, MatchFieldOfView);
        match.Noise = new PerlinNoise { AmplitudeGain = 0f, FrequencyGain = 0f };
        var drift = match.GameObject.AddComponent<MenuDrift>();
        drift.restPosition = MatchPosition;
        drift.lookAt = MatchLookAt;
        var ball = Virtual(rig, "vCamBall", MatchPosition, Vector3.Zero, 50f);
        ball.FollowOffset = BallOffset;
        ball.PositionDamping = 0.25f;
        ball.AimDamping = 0.12f;
        var outfit = Virtual(rig, "vCamOutfit", OutfitPosition, OutfitLookAt, 40f);
        var ballShop = Virtual(rig, "vCamBallShop", BallShopPosition, BallShopLookAt, 40f);
        ctrl.vCams.Add(match);
        ctrl.vCams.Add(ball);
        ctrl.vCams.Add(outfit);
        ctrl.vCams.Add(ballShop);
        match.MoveToTopOfPrioritySubqueue();
        return ctrl;
    }

    private static VirtualCamera Virtual(GameObject parent, string name, Vector3 position, Vector3 lookAt, float fov)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<VirtualCamera>();
        cam.FieldOfView = fov;
        return cam;
    }
}

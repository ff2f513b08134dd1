namespace PocketPitch.Game;

/// <summary>
/// A developer showcase of the match's models, opened by the hidden --model-sample flag: the twelve outfits
/// (and the eight balls) stood on the pitch and seen from a close camera, or spread over the pitch under the
/// match camera; "enemy" opens the next-opponent screen over the menu, to see the models in its slots. The view is
/// "front", "back", "side", "match" or "balls", optionally followed by "@outfit" (that
/// outfit alone, close up), ":state" (every outfit plays it) and ":fraction" (frozen at that point of the clip).
/// </summary>
public static class ModelSample
{
    private static readonly string[] Cycle = { "idle", "run", "left", "right", "joy", "sad", "skill0", "skill1", "skill2", "skill3" };

    public static GameObject Open(string spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        var parts = spec.Split(':');
        string view = parts[0];
        int solo = -1;
        int atSign = view.IndexOf('@');
        if (atSign >= 0)
        {
            if (!int.TryParse(view.AsSpan(atSign + 1), out solo)) solo = 0;
            view = view[..atSign];
        }
        string? state = parts.Length > 1 && parts[1].Length > 0 ? parts[1] : null;
        float? at = parts.Length > 2 && float.TryParse(parts[2], System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out float f) ? f : null;

        var root = new GameObject("ModelSample");
        if (view == "enemy")
        {
            root.AddComponent<OpenEnemyScreen>();
            return root;
        }
        root.AddComponent<HideUi>();
        // Behind the player's goal, clear of the match's own ball and characters.
        root.Transform.Position = new Vector3(0f, 0f, -75f);
        if (view == "balls")
        {
            Balls(root);
            Camera(root, new Vector3(0f, 6f, -26f), new Vector3(0f, 1.5f, 0f), 40f);
            return root;
        }

        bool match = view == "match";
        if (match) root.Transform.Position = Vector3.Zero;
        float yaw = view switch { "front" => 180f, "side" => 90f, _ => 0f };
        for (int i = 0; i < CharacterArt.OutfitCount; i++)
        {
            if (solo >= 0 && i != solo) continue;
            var holder = new GameObject("outfit" + i);
            holder.Transform.SetParent(root.Transform, false);
            int col = i % 4, row = i / 4;
            holder.Transform.LocalPosition = solo >= 0 ? Vector3.Zero : match
                ? new Vector3((col - 1.5f) * 12f, 0f, -30f + row * 22f)
                : new Vector3((col - 1.5f) * 5.6f, 0f, row * 9f);
            holder.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            var body = CharacterArt.BuildModel(holder, i);
            holder.AddComponent<BlobShadow>().Radius = 2.2f;
            var ball = new GameObject("ball");
            ball.Transform.SetParent(holder.Transform, false);
            ball.Transform.LocalPosition = CharacterArt.BallPosLocal;
            BallArt.BuildBall(ball);
            ball.Find("render")!.GetComponent<MeshRenderer>()!.Material = BallPictures.Material(i % BallArt.MaterialCount);
            holder.AddComponent<SamplePlayer>().Setup(body.GetComponent<Animator>()!, state ?? Cycle[i % Cycle.Length], at,
                ball.Transform, body.Transform.Find(CharacterRig.SkillPos)!);
        }
        if (solo >= 0) Camera(root, new Vector3(0f, 8f, -27f), new Vector3(0f, 4.5f, 0f), 44f);
        else if (!match) Camera(root, new Vector3(0f, 21f, -44f), new Vector3(0f, 3.5f, 8f), 44f);
        return root;
    }

    private static void Balls(GameObject root)
    {
        for (int i = 0; i < BallArt.MaterialCount; i++)
        {
            var ball = new GameObject("ball" + i);
            ball.Transform.SetParent(root.Transform, false);
            ball.Transform.LocalPosition = new Vector3((i % 4 - 1.5f) * 3.4f, BallArt.Radius + (i / 4) * 3.4f, 0f);
            BallArt.BuildBall(ball);
            ball.Find("render")!.GetComponent<MeshRenderer>()!.Material = BallPictures.Material(i);
            ball.AddComponent<Spin>();
            // The first ball shows its flames, the second its aiming ring.
            if (i == 0) ball.Find("fxFire_trail")!.SetActive(true);
            if (i == 1) ball.Find("Fx_Circle")!.SetActive(true);
        }
    }

    private static void Camera(GameObject root, Vector3 position, Vector3 lookAt, float fov)
    {
        var go = new GameObject("sampleCamera");
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = root.Transform.TransformPoint(position);
        go.Transform.LookAt(root.Transform.TransformPoint(lookAt));
        var cam = go.AddComponent<VirtualCamera>();
        cam.FieldOfView = fov;
        cam.Priority = 1000;
        cam.MoveToTopOfPrioritySubqueue();
    }

    /// <summary>Plays one state over and over (or holds one frame of it) and keeps the ball on the skill point.</summary>
    private sealed class SamplePlayer : Component
    {
        private Animator? _anim;
        private string _state = "idle";
        private float? _at;
        private Transform? _ball, _skillPos;
        private bool _carried;

        public void Setup(Animator anim, string state, float? at, Transform ball, Transform skillPos)
        {
            _anim = anim;
            _state = state;
            _at = at;
            _ball = ball;
            _skillPos = skillPos;
            _carried = state.StartsWith("skill", StringComparison.Ordinal);
        }

        protected override void Update()
        {
            if (_anim is null) return;
            if (_at is { } at)
            {
                _anim.Speed = 0f;
                if (!_anim.IsInState(_state)) _anim.Play(_state, at);
            }
            else if (!_anim.IsInState(_state))
            {
                _anim.Play(_state);
            }
        }

        protected override void LateUpdate()
        {
            if (_carried && _ball is not null && _skillPos is not null) _ball.Position = _skillPos.Position;
        }
    }

    /// <summary>Keeps the windows out of the way of the models.</summary>
    private sealed class HideUi : Component
    {
        protected override void LateUpdate()
        {
            var ui = GameObject.Scene.FindObjectOfType<UIRootTwoD>();
            if (ui is null) return;
            Hide(ui.normalCanvas);
            Hide(ui.modalCanvas);
            Hide(ui.tipCanvas);
            Hide(ui.systemCanvas);
        }

        private static void Hide(Component? canvas)
        {
            if (canvas is not null && canvas.GameObject.ActiveSelf) canvas.GameObject.SetActive(false);
        }
    }

    /// <summary>Opens the next-opponent screen once the start-up has settled.</summary>
    private sealed class OpenEnemyScreen : Component
    {
        private float _wait = 2f;

        protected override void Update()
        {
            if (_wait <= 0f) return;
            _wait -= Engine.Time.DeltaTime;
            if (_wait <= 0f) WindowMgr.Instance.OpenWindow<UIEnemy>();
        }
    }

    private sealed class Spin : Component
    {
        protected override void Update() =>
            Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, Engine.Time.DeltaTime * 0.8f) * Transform.LocalRotation);
    }
}

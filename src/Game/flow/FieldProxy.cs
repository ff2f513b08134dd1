namespace PocketPitch.Game;

/// <summary>
/// One field object and the answers the match needs from it: start points, the movement box of each half,
/// the goal area in front of the opponent's goal, the centre line, and the score boards and goal effects.
/// Every marker is read once, when the proxy is made.
/// </summary>
public sealed class FieldProxy
{
    public GameObject go;
    public GameObject? playerPos;
    public GameObject? enemyPos;
    public GameObject? goalPlayerPos;

    /// <summary>x: left x, y: right x, z: front z, w: back z of the player's movement box.</summary>
    public Vector4 limitPlayer;

    /// <summary>The same markers of the opponent's half.</summary>
    public Vector4 limitEnemy;

    public float goalRight;
    public float goalLeft;
    public float goalFront;
    public float goalBack;
    public float center;
    public ParticleSystem? goalEnemyEfx;
    public ParticleSystem? goalPlayerEfx;
    public TextLabel3D? playerPoint;
    public TextLabel3D? enemyPoint;
    public FIeldProxy? fieldProxy;

    /// <summary>Seconds of each half of a score board's bounce.</summary>
    public float t = 0.1f;

    public FieldProxy(GameObject go, Vector3 position)
    {
        this.go = go;
        go.Transform.Position = position;
        playerPos = go.Find("playerPos");
        enemyPos = go.Find("enemyPos");
        goalPlayerPos = go.Find("goal");
        limitPlayer = Limits("playerPos");
        limitEnemy = Limits("enemyPos");
        goalRight = X("limitGoalRight");
        goalLeft = X("limitGoalLeft");
        goalFront = Z("limitGoalFront");
        goalBack = Z("limitGoalBack");
        center = Z("center");
        goalEnemyEfx = Util.GetChildControl<ParticleSystem>(go, "enemyGoalEfx/fXscore");
        goalPlayerEfx = Util.GetChildControl<ParticleSystem>(go, "playerGoalEfx/fXscore");
        playerPoint = Util.GetChildControl<TextLabel3D>(go, "playerPoint");
        enemyPoint = Util.GetChildControl<TextLabel3D>(go, "enemyPoint");
        fieldProxy = go.GetComponent<FIeldProxy>();

        goalEnemyEfx?.Play(false);
        goalPlayerEfx?.Play(false);
        if (playerPoint is not null)
        {
            playerPoint.Text = "0";
            playerPoint.GameObject.SetActive(true);
        }
        if (enemyPoint is not null)
        {
            enemyPoint.Text = "0";
            enemyPoint.GameObject.SetActive(true);
        }
        fieldProxy?.Init(1f);
        go.SetActive(true);
    }

    /// <summary>A patrol target of the opponent in front of its goal; the margin beyond the goal area shrinks with difficulty.</summary>
    public Vector3 RandomGoalPos(bool isRight, AILevel level)
    {
        float mid = (goalRight + goalLeft) * 0.5f;
        float m = level switch { AILevel.Ease => 4f, AILevel.Normal => 2f, _ => 0f };
        float lo = goalLeft - m, hi = goalRight + m;
        float x = isRight ? Engine.Random.Range(mid, hi) : Engine.Random.Range(lo, mid);
        float z = Engine.Random.Range(goalFront, goalBack);
        return new Vector3(x, 0f, z);
    }

    /// <summary>The spot the opponent shoots from; harder opponents keep further from the side walls.</summary>
    public Vector3 GetShootPos(AILevel level)
    {
        float k = level switch { AILevel.Ease => 0f, AILevel.Normal => 2f, _ => 4f };
        float x = Engine.Random.Range(limitEnemy.X + k, limitEnemy.Y - k);
        float z = Engine.Random.Range(limitEnemy.Z - 2f, goalFront);
        return new Vector3(x, 0f, z);
    }

    /// <summary>The aim point of a skill shot: somewhere across the back of the goal area.</summary>
    public Vector3 GetGoalPos() => new(Engine.Random.Range(goalLeft, goalRight), 0f, goalBack);

    public void SetPlayerPoint(int point) => Bounce(playerPoint, point);

    public void SetEnemyPoint(int point) => Bounce(enemyPoint, point);

    public void ShowEnemyGoalEfx(bool isShow) => PlayGoalEfx(goalEnemyEfx, isShow);

    public void ShowPlayerGoalEfx(bool isShow) => PlayGoalEfx(goalPlayerEfx, isShow);

    /// <summary>Name of the goal effect's white burst, which lights up much of the screen at once.</summary>
    public const string GoalFlash = "flash";

    private static void PlayGoalEfx(ParticleSystem? efx, bool withChildren)
    {
        if (efx is null) return;
        efx.Play(withChildren);
        // Players who asked for less motion get the confetti and stars without the screen-wide flash.
        if (withChildren && AccessSettings.ReduceMotion) efx.Transform.Find(GoalFlash)?.GameObject.GetComponent<ParticleSystem>()?.Stop(true, clear: true);
    }

    public void Destroy() => ObjectPool.Instance.Reclaim(go);

    // The board jumps up, shows the new number at the top, and drops back into place.
    private void Bounce(TextLabel3D? board, int point)
    {
        if (board is null) return;
        var transform = board.Transform;
        var p = transform.Position;
        string text = point.ToString(System.Globalization.CultureInfo.InvariantCulture);
        transform.TweenLocalPosition(p + new Vector3(0f, 5f, 0f), t).OnComplete(() =>
        {
            board.Text = text;
            transform.TweenLocalPosition(p, t).SetEase(Ease.OutQuint);
        });
    }

    private Vector4 Limits(string start) =>
        new(X(start + "/limitLeft"), X(start + "/limitRight"), Z(start + "/limitFront"), Z(start + "/limitBack"));

    private float X(string path) => go.Find(path)?.Transform.Position.X ?? 0f;

    private float Z(string path) => go.Find(path)?.Transform.Position.Z ?? 0f;
}

namespace PocketPitch.Game;

/// <summary>
/// What the autoplay bot wants each frame of a match: chase a free ball in its half, cut off a shot coming
/// its way, guard its goal while the opponent has the ball, and with the ball run to a spot, turn towards a
/// point of the goal and let go. It reacts late and aims loosely, so it wins some matches and loses others.
/// </summary>
public sealed class BotTactics
{
    /// <summary>The finger's intent for one frame: a direction to drag (screen x, y = world x, z), or a lift.</summary>
    public readonly record struct Intent(Vector2 Direction, bool Release);

    private enum Carry { None, Run, Aim, Release }

    private readonly Random _random;
    private Carry _carry;
    private float _carrySeconds;
    private Vector2 _carryTarget;
    private Vector2 _aimPoint;
    private float _planSeconds;
    private Vector2 _guardError;
    private float _follow = 0.5f;
    private bool _enemyHeld;
    private bool _wasComing;

    public BotTactics(int seed) => _random = new Random(seed);

    /// <summary>Seconds between two looks at the match while it has no ball; the bot runs on its last plan between looks.</summary>
    public float ReactionSeconds { get; set; } = 0.12f;

    /// <summary>The least and most time the bot takes to react to a shot coming its way.</summary>
    public float MinReactionSeconds { get; set; } = 0.15f;

    public float MaxReactionSeconds { get; set; } = 0.5f;

    /// <summary>How far from the middle of the goal (in x) the bot may aim; the goal mouth is 9 either side.</summary>
    public float AimSpread { get; set; } = 8f;

    /// <summary>How far off the right spot the bot may stand while guarding.</summary>
    public float GuardError { get; set; } = 5f;

    /// <summary>Seconds the bot turns towards its aim point before letting go.</summary>
    public float AimSeconds { get; set; } = 0.35f;

    private Vector2 _target;

    public void Reset()
    {
        _carry = Carry.None;
        _planSeconds = 0f;
        _enemyHeld = false;
        _wasComing = false;
    }

    public Intent Decide()
    {
        var player = PlayerCtrl.Existing?.player;
        var ball = BallCtrl.Existing?.ball;
        var field = SceneCtrl.Existing?.field;
        if (player is null || ball is null || field is null) return default;
        float dt = Engine.Time.DeltaTime;
        var p = Flat(player.rig.Position);
        var m = player.moveable;

        if (ball.target is not null && ball.target == player.ballPos) return WithBall(player, p, m, dt);
        _carry = Carry.None;
        if (player.isShooting || player.skillProxy.isSkilling) return default;

        bool coming = ball.target is null && ball.rig.Velocity.Z < -20f;
        if (coming && !_wasComing)
        {
            // A shot coming over takes a moment to read.
            _planSeconds = MinReactionSeconds + (float)_random.NextDouble() * (MaxReactionSeconds - MinReactionSeconds);
        }
        _wasComing = coming;
        _planSeconds -= dt;
        if (_planSeconds <= 0f)
        {
            _planSeconds = ReactionSeconds;
            _target = Plan(player, ball, field, p, m);
        }
        return Toward(p, _target, 0.4f);
    }

    private Vector2 Plan(CharacterProxy player, BallProxy ball, FieldProxy field, Vector2 p, Moveable m)
    {
        var b = Flat(ball.go.Transform.Position);
        var v = Flat(ball.rig.Velocity);
        var enemy = EnemyCtrl.Existing?.enemy;
        bool enemyHolds = enemy is not null && ball.target is not null && (ball.target == enemy.ballPos || enemy.skillProxy.isSkilling);
        if (enemyHolds && !_enemyHeld)
        {
            // A new possession of the opponent: the bot makes up its mind once how well it reads the coming shot.
            _follow = 0.2f + (float)_random.NextDouble() * 0.8f;
            _guardError = new Vector2(Spread(GuardError), Spread(4f));
        }
        _enemyHeld = enemyHolds;
        float guardZ = field.limitPlayer.W + 20f + _guardError.Y;
        var guard = new Vector2(b.X * 0.4f + _guardError.X, guardZ);
        if (enemy is not null) guard.X = enemy.rig.Position.X * _follow + _guardError.X;

        if (ball.target is not null || !player.canGetBall) return Clamp(guard, m);
        if (b.Y < field.center + 1f) return Clamp(b + v * 0.1f, m);
        if (v.Y < -3f)
        {
            // A ball coming over: meet it where it crosses the bot's line.
            float line = MathF.Min(p.Y, m.limitFront);
            float t = (line - b.Y) / v.Y;
            return Clamp(new Vector2(b.X + v.X * t, line), m);
        }
        return Clamp(guard, m);
    }

    private Intent WithBall(CharacterProxy player, Vector2 p, Moveable m, float dt)
    {
        if (_carry == Carry.None)
        {
            _carrySeconds = 0f;
            _carryTarget = new Vector2(Spread(14f), m.limitFront - 7f - (float)_random.NextDouble() * 10f);
            _aimPoint = new Vector2(Spread(AimSpread), FieldGeometry.HalfLength);
            // The skill shot aims by itself: let go soon.
            _carry = player.shootCount == 2 ? Carry.Release : Carry.Run;
            if (_carry == Carry.Release) _carrySeconds = -0.2f - (float)_random.NextDouble() * 0.3f;
        }
        _carrySeconds += dt;
        switch (_carry)
        {
            case Carry.Run:
                if (Vector2.Distance(p, _carryTarget) < 1.5f || _carrySeconds > 1.6f)
                {
                    _carry = Carry.Aim;
                    _carrySeconds = 0f;
                }
                return Toward(p, _carryTarget, 0f);
            case Carry.Aim:
                if (_carrySeconds >= AimSeconds || p.Y >= m.limitFront - 1f) _carry = Carry.Release;
                return Toward(p, _aimPoint, 0f);
            default:
                return _carrySeconds < 0f ? new Intent(Vector2.Zero, false) : new Intent(Vector2.Zero, true);
        }
    }

    private static Intent Toward(Vector2 from, Vector2 to, float closeEnough)
    {
        var d = to - from;
        return d.Length() <= closeEnough ? default : new Intent(MathUtil.NormalizeOrZero(d), false);
    }

    private static Vector2 Clamp(Vector2 target, Moveable m) =>
        new(Math.Clamp(target.X, m.limitLeft, m.limitRight), Math.Clamp(target.Y, m.limitBack, m.limitFront));

    private float Spread(float half) => ((float)_random.NextDouble() * 2f - 1f) * half;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

namespace PocketPitch.Game;

/// <summary>
/// The keyframed clips every outfit plays, built once and shared by all animators. Kicks call "ShootEvent" when
/// the foot meets the ball and "ShootCompleteEvent" when the body is back in balance; skills call "Skill" at
/// their kick and "CompleteSkill" at their end. Times are in seconds.
/// </summary>
internal static class CharacterClips
{
    public const string ShootEvent = "ShootEvent";
    public const string ShootCompleteEvent = "ShootCompleteEvent";
    public const string SkillEvent = "Skill";
    public const string CompleteSkillEvent = "CompleteSkill";

    /// <summary>The skill states, one per skill id of the outfit table.</summary>
    public const int SkillCount = 4;

    private static readonly Lazy<Set> Shared = new(Build);

    public static AnimationClip Idle => Shared.Value.Idle;
    public static AnimationClip Run => Shared.Value.Run;
    public static AnimationClip Left => Shared.Value.Left;
    public static AnimationClip Right => Shared.Value.Right;
    public static AnimationClip Joy => Shared.Value.Joy;
    public static AnimationClip Sad => Shared.Value.Sad;
    public static AnimationClip Skill(int id) => Shared.Value.Skills[id];

    private sealed record Set(AnimationClip Idle, AnimationClip Run, AnimationClip Left, AnimationClip Right,
        AnimationClip Joy, AnimationClip Sad, AnimationClip[] Skills);

    private static Set Build()
    {
        return new Set(IdleClip(), RunClip(), Kick("left", mirrored: true), Kick("right", mirrored: false), JoyClip(), SadClip(),
            new[] { OverheadKick(), RainbowVolley(), SpinStrike(), JuggleScissor() });
    }

    private static CharacterPose R => CharacterPose.Rest;

    private static AnimationClip IdleClip()
    {
        // A loose ready stance that breathes.
        var a = R with
        {
            Body = new(0f, -0.05f, 0f), LegL = new(-14f, 0f, -3f), ShinL = new(14f, 0f, 0f), LegR = new(-14f, 0f, 3f),
            ShinR = new(14f, 0f, 0f), Spine = new(6f, 0f, 0f), ArmL = new(4f, 0f, -12f), ArmR = new(4f, 0f, 12f),
            ForeL = new(-30f, 0f, 0f), ForeR = new(-30f, 0f, 0f),
        };
        var b = a with
        {
            Body = new(0f, -0.09f, 0f), ShinL = new(19f, 0f, 0f), ShinR = new(19f, 0f, 0f), LegL = new(-19f, 0f, -3f),
            LegR = new(-19f, 0f, 3f), Spine = new(9f, 0f, 0f), Head = new(-4f, 8f, 0f), ArmL = new(2f, 0f, -15f),
            ArmR = new(2f, 0f, 15f),
        };
        return Clip("idle", 1.6f, true, (0f, a), (0.8f, b), (1.6f, a));
    }

    private static AnimationClip RunClip()
    {
        // Contact with the left foot forward, passing, contact right, passing.
        var contact = R with
        {
            Body = new(0f, -0.3f, 0f), Spine = new(14f, 0f, 0f), Head = new(-8f, 0f, 0f),
            LegL = new(-32f, 0f, 0f), ShinL = new(12f, 0f, 0f), LegR = new(30f, 0f, 0f), ShinR = new(62f, 0f, 0f),
            ArmL = new(38f, 0f, -12f), ForeL = new(-75f, 0f, 0f), ArmR = new(-46f, 0f, 12f), ForeR = new(-85f, 0f, 0f),
            Pelvis = new(0f, 8f, 0f),
        };
        var pass = R with
        {
            Body = new(0f, 0.1f, 0f), Spine = new(14f, 0f, 0f), Head = new(-8f, 0f, 0f),
            LegL = new(6f, 0f, 0f), ShinL = new(14f, 0f, 0f), LegR = new(-28f, 0f, 0f), ShinR = new(105f, 0f, 0f),
            ArmL = new(4f, 0f, -12f), ForeL = new(-80f, 0f, 0f), ArmR = new(-4f, 0f, 12f), ForeR = new(-80f, 0f, 0f),
        };
        return Clip("run", 0.5f, true, (0f, contact), (0.125f, pass), (0.25f, contact.Mirrored()),
            (0.375f, pass.Mirrored()), (0.5f, contact));
    }

    // The right foot's kick; the left one is its mirror image with the same timing.
    private static AnimationClip Kick(string name, bool mirrored)
    {
        var windUp = R with
        {
            Body = new(0f, -0.25f, -0.2f), Spine = new(-4f, 0f, 4f), LegL = new(-12f, 0f, 0f), ShinL = new(24f, 0f, 0f),
            LegR = new(55f, 0f, 0f), ShinR = new(95f, 0f, 0f), ArmL = new(-35f, 0f, -55f), ForeL = new(-20f, 0f, 0f),
            ArmR = new(30f, 0f, 30f), ForeR = new(-40f, 0f, 0f), Head = new(12f, 0f, 0f),
        };
        var contact = R with
        {
            Body = new(0f, -0.15f, 0.2f), Spine = new(-12f, 0f, 0f), Pelvis = new(0f, -10f, 0f),
            LegL = new(-6f, 0f, 0f), ShinL = new(14f, 0f, 0f), LegR = new(-48f, 0f, 0f), ShinR = new(8f, 0f, 0f),
            ArmL = new(-20f, 0f, -70f), ForeL = new(-15f, 0f, 0f), ArmR = new(20f, 0f, 40f), ForeR = new(-30f, 0f, 0f),
            Head = new(14f, 0f, 0f),
        };
        var follow = contact with
        {
            Body = new(0f, 0.15f, 0.4f), Spine = new(-18f, 0f, 0f), LegR = new(-92f, 0f, 0f), ShinR = new(0f, 0f, 0f),
            ArmL = new(-10f, 0f, -80f), Head = new(0f, 0f, 0f),
        };
        var settle = R with { Body = new(0f, -0.1f, 0.3f), LegR = new(-20f, 0f, 0f), ShinR = new(20f, 0f, 0f) };
        var keys = new[] { (0f, R), (0.18f, windUp), (0.3f, contact), (0.42f, follow), (0.6f, settle), (0.75f, R) };
        if (mirrored)
        {
            for (int i = 0; i < keys.Length; i++) keys[i].Item2 = keys[i].Item2.Mirrored();
        }
        return Clip(name, 0.75f, false, keys)
            .AddEvent(0.3f, ShootEvent)
            .AddEvent(0.75f, ShootCompleteEvent);
    }

    private static AnimationClip JoyClip()
    {
        var down = R with
        {
            Body = new(0f, -0.4f, 0f), LegL = new(-20f, 0f, -6f), ShinL = new(40f, 0f, 0f), LegR = new(-20f, 0f, 6f),
            ShinR = new(40f, 0f, 0f), ArmL = new(0f, 0f, -150f), ArmR = new(0f, 0f, 150f), ForeL = new(0f, 0f, -10f),
            ForeR = new(0f, 0f, 10f), Spine = new(4f, 0f, 0f),
        };
        var up = R with
        {
            Body = new(0f, 2.2f, 0f), LegL = new(-6f, 0f, -10f), ShinL = new(30f, 0f, 0f), LegR = new(-6f, 0f, 10f),
            ShinR = new(30f, 0f, 0f), ArmL = new(0f, 0f, -172f), ArmR = new(0f, 0f, 172f), Spine = new(-10f, 0f, 0f),
            Head = new(-18f, 0f, 0f), ForeL = new(0f, 0f, 8f), ForeR = new(0f, 0f, -8f),
        };
        return Clip("joy", 0.8f, true, (0f, down), (0.3f, up), (0.4f, up with { Body = new(0f, 2.4f, 0f) }), (0.7f, down), (0.8f, down));
    }

    private static AnimationClip SadClip()
    {
        var slump = R with
        {
            Body = new(0f, -0.35f, 0f), Spine = new(32f, 0f, 0f), Head = new(30f, 0f, 0f), LegL = new(-12f, 0f, -2f),
            ShinL = new(24f, 0f, 0f), LegR = new(-12f, 0f, 2f), ShinR = new(24f, 0f, 0f), ArmL = new(-18f, 0f, -2f),
            ArmR = new(-18f, 0f, 2f), ForeL = new(-6f, 0f, 0f), ForeR = new(-6f, 0f, 0f),
        };
        var shake = slump with { Head = new(34f, 18f, 0f), Spine = new(34f, 4f, 0f) };
        return Clip("sad", 2.4f, true, (0f, slump), (0.6f, shake), (1.2f, slump), (1.8f, shake with { Head = new(34f, -18f, 0f), Spine = new(34f, -4f, 0f) }), (2.4f, slump));
    }

    // Played facing the own goal: the ball pops up, the body flips back and the right foot sends it over the head.
    private static AnimationClip OverheadKick()
    {
        var crouch = R with
        {
            Body = new(0f, -0.6f, 0f), LegL = new(-35f, 0f, 0f), ShinL = new(60f, 0f, 0f), LegR = new(-35f, 0f, 0f),
            ShinR = new(60f, 0f, 0f), Spine = new(20f, 0f, 0f), SkillPos = new(0f, 2.8f, 2.2f),
        };
        var jump = R with
        {
            Body = new(0f, 2.6f, -0.4f), Pelvis = new(-60f, 0f, 0f), LegL = new(-40f, 0f, 0f), ShinL = new(50f, 0f, 0f),
            LegR = new(10f, 0f, 0f), ShinR = new(40f, 0f, 0f), ArmL = new(-20f, 0f, -80f), ArmR = new(-20f, 0f, 80f),
            SkillPos = new(0f, 7.5f, 1.2f), Head = new(-10f, 0f, 0f),
        };
        var strike = jump with
        {
            Body = new(0f, 3.2f, -0.8f), Pelvis = new(-115f, 0f, 0f), LegL = new(80f, 0f, 0f), ShinL = new(40f, 0f, 0f),
            LegR = new(-110f, 0f, 0f), ShinR = new(0f, 0f, 0f), SkillPos = new(0f, 8.6f, -1.8f),
        };
        var fall = R with
        {
            Body = new(0f, -1.9f, -1.8f), Pelvis = new(-95f, 0f, 0f), LegL = new(-30f, 0f, 0f), ShinL = new(20f, 0f, 0f),
            LegR = new(-40f, 0f, 0f), ShinR = new(10f, 0f, 0f), ArmL = new(-30f, 0f, -60f), ArmR = new(-30f, 0f, 60f),
            SkillPos = new(0f, 8.6f, -1.8f),
        };
        var kneel = R with
        {
            Body = new(0f, -1.1f, -0.6f), LegL = new(-80f, 0f, 0f), ShinL = new(90f, 0f, 0f), LegR = new(10f, 0f, 0f),
            ShinR = new(100f, 0f, 0f), Spine = new(10f, 0f, 0f), SkillPos = new(0f, 8.6f, -1.8f),
        };
        return Clip("skill0", 1.7f, false, (0f, R), (0.25f, crouch), (0.45f, jump), (0.6f, strike), (0.85f, fall),
                (1.15f, fall), (1.45f, kneel), (1.7f, R))
            .AddEvent(0.6f, SkillEvent)
            .AddEvent(1.7f, CompleteSkillEvent);
    }

    // The ball is rolled up the back of the legs, flicked over the head and volleyed as it drops.
    private static AnimationClip RainbowVolley()
    {
        var heel = R with
        {
            Body = new(0f, -0.2f, 0f), LegR = new(10f, 0f, 0f), ShinR = new(95f, 0f, 0f), Spine = new(10f, 0f, 0f),
            ArmL = new(0f, 0f, -40f), ArmR = new(0f, 0f, 40f), SkillPos = new(0.6f, 3.2f, -1.2f),
        };
        var flick = R with
        {
            Body = new(0f, 0.6f, 0f), LegR = new(35f, 0f, 0f), ShinR = new(110f, 0f, 0f), LegL = new(-5f, 0f, 0f),
            Spine = new(-10f, 0f, 0f), Head = new(-25f, 0f, 0f), ArmL = new(0f, 0f, -50f), ArmR = new(0f, 0f, 50f),
            SkillPos = new(0.3f, 9.5f, 1.0f),
        };
        var ready = R with
        {
            Body = new(0f, -0.3f, 0f), LegR = new(40f, 0f, 0f), ShinR = new(80f, 0f, 0f), LegL = new(-14f, 0f, 0f),
            ShinL = new(26f, 0f, 0f), Spine = new(-6f, 0f, 0f), ArmL = new(-30f, 0f, -60f), ArmR = new(20f, 0f, 40f),
            SkillPos = new(0.4f, 4.0f, 3.2f),
        };
        var volley = R with
        {
            Body = new(0f, 0.1f, 0.3f), LegR = new(-80f, 0f, 0f), ShinR = new(10f, 0f, 0f), LegL = new(-4f, 0f, 0f),
            Spine = new(-20f, 0f, 0f), ArmL = new(-20f, 0f, -80f), ArmR = new(20f, 0f, 50f), SkillPos = new(0.4f, 3.6f, 3.4f),
        };
        return Clip("skill1", 1.5f, false, (0f, R), (0.3f, heel), (0.55f, flick), (0.85f, ready), (0.95f, volley),
                (1.15f, volley with { LegR = new(-100f, 0f, 0f) }), (1.5f, R))
            .AddEvent(0.95f, SkillEvent)
            .AddEvent(1.5f, CompleteSkillEvent);
    }

    // A full turn on the spot that ends in a low, hard strike with the left foot.
    private static AnimationClip SpinStrike()
    {
        var crouch = R with
        {
            Body = new(0f, -0.5f, 0f), LegL = new(-25f, 0f, 0f), ShinL = new(50f, 0f, 0f), LegR = new(-25f, 0f, 0f),
            ShinR = new(50f, 0f, 0f), ArmL = new(0f, 0f, -70f), ArmR = new(0f, 0f, 70f), Spine = new(15f, 0f, 0f),
        };
        var spin1 = crouch with { Body = new(0f, 0.4f, 0f), Pelvis = new(0f, 120f, 0f), LegL = new(-10f, 0f, -20f), ShinL = new(60f, 0f, 0f) };
        var spin2 = spin1 with { Pelvis = new(0f, 240f, 0f) };
        var windUp = R with
        {
            Body = new(0f, -0.3f, 0f), Pelvis = new(0f, 350f, 0f), LegL = new(60f, 0f, 0f), ShinL = new(100f, 0f, 0f),
            LegR = new(-12f, 0f, 0f), ShinR = new(24f, 0f, 0f), ArmR = new(-35f, 0f, 60f), ArmL = new(30f, 0f, -40f),
        };
        var strike = R with
        {
            Body = new(0f, -0.1f, 0.3f), Pelvis = new(0f, 365f, 0f), LegL = new(-70f, 0f, 0f), ShinL = new(5f, 0f, 0f),
            LegR = new(-6f, 0f, 0f), ShinR = new(14f, 0f, 0f), Spine = new(-16f, 0f, 0f), ArmR = new(-20f, 0f, 75f),
            ArmL = new(20f, 0f, -40f),
        };
        var follow = strike with { Pelvis = new(0f, 360f, 0f), LegL = new(-105f, 0f, 0f), Body = new(0f, 0.3f, 0.6f) };
        var done = R with { Pelvis = new(0f, 360f, 0f) };
        return Clip("skill2", 1.3f, false, (0f, R), (0.15f, crouch), (0.3f, spin1), (0.45f, spin2), (0.6f, windUp),
                (0.72f, strike), (0.9f, follow), (1.3f, done))
            .AddEvent(0.72f, SkillEvent)
            .AddEvent(1.3f, CompleteSkillEvent);
    }

    // Keepy-uppies (knee, knee, head), then a scissor volley in the air.
    private static AnimationClip JuggleScissor()
    {
        var kneeL = R with { LegL = new(-80f, 0f, 0f), ShinL = new(85f, 0f, 0f), Body = new(0f, 0.1f, 0f), SkillPos = new(-0.45f, 4.6f, 1.7f), ArmL = new(0f, 0f, -35f), ArmR = new(0f, 0f, 35f) };
        var high = R with { Body = new(0f, -0.1f, 0f), SkillPos = new(0f, 7.8f, 1.6f), Head = new(-30f, 0f, 0f), ArmL = new(0f, 0f, -30f), ArmR = new(0f, 0f, 30f) };
        var kneeR = kneeL.Mirrored();
        var header = R with { Body = new(0f, 0.5f, 0f), Head = new(-35f, 0f, 0f), Spine = new(-12f, 0f, 0f), SkillPos = new(0f, 8.1f, 1.0f), ArmL = new(0f, 0f, -45f), ArmR = new(0f, 0f, 45f) };
        var takeOff = R with
        {
            Body = new(0f, -0.6f, 0f), LegL = new(-30f, 0f, 0f), ShinL = new(60f, 0f, 0f), LegR = new(-30f, 0f, 0f), ShinR = new(60f, 0f, 0f),
            SkillPos = new(0f, 10.5f, 2.4f), Spine = new(10f, 0f, 0f),
        };
        var scissor = R with
        {
            Body = new(0f, 3.0f, 0f), BodyTurn = new(0f, 0f, -55f), LegL = new(-40f, 0f, 0f), ShinL = new(30f, 0f, 0f),
            LegR = new(-110f, 0f, 0f), ShinR = new(0f, 0f, 0f), ArmL = new(0f, 0f, -90f), ArmR = new(0f, 0f, 90f),
            SkillPos = new(0.8f, 6.2f, 2.8f),
        };
        var land = R with { Body = new(0f, -0.5f, 0f), LegL = new(-25f, 0f, 0f), ShinL = new(50f, 0f, 0f), LegR = new(-25f, 0f, 0f), ShinR = new(50f, 0f, 0f), SkillPos = new(0.8f, 6.2f, 2.8f) };
        return Clip("skill3", 1.9f, false, (0f, R), (0.2f, kneeL), (0.4f, high), (0.6f, kneeR), (0.8f, high), (0.95f, header),
                (1.15f, takeOff), (1.35f, scissor with { BodyTurn = new(0f, 0f, -30f), LegR = new(-60f, 0f, 0f) }), (1.45f, scissor),
                (1.7f, land), (1.9f, R))
            .AddEvent(1.45f, SkillEvent)
            .AddEvent(1.9f, CompleteSkillEvent);
    }

    private static AnimationClip Clip(string name, float length, bool loop, params (float Time, CharacterPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (var (t, pose) in keys) Key(clip, t, pose);
        return clip;
    }

    private static void Key(AnimationClip clip, float t, CharacterPose p)
    {
        clip.AddPositionKey("", t, p.Body);
        clip.AddRotationKey("", t, p.BodyTurn);
        clip.AddRotationKey(CharacterRig.Pelvis, t, p.Pelvis);
        clip.AddRotationKey(CharacterRig.Spine, t, p.Spine);
        clip.AddRotationKey(CharacterRig.Head, t, p.Head);
        clip.AddRotationKey(CharacterRig.ArmL, t, p.ArmL);
        clip.AddRotationKey(CharacterRig.ForeL, t, p.ForeL);
        clip.AddRotationKey(CharacterRig.ArmR, t, p.ArmR);
        clip.AddRotationKey(CharacterRig.ForeR, t, p.ForeR);
        clip.AddRotationKey(CharacterRig.LegL, t, p.LegL);
        clip.AddRotationKey(CharacterRig.ShinL, t, p.ShinL);
        clip.AddRotationKey(CharacterRig.LegR, t, p.LegR);
        clip.AddRotationKey(CharacterRig.ShinR, t, p.ShinR);
        clip.AddPositionKey(CharacterRig.SkillPos, t, p.SkillPos);
    }
}

/*
 * Builds particle systems in code for two moments: a goal and a ball impact. Build creates a
 * holder with an "fXscore" system below it and hangs confetti, stars, a flash and streamers under
 * that; FieldTemplates calls it once per goal. HitPuff instead dresses an object the caller
 * already owns, and MatchTemplates uses it for the pooled hit effect. Build only configures its
 * systems and leaves playing them to other code, while HitPuff's two systems start when their
 * object is enabled. No state is kept between calls.
 */
namespace PocketPitch.Game;

/// <summary>
/// The particle effects of the pitch. A goal effect is a quiet parent system ("fXscore") whose children burst
/// when it is played with its children: confetti shot up out of the goal, gold stars and a flash.
/// </summary>
public static class GoalEffects
{
    /// <summary>The goal effect object at <paramref name="position"/>, named <paramref name="name"/>, with its "fXscore" child.</summary>
    public static GameObject Build(string name, Vector3 position, float facingZ, FieldLook look, Transform parent)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(parent, false);
        // The position is local to the parent, which for FieldTemplates is the field root, so the
        // effect moves with the field.
        holder.Transform.LocalPosition = position;

        var root = new GameObject("fXscore");
        root.Transform.SetParent(holder.Transform, false);
        var group = root.AddComponent<ParticleSystem>();
        // A cap of zero keeps this system from showing particles of its own; it exists so that one
        // play call can reach the children.
        group.MaxParticles = 0;
        group.Duration = 2f;

        var confetti = Child(root, "confetti", new Vector3(0, 1f, 0));
        confetti.Duration = 0.25f;
        // Two bursts give 90 + 60 = 150 pieces. The shortest lifetime, 2.2, far outlasts the 0.12
        // gap, so all of them are alive together and the cap of 160 has to cover the sum. The
        // second burst must also fall inside the Duration of 0.25.
        confetti.Bursts = new[] { new ParticleBurst(0f, 90), new ParticleBurst(0.12f, 60) };
        confetti.MaxParticles = 160;
        confetti.Shape = EmitShape.Cone;
        confetti.ShapeAngle = 38f;
        confetti.ShapeRadius = 6f;
        confetti.StartSpeed = new MinMax(26f, 44f);
        confetti.StartLifetime = new MinMax(2.2f, 3.2f);
        confetti.StartSize = new MinMax(0.9f, 1.5f);
        confetti.Gravity = 22f;
        confetti.Drag = 1.1f;
        confetti.RotationSpeed = new MinMax(-360f, 360f);
        confetti.StartRotation = new MinMax(0f, 360f);
        confetti.Look = ParticleLook.Confetti;
        confetti.ColorOverLifetime = Gradient.FadeOut(0.8f);
        // The one setting here that varies with the pitch; the other three systems use fixed
        // colours.
        confetti.StartPalette = look.Confetti;

        var stars = Child(root, "stars", new Vector3(0, 4f, 0));
        stars.Duration = 0.2f;
        stars.Bursts = new[] { new ParticleBurst(0f, 40) };
        // Equal to the burst, so raising the burst alone would gain nothing. The streamers and the
        // puff are paired the same way.
        stars.MaxParticles = 40;
        stars.Shape = EmitShape.Hemisphere;
        stars.ShapeRadius = 3f;
        stars.StartSpeed = new MinMax(14f, 26f);
        stars.StartLifetime = new MinMax(0.8f, 1.3f);
        stars.StartSize = new MinMax(1.6f, 2.6f);
        stars.Drag = 2.2f;
        stars.Gravity = 4f;
        stars.StartColor = Color.Hex("#FFE066");
        stars.StartColor2 = Color.Hex("#FFFFFF");
        stars.RotationSpeed = new MinMax(-120f, 120f);
        stars.Look = ParticleLook.Star;
        stars.Additive = true;
        stars.ColorOverLifetime = Gradient.FadeOut(0.5f);
        stars.SizeOverLifetime = Curve.Linear(1f, 0.4f);

        // Shifts the flash from behind the goal line to the pitch side. For the enemy goal the
        // holder sits at HalfLength + 1.5 and facingZ is 1, so the flash lands at HalfLength -
        // 0.5; the player goal passes -1 and mirrors this. A wrong sign would put it 3.5 behind
        // the line.
        var flash = Child(root, "flash", new Vector3(0, 4f, -facingZ * 2f));
        flash.Duration = 0.1f;
        flash.Bursts = new[] { new ParticleBurst(0f, 1) };
        flash.MaxParticles = 1;
        flash.StartSpeed = 0f;
        flash.StartLifetime = 0.45f;
        flash.StartSize = 26f;
        flash.StartColor = Color.Hex("#FFF3C4");
        flash.Look = ParticleLook.Dot;
        flash.Additive = true;
        flash.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0.9f)), (1f, Color.White.WithAlpha(0f)));
        // Scales the start size of 26, so the single dot grows from 13 to about 42 while the
        // gradient above fades it to nothing.
        flash.SizeOverLifetime = Curve.Linear(0.5f, 1.6f);

        var streamers = Child(root, "streamers", new Vector3(0, 1f, 0));
        streamers.Duration = 0.2f;
        streamers.Bursts = new[] { new ParticleBurst(0f, 24) };
        streamers.MaxParticles = 24;
        streamers.Shape = EmitShape.Cone;
        streamers.ShapeAngle = 30f;
        streamers.ShapeRadius = 8f;
        streamers.StartSpeed = new MinMax(40f, 55f);
        streamers.StartLifetime = new MinMax(0.6f, 0.9f);
        streamers.StartSize = new MinMax(0.8f, 1.2f);
        streamers.Gravity = 30f;
        streamers.StretchFactor = 0.06f;
        streamers.StartColor = Color.Hex("#FFFFFF");
        streamers.Look = ParticleLook.Spark;
        streamers.Additive = true;
        streamers.ColorOverLifetime = Gradient.FadeOut(0.4f);
        // Returns the outer holder, not the "fXscore" system, so a caller that wants to play the
        // effect has to go down to that child.
        return holder;
    }

    /// <summary>The dusty puff where the ball hits the ground or a wall.</summary>
    public static ParticleSystem HitPuff(GameObject go)
    {
        // Added to the given object itself, so it must not already be in use for another particle
        // system.
        var puff = go.AddComponent<ParticleSystem>();
        puff.PlayOnEnable = true;
        puff.Duration = 0.1f;
        puff.Bursts = new[] { new ParticleBurst(0f, 7) };
        puff.MaxParticles = 7;
        puff.Shape = EmitShape.Hemisphere;
        puff.ShapeRadius = 0.8f;
        puff.StartSpeed = new MinMax(3f, 7f);
        // MatchTemplates.HitBall pairs this effect with an EfxAutoHide time of 0.8. The longest
        // puff lasts 0.6 and the longest spark 0.35, so both finish within it; keep that margin
        // when lengthening either.
        puff.StartLifetime = new MinMax(0.35f, 0.6f);
        puff.StartSize = new MinMax(1.6f, 2.6f);
        puff.Drag = 3f;
        puff.StartColor = new Color(1f, 1f, 1f, 0.55f);
        puff.StartColor2 = new Color(0.92f, 0.95f, 0.85f, 0.45f);
        puff.Look = ParticleLook.Puff;
        puff.ColorOverLifetime = Gradient.FadeOut(0.2f);
        puff.SizeOverLifetime = Curve.Linear(0.7f, 1.8f);

        var s = Child(go, "sparks", Vector3.Zero);
        // The sparks need their own flag because nothing here plays them through the puff;
        // enabling the parent object starts both.
        s.PlayOnEnable = true;
        s.Duration = 0.1f;
        s.Bursts = new[] { new ParticleBurst(0f, 6) };
        s.MaxParticles = 6;
        s.Shape = EmitShape.Hemisphere;
        s.StartSpeed = new MinMax(8f, 14f);
        s.StartLifetime = new MinMax(0.2f, 0.35f);
        s.StartSize = new MinMax(0.35f, 0.55f);
        s.Gravity = 20f;
        s.StartColor = Color.Hex("#FFFFFF");
        s.Look = ParticleLook.Spark;
        s.Additive = true;
        s.ColorOverLifetime = Gradient.FadeOut(0.3f);
        return puff;
    }

    /// <summary>
    /// Returns the new particle system rather than its object, so callers can configure it
    /// directly. The local offset is set after parenting and is therefore relative to the parent.
    /// </summary>
    private static ParticleSystem Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go.AddComponent<ParticleSystem>();
    }
}

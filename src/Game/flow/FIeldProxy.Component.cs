namespace PocketPitch.Game;

/// <summary>
/// Sits on every field template and drives the dissolve of its materials ("_DissolveValue": 0 solid, 1 gone):
/// the field dissolves away or materialises over 0.75 s (a plain fade when the player reduced motion). The
/// materials are left solid when the field goes.
/// </summary>
public sealed class FIeldProxy : Component
{
    public const string DissolveParameter = "_DissolveValue";

    public Material[] dissovelMats = Array.Empty<Material>();

    /// <summary>Part of the template data; the game does not use them.</summary>
    public Material[] fadeMats = Array.Empty<Material>();

    private Tween _tween;

    /// <summary>The field materialising in this one's place, kept to the complement of this one's dissolve.</summary>
    private FIeldProxy? _follower;

    private Action? _step;

    private Action? _release;

    /// <summary>The value the running dissolve tween writes.</summary>
    public float DissovelValue { get; set; }

    /// <summary>Part of the template data; the game does not use it.</summary>
    public float FadeValue { get; set; }

    /// <summary>Writes <paramref name="endV"/> into every dissolve material at once.</summary>
    public void Init(float endV)
    {
        for (int i = 0; i < dissovelMats.Length; i++) dissovelMats[i].SetFloat(DissolveParameter, endV);
    }

    /// <summary>
    /// From solid to gone, evenly: the field that takes this one's place is only built part way through, and an
    /// eased start would leave next to nothing standing until then.
    /// </summary>
    public void Dissovel() => Run(0f, 1f, Ease.Linear);

    /// <summary>From gone to solid.</summary>
    public void Sovel() => Run(1f, 0f);

    /// <summary>
    /// Materialises in the place of <paramref name="leaving"/>, which is dissolving: every frame this field shows
    /// exactly where the other one has gone, so the two together always make one whole pitch.
    /// </summary>
    public void GrowInto(FIeldProxy leaving)
    {
        if (dissovelMats.Length == 0 || leaving.dissovelMats.Length == 0 || !leaving._tween.IsActive)
        {
            Sovel();
            return;
        }
        _tween.Kill();
        float fade = leaving.dissovelMats[0].GetFloat(Material.DissolveFade);
        for (int i = 0; i < dissovelMats.Length; i++)
        {
            dissovelMats[i].SetFloat(Material.DissolveFlip, 1f);
            dissovelMats[i].SetFloat(Material.DissolveFade, fade);
        }
        leaving._follower = this;
        DissovelValue = 1f - leaving.DissovelValue;
        Init(DissovelValue);
    }

    protected override void OnDestroy()
    {
        _tween.Kill();
        ReleaseFollower();
        Init(0f);
    }

    private void ReleaseFollower()
    {
        if (_follower is null) return;
        _follower.DissovelValue = 0f;
        _follower.Init(0f);
        _follower = null;
    }

    private void Step()
    {
        Init(DissovelValue);
        if (_follower is null) return;
        _follower.DissovelValue = 1f - DissovelValue;
        _follower.Init(_follower.DissovelValue);
    }

    private void Run(float from, float to, Ease ease = Ease.OutQuad)
    {
        if (dissovelMats.Length == 0) return;
        // A field that materialises grows into the holes of the one dissolving in its place, so the two never
        // cover the same spot at once.
        float flip = to < from ? 1f : 0f;
        float fade = AccessSettings.ReduceMotion ? 1f : 0f;
        for (int i = 0; i < dissovelMats.Length; i++)
        {
            dissovelMats[i].SetFloat(Material.DissolveFlip, flip);
            dissovelMats[i].SetFloat(Material.DissolveFade, fade);
        }
        Init(from);
        DissovelValue = from;
        _follower = null;
        _tween = Tweens.To(this, static f => f.DissovelValue, static (f, v) => f.DissovelValue = v, to, 0.75f)
            .SetEase(ease)
            .OnUpdate(_step ??= Step)
            .OnComplete(_release ??= ReleaseFollower);
    }
}

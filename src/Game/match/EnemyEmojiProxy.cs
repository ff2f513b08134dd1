/*
 * Show places the bubble at a fixed offset from its target and starts a timer tween, Update keeps
 * it there while the target moves, and the timer's end hides it and clears the target, which makes
 * Update idle again.
 */
namespace PocketPitch.Game;

/// <summary>The speech bubble with two faces that follows the opponent for 2 s after each goal.</summary>
public sealed class EnemyEmojiProxy
{
    public GameObject go;
    public SpriteRenderer? renderer1;
    public SpriteRenderer? renderer2;
    public Transform? target;
    public Vector3 offset;
    public Tween tweener;

    public EnemyEmojiProxy(GameObject go)
    {
        offset = new Vector3(-5f, 10f, 0f);
        this.go = go;
        renderer1 = Util.GetChildControl<SpriteRenderer>(go, "holder/sprite1");
        renderer2 = Util.GetChildControl<SpriteRenderer>(go, "holder/sprite2");
        go.SetActive(false);
    }

    /// <summary>Drives the hide timer; it has no other use.</summary>
    public float ToValue { get; set; }

    public void Show(Sprite? s1, Sprite? s2, Transform target)
    {
        this.target = target;
        if (renderer1 is not null) renderer1.Sprite = s1;
        if (renderer2 is not null) renderer2.Sprite = s2;
        go.Transform.LocalScale = Vector3.Zero;
        go.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutElastic);
        go.Transform.Position = target.Position + offset;
        go.SetActive(true);
        // An earlier timer left running would hide the new bubble too soon: shown at 0 s and again
        // at 1.5 s, it would vanish at 2 s instead of 3.5 s.
        tweener.Kill(false);
        tweener = Tweens.To(this, static p => p.ToValue, static (p, v) => p.ToValue = v, 1f, 2f).OnComplete(() =>
        {
            go.SetActive(false);
            this.target = null;
        });
    }

    public void Update()
    {
        if (target is not null) go.Transform.Position = target.Position + offset;
    }
}

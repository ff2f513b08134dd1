namespace PocketPitch.Game;

/// <summary>The big face that pops up above the pitch for 1 s after each goal.</summary>
public sealed class PlayerEmojiProxy
{
    public GameObject go;
    public SpriteRenderer? renderer1;
    public Tween tweener;

    public PlayerEmojiProxy(GameObject go)
    {
        this.go = go;
        renderer1 = Util.GetChildControl<SpriteRenderer>(go, "holder/sprite");
        go.SetActive(false);
    }

    /// <summary>Drives the hide timer; it has no other use.</summary>
    public float ToValue { get; set; }

    public void Show(Sprite? s1, Vector3 pos)
    {
        tweener.Kill(false);
        if (renderer1 is not null) renderer1.Sprite = s1;
        go.Transform.LocalScale = Vector3.Zero;
        go.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutElastic);
        go.Transform.Position = pos;
        go.SetActive(true);
        tweener = Tweens.To(this, static p => p.ToValue, static (p, v) => p.ToValue = v, 2f, 1f).OnComplete(() => go.SetActive(false));
    }
}

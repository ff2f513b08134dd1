namespace PocketPitch.Game;

/// <summary>
/// Snaps the shop's horizontal list so that one item is centred, and tells the shop window which one. Item k
/// is centred when the content's anchored x is -k × <see cref="distanceW"/>. Once the finger has let go and the
/// list is slower than <see cref="SnapSpeed"/>, it glides to the nearest item in 0.2 s; while it moves faster,
/// the window's buttons follow the item passing the middle. The window template binds
/// <see cref="OnPointDown"/> and <see cref="OnPointUp"/> to the list.
/// </summary>
public sealed class ScrollSnapProxy : Component
{
    /// <summary>Canvas units per second below which a released list snaps, and above which the index is tracked.</summary>
    public const float SnapSpeed = 1000f;

    /// <summary>Seconds the list takes to glide onto the snapped item.</summary>
    public const float SnapSeconds = 0.2f;

    /// <summary>Seconds given to the layout of freshly shown elements before the list is placed.</summary>
    public const float LayoutSettleSeconds = 0.05f;

    /// <summary>The scroll content whose anchored x moves the list.</summary>
    public RectTransform? elemnet;

    /// <summary>The scroll view whose horizontal velocity is watched.</summary>
    public ScrollRect? scroll;

    /// <summary>Distance between two item centres along x, in canvas units.</summary>
    public float distanceW = 1000f;

    /// <summary>A snap is due once the list slows down.</summary>
    public bool isSnap;

    public Tween snapTween;

    /// <summary>The centred item; it can pass the last item while the list is pulled beyond its end.</summary>
    public int Index;

    /// <summary>The item for which the buttons were last updated.</summary>
    public int previousIndex;

    /// <summary>The list has been placed at least once; fast-scroll tracking is on.</summary>
    public bool isSetLay;

    /// <summary>Places the list on item <paramref name="id"/> once the layout has settled.</summary>
    public void SetLayoutPos(int id)
    {
        isSetLay = false;
        if (scroll is not null) scroll.Velocity = Vector2.Zero;
        float y = elemnet?.AnchoredPosition.Y ?? 0f;
        CoDelegator.StartRoutine(PlaceAfterLayout(id, y));
    }

    private IEnumerator PlaceAfterLayout(int id, float y)
    {
        yield return new WaitForSeconds(LayoutSettleSeconds);
        Index = id;
        snapTween.Kill(complete: false);
        if (elemnet is not null) elemnet.AnchoredPosition = new Vector2(-distanceW * id, y);
        isSetLay = true;
        previousIndex = id;
    }

    /// <summary>The item nearest to the middle for the content's current position.</summary>
    public int SetIndex()
    {
        float x = elemnet?.AnchoredPosition.X ?? 0f;
        float ax = MathF.Abs(x);
        int n = (int)(ax / distanceW);
        if (x >= 0f) return n;
        return ax - n * distanceW > distanceW / 2f ? n + 1 : n;
    }

    public void OnPointDown()
    {
        isSnap = false;
        snapTween.Kill(complete: false);
    }

    public void OnPointUp() => isSnap = true;

    protected override void Update()
    {
        if (elemnet is null || scroll is null) return;
        float v = scroll.Velocity.X;
        if (isSnap && MathF.Abs(v) < SnapSpeed)
        {
            Snap();
            if (Index != previousIndex)
            {
                UISkinOutfit.Instance?.UpdateBtn(Index);
                previousIndex = Index;
            }
        }
        if (isSetLay && MathF.Abs(v) > SnapSpeed)
        {
            Index = SetIndex();
            if (Index != previousIndex)
            {
                UISkinOutfit.Instance?.UpdateBtn(Index);
                previousIndex = Index;
            }
        }
    }

    private void Snap()
    {
        isSnap = false;
        scroll!.Velocity = Vector2.Zero;
        var content = elemnet!;
        float x = content.AnchoredPosition.X;
        float ax = MathF.Abs(x);
        int n = (int)(ax / distanceW);
        float target;
        if (x < 0f)
        {
            target = n * distanceW;
            if (ax > target && ax - target > distanceW / 2f)
            {
                n++;
                target = n * distanceW;
            }
        }
        else if (x < -content.SizeDelta.X)
        {
            target = -content.SizeDelta.X;
        }
        else
        {
            target = 0f;
            if (x > 0f) n = 0;
        }
        Index = n;
        snapTween.Kill(complete: false);
        snapTween = content.TweenAnchoredPositionX(-target, SnapSeconds).SetEase(Ease.Linear);
    }
}

/*
 * Checks that tweens on a RectTransform and a CanvasGroup change just the value they animate and
 * reach their end as the host runs.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.UI;

[Collection(HostCollection.Name)]
public sealed class UiTweenTests
{
    [Fact]
    public void Anchored_x_and_group_alpha_tweens_move_only_their_value()
    {
        using var host = new Host();
        var rt = (RectTransform)RectTransform.CreateObject("r").Transform;
        rt.AnchoredPosition = new Vector2(0, 40);
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        bool faded = false;

        rt.TweenAnchoredPositionX(100f, 1f).SetEase(Ease.Linear);
        group.TweenAlpha(0f, 0.5f).OnComplete(() => faded = true);
        host.RunFor(0.5f, 0.05f);
        float halfway = rt.AnchoredPosition.X;
        // Y changes while the X tween is running. The tween must keep the current Y on each step,
        // or the 70 would fall back to 40.
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = 70 };
        host.RunFor(0.6f, 0.05f);

        Assert.Equal(50f, halfway, 1);
        Assert.Equal(new Vector2(100, 70), rt.AnchoredPosition);
        Assert.True(faded);
        Assert.Equal(0f, group.Alpha);
    }
}

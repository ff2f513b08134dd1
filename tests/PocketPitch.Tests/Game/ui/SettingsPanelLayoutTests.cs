using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

/// <summary>
/// The settings window's two panels frame their rows evenly: no row crowds a panel's edge, and no panel leaves a
/// band of empty plate under its rows much deeper than the room beside them.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class SettingsPanelLayoutTests
{
    public static TheoryData<string, string[]> Panels => new()
    {
        { "setting", ["setting/layout/sound", "setting/layout/music", "setting/layout/vibrate"] },
        { "access", ["access/motion", "access/kits", "access/scale"] },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_settings_panel_frames_its_rows_with_even_room(string panelPath, string[] rowPaths)
    {
        using var test = new TestHost().BuildScene();
        var window = WindowMgr.Instance.GetWindow(nameof(UISetting))!;
        var panel = ((RectTransform)window.Transform.Find(panelPath)!).WorldRect;
        var rows = rowPaths.Select(p => ((RectTransform)window.Transform.Find(p)!).WorldRect).ToArray();
        float left = rows.Min(r => r.X) - panel.X;
        float right = panel.XMax - rows.Max(r => r.XMax);
        float below = rows.Min(r => r.Y) - panel.Y;
        float above = panel.YMax - rows.Max(r => r.YMax);
        // Above the first switch row sit the title and the close button; the access panel has none.
        float[] sides = panelPath == "access" ? [left, right, below, above] : [left, right, below];
        Assert.All(sides, room => Assert.True(room >= 40f, $"{panelPath}: a row sits only {room} from the panel's edge"));
        float side = Math.Min(left, right);
        Assert.True(below <= side * 1.5f, $"{panelPath}: {below} of empty plate under the rows, {side} beside them");
    }
}

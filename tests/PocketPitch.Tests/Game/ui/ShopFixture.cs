using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

/// <summary>
/// The game after its start-up with the skin shop opened from the main menu's outfit button, driven through the
/// real event system: taps on controls and finger drags on the list.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public const float Distance = SkinOutfitTemplate.ItemDistance;

    private ShopFixture(TestHost test, ScriptedAdService? ads)
    {
        Test = test;
        Ads = ads;
    }

    public TestHost Test { get; }

    public ScriptedAdService? Ads { get; }

    public UISkinOutfit Window => UISkinOutfit.Instance!;

    public ScrollSnapProxy Snap => Window.snapScroll!;

    public RectTransform Content => (RectTransform)Window.parent!;

    public DataCtrl Data => DataCtrl.Instance;

    /// <summary>The game started on the main menu, with the profile set as given, the shop not yet open.</summary>
    public static ShopFixture Start(int coins = 0, int playerSkin = 0, int ballSkin = 0, bool devTools = false,
        ScriptedAdService? ads = null, string? dataFolder = null)
    {
        var test = new TestHost(dataFolder, ads: ads, devTools: devTools).BuildScene();
        Assert.True(test.RunUntil(() => WindowMgr.Instance.openList.Contains(nameof(UIMain)), 5f));
        ads?.FinishInitialization(true);
        var data = DataCtrl.Instance;
        data.Coin = coins;
        data.PlayerSkin = playerSkin;
        data.BallSkin = ballSkin;
        test.Log.Clear();
        return new ShopFixture(test, ads);
    }

    /// <summary>Taps the main menu's outfit button and lets the shop finish opening and place its list.</summary>
    public ShopFixture OpenFromMenu()
    {
        var button = Util.GetChildControl<Button>(UIMain.Instance!.GameObject, "main/skinOutfitBtn")!;
        Tap(button);
        Test.RunFor(0.5f);
        return this;
    }

    public static Vector2 CentreOf(Component c) => ((RectTransform)c.Transform).WorldRect.Center;

    public void Tap(Component c) => WindowTestKit.Tap(Test, CentreOf(c));

    /// <summary>A finger drag on the list by <paramref name="dx"/> canvas units over <paramref name="seconds"/>, then let go.</summary>
    public void Drag(float dx, float seconds)
    {
        var mapping = CanvasMapping.For(Test.Finger.ScreenSize, UiSystem.DefaultReferenceResolution);
        var start = CentreOf(Snap.scroll!);
        Test.Finger.Down(mapping.CanvasToScreen(start));
        Test.RunFrames(1);
        int frames = Math.Max(2, (int)MathF.Round(seconds * 60f));
        var step = new Vector2(dx / frames, 0f) * (mapping.ScreenSize.X / UiSystem.DefaultReferenceResolution.X);
        for (int i = 0; i < frames; i++)
        {
            Test.Finger.MoveBy(step);
            Test.RunFrames(1);
        }
        Test.Finger.Up();
        Test.RunFrames(1);
    }

    /// <summary>Which of the four action controls show, as a word.</summary>
    public string ActionState()
    {
        var w = Window;
        var shown = new List<string>();
        if (w.usingTrf!.GameObject.ActiveSelf) shown.Add("in use");
        if (w.equipBtn!.GameObject.ActiveSelf) shown.Add("equip");
        if (w.unlockADBtn!.GameObject.ActiveSelf) shown.Add("video");
        if (w.unlockCoinBtn!.GameObject.ActiveSelf) shown.Add("price " + w.costTxt!.Content);
        return string.Join(", ", shown);
    }

    /// <summary>The centred item of the list, from the content's position.</summary>
    public float CentredItem => -Content.AnchoredPosition.X / Distance;

    public bool OutfitUnlockedInDatabase(int id) => Data.skinSqlite.GetSkin(id)?.isUnlock == true;

    public bool BallUnlockedInDatabase(int id) => Data.skinBallSqlite.GetSkin(id)?.isUnlock == true;

    public void Dispose() => Test.Dispose();
}

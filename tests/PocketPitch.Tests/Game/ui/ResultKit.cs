using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

/// <summary>A game started to its main menu, for the result and next-opponent windows.</summary>
internal static class ResultKit
{
    /// <summary>
    /// A host with the game scene, run until the start-up has opened the menu and sent Init, the advertising
    /// network has started and the menu has closed again. With no network given, a scripted one that has
    /// nothing loaded. The log starts empty.
    /// </summary>
    public static TestHost Start(IAdService? ads = null, string? dataFolder = null)
    {
        var test = new TestHost(dataFolder, ads: ads ?? new ScriptedAdService());
        RegisterModels(test);
        test.BuildScene();
        Assert.True(test.RunUntil(() => WindowMgr.Instance.openList.Contains(nameof(UIMain)), maxSeconds: 10f));
        test.RunFrames(2);
        if (test.Ads is ScriptedAdService scripted) scripted.FinishInitialization(true);
        // As the play button does: the menu goes, and a match would be played here.
        WindowMgr.Instance.CloseWindow<UIMain>();
        test.RunFor(0.5f);
        test.Log.Clear();
        return test;
    }

    /// <summary>
    /// The outfit models as the match registers them: a body at the root, the drawn model with its animator on
    /// "body-tose". Registered here so that these tests do not hang on the match's own content.
    /// </summary>
    public static void RegisterModels(TestHost test)
    {
        for (int i = 0; i < 12; i++)
        {
            int id = i;
            test.Host.Resources.RegisterTemplate("Template/Gameplay/Skin/skin" + id, () =>
            {
                var go = new GameObject("skin" + id);
                go.AddComponent<Rigidbody>();
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Height = 7f;
                capsule.Center = new Vector3(0f, 3.5f, 0f);
                CharacterArt.BuildModel(go, id);
                return go;
            });
        }
    }

    /// <summary>Sets the profile so that CoinWin() gives the wanted reward at the given level.</summary>
    public static void SetReward(int incomeLevel, int level, int expectedCoinWin)
    {
        var data = DataCtrl.Instance;
        data.IncomeLevel = incomeLevel;
        data.AILevel = level;
        Assert.Equal(expectedCoinWin, data.CoinWin());
    }

    /// <summary>Opens a window and runs until its open animation is over and it takes input.</summary>
    public static T Open<T>(TestHost test) where T : BaseWindowWrapper<T>
    {
        WindowMgr.Instance.OpenWindow<T>();
        var window = BaseWindowWrapper<T>.Instance!;
        // A window opened for the first time takes input at once; one opened again only after its animation.
        test.RunFor(window.windowInfo.animTime + 2f / 60f);
        Assert.True(window.canvasGroup.Interactable);
        return window;
    }

    public static bool IsOpen<T>() where T : BaseWindow => WindowMgr.Instance.openList.Contains(typeof(T).Name);

    /// <summary>A tap on the middle of a button through the real event system.</summary>
    public static void Tap(TestHost test, Button button) =>
        WindowTestKit.Tap(test, ((RectTransform)button.Transform).WorldCenter);
}

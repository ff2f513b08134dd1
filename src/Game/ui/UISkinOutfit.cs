using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// The skin shop: two tabs (outfits and balls) over one horizontally scrolling, snapping list with a live model
/// in every element, the coin counter, and an action area that shows one state for the centred item: in use,
/// equip, unlock by a rewarded video, or unlock for its price. The lists are built once, at the first frame
/// after the first open; every later open goes back to the outfit tab on the equipped outfit.
/// </summary>
public sealed partial class UISkinOutfit : BaseWindowWrapper<UISkinOutfit>
{
    /// <summary>The tab that is showing.</summary>
    public enum SkinType
    {
        Ball = 0,
        Outfit = 1,
    }

    public const string NotEnoughGold = "Not enough gold";
    public const string UnlockedSkin = "Unlocked skin";

    /// <summary>Coins the developer key adds (only with developer hooks on).</summary>
    public const int DevCoins = 10000;

    public const float NotifyRise = 100f;
    public const float NotifySeconds = 0.5f;

    public static readonly Color NotifyRed = new(1f, 0f, 0f, 1f);
    public static readonly Color NotifyYellow = Color.FromBytes(255, 235, 4);

    /// <summary>Tab button looks from the template: [0] normal, [1] selected.</summary>
    public Sprite?[] btnSprites = new Sprite?[2];

    /// <summary>Builders of the two element kinds; the hidden elements in the list are their look on the template.</summary>
    public Template? skinElementTemplate;
    public Template? ballElementTemplate;

    public Transform? parent;
    public GameObject? skinPrebab;
    public GameObject? skinBallPrebab;
    public ScrollSnapProxy? snapScroll;
    public List<SkinElementUIProxy> skins = new();
    public List<SkinBallElementUIProxy> ballSkins = new();
    public Button? equipBtn;
    public Button? unlockADBtn;
    public Button? unlockCoinBtn;
    public Transform? usingTrf;
    public Button? backBtn;
    public Button? skinBtn;
    public Button? ballBtn;
    public Text? costTxt;
    public Text? notifyTxt;
    public SkinType skinType;
    public GoldProxy? goldProxy;
    public Vector3 notifyAnchorPos;
    public bool isInitList;
    public Tween notifyTweener;

    public override void InitCtrl()
    {
        base.InitCtrl();
        parent = Util.GetChildControl<Transform>(GameObject, "skinOutFit/bgr/scroll/viewPort/content");
        skinPrebab = GameObject.Transform.Find("skinOutFit/bgr/scroll/viewPort/content/skinImg")?.GameObject;
        skinBallPrebab = GameObject.Transform.Find("skinOutFit/bgr/scroll/viewPort/content/ballImg")?.GameObject;
        skinPrebab?.SetActive(false);
        skinBallPrebab?.SetActive(false);
        snapScroll = GetComponent<ScrollSnapProxy>();
        equipBtn = Util.GetChildControl<Button>(GameObject, "skinOutFit/bgr/layout/equipBtn");
        unlockADBtn = Util.GetChildControl<Button>(GameObject, "skinOutFit/bgr/layout/claimBtn");
        unlockCoinBtn = Util.GetChildControl<Button>(GameObject, "skinOutFit/bgr/layout/claimCoinBtn");
        usingTrf = Util.GetChildControl<Transform>(GameObject, "skinOutFit/bgr/layout/usingImg");
        backBtn = Util.GetChildControl<Button>(GameObject, "skinOutFit/backBtn");
        skinBtn = Util.GetChildControl<Button>(GameObject, "skinOutFit/bgr/outfitBtn");
        ballBtn = Util.GetChildControl<Button>(GameObject, "skinOutFit/bgr/ballBtn");
        costTxt = Util.GetChildControl<Text>(GameObject, "skinOutFit/bgr/layout/claimCoinBtn/value");
        notifyTxt = Util.GetChildControl<Text>(GameObject, "skinOutFit/bgr/layout/notifyTxt");
        goldProxy = Util.GetChildControl<GoldProxy>(GameObject, "skinOutFit/gold");

        equipBtn?.OnClick.AddListener(EquipOnclick);
        unlockADBtn?.OnClick.AddListener(UnlockAdOnclick);
        unlockCoinBtn?.OnClick.AddListener(UnlockCoinOnclick);
        backBtn?.OnClick.AddListener(BackOnlick);
        skinBtn?.OnClick.AddListener(SkinOnClick);
        ballBtn?.OnClick.AddListener(BallOnClick);

        if (notifyTxt is not null) notifyAnchorPos = notifyTxt.RectTransform.AnchoredPosition3D;
        isInitList = false;
    }

    public override void OnPreOpen()
    {
        base.OnPreOpen();
        goldProxy?.SetCoint(DataCtrl.Instance.Coin);
        notifyTxt?.GameObject.SetActive(false);
        if (isInitList) SkinOnClick();
        CameraCtrl.Instance.SetCamera(2);
        SetTabLooks(SkinType.Outfit);
    }

    public override void InitStart()
    {
        skinType = SkinType.Outfit;
        InitLst();
        InitLstBallSkin();
        int equipped = DataCtrl.Instance.PlayerSkin;
        snapScroll?.SetLayoutPos(equipped);
        UpdateBtn(equipped);
        isInitList = true;
    }

    /// <summary>Builds one element per outfit, writing a locked record for every outfit the database lacks.</summary>
    public void InitLst()
    {
        skins.Clear();
        var store = DataCtrl.Instance.skinSqlite;
        int count = RefCost.cacheMap.Count;
        for (int id = 0; id < count; id++)
        {
            var go = NewElement(skinElementTemplate);
            if (go is null) return;
            SkinData? data = store.IsSkinExist(id) ? store.GetSkin(id) : null;
            if (data is null)
            {
                data = new SkinData(id, false);
                store.Add(data);
            }
            var element = new SkinElementUIProxy(go, id, data);
            skins.Add(element);
            element.SetImg(id);
        }
    }

    /// <summary>Builds one element per ball, hidden: the outfit tab shows first.</summary>
    public void InitLstBallSkin()
    {
        ballSkins.Clear();
        var store = DataCtrl.Instance.skinBallSqlite;
        int count = RefCostBall.cacheMap.Count;
        for (int id = 0; id < count; id++)
        {
            var go = NewElement(ballElementTemplate);
            if (go is null) return;
            SkinBallData? data = store.IsSkinExist(id) ? store.GetSkin(id) : null;
            if (data is null)
            {
                data = new SkinBallData(id, false);
                store.Add(data);
            }
            var element = new SkinBallElementUIProxy(go, id, data);
            ballSkins.Add(element);
            element.SetImg(id);
            go.SetActive(false);
        }
    }

    /// <summary>A fresh element under the list content: unit scale, no rotation, depth 0, x and y left to the layout.</summary>
    private GameObject? NewElement(Template? template)
    {
        if (template is null || parent is null)
        {
            Log.Error("UISkinOutfit: the list has no element template or no content");
            return null;
        }
        var go = GameObject.Instantiate(template);
        var t = go.Transform;
        t.SetParent(parent, keepWorld: false);
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, p.Y, 0f);
        return go;
    }

    public void SkinOnClick()
    {
        for (int i = 0; i < skins.Count; i++) skins[i].go.SetActive(true);
        for (int i = 0; i < ballSkins.Count; i++) ballSkins[i].go.SetActive(false);
        CameraCtrl.Instance.SetCamera(2);
        skinType = SkinType.Outfit;
        int equipped = DataCtrl.Instance.PlayerSkin;
        snapScroll?.SetLayoutPos(equipped);
        UpdateBtn(equipped);
        SetTabLooks(SkinType.Outfit);
    }

    public void BallOnClick()
    {
        for (int i = 0; i < ballSkins.Count; i++) ballSkins[i].go.SetActive(true);
        for (int i = 0; i < skins.Count; i++) skins[i].go.SetActive(false);
        CameraCtrl.Instance.SetCamera(3);
        skinType = SkinType.Ball;
        int equipped = DataCtrl.Instance.BallSkin;
        snapScroll?.SetLayoutPos(equipped);
        UpdateBtn(equipped);
        SetTabLooks(SkinType.Ball);
    }

    private void SetTabLooks(SkinType chosen)
    {
        SetTabLook(skinBtn, chosen == SkinType.Outfit);
        SetTabLook(ballBtn, chosen == SkinType.Ball);
    }

    private void SetTabLook(Button? button, bool selected)
    {
        if (button is null) return;
        if (button.GetComponent<Image>() is { } image && btnSprites.Length > 1) image.Sprite = btnSprites[selected ? 1 : 0];
        button.Interactable = !selected;
    }

    /// <summary>Shows the action state of item <paramref name="id"/> of the current tab.</summary>
    public void UpdateBtn(int id)
    {
        int a = ItemOf(id);
        if (a < 0) return;
        ActiveAllBtn(false);
        if (a == EquippedItem())
        {
            usingTrf?.GameObject.SetActive(true);
            return;
        }
        if (IsUnlocked(a))
        {
            equipBtn?.GameObject.SetActive(true);
            return;
        }
        if (!TryGetPrice(a, out var unlockType, out int cost)) return;
        if (unlockType == SkinUnlickType.ADS)
        {
            unlockADBtn?.GameObject.SetActive(true);
            return;
        }
        if (costTxt is not null) costTxt.Content = cost.ToString(CultureInfo.InvariantCulture);
        unlockCoinBtn?.GameObject.SetActive(true);
    }

    /// <summary>Shows or hides the four action controls together.</summary>
    public void ActiveAllBtn(bool isActive)
    {
        unlockADBtn?.GameObject.SetActive(isActive);
        equipBtn?.GameObject.SetActive(isActive);
        usingTrf?.GameObject.SetActive(isActive);
        unlockCoinBtn?.GameObject.SetActive(isActive);
    }

    public void EquipOnclick()
    {
        int i = SelectedItem();
        if (i < 0) return;
        if (skinType == SkinType.Ball)
        {
            DataCtrl.Instance.BallSkin = i;
            BallCtrl.Instance.ball?.SetMaterial(i);
        }
        else
        {
            DataCtrl.Instance.PlayerSkin = i;
            PlayerCtrl.Instance.ResetPlayer();
            PlayerCtrl.Instance.SetPlayer();
        }
        ActiveAllBtn(false);
        usingTrf?.GameObject.SetActive(true);
    }

    public void UnlockCoinOnclick()
    {
        int k = SelectedItem();
        if (k < 0 || !TryGetPrice(k, out _, out int cost)) return;
        // The price button is hidden once an item is unlocked; a press that still arrives must not charge again.
        if (IsUnlocked(k)) return;
        if (cost > DataCtrl.Instance.Coin)
        {
            SetNotity(NotEnoughGold, NotifyRed);
            return;
        }
        SetNotity(UnlockedSkin, NotifyYellow);
        Unlock(k);
        ActiveAllBtn(false);
        equipBtn?.GameObject.SetActive(true);
        goldProxy?.AddCoin(-cost);
    }

    public void UnlockAdOnclick() => AdsCtrl.Instance?.ShowRewardAds(OnAdRewarded, null);

    /// <summary>The video's reward: the item centred now, on the tab showing now, is unlocked.</summary>
    private void OnAdRewarded()
    {
        int k = SelectedItem();
        // The list may have moved on to an item that is already unlocked (the equipped one, say): its action area
        // is right as it stands, and showing equip over it would be wrong.
        if (k < 0 || IsUnlocked(k)) return;
        Unlock(k);
        ActiveAllBtn(false);
        equipBtn?.GameObject.SetActive(true);
    }

    public void BackOnlick()
    {
        WindowMgr.Instance.CloseWindow<UISkinOutfit>();
        WindowMgr.Instance.OpenWindow<UIMain>();
    }

    /// <summary>A notice that rises from its anchor and disappears; a new one restarts from the anchor.</summary>
    public void SetNotity(string txt, Color color)
    {
        if (notifyTxt is null) return;
        var rect = notifyTxt.RectTransform;
        rect.AnchoredPosition3D = notifyAnchorPos;
        notifyTxt.Color = color;
        notifyTxt.Content = txt;
        notifyTxt.GameObject.SetActive(true);
        notifyTweener.Kill(complete: false);
        notifyTweener = rect.TweenAnchoredPositionY(notifyAnchorPos.Y + NotifyRise, NotifySeconds)
            .OnComplete(HideNotice);
    }

    private void HideNotice() => notifyTxt?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (Engine.Host.DevTools && Engine.Input.GetKeyDown(Key.Space)) goldProxy?.AddCoin(DevCoins);
    }
}

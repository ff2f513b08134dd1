namespace PocketPitch.Game;

/// <summary>A message popup the game keeps in its window set; its close button closes it.</summary>
public sealed class UIPopup : BaseWindowWrapper<UIPopup>
{
    public Button? close;

    public override void InitCtrl()
    {
        close = Util.GetChildControl<Button>(GameObject, "popup/panel/close");
        close?.OnClick.AddListener(Close);
    }

    public void Close() => WindowMgr.Instance.CloseWindow<UIPopup>();
}

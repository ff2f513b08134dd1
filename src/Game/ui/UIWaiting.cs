namespace PocketPitch.Game;

/// <summary>A waiting screen the game keeps in its window set; nothing opens it.</summary>
public sealed class UIWaiting : BaseWindowWrapper<UIWaiting>
{
    public Transform? playerPos;
    public float playerPosZ = -200f;

    public override void InitCtrl() => playerPos = Util.GetChildControl<Transform>(GameObject, "waiting/playerPos");
}

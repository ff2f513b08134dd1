namespace PocketPitch.Game;

/// <summary>Two stored integers kept with the profile; nothing else in the game reads them.</summary>
public sealed class RoomCtrl : SceneSingleton<RoomCtrl>
{
    public string roomObjNumberKey = "RoomNumber";
    public string roomLevelKey = "RoomLevel";

    public int RoomObjNumber
    {
        get => Engine.Prefs.GetInt(roomObjNumberKey, 0);
        set => Engine.Prefs.SetInt(roomObjNumberKey, value);
    }

    public int RoomLevel
    {
        get => Engine.Prefs.GetInt(roomLevelKey, 1);
        set => Engine.Prefs.SetInt(roomLevelKey, value);
    }
}

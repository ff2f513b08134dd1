namespace PocketPitch.Game;

/// <summary>The kind of screen showing; the match HUD sets it, nothing reads it.</summary>
public enum UIType
{
    Loading = 0,
    Ingame = 1,
    Main = 2,
    Popup = 3,
    Revive = 4,
    Room = 5,
    Setting = 6,
    Skin = 7,
    Waiting = 8,
    Win = 9,
}

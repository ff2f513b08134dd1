namespace PocketPitch.Game;

/// <summary>The layer canvas a window lives on; a modal window also switches the world camera off.</summary>
public enum WindowType
{
    Normal = 0,
    Modal = 1,
    Tips = 2,
    System = 3,
}

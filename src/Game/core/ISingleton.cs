namespace PocketPitch.Game;

/// <summary>The base of every plain singleton.</summary>
public abstract class ISingleton
{
}

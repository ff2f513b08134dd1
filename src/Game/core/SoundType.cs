namespace PocketPitch.Game;

/// <summary>Which switch governs a sound.</summary>
public enum SoundType
{
    Music = 0,
    SoundEfx = 1,
}

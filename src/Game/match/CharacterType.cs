namespace PocketPitch.Game;

/// <summary>Which side a character plays for.</summary>
public enum CharacterType
{
    Player = 0,
    Enemy = 1,
}

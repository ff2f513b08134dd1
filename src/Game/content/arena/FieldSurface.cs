namespace PocketPitch.Game;

/// <summary>Which shared material of a field a mesh is drawn with.</summary>
public enum FieldSurface
{
    Grass,
    Lines,
    Boards,
    Frame,
    Net,
    Stands,
    Crowd,
    Props,
    Screen,
    Glow,
    Beams,
    Flags,
}

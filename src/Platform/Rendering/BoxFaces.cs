namespace PocketPitch.Platform;

/// <summary>The faces of a box, by the axis they face along in the box's own frame.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    NegativeX = 1,
    PositiveX = 2,
    NegativeY = 4,
    PositiveY = 8,
    NegativeZ = 16,
    PositiveZ = 32,
    All = 63,
}

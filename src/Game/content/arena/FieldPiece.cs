namespace PocketPitch.Game;

/// <summary>One mesh of a field and the surface it is drawn with.</summary>
public sealed record FieldPiece(string Name, Mesh Mesh, FieldSurface Surface);

namespace PocketPitch.Game;

/// <summary>A row that cannot be built; the table loader logs it and leaves the row out.</summary>
public sealed class RefDataException : Exception
{
    public RefDataException(string message) : base(message) { }
}

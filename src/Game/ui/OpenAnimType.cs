namespace PocketPitch.Game;

/// <summary>How a window comes in and goes out.</summary>
public enum OpenAnimType
{
    None = 0,

    /// <summary>Local position between defaultPos (off screen) and openPos.</summary>
    Position = 1,

    /// <summary>Uniform scale between 0 and 1.</summary>
    Scale = 2,

    /// <summary>Canvas-group alpha between 0 and 1.</summary>
    Alpha = 3,

    ScaleAndAlpha = 4,

    /// <summary>Not implemented: behaves as None and logs an error.</summary>
    Custom = 5,
}

namespace PocketPitch.Platform;

/// <summary>A named moment of a clip, in seconds from the clip's start.</summary>
public readonly record struct AnimationEvent(float TimeSeconds, string Name);

namespace PocketPitch.Platform;

/// <summary>The languages a device may report as its own.</summary>
public enum SystemLanguage
{
    English = 0,
    Chinese = 1,
    ChineseSimplified = 2,
    ChineseTraditional = 3,
    French = 4,
    German = 5,
    Spanish = 6,
    Japanese = 7,
    Korean = 8,
    Unknown = 9,
}

namespace PocketPitch.Platform;

/// <summary>How the stand-in network fills its requests.</summary>
public enum AdFill
{
    /// <summary>Every request is filled and every video plays.</summary>
    Always,

    /// <summary>No request is ever filled: nothing is loaded, so nothing can be shown.</summary>
    Never,

    /// <summary>Loads succeed half of the time (a failed one is tried again later) and some videos fail to play.</summary>
    Random,
}

/// <summary>Where an advertisement slot of the stand-in network stands.</summary>
public enum AdPhase
{
    /// <summary>Nothing loaded; a load is under way once the network has started.</summary>
    Loading,
    Loaded,
    Showing,

    /// <summary>A rewarded video played to its end; the reward is paid when the viewer closes it.</summary>
    Rewarded,
    Closed,
    Error,
}

/// <summary>What the stand-in's overlay is showing.</summary>
public enum AdOverlayKind
{
    None,
    Interstitial,
    Rewarded,
}

namespace PocketPitch.Game;

/// <summary>
/// A bus listener. Two callbacks made from the same receiver and method are equal (delegate equality), so a
/// callback made afresh finds and removes the one registered earlier.
/// </summary>
public delegate void BroadcastCallBack(object[] args);

/*
 * Checks how the mouse button and pointer become a single touch. MouseFinger keeps the button's
 * earlier state between samples, so the calls in a test form one run of consecutive frames. Window
 * y runs down and touch y runs up: with a height of 960, y 900 becomes 60, and a delta's y changes
 * sign.
 */
using System.Numerics;
using PocketPitch.Desktop;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

public sealed class MouseFingerTests
{
    private const float Height = 960f;

    [Fact]
    public void PressDragHoldRelease_GivesBeganMovedStationaryEnded_InYUpPixels()
    {
        var finger = new MouseFinger();
        Assert.Null(finger.Sample(false, new Vector2(100, 900), Vector2.Zero, Height));

        var began = finger.Sample(true, new Vector2(100, 900), Vector2.Zero, Height);
        var moved = finger.Sample(true, new Vector2(130, 880), new Vector2(30, -20), Height);
        var still = finger.Sample(true, new Vector2(130, 880), Vector2.Zero, Height);
        // Unlike a key finger, the mouse reports movement on its release frame: the Ended touch
        // has the new position and a delta of (5, -10).
        var ended = finger.Sample(false, new Vector2(135, 890), new Vector2(5, 10), Height);
        var after = finger.Sample(false, new Vector2(135, 890), Vector2.Zero, Height);

        Assert.Equal(new Touch(0, new Vector2(100, 60), Vector2.Zero, TouchPhase.Began), began);
        // Moving up the window (y down) is moving up the screen (y up).
        Assert.Equal(new Touch(0, new Vector2(130, 80), new Vector2(30, 20), TouchPhase.Moved), moved);
        Assert.Equal(new Touch(0, new Vector2(130, 80), Vector2.Zero, TouchPhase.Stationary), still);
        Assert.Equal(new Touch(0, new Vector2(135, 70), new Vector2(5, -10), TouchPhase.Ended), ended);
        Assert.Null(after);
    }

    [Fact]
    public void FirstDeltaOfTheRun_IsDropped()
    {
        var finger = new MouseFinger();

        // Raylib's first delta is the pointer's whole distance from the window corner.
        var first = finger.Sample(true, new Vector2(270, 480), new Vector2(270, 480), Height);
        // Release and press again, so that the later drag belongs to a second touch and shows that
        // its real delta of 10 px gets through.
        finger.Sample(false, new Vector2(270, 480), Vector2.Zero, Height);
        finger.Sample(true, new Vector2(270, 480), Vector2.Zero, Height);
        var second = finger.Sample(true, new Vector2(280, 480), new Vector2(10, 0), Height);

        Assert.Equal(TouchPhase.Began, first?.Phase);
        Assert.Equal(Vector2.Zero, first?.DeltaPosition);
        Assert.Equal(new Vector2(10, 0), second?.DeltaPosition);
    }

    /// <summary>
    /// With no released frame before it, the press must still count as new: Began at y 960 - 10 =
    /// 950, without the corner distance as its delta.
    /// </summary>
    [Fact]
    public void HeldFromTheFirstFrame_StillBeginsWithoutDelta()
    {
        var finger = new MouseFinger();

        var first = finger.Sample(true, new Vector2(10, 10), new Vector2(10, 10), Height);
        var next = finger.Sample(true, new Vector2(10, 10), Vector2.Zero, Height);

        Assert.Equal(new Touch(0, new Vector2(10, 950), Vector2.Zero, TouchPhase.Began), first);
        Assert.Equal(TouchPhase.Stationary, next?.Phase);
    }
}

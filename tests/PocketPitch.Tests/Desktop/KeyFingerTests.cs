/*
 * Checks how held keys, a gamepad stick and the mouse turn into one simulated finger, reported as
 * at most one Touch a frame. The first class samples KeyFinger directly; the second samples
 * DesktopFinger, which hands the finger over between keys and mouse. Both objects remember earlier
 * frames, so every test makes a new one, and the order of its Sample calls is the scenario. A
 * touch runs Began, then Moved or Stationary, then Ended, then null, with positions in pixels and
 * y up.
 */
using System.Numerics;
using PocketPitch.Desktop;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

public sealed class KeyFingerTests
{
    private static readonly Vector2 Screen = new(540, 960);
    private const float Frame = 1f / 60f;
    // Half a window height per second: 8 px a frame at 960 px and 60 fps.
    private const float Step = 8f;
    /// <summary>
    /// Both axes scaled by one over the square root of two, about 5.66 px each, so a diagonal step
    /// is still 8 px long.
    /// </summary>
    private const float Diagonal = Step * 0.70710677f;

    /// <summary>
    /// Advances the finger by one frame. A call that names no key and no stick is a frame with
    /// everything released, which is what lifts a finger that was down.
    /// </summary>
    private static Touch? Keys(KeyFinger finger, bool up = false, bool down = false, bool left = false, bool right = false,
        Vector2 stick = default, bool mouseBusy = false, float dt = Frame) =>
        finger.Sample(up, down, left, right, stick, mouseBusy, Screen, dt);

    /// <summary>
    /// The start point is half the width and a sixth of the height: 540 / 2 = 270 and 960 / 6 =
    /// 160. The Began frame does not move, so the first step shows on the second held frame.
    /// </summary>
    [Fact]
    public void HeldKey_BeginsAtTheLowerThirdMovesEachFrameAndEndsOnRelease()
    {
        var finger = new KeyFinger();
        Assert.Null(Keys(finger));

        var began = Keys(finger, right: true);
        var first = Keys(finger, right: true);
        var second = Keys(finger, right: true);
        // Movement follows elapsed time, not the number of calls: 480 px a second for 0.05 s is 24
        // px, from 286 to 310.
        var longFrame = Keys(finger, right: true, dt: 0.05f);
        // The release frame repeats the last position with no delta; null comes one frame later.
        var ended = Keys(finger);
        var after = Keys(finger);

        Assert.Equal(new Touch(0, new Vector2(270, 160), Vector2.Zero, TouchPhase.Began), began);
        Assert.Equal(new Touch(0, new Vector2(278, 160), new Vector2(Step, 0), TouchPhase.Moved), first);
        Assert.Equal(new Touch(0, new Vector2(286, 160), new Vector2(Step, 0), TouchPhase.Moved), second);
        Assert.Equal(new Touch(0, new Vector2(310, 160), new Vector2(24, 0), TouchPhase.Moved), longFrame);
        Assert.Equal(new Touch(0, new Vector2(310, 160), Vector2.Zero, TouchPhase.Ended), ended);
        Assert.Null(after);
        Assert.False(finger.IsDown);
    }

    /// <summary>
    /// Opposite keys cancel per axis before the length is evened out, so up, down and left together
    /// give a plain left step of 8 px, not a diagonal one.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, 0f, Step, TouchPhase.Moved)]
    [InlineData(false, true, false, false, 0f, -Step, TouchPhase.Moved)]
    [InlineData(false, false, true, false, -Step, 0f, TouchPhase.Moved)]
    [InlineData(true, false, false, true, Diagonal, Diagonal, TouchPhase.Moved)]
    [InlineData(false, true, true, false, -Diagonal, -Diagonal, TouchPhase.Moved)]
    // Opposite keys cancel: the finger stays down and rests.
    [InlineData(false, false, true, true, 0f, 0f, TouchPhase.Stationary)]
    [InlineData(true, true, true, false, -Step, 0f, TouchPhase.Moved)]
    public void Keys_MoveTheFingerWithYUpAndUnitLengthDiagonals(bool up, bool down, bool left, bool right, float dx, float dy, TouchPhase phase)
    {
        var finger = new KeyFinger();
        // Uses up the Began frame, which carries no movement; the delta under test comes from the
        // next sample.
        Keys(finger, up, down, left, right);

        var touch = Keys(finger, up, down, left, right)!.Value;

        Assert.Equal(phase, touch.Phase);
        AssertNear(new Vector2(dx, dy), touch.DeltaPosition);
        AssertNear(new Vector2(270 + dx, 160 + dy), touch.Position);
    }

    /// <summary>
    /// With the window twice as tall, both start and speed double: 1920 / 6 = 320, and half of 1920
    /// over 60 frames is 16, which gives y 336.
    /// </summary>
    [Fact]
    public void Speed_FollowsTheWindowHeight()
    {
        var finger = new KeyFinger();
        var tall = new Vector2(1080, 1920);
        finger.Sample(true, false, false, false, Vector2.Zero, false, tall, Frame);

        var touch = finger.Sample(true, false, false, false, Vector2.Zero, false, tall, Frame);

        Assert.Equal(new Touch(0, new Vector2(540, 336), new Vector2(0, 16), TouchPhase.Moved), touch);
    }

    /// <summary>
    /// A key held for a single frame still gives a full Began and Ended pair at the start point, so
    /// a tap reaches whoever reads the touches.
    /// </summary>
    [Fact]
    public void TapInOneFrame_BeginsAndEndsWithoutMoving()
    {
        var finger = new KeyFinger();

        var began = Keys(finger, up: true);
        var ended = Keys(finger);

        Assert.Equal(TouchPhase.Began, began?.Phase);
        Assert.Equal(new Touch(0, new Vector2(270, 160), Vector2.Zero, TouchPhase.Ended), ended);
    }

    /// <summary>
    /// Stick positions with the delta expected on the second frame; null means the stick is inside
    /// the dead zone and gives no touch. The zone goes by length, not by axis: (0.17, -0.17) is
    /// about 0.24 long and stays inside. The half-speed row puts the edge at 0.25, as (0.625 -
    /// 0.25) / 0.75 = 0.5.
    /// </summary>
    public static TheoryData<Vector2, Vector2?> Sticks => new()
    {
        { new Vector2(0.2f, 0f), null },
        { new Vector2(0.17f, -0.17f), null },
        // Raw stick y is down: pushed up, the finger goes up the screen.
        { new Vector2(0f, -1f), new Vector2(0, Step) },
        // Halfway between the dead zone's edge and full deflection: half speed.
        { new Vector2(0.625f, 0f), new Vector2(Step / 2, 0) },
        // A pad's corner reaches past length 1; it is held to full speed.
        { new Vector2(1f, 1f), new Vector2(Diagonal, -Diagonal) },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void Stick_HasADeadZoneAndAtMostFullSpeed(Vector2 stick, Vector2? expectedDelta)
    {
        var finger = new KeyFinger();

        var began = Keys(finger, stick: stick);
        var next = Keys(finger, stick: stick);

        // Inside the dead zone the finger must not come down at all, rather than come down and
        // rest.
        if (expectedDelta is not { } delta)
        {
            Assert.Null(began);
            Assert.Null(next);
            return;
        }
        Assert.Equal(TouchPhase.Began, began?.Phase);
        Assert.Equal(TouchPhase.Moved, next?.Phase);
        AssertNear(delta, next!.Value.DeltaPosition);
    }

    [Fact]
    public void StickBackInsideTheDeadZone_LiftsTheFinger()
    {
        var finger = new KeyFinger();
        Keys(finger, stick: new Vector2(1, 0));
        Keys(finger, stick: new Vector2(1, 0));

        // A length of about 0.11 is inside the dead zone, so it counts as letting go, just as
        // releasing a key does.
        var ended = Keys(finger, stick: new Vector2(0.1f, 0.05f));

        Assert.Equal(TouchPhase.Ended, ended?.Phase);
    }

    /// <summary>
    /// The stick is pushed fully down while left is held. The delta has no y part, so the stick is
    /// ignored and not added to the keys.
    /// </summary>
    [Fact]
    public void KeysWinOverTheStick()
    {
        var finger = new KeyFinger();
        Keys(finger, left: true, stick: new Vector2(0, 1));

        var touch = Keys(finger, left: true, stick: new Vector2(0, 1));

        Assert.Equal(new Vector2(-Step, 0), touch?.DeltaPosition);
    }

    /// <summary>
    /// Compares by distance, since normalised diagonals and scaled stick values carry float
    /// rounding that exact equality would trip over.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

public sealed class DesktopFingerTests
{
    private static readonly Vector2 Screen = new(540, 960);
    private const float Frame = 1f / 60f;

    /// <summary>
    /// One frame of input, with the pointer in window pixels, y down. Right is the one key these
    /// tests hold, and the stick stays centred.
    /// </summary>
    private static FingerInput Mouse(bool down, float x, float y, float dx = 0, float dy = 0, bool right = false) =>
        new(down, new Vector2(x, y), new Vector2(dx, dy), Up: false, Down: false, Left: false, Right: right, Stick: Vector2.Zero);

    private static FingerInput RightKey => Mouse(false, 0, 0, right: true);

    /// <summary>
    /// A sample returns one touch at most, so the handover takes two frames: the key finger ends
    /// where it was, at 278, and the mouse finger begins on the next. The way back is the same: the
    /// mouse's Ended has a frame to itself though the key is still held.
    /// </summary>
    [Fact]
    public void MousePressedWhileAKeyIsHeld_EndsTheKeyFingerThenBeginsTheMouseOne()
    {
        var finger = new DesktopFinger();
        var keyBegan = finger.Sample(RightKey, Screen, Frame);
        var keyMoved = finger.Sample(RightKey, Screen, Frame);

        var keyEnded = finger.Sample(Mouse(true, 100, 900, right: true), Screen, Frame);
        var mouseBegan = finger.Sample(Mouse(true, 100, 900, right: true), Screen, Frame);
        var mouseMoved = finger.Sample(Mouse(true, 110, 900, 10, 0, right: true), Screen, Frame);
        var mouseEnded = finger.Sample(Mouse(false, 110, 900, right: true), Screen, Frame);
        var keyAgain = finger.Sample(RightKey, Screen, Frame);

        Assert.Equal(TouchPhase.Began, keyBegan?.Phase);
        Assert.Equal(TouchPhase.Moved, keyMoved?.Phase);
        Assert.Equal(new Touch(0, new Vector2(278, 160), Vector2.Zero, TouchPhase.Ended), keyEnded);
        Assert.Equal(new Touch(0, new Vector2(100, 60), Vector2.Zero, TouchPhase.Began), mouseBegan);
        Assert.Equal(new Touch(0, new Vector2(110, 60), new Vector2(10, 0), TouchPhase.Moved), mouseMoved);
        Assert.Equal(TouchPhase.Ended, mouseEnded?.Phase);
        Assert.Equal(new Vector2(110, 60), mouseEnded?.Position);
        // Held through the mouse's drag, the keys take over again at their own start point.
        Assert.Equal(new Touch(0, new Vector2(270, 160), Vector2.Zero, TouchPhase.Began), keyAgain);
    }

    /// <summary>
    /// While the mouse owns the finger, a key press neither moves it nor starts a second touch: the
    /// touch stays Stationary at y 960 - 500 = 460.
    /// </summary>
    [Fact]
    public void KeysPressedWhileTheMouseIsDown_DoNotMoveTheMouseFinger()
    {
        var finger = new DesktopFinger();
        finger.Sample(Mouse(true, 200, 500), Screen, Frame);

        var held = finger.Sample(Mouse(true, 200, 500, right: true), Screen, Frame);
        var released = finger.Sample(Mouse(false, 200, 500), Screen, Frame);
        var nothing = finger.Sample(Mouse(false, 200, 500), Screen, Frame);

        Assert.Equal(new Touch(0, new Vector2(200, 460), Vector2.Zero, TouchPhase.Stationary), held);
        Assert.Equal(TouchPhase.Ended, released?.Phase);
        Assert.Null(nothing);
    }
}

/*
 * Sends real key and mouse events to the shared window and waits until the engine reports them.
 * The until callback runs after each frame, sends once at frame 3 and then polls; input that never
 * arrives fails at VirtualDisplay's frame limit.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Widgets;

namespace Engine.Desktop.Tests;

public sealed class WindowInputTests
{
    [Fact]
    public void ARealKeyPressArrivesHoweverShort() => VirtualDisplay.Play(
        setUp: () => { },
        until: () =>
        {
            // With no delay, press and release can fall within one frame, and WasPressed must
            // still report the key.
            if (Time.FrameCount == 3)
                VirtualDisplay.Send("mousemove 100 100 key --delay 0 w");
            return Input.WasPressed(Key.W);
        },
        check: _ => Assert.Equal("w", Input.TypedText));

    [Fact]
    public void ARealClickPressesTheButtonUnderIt()
    {
        var clicked = false;
        VirtualDisplay.Play(
            setUp: () => Canvas.Create("canvas")
                .AddPinned<Button>("button", Alignment.TopLeft, Vector2.Zero, new Vector2(200)).Clicked += () => clicked = true,
            until: () =>
            {
                // The X server counts rows from the top and the engine from the bottom, so row 40
                // becomes Height - 1 - 40 = Height - 41.
                if (Time.FrameCount == 3)
                    VirtualDisplay.Send("mousemove 30 40 mousedown 1 mouseup 1");
                return clicked;
            },
            check: _ => Assert.Equal(new Vector2(30, Screen.Height - 41), Input.MousePosition));
    }
}

/*
 * Drives the HUD through simulated input and reads back what it answers. Each test creates a Hud,
 * feeds keys or mouse moves and steps the frame loop, since input only takes effect in a step. The
 * constructor first points the engine at the launcher's content and initializes the catalogue.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Sample.Game;
using Throng.Tests;

namespace Sample.Tests;

public sealed class HudTests : EngineFixture
{
    private static readonly Choice[] Cards = [new("A", "", Picture.Bolt), new("B", "", Picture.Heart), new("C", "", Picture.Gem)];

    public HudTests()
    {
        Application.StreamingAssetsPath = LauncherProcess.ContentPath;
        Catalogue.Initialize();
    }

    [Theory]
    [InlineData(false, new[] { 1, 2 })]
    [InlineData(true, new[] { 0, 0 })]
    public void AChoiceIsAnsweredOnceAndMayOfferTheNext(bool auto, int[] expected)
    {
        var hud = Hud.Create(new RunOptions { Auto = auto });
        var answers = new List<int>();
        hud.OfferChoice(Cards, first =>
        {
            // Offering again from inside the answer checks that the first choice is already closed
            // by then.
            answers.Add(first);
            hud.OfferChoice(Cards, answers.Add);
        });
        Assert.Empty(answers);

        // With three cards, D4 picks nothing, D2 answers 1, D3 answers the second offer with 2,
        // and D1 finds no choice open. A hud on auto answers 0 both times whatever the keys.
        foreach (var key in new[] { Key.D4, Key.D2, Key.D3, Key.D1 })
        {
            Input.Feed.SetKey(key, true);
            FrameLoop.Step();
        }

        Assert.Equal(expected, answers);
        Assert.False(hud.IsChoosing);
    }

    [Fact]
    public void KeysAndDragsMoveTheStickButADragFromAButtonDoesNot()
    {
        var stick = Hud.Create(new RunOptions()).Joystick;
        FrameLoop.Step();
        Assert.Equal(Vector2.UnitY, Drag(from: new(200, 300), by: new(0, 80)));
        Assert.Equal(Vector2.Zero, Drag(from: new(505, 895), by: new(-80, 0)));

        Input.Feed.SetKey(Key.A, true);
        FrameLoop.Step();
        Assert.Equal(-Vector2.UnitX, stick.Direction);

        Vector2 Drag(Vector2 from, Vector2 by)
        {
            Input.Feed.MoveMouse(from);
            Input.Feed.SetButton(MouseButton.Left, true);
            FrameLoop.Step();
            Input.Feed.MoveMouse(from + by);
            FrameLoop.Step();
            // Read while the button is still down; the release and its step come after, so the
            // next drag starts afresh.
            var direction = stick.Direction;
            Input.Feed.SetButton(MouseButton.Left, false);
            FrameLoop.Step();
            return direction;
        }
    }
}

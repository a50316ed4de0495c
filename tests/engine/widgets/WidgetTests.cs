/*
 * Drives widgets the way a player's screen would: canvases are built, mouse and keyboard input is
 * fed, frames are stepped, and the draw list or the widgets' state is read back. Screen, input and
 * draw list are static, so the constructor resets the frame loop before each test. Expected
 * rectangles are in pixels with the origin at the bottom left, on a screen of 540 by 960 where one
 * canvas unit is half a pixel.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Widgets;

namespace Engine.Tests.Widgets;

public sealed class WidgetTests
{
    public WidgetTests() => FrameLoop.Reset();

    /// <summary>
    /// Reads the draw list of the last stepped frame, so a frame must run first. Corners 0 and 2
    /// are opposite; rounding hides small errors from the camera's projection.
    /// </summary>
    private static Rect DrawnRect(int index)
    {
        var corners = FrameRenderer.DrawList[index].Corners;
        return Rect.FromMinMax(Vector2.Round(corners[0].Position), Vector2.Round(corners[2].Position));
    }

    /// <summary>
    /// Presses in one frame and releases in the next, because the widgets see input only when a
    /// frame runs. Equal points make a plain click.
    /// </summary>
    private static void Drag(Vector2 from, Vector2 to)
    {
        foreach (var (position, held) in new[] { (from, true), (to, false) })
        {
            Input.Feed.MoveMouse(position);
            Input.Feed.SetButton(MouseButton.Left, held);
            FrameLoop.Step();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WidgetsFollowTheirAnchorsWhenTheScreenChanges(bool throughCamera)
    {
        var canvas = Canvas.Create("canvas", throughCamera ? Camera.CreateInterface(5) : null);
        var frame = canvas.AddPinned<Image>("frame", Alignment.TopRight, new Vector2(-20), new Vector2(400, 100));
        frame.AddStretched<Image>("fill", fill => fill.FillAmount = 0.25f, margin: 8);
        FrameLoop.Step();
        // At half scale the frame is 200 by 50, ending 10 pixels from the right and top edges: 540
        // − 10 − 200 = 330 and 960 − 10 − 50 = 900. The margin of 8 leaves the fill 192 wide, and
        // a quarter of that is 48.
        Assert.Equal([new Rect(330, 900, 200, 50), new Rect(334, 904, 48, 42)], [DrawnRect(0), DrawnRect(1)]);

        Screen.Resize(1000, 480);
        FrameLoop.Step();
        // Half the height halves the scale to a quarter, although the screen became wider: 1000 −
        // 5 − 100 = 895 and 480 − 5 − 25 = 450.
        Assert.Equal(new Rect(895, 450, 100, 25), DrawnRect(0));
    }

    [Fact]
    public void AWidgetMovedByItsTransformStaysThere()
    {
        var camera = Camera.CreateInterface(5);
        var arrow = Canvas.Create("canvas", camera).AddPinned<Image>("arrow", Alignment.Center, default, new Vector2(40));
        arrow.Transform.Position = camera.ViewportToWorld(new Vector3(0.5f, 0.75f, 0));
        // A second frame shows that layout does not pull the arrow back to its anchor at (270,
        // 480).
        FrameLoop.StepFrames(2);

        Assert.Equal(new Vector2(270, 720), DrawnRect(0).Center);
    }

    [Fact]
    public void CopiesOfATemplateAreStackedAndKeepTheirOwnText()
    {
        var template = SceneObject.CreateTemplate("row");
        template.AddComponent<LayoutRect>().Size = new Vector2(200, 100);
        template.AddComponent<Label>();
        var list = Canvas.Create("canvas").AddStretched<StackLayout>("list", stack => stack.Spacing = 20);
        foreach (var text in new[] { "one", "two" })
            template.Instantiate(list.Transform).GetComponent<Label>()!.Text = text;
        FrameLoop.Step();

        // Rows are centred, (540 − 100) / 2 = 220, and run downwards: the second lies a height of
        // 50 and a gap of 10 below the first, 910 − 60 = 850.
        Assert.Equal([new Rect(220, 910, 100, 50), new Rect(220, 850, 100, 50)], [DrawnRect(0), DrawnRect(1)]);
        Assert.Equal("one two", $"{FrameRenderer.DrawList[0].Text} {FrameRenderer.DrawList[1].Text}");
    }

    [Fact]
    public void OnlyTheTopmostButtonUnderBothEndsOfAClickGetsIt()
    {
        var clicks = new List<string>();
        // Created before the backdrop, so creation order alone would not put it on top; its canvas
        // has no camera, while the backdrop's has one.
        var dialog = Canvas.Create("above").AddPinned<Button>("dialog", Alignment.Center, default, new Vector2(200));
        var backdrop = Canvas.Create("below", Camera.CreateInterface(5)).AddStretched<Button>("backdrop");
        dialog.Clicked += () => clicks.Add("dialog");
        backdrop.Clicked += () => clicks.Add("backdrop");
        FrameLoop.Step();

        var (middle, corner) = (Screen.Size / 2, new Vector2(5));
        Drag(middle, middle);
        // Pressed on the dialog but released over the backdrop, which must count as a click on
        // neither.
        Drag(middle, corner);
        dialog.SceneObject.SetActive(false);
        Drag(middle, middle);
        Assert.Equal(["dialog", "backdrop"], clicks);
    }

    [Fact]
    public void AnInputFieldTakesTypingOnlyWhileFocused()
    {
        var field = Canvas.Create("canvas").AddStretched<InputField>("field");
        Type("no");
        Drag(Screen.Size / 2, Screen.Size / 2);
        // Backspace on the empty field does nothing, the second one removes the 3, and the
        // carriage return ends the focus, so the last letters are dropped although they arrive in
        // the same frame.
        Type("\b13\b2\rno");

        Assert.Equal("12", field.Text);

        static void Type(string text)
        {
            text.ToList().ForEach(Input.Feed.Type);
            FrameLoop.Step();
        }
    }
}

/*
 * Checks how the cheat panel turns marked static methods into entries, and how typed text becomes
 * their arguments. Commands supplies the methods to be found and records the calls that reach it.
 * BuildPanel puts the panel and its prefabs together by hand and steps two frames, so the loader's
 * ModuleName must be set before it is called. The culture test needs no panel and performs a
 * CheatAction directly.
 */
using System.Globalization;
using Cheater.Scripts;
using Engine;
using Engine.Widgets;

namespace Throng.Tests;

public static class Commands
{
    /// <summary>
    /// Static, so calls add up for the life of the process; the panel test expects exactly one.
    /// </summary>
    public static List<(int, bool)> Given { get; } = [];

    /// <summary>
    /// The defaults serve twice: as the text first shown in the fields and as the value used when a
    /// text does not convert.
    /// </summary>
    [CheatTip("Give gold")]
    public static void Give(int amount = 5, [SelectItem] bool loud = false) => Given.Add((amount, loud));

    /// <summary>
    /// Without a tip text the entry goes by the method's name.
    /// </summary>
    [CheatTip]
    public static void Explode() => throw new InvalidOperationException("boom");

    public static void Unmarked() { }

    /// <summary>
    /// Carries the mark but is not public, so it must stay off the panel, as must Unmarked, which
    /// is public without the mark.
    /// </summary>
    [CheatTip("Hidden")]
    internal static void NotPublic() { }
}

public sealed class CheatPanelTests : EngineFixture
{
    [Fact]
    public void ThePanelRunsTheMarkedCommandsAndConfirmsOnlySuccess()
    {
        CheatActionLoader.ModuleName = typeof(Commands).Assembly.GetName().Name!;
        var panel = BuildPanel();
        var entries = panel.GetComponentsInChildren<CheatItemBase>();
        Assert.Equal(["Give gold", "Explode"], entries.Select(entry => entry.Action.Name));
        Assert.Equal("Give gold", ((CheatItemInput)entries[0]).title.Text);
        Assert.Equal(4, panel.Transform.ChildCount); // each entry and its divider
        // Separate loaders must hand out the very same list, not equal ones.
        Assert.Same(new CheatActionLoader().LoadActions(), new CheatActionLoader().LoadActions());

        var fields = entries[0].GetComponentsInChildren<InputField>();
        Assert.Equal([("amount(Int32)", "5"), ("loud(Boolean)", "False")], fields.Select(field => (field.Placeholder, field.Text)));
        // Child 0 is the Dropdown image that BuildPanel put on the field prefab; it shows only for
        // the parameter marked SelectItem.
        Assert.Equal([false, true], fields.Select(field => field.Transform.GetChild(0).SceneObject.ActiveSelf));
        (fields[0].Text, fields[1].Text) = ("many", "TRUE");
        var buttons = entries.Select(entry => entry.GetComponentInChildren<Button>()!).ToList();
        // A lazy query: each assertion below runs it anew and so reads the labels as they are at
        // that moment.
        var labels = buttons.Select(button => button.GetComponentInChildren<Label>()!.Text);
        buttons.ForEach(button => button.Click());

        // "many" is no number, so amount falls back to 5, while "TRUE" converts whatever its case.
        Assert.Equal([(5, true)], Commands.Given);
        Assert.Equal(["boom"], Errors);
        // The confirmation must still stand after 58 frames and be gone after 62. The command that
        // threw keeps its label throughout.
        FrameLoop.StepFrames(58);
        Assert.Equal(["成功", "Explode"], labels);
        FrameLoop.StepFrames(4);
        Assert.Equal(["Run", "Explode"], labels);
    }

    /// <summary>A text that does not convert, for any reason, gives the parameter's default.</summary>
    [Theory]
    [InlineData(typeof(float), "2,5", 2.5f)]
    [InlineData(typeof(float), "2.5", 25f)]
    [InlineData(typeof(float), "", 1f)]
    [InlineData(typeof(int), "99999999999", 1f)] // too big
    [InlineData(typeof(DayOfWeek), "Monday", 1f)] // no conversion from a text
    public void NumbersAreReadInTheCurrentCulture(Type type, string text, float expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // Comma is the decimal sign and the dot only groups digits, so "2,5" reads as 2.5 and
        // "2.5" as 25.
        CultureInfo.CurrentCulture = new CultureInfo("") { NumberFormat = { NumberDecimalSeparator = ",", NumberGroupSeparator = "." } };
        try
        {
            object? given = null;
            // The default is the float 1 even for the int and DayOfWeek rows. It must arrive
            // unconverted, since the comparison is between boxed values.
            new CheatAction("Scale", [type], ["factor"], [1f], values => given = values[0]).Perform([text]);
            Assert.Equal(expected, given);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when the assertion fails.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The item and field prefabs are templates, and all are assigned before the frames are
    /// stepped, in which the panel fills itself.
    /// </summary>
    private static CheatActionPanel BuildPanel()
    {
        var input = SceneObject.CreateTemplate("Input").AddComponent<CheatItemInput>();
        (input.title, input.container, input.button) = (input.AddStretched<Label>("Title"), input.Transform, AddButton(input));
        input.inputPrefab = SceneObject.CreateTemplate("Field").AddComponent<InputField>();
        input.inputPrefab.AddStretched<Image>("Dropdown");

        var panel = new SceneObject("Panel").AddComponent<CheatActionPanel>();
        (panel.container, panel.inputPrefab, panel.dividerPrefab) = (panel.Transform, input, SceneObject.CreateTemplate("Divider"));
        panel.buttonPrefab = SceneObject.CreateTemplate("Plain").AddComponent<CheatItemButton>();
        AddButton(panel.buttonPrefab);
        FrameLoop.StepFrames(2);
        return panel;
    }

    private static Button AddButton(Component entry)
    {
        var button = entry.AddStretched<Button>("Button");
        button.AddStretched<Label>("Text").Text = "Run";
        return button;
    }
}

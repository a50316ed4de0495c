using System.Collections;
using System.Globalization;

namespace Cheater.Scripts;

/// <summary>An entry of the cheat panel.</summary>
public abstract class CheatItemBase : Component
{
    private const float ConfirmationSeconds = 1;

    /// <summary>The entry's command, given by <see cref="SetData"/> before the entry starts.</summary>
    public CheatAction Action = null!;

    public void SetData(CheatAction action) => Action = action;

    /// <summary>Makes a button run the command and confirm it on its label for a moment.</summary>
    protected void PerformOnClick(Button button, Label buttonText, Func<string[]> texts)
    {
        var restingText = buttonText.Text;
        button.Clicked += () => StartRoutine(Perform());

        IEnumerator Perform()
        {
            // A throw ends the routine here, before anything is confirmed.
            Action.Perform(texts());
            buttonText.Text = "成功";
            yield return Wait.Seconds(ConfirmationSeconds);
            buttonText.Text = restingText;
        }
    }
}

/// <summary>The entry of a command without parameters.</summary>
public sealed class CheatItemButton : CheatItemBase
{
    protected override void OnStart()
    {
        var button = GetComponentInChildren<Button>()!;
        var buttonText = button.GetComponentInChildren<Label>()!;
        buttonText.Text = Action.Name;
        PerformOnClick(button, buttonText, () => []);
    }
}

/// <summary>The entry of a command with parameters: a text field for each.</summary>
public sealed class CheatItemInput : CheatItemBase
{
    public Label title = null!;

    /// <summary>Where the input fields are made.</summary>
    public Transform container = null!;

    /// <summary>Has a child named "Dropdown".</summary>
    public InputField inputPrefab = null!;

    public Button button = null!;

    protected override void OnStart()
    {
        var fields = Enumerable.Range(0, Action.ArgTypes.Count).Select(CreateField).ToList();
        PerformOnClick(button, button.GetComponentInChildren<Label>()!, () => [.. fields.Select(field => field.Text)]);
        title.Text = Action.Name;
    }

    private InputField CreateField(int parameter)
    {
        var field = inputPrefab.SceneObject.Instantiate(container).GetComponent<InputField>()!;
        field.Placeholder = $"{Action.ArgsNames[parameter]}({Action.ArgTypes[parameter].Name})";
        if (Action.DefaultArgs[parameter] is not DBNull and var value)
            field.Text = Convert.ToString(value, CultureInfo.CurrentCulture) ?? "";
        field.Transform.Find("Dropdown")
            ?.SceneObject.SetActive(Action.SelectItemAttributes.ElementAtOrDefault(parameter) is not null);
        return field;
    }
}

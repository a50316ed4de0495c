namespace Cheater.Scripts;

/// <summary>Lists the cheat commands, one entry each. Its owner supplies the templates.</summary>
public sealed class CheatActionPanel : Component
{
    /// <summary>Where the entries are made.</summary>
    public Transform container = null!;

    public CheatItemInput inputPrefab = null!;
    public CheatItemButton buttonPrefab = null!;

    /// <summary>Placed after each entry.</summary>
    public SceneObject dividerPrefab = null!;

    public void Show() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    public CheatItemBase CreateItem(CheatAction action)
    {
        CheatItemBase template = action.ArgTypes.Count > 0 ? inputPrefab : buttonPrefab;
        var item = template.SceneObject.Instantiate(container).GetComponent<CheatItemBase>()!;
        item.SetData(action);
        return item;
    }

    protected override void OnStart()
    {
        foreach (var action in new CheatActionLoader().LoadActions())
        {
            CreateItem(action);
            dividerPrefab.Instantiate(container);
        }
    }
}

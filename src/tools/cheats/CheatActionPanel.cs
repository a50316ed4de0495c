namespace Cheater.Scripts;

/// <summary>Lists the cheat commands, one entry each. Its owner supplies the templates.</summary>
public sealed class CheatActionPanel : Component
{
    public Transform container { get; set; } = null!;

    public CheatItemInput inputPrefab { get; set; } = null!;

    public CheatItemButton buttonPrefab { get; set; } = null!;

    public SceneObject dividerPrefab { get; set; } = null!;

    public void Show() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    public CheatItemBase CreateItem(CheatAction action)
    {
        CheatItemBase template = action.ArgTypes.Length > 0 ? inputPrefab : buttonPrefab;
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

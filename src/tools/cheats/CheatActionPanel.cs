namespace Cheater.Scripts;

/// <summary>Lists the cheat commands, one entry each. Its owner supplies the templates.</summary>
public sealed class CheatActionPanel : Component
{
    public Transform Container { get; set; } = null!;

    public CheatItemInput InputPrefab { get; set; } = null!;

    public CheatItemButton ButtonPrefab { get; set; } = null!;

    public SceneObject DividerPrefab { get; set; } = null!;

    public void Show() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    public CheatItemBase CreateItem(CheatAction action)
    {
        CheatItemBase template = action.ArgTypes.Length > 0 ? InputPrefab : ButtonPrefab;
        var item = template.SceneObject.Instantiate(Container).GetComponent<CheatItemBase>()!;
        item.SetData(action);
        return item;
    }

    protected override void OnStart()
    {
        foreach (var action in new CheatActionLoader().LoadActions())
        {
            CreateItem(action);
            DividerPrefab.Instantiate(Container);
        }
    }
}

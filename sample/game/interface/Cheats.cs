/*
 * Gives developers commands for the running battle and a panel to call them from. CheatCommands
 * looks up the battle anew at each call, so it holds no reference to one that has ended. CheatKey
 * sits on a canvas of its own, points the command loader at this assembly and waits for the key.
 * The first press builds the panel with its row templates; later presses close and show that same
 * panel.
 */
using Cheater.Scripts;
using Combat;
using Combat.ECS.Components;
using Common.Boot;

namespace Sample.Game;

/// <summary>The developer's commands for a running single-player battle. Without one they do nothing.</summary>
internal static class CheatCommands
{
    [CheatTip("Heal")]
    public static void Heal()
    {
        // Asks for the whole HpMax, whatever health is left.
        if (Battle is { } context)
            context.RecoverPlayerHp(context.Entities.Get<StatBasic>(context.playerEntity).HpMax);
    }

    [CheatTip("Level up")]
    public static void LevelUp() => Battle?.AddPlayerLv();

    /// <param name="wave">A row of the stage's timetable, counted from 1.</param>
    [CheatTip("Spawn a wave")]
    public static void SpawnWave(int wave = 1)
    {
        // Checked before the wave number, so a wrong number throws only while a battle runs.
        if (Battle is not { } context)
            return;
        // Matches the row's Id, not its place in the list: 0 is refused unless a row has that Id.
        if (!context.MonsterGeneratorDefs.Exists(row => row.Id == wave))
            throw new ArgumentOutOfRangeException(nameof(wave), wave, "This stage has no such wave.");
        context.ExtraSpawn(wave);
    }

    /// <summary>
    /// Null also once the player is dead, so commands stop working then even if the context still
    /// exists.
    /// </summary>
    private static CombatContext? Battle => CombatContext.Instance is { PlayerAlive: true } context ? context : null;
}

/// <summary>Opens and closes the cheat panel with F1, in a developer build only.</summary>
internal sealed class CheatKey : Component
{
    public const Key Toggle = Key.F1;

    private const float Width = 960;
    private const float EntryHeight = 100;

    private CheatActionPanel? _panel;

    /// <summary>
    /// False when Production is null, so a missing configuration keeps the panel away.
    /// </summary>
    public static bool IsAllowed => GlobalConfig.Production is { enableGM: true };

    /// <summary>Null unless the configuration allows cheats. Destroy its scene object at the end.</summary>
    public static CheatKey? Create()
    {
        if (!IsAllowed)
            return null;
        // Taken from the type, so that renaming the assembly does not break the lookup. It is set
        // before any panel is made.
        CheatActionLoader.ModuleName = typeof(CheatCommands).Assembly.GetName().Name!;
        var canvas = Canvas.Create("Cheats");
        canvas.SortingOrder = 100;
        return canvas.SceneObject.AddComponent<CheatKey>();
    }

    /// <summary>
    /// False before the first press, when there is no panel, and after it while the panel's object
    /// is inactive.
    /// </summary>
    public bool IsOpen => _panel is { SceneObject.ActiveSelf: true };

    protected override void OnUpdate()
    {
        if (!Input.WasPressed(Toggle))
            return;
        if (IsOpen)
            _panel!.Close();
        else
            (_panel ??= CreatePanel()).Show();
    }

    /// <summary>
    /// The box is first stretched over its parent; place then sets the final layout.
    /// </summary>
    private static Image AddBox(Component parent, string name, Color color, Action<LayoutRect> place)
    {
        var box = parent.AddStretched<Image>(name, image => (image.Sprite, image.Color) = (Art.Sprite(Picture.Panel), color));
        place(box.Layout);
        return box;
    }

    private static Button AddButton(Component parent, string text, Action<LayoutRect> place)
    {
        var box = AddBox(parent, "Button", Theme.Card, place);
        box.AddText(text, 40, Alignment.Center);
        return box.SceneObject.AddComponent<Button>();
    }

    private static CheatItemButton ButtonTemplate()
    {
        var entry = SceneObject.CreateTemplate("Command").AddComponent<CheatItemButton>();
        entry.SceneObject.AddComponent<LayoutRect>().Size = new(Width, EntryHeight);
        AddButton(entry, "", layout => layout.Stretch());
        return entry;
    }

    private static CheatItemInput InputTemplate()
    {
        var entry = SceneObject.CreateTemplate("Command with arguments").AddComponent<CheatItemInput>();
        entry.SceneObject.AddComponent<LayoutRect>().Size = new(Width, EntryHeight);
        entry.title = entry.AddText("", 40, Alignment.Left, new(20, 0));
        // The fields run from 340 to 700. The Run button, 220 wide at the right edge of 960,
        // starts at 740, which leaves a gap of 40.
        entry.container = entry.AddPinned<StackLayout>("Fields", Alignment.Left, new(340, 0), new(360, EntryHeight - 20), fields =>
            (fields.IsHorizontal, fields.Spacing) = (true, 10)).Transform;
        entry.button = AddButton(entry, "Run", layout => layout.Pin(Alignment.Right, default, new(220, EntryHeight)));

        // As wide as the container above, so a single field fills it.
        var field = SceneObject.CreateTemplate("Field").AddComponent<LayoutRect>();
        field.Size = new(360, EntryHeight - 20);
        field.SceneObject.AddComponent<Image>(box => (box.Sprite, box.Color) = (Art.Sprite(Picture.Panel), Theme.Ink));
        entry.inputPrefab = field.SceneObject.AddComponent<InputField>();
        field.AddPinned<Label>("Dropdown", Alignment.Right, new(-10, 0), new(40, 40), mark => mark.Text = "v");
        return entry;
    }

    private CheatActionPanel CreatePanel()
    {
        // The extra 60 is the list's margin of 30 on both sides, which leaves exactly Width for
        // the rows. Change the two together.
        var frame = AddBox(this, "Cheat panel", Theme.Shade, layout => layout.Pin(Alignment.Top, new(0, -260), new(Width + 60, 400)));
        frame.BlocksPointer = true;
        var list = frame.AddStretched<StackLayout>("Commands", margin: 30);
        list.Spacing = 8;

        var divider = SceneObject.CreateTemplate("Divider").AddComponent<LayoutRect>();
        divider.Size = new(Width, 4);
        divider.SceneObject.AddComponent<Image>(line => line.Color = Theme.Gold with { A = 0.5f });
        // Container and prefabs are handed over here, before OnUpdate calls Show on the new panel.
        return frame.SceneObject.AddComponent<CheatActionPanel>(panel =>
        {
            (panel.container, panel.dividerPrefab) = (list.Transform, divider.SceneObject);
            (panel.buttonPrefab, panel.inputPrefab) = (ButtonTemplate(), InputTemplate());
        });
    }
}

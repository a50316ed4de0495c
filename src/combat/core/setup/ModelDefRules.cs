using System.Globalization;
using Common.Config;

namespace Combat;

/// <summary>What the view of a unit, as the model loader and the animation systems make it, assumes of a model record.</summary>
internal static class ModelDefRules
{
    public static RecordRules<IModelDef> Table { get; } = new RecordRules<IModelDef>(def => def.Id)
        // Each animation of a sprite model is its path with the name put in; a text that cannot take it fails each view.
        .Rule(nameof(IModelDef.SpritePath), def => string.IsNullOrEmpty(def.SpritePath) || def.AnimNames is [] ? null : Formats(def.SpritePath))
        // An animation is asked for by a name of a fixed size, which a longer one does not fit.
        .Rule(nameof(IModelDef.AnimNames), def => def.AnimNames.Length > 1 ? NamesFit(def.AnimNames) : null);

    private static string? Formats(string path)
    {
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, path, "idle");
            return null;
        }
        catch (FormatException)
        {
            return $"\"{path}\" cannot take the animation name";
        }
    }

    private static string? NamesFit(string[] names)
    {
        foreach (var (index, name) in names.Index())
        {
            if (CombatNeeds.ShortName(name) is { } fault)
                return $"name {index + 1} {fault}";
        }

        return null;
    }
}

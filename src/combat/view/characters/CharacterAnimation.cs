using Engine.Animation;

namespace Combat.ECS.Components;

/// <summary>Its <see cref="CharacterAnimation"/> has been built.</summary>
public struct HasCharacterAnimation : IComponent;

/// <summary>A hero or teammate whose view has no weapons to wait for.</summary>
public struct DisWeaponTag : IComponent;

/// <summary>The animated parts of a character's view.</summary>
public sealed class CharacterAnimation : IComponent
{
    public const string WeaponNodeName = "WeaponParent";
    public const string WeaponOnce = "WeaponOnce";
    public const string WeaponDouble = "WeaponDouble";

    public AnimationProxy Character = null!;
    public AnimationProxy? HorseCharacter;

    /// <summary>The body that is shown during the hero skill.</summary>
    public AnimationProxy? IntensiveCharacter;

    public AnimationProxy[] Weapons = [];
    public AnimationProxy[] OtherAnimations = [];

    /// <summary>1 while the horse item is ridden.</summary>
    public int InHorse;

    /// <summary>1 while the hero skill runs.</summary>
    public int InHeroSkill;

    /// <summary>Finds the parts of a view by their names. Null when nothing in it is animated.</summary>
    internal static CharacterAnimation? Collect(SceneObject view)
    {
        // Asked every step for a view without animations, so that answer must cost no allocation.
        if (view.GetComponentInChildren<SkeletonAnimation>(includeInactive: true) is null
            && view.GetComponentInChildren<ClipPlayer>(includeInactive: true) is null)
            return null;

        return Assemble(view);
    }

    private static CharacterAnimation Assemble(SceneObject view)
    {
        AnimationProxy[] parts =
        [
            .. view.GetComponentsInChildren<SkeletonAnimation>(includeInactive: true).Select(part => new AnimationProxy(part)),
            .. view.GetComponentsInChildren<ClipPlayer>(includeInactive: true).Select(part => new AnimationProxy(part)),
        ];
        var weapons = WeaponNodes(view.Transform).ToArray();
        foreach (var weapon in weapons)
            weapon.SceneObject.SetActive(true);

        return new()
        {
            Character = parts[0],
            HorseCharacter = parts.LastOrDefault(part => part.name == "HorseCharacter"),
            IntensiveCharacter = parts.LastOrDefault(part => part.name == "IntensiveCharacter"),
            Weapons = Animated(weapons),
            OtherAnimations = Animated(view.Transform.Children.Where(child => child.Name == "OtherAnimation")),
        };
    }

    private static IEnumerable<Transform> WeaponNodes(Transform root)
    {
        var holder = root.Children.Where(child => child.Name == WeaponNodeName).SelectMany(parent => parent.Children)
            .FirstOrDefault(node => node is { Name: WeaponOnce or WeaponDouble, ChildCount: > 0 });
        return holder is null ? []
            : holder.Name == WeaponOnce ? holder.Children
            : holder.Children.SelectMany(hand => hand.Children);
    }

    private static AnimationProxy[] Animated(IEnumerable<Transform> nodes) =>
        [.. nodes.Select(node => AnimationProxy.Create(node.SceneObject)).OfType<AnimationProxy>()];
}

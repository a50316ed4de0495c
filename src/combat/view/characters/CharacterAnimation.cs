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
        var parts = GetAnimations(view);
        return new()
        {
            Character = parts[0],
            HorseCharacter = parts.LastOrDefault(part => part.name == "HorseCharacter"),
            IntensiveCharacter = parts.LastOrDefault(part => part.name == "IntensiveCharacter"),
            Weapons = SetWeapon(view.Transform),
            OtherAnimations = SetOtherAnimations(view.Transform),
        };
    }

    /// <summary>Every skeleton of the view, then every player of clips, hidden ones included.</summary>
    private static List<AnimationProxy> GetAnimations(SceneObject view) =>
    [
        .. view.GetComponentsInChildren<SkeletonAnimation>(includeInactive: true).Select(part => new AnimationProxy(part)),
        .. view.GetComponentsInChildren<ClipPlayer>(includeInactive: true).Select(part => new AnimationProxy(part)),
    ];

    /// <summary>The weapons of the first filled "WeaponOnce" or "WeaponDouble", each switched on.</summary>
    private static AnimationProxy[] SetWeapon(Transform root)
    {
        var holder = root.Children.Where(child => child.Name == WeaponNodeName).SelectMany(parent => parent.Children)
            .FirstOrDefault(node => node is { Name: WeaponOnce or WeaponDouble, ChildCount: > 0 });
        var nodes = holder is null ? []
            : holder.Name == WeaponOnce ? holder.Children
            : holder.Children.SelectMany(hand => hand.Children);

        var weapons = new List<AnimationProxy>();
        foreach (var node in nodes)
        {
            node.SceneObject.SetActive(true);
            AddAnimationProxy(node, weapons);
        }

        return [.. weapons];
    }

    private static AnimationProxy[] SetOtherAnimations(Transform root)
    {
        var parts = new List<AnimationProxy>();
        foreach (var child in root.Children)
        {
            if (child.Name == "OtherAnimation")
                AddAnimationProxy(child, parts);
        }

        return [.. parts];
    }

    /// <summary>Objects without an animation are left out.</summary>
    private static void AddAnimationProxy(Transform node, List<AnimationProxy> list)
    {
        if (AnimationProxy.Create(node.SceneObject) is { } proxy)
            list.Add(proxy);
    }
}

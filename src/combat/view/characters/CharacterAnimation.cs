namespace Combat.ECS.Components;

/// <summary>Its <see cref="CharacterAnimation"/> has been built.</summary>
public struct HasCharacterAnimation : IComponent;

/// <summary>A hero or teammate whose view has no weapons to wait for.</summary>
public struct DisWeaponTag : IComponent;

/// <summary>The animated parts of a character's view.</summary>
public sealed class CharacterAnimation : IComponent
{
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
}

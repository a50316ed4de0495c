namespace GamePlay.Logic.Combat;

/// <summary>Anything that takes part in the fight: a character, a bullet or a pick-up.</summary>
public interface ICombatLogicUnit : ISpatialAgent, IAttributeOwner, IEffectsOwner, IHasInstigator, IDestroyable;

/// <summary>A unit that is on a side.</summary>
public interface IBelongsToFaction
{
    FactionEnum BelongsToFaction { get; set; }
}

/// <summary>The kinds of creature, as a monster record's type numbers them.</summary>
public enum CharacterEnum : byte
{
    Monster,
    Elite,
    Boss,
    WoodenBox,
    PlayerSummoned,
    Decoration,

    /// <summary>The unit that the players defend.</summary>
    Rorovu,
    Player = 255,
}

/// <summary>A unit that is a creature of some kind.</summary>
public interface ICharacterEnum
{
    CharacterEnum CharacterEnum { get; }
}

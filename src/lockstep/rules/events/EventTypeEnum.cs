/*
 * Lets a trigger name the events it watches as one mask, such as AddAbility | RemoveAbility, while
 * a TypedEvent holds its own kind to ask a hub for listeners. None is the kind of the attach
 * event, which goes straight to a handler.
 */
namespace GamePlay.Logic.Combat.Triggers;

/// <summary>The kinds of event on a unit's <see cref="EventHub"/>, one bit each.</summary>
[Flags]
public enum EventTypeEnum
{
    None = 0,
    Kill = 1 << 0,
    Dying = 1 << 1,
    Shoot = 1 << 2,
    Move = 1 << 3,
    BulletHit = 1 << 4,
    Edge = 1 << 5,
    HealthChange = 1 << 6,
    BuffChange = 1 << 7,
    Dead = 1 << 8,
    Revived = 1 << 9,
    CharacterBeenHit = 1 << 10,
    SelfChangeAttribute = 1 << 11,
    BeenSaved = 1 << 12,
    PlayerCounting = 1 << 13,
    HitByBullet = 1 << 14,
    TakenHeal = 1 << 15,
    UpgradeAbility = 1 << 16,
    KilledCounting = 1 << 17,
    PickCombatItem = 1 << 18,
    AddAbility = 1 << 19,
    RemoveAbility = 1 << 20,
    SpawnUnits = 1 << 21,
}

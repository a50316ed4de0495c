namespace GamePlay.Logic.Combat;

/// <summary>What a spawner record makes.</summary>
public enum SpawnUnitType
{
    None,
    Monster,
    CombatItem,
    DropGroup,
    DestroyableItems,
    Rorovu,
}

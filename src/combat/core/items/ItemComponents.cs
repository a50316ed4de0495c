namespace Combat.ECS.Components;

/// <summary>Gives experience.</summary>
public struct ExpItem(float value) : IComponent
{
    public float Value = value;
}

/// <summary>Gives gold.</summary>
public struct GoldItem(int value) : IComponent
{
    public int Value = value;
}

/// <summary>Gives energy.</summary>
public struct EnergyItem(int value) : IComponent
{
    public int Value = value;
}

/// <summary>Heals.</summary>
public struct MeatItem : IComponent;

/// <summary>Pulls in all experience items.</summary>
public struct MagnetExpItem : IComponent;

/// <summary>Pulls in all gold items.</summary>
public struct MagnetGoldItem : IComponent;

/// <summary>Damages every enemy on the screen.</summary>
public struct BoomItem : IComponent
{
    public float Damage;
}

/// <summary>Sends the enemies within <c>Scope</c> wandering.</summary>
public struct ChaosItem : IComponent
{
    public float Scope;
    public int PickEffectId;
    public XorShiftRandom Random;
}

/// <summary>A chest of abilities, which the host opens.</summary>
public struct AbilityChest : IComponent
{
    public int Id;
}

/// <summary>A chest of gold, which the host opens.</summary>
public struct GoldChest : IComponent
{
    public int Id;
}

/// <summary>Something countable that the host keeps.</summary>
public struct PropItem : IComponent
{
    public int Id;
    public int Count;
}

/// <summary>Gives up to two abilities and a buff.</summary>
public struct GeneralItem : IComponent
{
    public int AbilityId1;
    public int AbilityId2;
    public int BuffId;
}

/// <summary>Gives an ability and a buff.</summary>
public struct WineBottleItem : IComponent
{
    public int AbilityId;
    public int BuffId;
}

/// <summary>Puts the hero on a horse for <c>Dur</c> seconds.</summary>
public struct HorseItem : IComponent
{
    public int AbilityId;
    public int BuffId;
    public int Dur;
}

/// <summary>Swaps the hero's second skill.</summary>
public struct ChangeSecondSkillItem : IComponent
{
    public int AbilityId;
    public int ChangeAbilityGroupId;
}

/// <summary>A prop of the last-stand mode.</summary>
public struct LastStandItem : IComponent
{
    public int Id;
}

/// <summary>Heals the city wall by a percentage of its maximum.</summary>
public struct TowerDefenseHpRecoverItem : IComponent
{
    public float Value;
    public int PickEffectId;
}

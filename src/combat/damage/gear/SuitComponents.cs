namespace Combat.ECS.Components;

/// <summary>On the summoner: the suit that it wears.</summary>
public struct SuitStateData(Entity value) : IComponent
{
    public Entity Value = value;
}

/// <summary>An action group that a suit is about to run.</summary>
public struct EquipSuitAction : IComponent
{
    public SuitActionType Type;
}

public enum SuitActionType
{
    Enter = 0,
    Leave = 1,
}

public struct EquipSuitFollowAnimationTag : IComponent;

/// <summary>Set by the host: the suit keeps to its summoner's position, plus its offset.</summary>
public struct EquipSuitFollowPosTag : IComponent;

namespace Combat.ECS.Components;

/// <summary>Set by the host: the experience that this unit collects is lost.</summary>
public struct MaskExpItemPickTag : IComponent;

/// <summary>How many skill-change items the hero has collected since their spawner last looked.</summary>
public struct HadPickChangeSkillItem : IComponent
{
    public int num;
}

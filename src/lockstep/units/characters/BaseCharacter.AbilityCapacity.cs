namespace GamePlay.Logic.Combat;

// The ability balls that a character holds.
public partial class BaseCharacter
{
    /// <summary>One entry for each ability group and player.</summary>
    public readonly List<AbilityBallData> AbilityCapacity = [];

    /// <summary>Holds an ability for a player, in place of that player's earlier one of the same group.</summary>
    public void AddAbilityCapacity(int abilityId, bool isMySelf, uint uin)
    {
        if (this.ConfigReader().GetConfig<IAbilityDef>(abilityId) is not { } def)
        {
            Logger.Error($"Ability not found: {abilityId}");
            return;
        }

        var ball = new AbilityBallData(def, isMySelf, uin);
        var index = AbilityCapacity.FindIndex(held => held.AbilityDef.GroupId == def.GroupId && held.Uin == uin);
        if (index >= 0)
        {
            var replaced = AbilityCapacity[index].AbilityDef;
            AbilityCapacity[index] = ball;
            GamePlayLogicEvents.CharacterChangedAbilityCapacity.Broadcast(this, replaced, def, isMySelf, uin);
            InstanceEvents.WhenUpgradingAbility.Broadcast(EventHub);
            return;
        }

        AbilityCapacity.Add(ball);
        OnAbilityCapacityAdded(def);
        InstanceEvents.WhenUpgradingAbility.Broadcast(EventHub);
        GamePlayLogicEvents.CharacterAddAbilityCapacity.Broadcast(this, def, isMySelf, uin);
    }

    protected virtual void OnAbilityCapacityAdded(IAbilityDef abilityDef)
    {
    }

    /// <summary>A held ability.</summary>
    /// <param name="AbilityDef">Its record.</param>
    /// <param name="IsSelf">The local player picked it; this differs between clients.</param>
    /// <param name="Uin">The player it belongs to.</param>
    public readonly record struct AbilityBallData(IAbilityDef AbilityDef, bool IsSelf, uint Uin);
}

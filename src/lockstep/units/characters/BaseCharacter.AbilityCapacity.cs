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
        var index = AbilityCapacity.FindIndex(held => held._abilityDef.GroupId == def.GroupId && held.uin == uin);
        if (index >= 0)
        {
            var replaced = AbilityCapacity[index]._abilityDef;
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
    public readonly struct AbilityBallData(IAbilityDef abilityDef, bool isSelf, uint uin)
    {
        /// <summary>Its record.</summary>
        public readonly IAbilityDef _abilityDef = abilityDef;

        /// <summary>The local player picked it; this differs between clients.</summary>
        public readonly bool isSelf = isSelf;

        /// <summary>The player it belongs to.</summary>
        public readonly uint uin = uin;
    }
}

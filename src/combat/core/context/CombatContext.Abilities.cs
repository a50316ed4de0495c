namespace Combat;

// Giving and taking abilities. Throughout, a null target stands for the hero.
public sealed partial class CombatContext
{
    /// <summary>Gives a unit an ability, whose templates are built now if need be.</summary>
    /// <returns>The new ability; null when the unit is gone, has that weapon already, or the id is unknown.</returns>
    public Entity AddAbility(int abilityId, Entity target = default, bool isClanAiMainWeaponAbility = false)
    {
        if (!TryResolveTarget(ref target) || HasAbilityAmong(Queries.Shooters, target, abilityId))
            return Entity.Null;
        return GiveAbility(abilityId, target, isClanAiMainWeaponAbility);
    }

    /// <summary>Gives a unit anew an ability that <see cref="RemoveAbility"/> takes away at the end of this pass.</summary>
    internal Entity AddAbilityAgain(int abilityId, Entity target) =>
        TryResolveTarget(ref target) ? GiveAbility(abilityId, target, isClanAiMainWeaponAbility: false) : Entity.Null;

    private Entity GiveAbility(int abilityId, Entity target, bool isClanAiMainWeaponAbility)
    {
        if (!AbilityPrefabStore.ContainsKey(abilityId))
            PreloadAbility(abilityId, target);
        if (!AbilityPrefabStore.ContainsKey(abilityId) || !HeldAbilities.TryGive(Entities, target, abilityId))
            return Entity.Null;

        var ability = SpawnUtils.AddAbility(Entities, abilityId, target, AbilityPrefabStore, AbilityBuffs);
        if (Entities.GetOrDefault<BulletShooterData>(ability) is { isWeaponAbility: true, mainWeaponAbility: true })
            Wield(target, ability);
        if (isClanAiMainWeaponAbility && Entities.Has<ClanLastStandAiTag>(target))
            Wield(target, ability);
        if (target == playerEntity && CrossHairPrefabStore.TryGetValue(abilityId, out var crosshair))
            Entities.Add(Entities.Instantiate(crosshair), new SourceEntity(target));
        return ability;
    }

    /// <summary>Takes an ability from a unit at the end of the simulation pass.</summary>
    /// <param name="clearBullets">Also ends its bullets, summons and buffs, as a one-clip weapon always does.</param>
    public void RemoveAbility(int abilityId, Entity target = default, bool clearBullets = false)
    {
        if (!CombatUtils.TryGetAbilityDef(abilityId, out var def) || !TryResolveTarget(ref target))
            return;

        var commands = EcbSystems.GetCombatEnd(World).CreateCommandBuffer();
        var removed = false;
        foreach (var ability in Queries.Abilities)
        {
            if (!IsAbilityOf(ability, abilityId, target))
                continue;
            commands.Destroy(ability);
            Entities.Add<AbilityRemovedTag>(ability);
            removed = true;
        }
        if ((removed && clearBullets) || IsDisposable(def))
            EndWhatAbilityMade(abilityId, commands);
    }

    /// <summary>Takes one copy of an ability from its unit at the end of the simulation pass, leaving any other copy.</summary>
    /// <param name="clearBullets">Also ends its bullets, summons and buffs, as a one-clip weapon always does.</param>
    internal void RemoveAbilityCopy(Entity ability, bool clearBullets = false)
    {
        if (!Entities.Exists(ability) || !Entities.TryGet<IdData>(ability, out var id)
            || !CombatUtils.TryGetAbilityDef(id.ID, out var def))
            return;

        var commands = EcbSystems.GetCombatEnd(World).CreateCommandBuffer();
        commands.Destroy(ability);
        Entities.Add<AbilityRemovedTag>(ability);
        if (!clearBullets && !IsDisposable(def))
            return;

        // What an ability makes carries only its id, and the copy that the unit keeps shares it: its buffs are the very
        // instances this copy stacked onto. Ending all by id took the kept copy's buffs to nothing, so while another copy
        // stays, only the bullets this copy fired end with it.
        if (HoldsAnotherCopy(ability, id.ID))
        {
            EndWhatCopyFired(ability, id.ID, commands);
            TakeBackStacksGivenBy(ability);
        }
        else
            EndWhatAbilityMade(id.ID, commands);
    }

    /// <summary>Swaps the second skill for the one of the same level in another ability group.</summary>
    public void ChangeSecondSkillGroup(int changeGroup, Entity entity = default)
    {
        if (secondAbilityId < 1 || !CombatUtils.TryGetAbilityDef(secondAbilityId, out var current))
            return;
        var next = resLoader.GetAbilityGroupDictionary().GetValueOrDefault(changeGroup)?.GetValueOrDefault(current.Lv);
        if (next is null || next.Id == secondAbilityId)
            return;

        RemoveAbility(secondAbilityId, entity);
        foreach (var companionId in current.ReplaceRemove)
            RemoveAbility(companionId, entity);
        AddAbility(next.Id, entity);
        secondAbilityId = next.Id;
    }

    /// <summary>Starts the hero's skill and spends its energy. False when the hero is gone, dying or running a script.</summary>
    public bool ExecuteHeroSkill(int id, int[] actionGroup, float skillDur)
    {
        if (!PlayerAlive || !this.ExecuteActionGroups(playerEntity, actionGroup, skillDur, executeHeroSkill: true))
            return false;
        this.ClearEnergy(playerEntity);
        return true;
    }

    internal bool HasAbility(Entity owner, int abilityId) => HasAbilityAmong(Queries.Abilities, owner, abilityId);

    private bool TryResolveTarget(ref Entity target)
    {
        if (target.IsNull)
            target = playerEntity;
        if (Entities.Exists(target))
            return true;
        Log.Error("target不存在");
        return false;
    }

    private bool IsAbilityOf(Entity ability, int abilityId, Entity owner) =>
        Entities.Get<IdData>(ability).ID == abilityId && Entities.Get<SourceEntity>(ability).Value == owner;

    private bool HasAbilityAmong(EntityQuery abilities, Entity owner, int abilityId)
    {
        foreach (var ability in abilities)
        {
            if (IsAbilityOf(ability, abilityId, owner))
                return true;
        }
        return false;
    }

    private void Wield(Entity owner, Entity weapon)
    {
        if (Entities.TryGet<WeaponHolder>(owner, out var holder))
            Entities.Set(owner, new WeaponHolder { Current = weapon, Last = holder.Current });
    }

    private bool IsDisposable(IAbilityDef def) =>
        def.ShooterId != 0
        && resLoader.TryGetConfig<IBulletShooterDef>(def.ShooterId, out var shooter)
        && shooter is { ReloadCd: > AbilityPrefabLoader.OneClipReloadSeconds, NotDisposable: not 1 };

    private bool HoldsAnotherCopy(Entity ability, int abilityId)
    {
        var owner = Entities.GetOrDefault<SourceEntity>(ability).Value;
        foreach (var other in Queries.Abilities)
        {
            if (other != ability && IsAbilityOf(other, abilityId, owner))
                return true;
        }
        return false;
    }

    private void EndWhatCopyFired(Entity ability, int abilityId, CommandBuffer commands)
    {
        foreach (var entity in Queries.FriendlyAbilityParts)
        {
            if (Entities.Get<BelongsToAbility>(entity).Id == abilityId
                && Entities.TryGet<BulletData>(entity, out var bullet) && bullet.Shooter == ability)
                commands.Destroy(entity);
        }
    }

    /// <summary>
    /// Takes from the buffs that the kept copy shares the stacks that this copy's adds gave them, else the unit would keep a
    /// stack more than the kept copy alone gives, for good. The kept copy still gives each, so each keeps a stack.
    /// </summary>
    private void TakeBackStacksGivenBy(Entity ability)
    {
        var owner = Entities.GetOrDefault<SourceEntity>(ability).Value;
        foreach (var child in Entities.BufferOrEmpty<BuffChild>(owner))
        {
            if (!Entities.Has<BuffData>(child.Value) || !Entities.TryGetBuffer<StacksGivenByAbility>(child.Value, out var given))
                continue;
            for (var i = given.Count - 1; i >= 0; i--)
            {
                if (given[i].Ability != ability)
                    continue;
                ref var data = ref Entities.Ref<BuffData>(child.Value);
                var left = Math.Max(data.StackCount - given[i].Stacks, 1);
                if (left < data.StackCount)
                    (data.StackCount, data.State) = ((byte)left, BuffState.Decreased);
                given.RemoveAt(i);
            }
        }
    }

    private void EndWhatAbilityMade(int abilityId, CommandBuffer commands)
    {
        foreach (var entity in Queries.FriendlyAbilityParts)
        {
            if (Entities.Get<BelongsToAbility>(entity).Id != abilityId)
                continue;

            // A buff has effects to take back, so it is left for the buff system to end.
            if (Entities.Has<BuffData>(entity))
                Entities.Ref<BuffData>(entity).StackCount = 0;
            else
                commands.Destroy(entity);
        }
    }

    private void PreloadAbility(int abilityId, Entity target)
    {
        var initiator = new CombatInitiator();
        var abilities = SpawnUtils.IsOnEnemySide(Entities, target) ? initiator._enemyAbilities : initiator._heroAbilities;
        abilities.Add(abilityId);

        // A build that fails takes back what it stored, so that no later call hands out a template that is only half built.
        initiator.PreloadPrefabs();
    }
}

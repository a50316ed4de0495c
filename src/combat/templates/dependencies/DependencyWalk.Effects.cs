/*
 * Maps each kind of effect record to the abilities, bullets and buffs it leads to. The walk's main
 * loop applies one of three tables to every effect of a shooter, bullet or buff; the handlers push
 * ids on the shared stacks, and the loop pops them later. Handlers differ in how they treat an id
 * reached before: PushUnowned and Claim keep the first owner in most cases and skip repeats, Push
 * overwrites the owner, and ClaimSpawns hands the id to the current ability. Swapping one for
 * another changes which ability a record is built under.
 */
using System.Globalization;
using static Combat.ConfigDependencies;

namespace Combat;

// Where each kind of effect leads.
internal sealed partial class DependencyWalk
{
    /// <summary>
    /// A group of exactly 200 actions passes; the 201st throws.
    /// </summary>
    private const int MaxActionsInGroup = 200;

    /// <summary>
    /// The tables are static and shared by all walks, so their lambdas must reach state only
    /// through the argument they are given.
    /// </summary>
    private static readonly EffectTable<Origin> ShooterEffects = new EffectTable<Origin>()
        .On<IChangeBulletDef>((from, def) => from.LeadsToBullets(def.Bullets))
        .On<ISplitShootDef>((from, def) => from.LeadsToBullets(def.BulletId))
        .On<IShooterCreateDestroyAbilityDef>((from, def) => from.Walk.FollowCreatedAbility(def))
        .On<IShooterSpawnDef>((from, def) => from.Walk.FollowShooterSpawns(def, from.Owner));

    /// <summary>
    /// Handlers that are not passed from.Owner settle the owner themselves, as NoOwner, a group or
    /// the current ability.
    /// </summary>
    private static readonly EffectTable<Origin> BulletEffects = new EffectTable<Origin>()
        .On<ISpawnBulletDef>((from, def) => from.LeadsToBullets(def.BulletId))
        .On<IBulletAttrChangeDef>((from, def) => from.Walk.FollowBulletOverrides(def, from.Owner))
        .On<IBulletAddBuffDef>((from, def) => from.LeadsToBuff(def.BuffId))
        .On<IBulletConnectBulletDef>((from, def) => from.Walk.FollowConnection(def))
        .On<IBulletSummonDef>((from, def) => from.Walk.FollowSummon(def))
        .On<IBulletAddAbilityCarryDef>((from, def) => from.Walk.PushCarriedAbility(def.AbilityId))
        .On<IBuffAddShooterEffectDef>((from, def) => from.Walk.FollowAddedShooterEffect(def))
        .On<IBulletSummonAddBuffDef>((from, def) => from.Walk.FollowSummonBuffs(def, from.Owner))
        .On<IBulletCatchByPlayerDef>((from, def) => from.Walk.PushUnownedSpawns(from.Owner, def.Spawn))
        .On<IBulletChainDef>((from, def) => from.Walk.FollowChain(def, from.Owner))
        .On<IBulletEffectWhenTriggerDef>((from, def) => from.Walk.FollowBulletTrigger(def))
        .On<IReboundBorderDef>((from, def) => from.Walk.FollowRebound(def));

    /// <summary>
    /// Buff handlers get the walk without an owner. Triggers go to FollowTrigger here, not
    /// FollowBulletTrigger, so AddBuffsByTag on a buff leads nowhere.
    /// </summary>
    private static readonly EffectTable<DependencyWalk> BuffEffects = new EffectTable<DependencyWalk>()
        .On<IBuffSpawnDef>((walk, def) => walk.PushUnownedSpawns(NoOwner, def.Spawn))
        .On<IBuffExecuteActionDef>((walk, def) => walk.FollowActionGroups(def.Groups))
        .On<IBuffAttrListenerDef>((walk, def) => walk.PushUnownedSpawns(NoOwner, def.Spawn))
        .On<IBuffBulletAttrChangeDef>((walk, def) => walk.FollowBuffOverrides(def))
        .On<IBulletEffectWhenTriggerDef>((walk, def) => walk.FollowTrigger(def))
        .On<IReboundBorderDef>((walk, def) => walk.FollowRebound(def))
        .On<IBuffRangeGainDef>((walk, def) => walk.PushUnowned(walk._buffs, NoOwner, def.BuffIds))
        .On<IBuffChangeSkillDef>((walk, def) => walk.ClaimSpawns(def.AddAbility));

    /// <summary>
    /// Holds only the effects being expanded at this moment, outermost to innermost, not all that
    /// were ever seen.
    /// </summary>
    private readonly HashSet<int> _expandingEffects = [];

    /// <summary>Follows an effect that another one adds. Such effects may form a ring.</summary>
    private void FollowAddedEffect(int effectId)
    {
        // If effect 1 adds 2 and 2 adds 1, the second arrival at 1 stops here instead of recursing
        // without end.
        if (!_expandingEffects.Add(effectId))
            return;
        BulletEffects.Apply(new(this, _ability), effectId);
        // Removed again so that a later path, perhaps under another ability, can expand the same
        // effect.
        _expandingEffects.Remove(effectId);
    }

    private void FollowCreatedAbility(IShooterCreateDestroyAbilityDef def)
    {
        if ((OprateType)def.Type == OprateType.Add)
            PushAbility(def.Value);
    }

    private void FollowShooterSpawns(IShooterSpawnDef def, int owner)
    {
        foreach (var id in def.Spawn)
        {
            // Unlike PushSpawn, an ability that was already seen does not end the matter: the id
            // is then tried as a bullet, then as a buff. An ability whose shooter spawns its own
            // id can thus still reach a bullet of that id.
            if (Claim(id, SpawnKind(id), owner) && !(CombatUtils.TryGetAbilityDef(id, out _) && PushAbility(id)))
                PushBulletOrBuff(id);
        }
    }

    private void FollowBulletOverrides(IBulletAttrChangeDef def, int owner)
    {
        foreach (var change in AttrChange.Parse(def.Override))
        {
            if (change.BulletAttr == BulletAttrs.HitAddBuff)
                PushUnowned(_buffs, owner, (int)change.Args[0]);
        }
    }

    private void FollowBuffOverrides(IBuffBulletAttrChangeDef def)
    {
        foreach (var change in AttrChange.Parse(def.Override))
        {
            // An added effect is expanded at once by recursion, whereas a buff only goes on the
            // stack.
            if (change.BulletAttr == BulletAttrs.AddEffect)
                FollowAddedEffect((int)change.Args[0]);
            else if (change.BulletAttr == BulletAttrs.HitAddBuff)
                PushUnowned(_buffs, NoOwner, (int)change.Args[0]);
        }
    }

    private void FollowConnection(IBulletConnectBulletDef def)
    {
        PushUnowned(_bullets, NoOwner, def.BulletId);
        // Arg counts as a second bullet only for the InOrder kind, and 0 means there is none.
        if ((ConnectionKind)def.Type == ConnectionKind.InOrder && def.Arg != 0)
            PushUnowned(_bullets, NoOwner, def.Arg);
    }

    private void FollowSummon(IBulletSummonDef def)
    {
        // The bullet is two lookups away, from wave to merge summon. A missing record or a
        // MergeSummon below 1 ends the trail quietly.
        if (records.TryGetConfig<IMonsterConfigDef>(def.WaveId, out var wave)
            && wave.MergeSummon >= 1
            && records.TryGetConfig<IMergeSummonDef>(wave.MergeSummon, out var merge))
        {
            Push(_bullets, merge.SpawnBullet, NoOwner);
        }
    }

    // These bullets are listed for preloading under a group, not an ability, and built only when the effect is granted.
    private void FollowAddedShooterEffect(IBuffAddShooterEffectDef def)
    {
        if (!records.TryGetConfig<IChangeBulletDef>(def.EffectId, out var change))
            return;
        // Ids without a bullet record are left out because popping one costs a step of the walk's
        // budget. An id that already has an owner keeps it; otherwise the group id is entered.
        foreach (var id in change.Bullets.Where(records.HasConfig<IBulletDef>))
            Push(_bullets, id, Owners.GetValueOrDefault(id, change.AbilityGroupId));
    }

    private void FollowSummonBuffs(IBulletSummonAddBuffDef def, int owner)
    {
        // A known owner stays, yet the buff is pushed even when reached before; VisitBuff skips
        // the repeat.
        foreach (var id in def.Buffs)
            Push(_buffs, id, Owners.GetValueOrDefault(id, owner));
    }

    private void FollowChain(IBulletChainDef def, int owner)
    {
        // The claim comes first, so 0 gets an owner entry but is never pushed, where it would cost
        // a step.
        if (Claim(def.NodeBulletId, RecordKind.Bullet, owner) && def.NodeBulletId != 0)
            _bullets.Push(def.NodeBulletId);
    }

    private void FollowRebound(IReboundBorderDef def) => ClaimSpawns([.. def.ScreenId, .. def.AreaId]);

    private void FollowBulletTrigger(IBulletEffectWhenTriggerDef def)
    {
        // The first argument is a tag, not an id, and must not be claimed.
        if ((TriggeredAction)def.Type == TriggeredAction.AddBuffsByTag)
            ClaimSpawns([.. def.Args.Skip(1)]);
        else
            FollowTrigger(def);
    }

    private void FollowTrigger(IBulletEffectWhenTriggerDef def)
    {
        // The occasion is not checked, and actions other than these two name no records to follow.
        switch ((TriggeredAction)def.Type)
        {
            case TriggeredAction.AddEffect:
                FollowAddedEffect(def.Args[0]);
                break;
            case TriggeredAction.Spawn:
                // The walk only lists what may spawn, so it is not bound by what a bullet can carry.
                var pairs = BulletTriggerEffects.SpawnArgs(def);
                // SpawnArgs returns an even length with ids at even places: [5, 2, 6, 1] claims 5
                // and 6 and passes over the counts.
                for (var i = 0; i < pairs.Length; i += 2)
                    ClaimSpawns(pairs[i]);
                break;
        }
    }

    private void FollowActionGroups(int[] groups)
    {
        // Collected on local stacks first, because the collector records no owners and Push must
        // enter them. A stack enumerates from its top, so pushing again restores script order: the
        // first id found is popped first.
        var abilities = new Stack<int>();
        var buffs = new Stack<int>();
        CollectActionGroupDeps(groups, abilities, buffs);
        foreach (var id in abilities)
            Push(_abilities, id, NoOwner);
        foreach (var id in buffs)
            Push(_buffs, id, NoOwner);
    }

    /// <summary>Pushes the abilities and buffs that the scripts use.</summary>
    public void CollectActionGroupDeps(IEnumerable<int> groups, Stack<int> abilities, Stack<int> buffs)
    {
        // Touches only the caller's stacks, so it also works on a walk that never runs.
        foreach (var action in groups.SelectMany(ActionsOf))
        {
            switch ((Cmd)action.Command)
            {
                // The place of the id depends on the command: from "12,345" a buff change takes
                // 345, while PerformAbility takes 12. Other commands are passed over.
                case Cmd.BuffChange or Cmd.PlayerBuffChange:
                    PushArgument(buffs, action, position: 1);
                    break;
                case Cmd.PerformAbility:
                    PushArgument(abilities, action, position: 0);
                    break;
                case Cmd.PlayerAbilityChange:
                    PushArgument(abilities, action, position: 1);
                    break;
            }
        }
    }

    private IEnumerable<IBossActionDef> ActionsOf(int group)
    {
        var index = 1;
        // The lookup writes the next index back into the same variable, and the loop ends when it
        // finds no action. The count stops a chain that never ends.
        for (var count = 0; records.TryGetActionCmdData(group, index, out var action, out index); count++)
        {
            if (count == MaxActionsInGroup)
                throw new InvalidOperationException($"BossActionDefCategory超过最大深度，最后一个ActionDef: {action.Id}");
            // Actions are yielded lazily, so ids from earlier actions are already on the stacks if
            // the limit throws.
            yield return action;
        }
    }

    /// <remarks>
    /// An entry that is missing does not parse either: the load keeps a change of one entry, which does nothing as it runs,
    /// and reading past its end threw out of the ability's load.
    /// </remarks>
    private static void PushArgument(Stack<int> stack, IBossActionDef action, int position)
    {
        var pieces = action.Arg.Split(',');
        // Position 1 in "5" is missing, so it is logged and skipped, and the remaining actions are
        // still read.
        if (position < pieces.Length && int.TryParse(pieces[position], CultureInfo.InvariantCulture, out var id))
            stack.Push(id);
        else
            Log.Error($"{action.GetType().Name}.{action.Id}参数解析失败");
    }

    /// <summary>An effect that the walk has come to, and the owner of what it leads to.</summary>
    private readonly record struct Origin(DependencyWalk Walk, int Owner)
    {
        /// <summary>
        /// Owner is NoOwner for effects the host added, and ids already claimed as bullets are
        /// skipped.
        /// </summary>
        public void LeadsToBullets(params ReadOnlySpan<int> ids) => Walk.PushUnowned(Walk._bullets, Owner, ids);

        public void LeadsToBuff(int id) => Walk.PushUnowned(Walk._buffs, Owner, id);
    }
}

/*
 * Turns effect records into components on the shared buff draft, one method for each kind of
 * record. Bullet switches, attribute changes and shooter extensions are appended as elements,
 * since one buff may carry several; resets, added shooter effects and skill changes are each added
 * as one component. Lists are copied out of the records with spreads, and no method here reads
 * what another has written.
 */
namespace Combat;

// The effects by which a buff changes its target's shooters and bullets.
internal sealed partial class BuffTemplateBuilder
{
    /// <summary>
    /// One element per shooter id; ids of 0 or below are skipped, so [0, 12] yields a single
    /// switch, for shooter 12.
    /// </summary>
    private void AddBulletSwitch(IBuffChangeBulletDef def)
    {
        foreach (var shooterId in def.ShooterId.Where(id => id > 0))
        {
            buff.Append(new BuffChangeBullet
            {
                ShooterId = shooterId,
                ResetShooterCd = def.ResetShooterCd == 1,
                RemoveTag = new(def.RemoveTagBullet),
                OpenAction = [.. def.OpenAction],
                ResetRate = def.ResetCdRate,
            });
        }
    }

    private void AddBulletChanges(IBuffBulletAttrChangeDef def)
    {
        var tags = new TagData(def.Tags);
        foreach (var change in AttrChange.Parse(def.Override))
        {
            buff.Append(new BuffBulletAttrChangeData
            {
                EffectId = def.Id,
                Type = change.BulletAttr,
                LimitOpen = def.LimitOpen,
                ParamList = [.. change.Args],
                Tags = tags,
            });
        }

        // The undo needs both the flag at exactly 1 and a non-empty override. It carries the same
        // effect id and tags as the changes above.
        if (def.FollowRemove != 1 || string.IsNullOrEmpty(def.RemoveOverride))
            return;
        var undo = AttrChange.Parse(def.RemoveOverride)
            .Select(change => new RemoveEffectData { Type = change.BulletAttr, Values = [.. change.Args] });
        buff.Append(new BuffAutoRemoveBulletEffect { EffectId = def.Id, Tags = tags, RemoveEffects = [.. undo] });
    }

    private void AddShooterChanges(IBuffShooterAttrChangeDef def)
    {
        foreach (var change in AttrChange.Parse(def.Override))
        {
            buff.Append(new BuffShooterAttrChangeData
            {
                Type = change.ShooterAttr,
                ParamList = [.. change.Args],
                Tags = CheckTags(def.Tags),
            });
        }
        // Added outside the loop, so the buffer is there even when the override parses to no
        // changes.
        buff.AddBuffer<BuffShooterAttrChangeAddedData>();
    }

    private void AddShooterReset(IBuffResetBulletShooterCdDef def) =>
        buff.Add(new BuffResetShooter { Shooters = [.. def.BulletShooterIds], Radius = def.Radius, Interval = def.Internal });

    private void AddShooterEffect(IBuffAddShooterEffectDef def) =>
        buff.Add(new BuffAddShooterEffectData { ShooterId = def.ShooterId, EffectId = def.EffectId });

    private void AddShooterExtension(IBuffShooterExtendDef def)
    {
        var extension = new ResetBulletExtend();
        // Only a list of exactly two counts; any other length leaves the defaults. The orders
        // differ: AttackNum [3, 1] means 3 stacks for 1 attack, while AttackDis [2, 5] means a
        // distance of 2 for 5 stacks.
        if (def.AttackNum is [var stacksPerAttack, var attacks])
            (extension.AttackNeedStack, extension.AddAttackNum) = (stacksPerAttack, attacks);
        if (def.AttackDis is [var reach, var stacksPerReach])
            (extension.AddAttackDis, extension.DisNeedStack) = (reach, RecordValues.ToInt(stacksPerReach));

        // The flag repeats the length tests above, so it is true exactly when at least one pair
        // was read into the extension.
        buff.Append(new BuffShooterExtendData
        {
            AddCapacityNum = def.AddCapacity,
            HaveResetBulletExtend = def.AttackNum is [_, _] || def.AttackDis is [_, _],
            ResetBulletExtend = extension,
            ShooterIds = [.. def.ShooterId],
        });
    }

    private void AddSkillChange(IBuffChangeSkillDef def)
    {
        // Without a record for the added ability the whole change is dropped, the disabling of
        // shooters by tag included.
        if (!Records.HasConfig<IAbilityDef>(def.AddAbility))
            return;
        buff.Add(new BuffChangeSkill
        {
            Id = def.Id,
            DisableShooterTag = new(def.DisableShooterTag),
            WaitShooterCd = def.WaitShooterCd,
            AddAbilityId = def.AddAbility,
        });
    }
}

/*
 * Once per interval RecordHistory adds a snapshot of the summoner's shield, position and one
 * shooter to its MeChaCallBackRecord. A MeChaCallBackExecute request is served in three parts,
 * each of which reads the oldest snapshot, marks what it restored through UseOldest and reports
 * itself done through Advance. The shooter and position parts are tried from OnUpdate, but the
 * shield part runs only from WatchShield, so a request stays open until a worn suit has shield
 * left. OnUpdate must set _commands before any of this, and it records last, after the recalls.
 */
namespace Combat.ECS.Systems;

// The history that is kept while a suit is worn, and the recall to its oldest entry.
public sealed partial class EquipSuitSystem
{
    /// <summary>At a speed factor of 1.</summary>
    private const float RecordIntervalSeconds = 1;

    private float _sinceRecord;

    private void RecordHistory()
    {
        // Without a suit or a shooter the timer stands still instead of restarting, so the time
        // already counted carries over.
        if (_suits.IsEmpty || _shooters.IsEmpty)
            return;

        _sinceRecord += Time.DeltaTime;
        // The wait grows with the speed factor: at a factor of 2, a record comes after 2 seconds
        // of summed DeltaTime.
        if (_sinceRecord < Context.GameData.curModeSpeed * RecordIntervalSeconds)
            return;

        _sinceRecord = 0;
        foreach (var suit in _suits)
        {
            var state = Entities.Get<EquipSuitChangeModelData>(suit);
            var summoner = Entities.Get<SummonedBy>(suit).Entity;
            if (state.End && !WearsASuit(summoner))
                TakeBackSuitBuffs(summoner);
            else if (IsWorn(state) && Entities.Has<MeChaCallBackRecord>(summoner))
                Remember(summoner, ref Entities.Ref<MeChaCallBackRecord>(summoner));
        }
    }

    private void Remember(Entity summoner, ref MeChaCallBackRecord record)
    {
        // A length outside 1 to the history's capacity keeps as many entries as fit.
        var count = record.RecordDataList.Count;
        // With a ResetTime of 3, the fourth record first drops the oldest of three entries, so the
        // count stays at 3.
        if (count > 0 && (count == record.ResetTime || count == record.RecordDataList.Capacity))
            record.RecordDataList.RemoveAt(0);

        record.RecordDataList.Add(new MeChaCallBackRecordData
        {
            RecordShieldNum = record.IsResetShield ? Entities.GetOrDefault<EquipSuitShield>(summoner).RemainShield : 0,
            RecordPlayerPos = record.IsResetPlayerPos ? Entities.GetOrDefault<LocalTranslation>(summoner).Value : default,
            ShooterCdList = FirstShooterState(record.ResetShooterList.AsSpan()),
        });
        // The buffs come with the first record, not when the suit is put on; HadAddBuff holds back
        // the later ones.
        GiveBuffsOnce(summoner, record.AddBuffId.AsSpan(), ref record.HadAddBuff);
    }

    // An entry holds one shooter's state, so a second match would overflow it: the first is kept.
    private InlineList1<MeChaCallBackShooterData> FirstShooterState(ReadOnlySpan<int> ids)
    {
        // The order of the ids decides, not that of the entities: for ids 7 and 3, shooter 7 is
        // kept even if 3 is met first.
        foreach (var id in ids)
        {
            foreach (var entity in _shooters)
            {
                ref var shooter = ref Entities.Ref<BulletShooterData>(entity);
                if (shooter.bulletShooterDefId == id)
                    return [new(id, shooter.reloadCd, shooter.remainingAmmo, shooter.shootCd)];
            }
        }
        // The empty list tells RecallShooter that this entry has no shooter to restore.
        return default;
    }

    private void GiveBuffsOnce(Entity unit, ReadOnlySpan<int> buffIds, ref bool given)
    {
        // An empty list leaves the flag unset, so TakeBackSuitBuffs finds nothing to remove.
        if (given || buffIds.IsEmpty)
            return;

        foreach (var id in buffIds)
            SpawnUtils.AddBuff(_commands, id, unit, unit);
        given = true;
    }

    private void TakeBackSuitBuffs(Entity summoner)
    {
        if (!Entities.TryGet<MeChaCallBackRecord>(summoner, out var record) || !record.HadAddBuff)
            return;

        foreach (var id in record.AddBuffId.AsSpan())
            PlayerCreator.RemoveBuff(_commands, id, summoner);
        // The record read above is a copy, so the flag is cleared in the component itself. Only
        // then can the next worn suit give the buffs again.
        Entities.Ref<MeChaCallBackRecord>(summoner).HadAddBuff = false;
    }

    /// <summary>
    /// WatchShield calls this only after finding a shield above 0 on the hero, which the write to
    /// EquipSuitShield relies on.
    /// </summary>
    private void RecallShield(Entity hero)
    {
        if (!Entities.TryGet<MeChaCallBackExecute>(hero, out var request))
            return;

        if (!request.HadResetShield && TryGetOldest(hero, out var record, out var entry)
            && record.IsResetShield && !entry.HadResetShield)
        {
            Entities.Ref<EquipSuitShield>(hero).RemainShield = entry.RecordShieldNum;
            UseOldest(hero, entry with { HadResetShield = true });
        }
        // The part counts as done even if nothing was restored, so a request tries it once and
        // cannot hang on an empty history.
        Advance(hero, request with { HadResetShield = true });
    }

    private void RecallShooter(Entity hero)
    {
        if (!Entities.TryGet<MeChaCallBackExecute>(hero, out var request) || _abilities.IsEmpty)
            return;

        // The restore stands last because it changes the ability: it runs only when all other
        // conditions hold, and the entry is used up only if a shooter matched.
        if (!request.HadResetShooter && TryGetOldest(hero, out var record, out var entry)
            && record.ResetShooterList.Count > 0 && entry is { HadResetShooter: false, ShooterCdList.Count: > 0 }
            && TryRestoreShooter(entry.ShooterCdList[0]))
            UseOldest(hero, entry with { HadResetShooter = true });
        Advance(hero, request with { HadResetShooter = true });
    }

    // Every ability is searched: which one comes first is arbitrary, and trying the first alone would often
    // restore nothing.
    private bool TryRestoreShooter(MeChaCallBackShooterData recorded)
    {
        foreach (var ability in _abilities)
        {
            if (!Entities.TryGet<BulletShooterData>(ability, out var shooter) || shooter.bulletShooterDefId != recorded.id)
                continue;

            shooter.reloadCd = recorded.reeloadCd;
            shooter.shootCd = recorded.shootCd;
            shooter.remainingAmmo = recorded.remainingAmmo;
            Entities.Set(ability, shooter);
            return true;
        }
        return false;
    }

    private void RecallPosition(Entity hero)
    {
        if (!Entities.TryGet<MeChaCallBackExecute>(hero, out var request))
            return;

        if (!request.HadResetPos && TryGetOldest(hero, out var record, out var entry)
            && record.IsResetPlayerPos && !entry.HadResetPos && Entities.Has<LocalTranslation>(hero))
        {
            // The hero does not move yet: the queued component is picked up by
            // MoveToRecalledPosition in a later update.
            _commands.Add(hero, new MeChaCallBackSetLocalTransitionNextFrame { localTranslation = entry.RecordPlayerPos });
            UseOldest(hero, entry with { HadResetPos = true });
        }
        Advance(hero, request with { HadResetPos = true });
    }

    /// <summary>
    /// Runs before the suits in OnUpdate, so a suit that follows its summoner takes the recalled
    /// position in the same update.
    /// </summary>
    private void MoveToRecalledPosition(Entity hero)
    {
        if (!Entities.TryGet<MeChaCallBackSetLocalTransitionNextFrame>(hero, out var move)
            || !Entities.Has<LocalTranslation>(hero))
            return;

        Entities.Set(hero, new LocalTranslation(move.localTranslation));
        _commands.Remove<MeChaCallBackSetLocalTransitionNextFrame>(hero);
    }

    /// <summary>
    /// Both results are copies, so a change to the entry lasts only when passed to UseOldest. They
    /// are to be used only when this returns true.
    /// </summary>
    private bool TryGetOldest(Entity hero, out MeChaCallBackRecord record, out MeChaCallBackRecordData entry)
    {
        record = Entities.GetOrDefault<MeChaCallBackRecord>(hero);
        entry = record.RecordDataList[0];
        return record.RecordDataList.Count > 0;
    }

    /// <summary>Stores the oldest entry with one more part used, or drops it when none is left.</summary>
    private void UseOldest(Entity hero, in MeChaCallBackRecordData entry)
    {
        ref var history = ref Entities.Ref<MeChaCallBackRecord>(hero).RecordDataList;
        if (entry is { HadResetPos: true, HadResetShooter: true, HadResetShield: true })
            history.RemoveAt(0);
        else
            history[0] = entry;
    }

    /// <summary>Stores the request with one more part done, and completes it when none is left.</summary>
    private void Advance(Entity hero, MeChaCallBackExecute request)
    {
        if (request is { HadResetPos: true, HadResetShooter: true, HadResetShield: true })
        {
            // The removal is only queued, so later parts in this update can still find the request
            // and come here again. HadAddBuff, stored by the Set below, keeps them from giving the
            // buffs twice.
            GiveBuffsOnce(hero, request.AddBuffId.AsSpan(), ref request.HadAddBuff);
            _commands.Remove<MeChaCallBackExecute>(hero);
        }
        Entities.Set(hero, request);
    }
}

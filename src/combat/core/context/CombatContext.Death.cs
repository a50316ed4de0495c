namespace Combat;

// The hero's death and revival, and the reports that go with them.
public sealed partial class CombatContext
{
    private const float ReviveInvincibleSeconds = 2;

    private static readonly TimeSpan DeathDelay = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan ArchiveDelay = TimeSpan.FromMilliseconds(100);

    /// <summary>Brings a unit back with a share of its health, and blasts the enemies on screen.</summary>
    /// <param name="boomDamageRatio">The blast's damage as a multiple of the unit's attack.</param>
    public void ReviveEntity(Entity reviveEntity, float hpRatio, float boomDamageRatio)
    {
        if (!IsBossTime)
            CombatTimeScale = CombatProgressTimeScale = 1;
        Entities.Add(reviveEntity, new Reviving { InvincibleTime = ReviveInvincibleSeconds, HpRatio = hpRatio });
        Entities.Add(reviveEntity, new InvincibleTimed { RemainingTime = ReviveInvincibleSeconds });
        if (Entities.Has<PlayAnimation>(reviveEntity))
            Entities.Ref<PlayAnimation>(reviveEntity).Name = "idle";

        var blast = new DamageData
        {
            Damage = Entities.GetOrDefault<StatBasic>(reviveEntity).Atk.Normal * boomDamageRatio,
            showType = DamageTextStyle.Area,
            instigator = reviveEntity,
        };
        foreach (var enemy in Queries.EnemiesOnScreen)
        {
            if (Entities.TryGetBuffer<DamageData>(enemy, out var damages))
                damages.Add(blast);
        }
        CombatArchive(needDelay: true);
    }

    /// <summary>
    /// Makes the hero's death final, at once or after a second, and calls <paramref name="action"/> just before.
    /// </summary>
    public void KillPlayer(Action? action = null, bool isNeedWait = false) => KillPlayerAsync(action, isNeedWait).Forget();

    /// <summary>Offers the host an archive point, at once or in a moment, unless a boss is alive.</summary>
    public void CombatArchive(bool needDelay = false) => CombatArchiveAsync(needDelay).Forget();

    /// <summary>Copies the hero's greatest health and its attacks into <see cref="GameData"/>, while the battle lasts.</summary>
    public void SyncPlayReport()
    {
        if (!WorldCreated || !Entities.TryGet<StatBasic>(playerEntity, out var stats))
            return;
        GameData.NowHpMax = stats.HpMax;
        GameData.NowAtk = stats.Atk.Normal;
        GameData.PhysicAtk = stats.Atk.Physic;
        GameData.MagicAtk = stats.Atk.Magic;
        GameData.SummonAtk = stats.Atk.Summon;
    }

    private async Task KillPlayerAsync(Action? action, bool wait)
    {
        SyncPlayReport();
        if (wait)
            await FrameTasks.Delay(DeathDelay);
        action?.Invoke();

        // The battle may have been disposed during the wait, or by the action.
        if (!PlayerAlive)
            return;
        Entities.Remove<DyingTag>(playerEntity);
        Entities.Add<DeadTag>(playerEntity);
    }

    private async Task CombatArchiveAsync(bool wait)
    {
        if (IsBossTime)
            return;
        if (wait)
            await FrameTasks.Delay(ArchiveDelay);

        // Asked again: a boss that arrived during the wait is as much alive as one that was there at the call.
        if (!IsBossTime)
            OpenArchive = true;
    }
}

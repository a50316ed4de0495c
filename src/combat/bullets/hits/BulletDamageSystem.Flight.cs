namespace Combat.ECS.Systems;

// What happens at a bullet's launch, return and arrival, whether or not it hits.
public sealed partial class BulletDamageSystem
{
    private const float EarliestCatchSeconds = 1;
    private const float CatchDistanceSquared = 1;
    private const float ArrivalDistanceSquared = 0.1f;

    private void AddBuffToInstigatorWhenSpawn(Entity bullet)
    {
        var seed = (uint)Time.ElapsedTime;
        foreach (ref readonly var buff in Entities.BufferOrEmpty<AddBuffWhenSpawn>(bullet))
        {
            if (HitResolver.PassesBuffRoll(buff.RandomValue, ++seed))
                GiveLaunchBuff(_ecb, bullet, buff);
        }

        Entities.Buffer<AddBuffWhenSpawn>(bullet).Clear();
    }

    private void GiveLaunchBuff(CommandBuffer ecb, Entity bullet, in AddBuffWhenSpawn buff)
    {
        var instigator = Entities.Get<Instigator>(bullet).Value;
        if (buff.TargetMode == TargetMode.TheSummoner)
        {
            foreach (var summon in _summons)
            {
                if (buff.ParamValue.Contains(Entities.Get<IdData>(summon).ID))
                    SpawnUtils.AddBuff(ecb, buff.BuffId, summon, instigator);
            }

            return;
        }

        var receiver = buff.TargetMode switch
        {
            TargetMode.Target => Entities.GetOrDefault<Target>(bullet).Value,
            TargetMode.Instigator => Entities.Get<SourceEntity>(bullet).Value,
            TargetMode.Player => Context.playerEntity,
            _ => Entity.Null,
        };
        SpawnUtils.AddBuff(ecb, buff.BuffId, receiver, instigator);
    }

    private void CatchByPlayer(Entity bullet)
    {
        if (Entities.Ref<BulletData>(bullet).lifetime < EarliestCatchSeconds
            || DistanceSquared(bullet, Context.playerPos) > CatchDistanceSquared)
            return;
        _ecb.Add<DyingTag>(bullet);
        _ecb.Add<BulletFinished>(bullet);
        _ecb.Add<Disabled>(bullet);

        var instigator = Entities.GetOrDefault<Instigator>(bullet).Value;
        var rewards = Entities.BufferOrEmpty<CatchByPlayer>(bullet);
        ReturnRound(Entities.Get<BelongsToAbility>(bullet).Id, rewards);
        foreach (ref readonly var reward in rewards)
        {
            foreach (var id in reward.Spawn)
                SpawnUtils.Spawn(Entities, _ecb, id, Context.playerEntity, instigator, Vector2.Zero);
        }
    }

    // The rounds that the bullets caught in this step give back to each shooter, and the delay of the last, played back once
    // for each shooter: a command for every caught bullet and every shooter grew to gigabytes when a crowd of bullets was
    // caught by a hero of many shooters.
    private readonly Dictionary<Entity, (int Rounds, float Delay)> _roundsBack = [];

    /// <summary>Each matching shooter gets one round back, and the delay of the last entry that matches it.</summary>
    private void ReturnRound(int abilityId, ReadOnlySpan<CatchByPlayer> rewards)
    {
        foreach (var shooter in _friendlyShooters)
        {
            float? delay = null;
            foreach (ref readonly var reward in rewards)
            {
                var matches = reward.ShooterIds.Count == 0
                    ? Entities.Get<IdData>(shooter).ID == abilityId
                    : reward.ShooterIds.Contains(Entities.Ref<BulletShooterData>(shooter).bulletShooterDefId);
                if (reward.ResetShooterCd && matches)
                    delay = reward.Delay;
            }

            if (delay is not null)
                _roundsBack[shooter] = (_roundsBack.GetValueOrDefault(shooter).Rounds + 1, delay.Value);
        }
    }

    private void GiveRoundsBack()
    {
        // Worked out at playback, so that each bullet caught in the step gives its own round back to what the shooter holds then.
        foreach (var (shooter, back) in _roundsBack)
        {
            _ecb.Update(shooter, back, static (ref BulletShooterData data, (int Rounds, float Delay) back) =>
            {
                data.shootCd = back.Delay;
                data.remainingAmmo = Math.Min(data.remainingAmmo + back.Rounds, data.clipCapacity);
            });
        }

        _roundsBack.Clear();
    }

    private void ExplodeWhenReachTarget(Entity bullet)
    {
        if (DistanceSquared(bullet, Entities.Get<MoveToPos>(bullet).Value) < ArrivalDistanceSquared)
            HitResolver.AgeOut(ref Entities.Ref<BulletData>(bullet));
    }

    private float DistanceSquared(Entity bullet, Vector2 point) =>
        Vector2.DistanceSquared(Entities.Get<LocalTranslation>(bullet).Value, point);
}

namespace Combat.ECS.Systems;

// What follows from the shots: shooters used up, abilities gained and lost, things spawned.
public sealed partial class BulletShootSystem
{
    private const int ShotCountCondition = 1;

    private void DestroySpentShooters()
    {
        foreach (var shooter in _disposable)
        {
            if (Entities.Get<BulletShooterData>(shooter).remainingAmmo == 0)
                CommandsAt<EndCombatGenerateEntityCommandBufferSystem>().Destroy(shooter);
        }
    }

    private void SwitchAbilitiesOfEmptyClips()
    {
        foreach (var shooter in _abilitySwitchers)
        {
            var owner = Entities.Get<SourceEntity>(shooter).Value;
            if (Entities.Get<BulletShooterData>(shooter) is not { shootRound: not 0, remainingAmmo: 0 }
                || !Entities.Exists(owner))
                continue;

            // This repeats for as long as the clip is empty, so what the owner has already is not given again.
            foreach (var change in Entities.Buffer<CreateDestroyAbility>(shooter))
            {
                if (change.Type == OprateType.Remove)
                    Context.RemoveAbility(change.Value, owner);
                else if (change.Type == OprateType.Add && !Context.HasAbility(owner, change.Value))
                    Context.AddAbility(change.Value, owner);
            }
        }
    }

    private void SpawnByShotCount()
    {
        if (_spawners.IsEmpty)
            return;

        var commands = CommandsAt<EndCombatGenerateEntityCommandBufferSystem>();
        foreach (var shooter in _spawners)
        {
            long shots = Entities.Get<BulletShooterData>(shooter).shootRound;
            var (owner, instigator) = (Entities.Get<SourceEntity>(shooter).Value, Entities.Get<Instigator>(shooter).Value);
            foreach (ref var spawn in Entities.Buffer<ShooterSpawnData>(shooter))
            {
                var (condition, interval) = (spawn.SpawnCondition[0], spawn.SpawnCondition[1]);
                if (condition != ShotCountCondition || shots - spawn.NowValue < interval)
                    continue;

                // After the first spawn they come twice the interval apart, and the content is tuned to that.
                spawn.NowValue = (int)(shots + interval);
                foreach (var id in spawn.SpawnId)
                    SpawnUtils.Spawn(Entities, commands, id, owner, instigator);
            }
        }
    }
}

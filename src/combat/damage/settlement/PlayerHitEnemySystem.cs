namespace Combat.ECS.Systems;

/// <summary>Hurts the hero's side when an enemy touches it. Only the first such enemy counts in each step.</summary>
public sealed class PlayerHitEnemySystem : CombatSystem
{
    private readonly EntityQuery _victims;

    // An enemy's repeat timer runs once an update, however many of the hero's side it touches: counted down in each
    // victim's walk, it ran twice as fast against two and always struck the later of them.
    private readonly HashSet<Entity> _timed = [];
    private readonly EntityWalk _walk;

    public PlayerHitEnemySystem(World world) : base(world)
    {
        _victims = Query()
            .All<SphereColliderData, StatefulTriggerEvent, DamageData>().All<CanBeHitByEnemy, ActionCounter>()
            .Any<PlayerTag, SummonedBy, ClanLastStandAiTag>().None<EnemyTag>().Build();
        _walk = new(this, _victims, TakeContact, nameof(CanBeHitByEnemy));
    }

    protected override void OnUpdate()
    {
        _timed.Clear();
        _walk.Run();
    }

    private void TakeContact(Entity victim)
    {
        ref var grace = ref Entities.Ref<CanBeHitByEnemy>(victim);
        if (grace.Cd > 0)
            grace.Cd -= Time.DeltaTime;
        foreach (var contact in Entities.BufferOrEmpty<StatefulTriggerEvent>(victim))
        {
            var enemy = contact.GetOtherEntity(victim);
            if (!Entities.Has<StatBasic>(enemy) || !Entities.Has<HitPlayer>(enemy) || Entities.Has<BlockDamage>(enemy))
                continue;
            if (Strikes(enemy, ref Entities.Ref<HitPlayer>(enemy), contact.State, grace.Cd))
            {
                Hurt(victim, enemy);
                grace.Cd += grace.CdMax;
            }

            break;
        }
    }

    private bool Strikes(Entity enemy, ref HitPlayer attack, StatefulEventState state, float graceLeft)
    {
        if (state == StatefulEventState.Enter)
        {
            _timed.Add(enemy);
            attack.cd = attack.cdMax;
            return graceLeft < 0;
        }

        if (state != StatefulEventState.Stay)
            return false;
        if (_timed.Add(enemy) && attack.cd > 0)
            attack.cd -= Time.DeltaTime;
        if (attack.cd > 0 || graceLeft > 0)
            return false;
        attack.cd += attack.cdMax;
        return true;
    }

    private void Hurt(Entity victim, Entity enemy)
    {
        var power = Entities.Get<HitPlayer>(enemy).damage;
        Entities.Buffer<DamageData>(victim).Add(new DamageData
        {
            Damage = BulletUtils.CalcFinalDamage(power, Entities.Ref<StatBasic>(enemy), MultAttrEnum.Normal),
            showType = DamageTextStyle.None,
            type = DamageType.Contact,
            instigator = enemy,
        });
        Entities.Ref<ActionCounter>(victim).Count(TriggerType.HitByCollider, 1);
    }
}

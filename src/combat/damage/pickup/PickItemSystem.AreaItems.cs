/*
 * Applies the two item effects that reach past the collector: a bomb's blast and the scattering of
 * enemies around an item. The collecting pass calls each with the last item of its kind, so two
 * bombs taken in one update give one blast. The blast writes damage records, which settlement
 * turns into lost health, and sends enemy bullets dying at once. The scattering queues its changes
 * on the update's command buffer.
 */
namespace Combat.ECS.Systems;

// The two items that act on the enemies.
public sealed partial class PickItemSystem
{
    /// <summary>How far past the edge of the screen a bomb reaches, in world units.</summary>
    private const float BlastMargin = 2;
    private const int BlastEffectId = 8;
    private const int ConfusionEffectId = 1004;
    private const float NoTimeLimit = 0;

    private void Explode(Entity bomb, Entity collector)
    {
        var power = Entities.Get<BoomItem>(bomb).Damage;
        // Without power there is no blast at all, so the enemy bullets live on too.
        if (power is not > 0 || !Entities.Exists(collector))
            return;

        var area = Context.ScreenBounds;
        area.Extents += new Vector2(BlastMargin);
        var blast = new DamageData
        {
            Damage = BulletUtils.CalcFinalDamage(power, Entities.Ref<StatBasic>(_hero), MultAttrEnum.Normal),
            showType = DamageTextStyle.Bomb,
            type = DamageType.ShieldPiercing,
            instigator = collector,
            Flags = DamageFlag.NoSummon,
        };
        foreach (var victim in _blastVictims)
        {
            if (area.Contains(Entities.Get<WorldTransform>(victim).Position))
                Entities.Buffer<DamageData>(victim).Add(blast);
        }

        foreach (var bullet in _enemyBullets)
            StartDying(bullet);
        CombatEffectSystem.CreateEffect(World, BlastEffectId, EffectSeconds, Entities.Get<WorldTransform>(collector).Position);
    }

    private void ScatterEnemies(Entity item, Entity collector)
    {
        var radius = Entities.Get<ChaosItem>(item).Scope;
        if (radius is not > 0)
            return;

        var centre = _positions[item].Value;
        // Successive seeds give each enemy a draw of its own: at 12.7 seconds they are 13, 14, 15
        // and so on. The 1 added keeps the first above 0.
        var index = (uint)(Time.ElapsedTime + 1);
        foreach (var enemy in _enemiesOnScreen)
        {
            var random = XorShiftRandom.FromIndex(index++);
            var position = _positions[enemy].Value;
            if (Vector2.DistanceSquared(position, centre) > radius * radius)
                continue;

            _commands.Add<DontChasePlayer>(enemy);
            _commands.Set(enemy, Movement.Along(random.NextFloat(360), speed: 1));
            CombatEffectSystem.CreateEffect(_commands, ConfusionEffectId, NoTimeLimit, position, enemy);
        }
    }
}

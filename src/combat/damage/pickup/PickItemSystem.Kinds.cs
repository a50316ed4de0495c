/*
 * Decides what a collected item gives and in which order the kinds are gone through. ListKinds
 * pairs a query of held items with an effect for each item, a condition on the collector and an
 * effect for the last one taken. Collect walks one kind, and CollectOne tests reach and condition,
 * queues the item's destruction and applies the effect. The destruction is queued before the
 * effect runs, so an item whose effect finds nothing to do is spent all the same.
 */
namespace Combat.ECS.Systems;

// What collecting each kind of item does.
public sealed partial class PickItemSystem
{
    /// <summary>
    /// Scales the squared reach, so the distance grows only by the root of it: 1.5 reaches about
    /// 1.22 times as far.
    /// </summary>
    private const float SkillItemReachSqScale = 1.5f;
    private const float MeatShareOfMaxHp = 0.3f;

    private const int MagnetEffectId = 7;
    private const int MountEffectId = 14;
    private const int WallRepairEffectId = 1001;
    private const float MagnetEffectSeconds = 1.5f;
    private const float EffectSeconds = 3;
    private const float WallRepairEffectHeight = 3;

    /// <summary>The ids under which the battle record counts what was collected.</summary>
    private enum Gain
    {
        Meat = 5,
        ExpMagnet = 6,
        GoldMagnet = 7,
        Bomb = 8,
        Energy = 20,
        Horse = 21,
        WineBottle = 22,
        Gold = 103000,
    }

    /// <summary>In the order of collection.</summary>
    private ItemKind[] ListKinds() =>
    [
        new(Held<ExpItem>(), CollectExp),
        new(Held<GoldItem>(), CollectGold),
        new(Held<MeatItem>(), CollectMeat),
        new(Held<AbilityChest>(), CollectAbilityChest),
        new(Held<GoldChest>(), (item, _) => Context.GameData.GoldChests.Add(Entities.Get<GoldChest>(item).Id)),
        new(Held<BoomItem>(), (_, _) => Record(Gain.Bomb)) { AfterLast = Explode },
        new(Held<EnergyItem>(), CollectEnergy),
        // A unit that cannot ride leaves the horse lying at its feet rather than taking its buff and weapon alone.
        new(Held<HorseItem>(), CollectHorse) { Accepts = collector => Entities.Has<HorseData>(collector) },
        new(Held<WineBottleItem>(), CollectWineBottle),
        new(Held<PropItem>(), CollectProp),
        new(Held<TowerDefenseHpRecoverItem>(), RepairWall),
        new(Held<ChaosItem>()) { Accepts = _ => !_enemiesOnScreen.IsEmpty, AfterLast = ScatterEnemies },
        new(Held<GeneralItem>(), CollectGeneral),
        new(Held<ChangeSecondSkillItem>(), ChangeSecondSkill) { ReachSqScale = SkillItemReachSqScale },
        new(Query().All<LastStandItem, LocalTranslation, Target>().Build(), HoldProp)
        {
            // Asked for each prop, not once a pass: only one prop is held, and a second one taken in the same
            // update would be destroyed unused. It waits at the hero instead.
            Accepts = _ => Context.LastStandUseProp == 0,
        },
        new(Held<MagnetExpItem>(), (_, _) => Record(Gain.ExpMagnet)) { AfterLast = (_, _) => Magnetise(withGold: false) },
        new(Held<MagnetGoldItem>(), (_, _) => Record(Gain.GoldMagnet)) { AfterLast = (_, _) => Magnetise(withGold: true) },
    ];

    /// <summary>
    /// Items that TakeHold tags join this query only once the command buffer has been played back,
    /// so they are collected in a later update at the earliest. Target is required because InReach
    /// reads the collector from it.
    /// </summary>
    private EntityQuery Held<TKind>() where TKind : IComponent =>
        Query().All<TKind, PickingTag, LocalTranslation, Target>().Build();

    /// <summary>
    /// The kinds share _lastCollected, so it is emptied first: otherwise a kind with nothing in
    /// reach would run its AfterLast for an item of the kind before. The last item's components can
    /// still be read afterwards, because its destruction waits in the command buffer.
    /// </summary>
    private void Collect(ItemKind kind)
    {
        _lastCollected = Entity.Null;
        kind.Walk.Run();
        if (!_lastCollected.IsNull)
            kind.AfterLast?.Invoke(_lastCollected, Entities.Get<Target>(_lastCollected).Value);
    }

    /// <summary>
    /// Both tests come before the destruction, so a refused item stays held and is tried again in
    /// the next update. A kind without Accepts takes any collector, since a missing answer is null
    /// and not false.
    /// </summary>
    private void CollectOne(ItemKind kind, Entity item)
    {
        if (!InReach(item, kind.ReachSqScale, out var collector) || kind.Accepts?.Invoke(collector) == false)
            return;

        _commands.Destroy(item);
        kind.Apply?.Invoke(item, collector);
        _lastCollected = item;
    }

    /// <summary>
    /// Chest and prop ids go into AddGets as well, so a new Gain value must not equal one of those.
    /// </summary>
    private void Record(Gain gain, int count = 1) => Context.GameData.AddGets((int)gain, count);

    private void CollectExp(Entity item, Entity collector)
    {
        // The exp is lost here and not kept for later, as the item is already due to be destroyed.
        if (Entities.Has<MaskExpItemPickTag>(collector))
            return;

        // The rate is read from the hero while the exp goes to the collector. A value of 10 at a
        // rate of 0.2 gives 12.
        var gain = Entities.Get<ExpItem>(item).Value * (1 + Entities.Ref<StatPlayer>(_hero).ExpGainIncRate);
        Entities.Ref<StatPlayer>(collector).Exp += gain;
    }

    private void CollectGold(Entity item, Entity collector)
    {
        if (!Entities.Has<GoldStore>(collector))
            return;

        // The fraction is cut off below: 5 gold at a rate of 0.25 makes 6.25, and 6 is both stored
        // and recorded. A rate of -1 or lower leaves nothing of a positive value, and then no
        // record is made either.
        var gold = (1 + Entities.Ref<StatPlayer>(collector).GoldGainIncRate) * Entities.Get<GoldItem>(item).Value;
        if (gold is not > 0)
            return;

        // A sum past the largest whole number would wrap, and the hero's gold turn negative: it stays at the largest.
        ref var store = ref Entities.Ref<GoldStore>(collector).Value;
        store = int.CreateSaturating((long)store + (int)gold);
        Record(Gain.Gold, (int)gold);
    }

    private void CollectMeat(Entity item, Entity collector)
    {
        ref var stats = ref Entities.Ref<StatPlayer>(collector);
        // The flat bonus is raised by the rate too. With a rate of 0.2, a flat 10 and 1000 HpMax
        // the heal is 1.2 * (10 + 300) = 372.
        var heal = (1 + stats.FoodIncRate) * (stats.FoodIncVal + MeatShareOfMaxHp * Entities.Ref<StatBasic>(collector).HpMax);
        // A heal is a record with negative damage. Settlement applies it, adding the receiver's
        // recovery rate and keeping the health within its maximum, so neither is done here.
        var record = new DamageData { Damage = -heal, showType = DamageTextStyle.Heal, type = DamageType.Heal };
        Entities.Buffer<DamageData>(collector).Add(record);
        Record(Gain.Meat);
    }

    private void CollectAbilityChest(Entity item, Entity collector)
    {
        var id = Entities.Get<AbilityChest>(item).Id;
        Context.GameData.AbilityChests.Add(id);
        Context.GameData.AddGets(id, 1);
    }

    private void CollectEnergy(Entity item, Entity collector)
    {
        ref var stats = ref Entities.Ref<StatPlayer>(collector);
        if (Entities.Has<EnergyData>(collector))
        {
            ref var store = ref Entities.Ref<EnergyData>(collector);
            // The store is capped: at 95 of 100, a pick value of 10 with a rate of 0.5 would make
            // 110, and it ends at 100. MinNumber also gives the maximum if the sum is not a
            // number.
            store.energy = float.MinNumber(store.maxEnergy, store.energy + stats.EnergyPickVal * (1 + stats.EnergyPickRate));
        }
        // Counted even for a collector that has no EnergyData to fill.
        Context.PickEnergyTimes++;
        Record(Gain.Energy);
    }

    private void CollectHorse(Entity item, Entity collector)
    {
        Record(Gain.Horse);
        var gift = Entities.Get<HorseItem>(item);
        ref var horse = ref Entities.Ref<HorseData>(collector);
        // Read before the state is overwritten below, because it also decides at the end how the
        // weapon is added. Mounting shows the effect, while a horse taken during a ride swaps the
        // weapon instead.
        var isRiding = horse.HorseState == HorseState.Riding;
        if (horse.HorseState == HorseState.NotRiding)
            CombatEffectSystem.CreateEffect(World, MountEffectId, EffectSeconds, _positions[collector].Value);
        else if (isRiding)
            Context.RemoveAbility(gift.AbilityId, collector, clearBullets: true);

        horse.HorseState = HorseState.Riding;
        // Set and not added to: a second horse starts the ride time anew, and what was left of the
        // first is dropped.
        horse.Dur = gift.Dur;
        SpawnUtils.AddBuff(Entities, gift.BuffId, collector, collector);

        // The weapon taken away above is still held until the end of the pass, and would refuse a second copy.
        if (isRiding)
            Context.AddAbilityAgain(gift.AbilityId, collector);
        else
            Context.AddAbility(gift.AbilityId, collector);
    }

    private void CollectWineBottle(Entity item, Entity collector)
    {
        Record(Gain.WineBottle);
        var gift = Entities.Get<WineBottleItem>(item);
        SpawnUtils.AddBuff(Entities, gift.BuffId, collector, collector);
        Context.AddAbility(gift.AbilityId, collector);
    }

    private void CollectProp(Entity item, Entity collector)
    {
        var prop = Entities.Get<PropItem>(item);
        Context.GameData.AddGets(prop.Id, prop.Count);
    }

    private void RepairWall(Entity item, Entity collector)
    {
        // The wall's health is kept on the hero, whoever the collector is. In a battle without a
        // wall the item is simply used up.
        if (!Entities.Has<CityWallHpData>(_hero))
            return;

        ref var wall = ref Entities.Ref<CityWallHpData>(_hero);
        // The item's value is a percentage of the wall's full health. The repair is a long, so its
        // sum with the present health cannot wrap before it is capped at maxHp and narrowed again.
        var repair = (long)(Entities.Get<TowerDefenseHpRecoverItem>(item).Value / 100 * wall.maxHp);
        wall.hp = (int)Math.Min(wall.maxHp, wall.hp + repair);
        var aboveWall = new Vector2(0, Context.DefenseDamageArea + WallRepairEffectHeight);
        CombatEffectSystem.CreateEffect(World, WallRepairEffectId, EffectSeconds, aboveWall);
    }

    private void CollectGeneral(Entity item, Entity collector)
    {
        var gift = Entities.Get<GeneralItem>(item);
        // The two abilities and the buff are independent, and an id of 0 or less means that the
        // item does not carry that part.
        if (gift.AbilityId1 > 0)
            Context.AddAbility(gift.AbilityId1, collector);
        if (gift.AbilityId2 > 0)
            Context.AddAbility(gift.AbilityId2, collector);
        if (gift.BuffId > 0)
            SpawnUtils.AddBuff(Entities, gift.BuffId, collector, Entity.Null);
    }

    private void ChangeSecondSkill(Entity item, Entity collector)
    {
        // Counts the pick itself, so it rises even for an item that names neither an ability nor a
        // group. The component is made at the first pick.
        Entities.GetOrAdd<HadPickChangeSkillItem>(collector).num++;
        var change = Entities.Get<ChangeSecondSkillItem>(item);
        if (change.AbilityId > 0)
            Context.AddAbility(change.AbilityId, collector);
        if (change.ChangeAbilityGroupId > 0)
            Context.ChangeSecondSkillGroup(change.ChangeAbilityGroupId, collector);
    }

    /// <summary>
    /// A non-zero id set here makes Accepts refuse the next prop, even one later in the same walk,
    /// until the field is 0 again.
    /// </summary>
    private void HoldProp(Entity item, Entity collector) => Context.LastStandUseProp = Entities.Get<LastStandItem>(item).Id;

    private void Magnetise(bool withGold)
    {
        // With nothing to pull, the magnet shows no effect either. Free gold alone is enough when
        // gold is wanted, but does not count for an exp magnet.
        if (_freeExp.IsEmpty && (!withGold || _freeGold.IsEmpty))
            return;

        // Pull only tags the items and raises _shouldSetTarget. Their target is set later in this
        // same update, once the kinds have been gone through.
        PullAll(_freeExp);
        if (withGold)
            PullAll(_freeGold);
        CombatEffectSystem.CreateEffect(World, MagnetEffectId, MagnetEffectSeconds, Vector2.Zero, _hero);
    }

    private delegate void ItemEffect(Entity item, Entity collector);

    /// <summary>The held items of one kind, and what each does when it is collected.</summary>
    private sealed record ItemKind(EntityQuery Items, ItemEffect? Apply = null)
    {
        public float ReachSqScale { get; init; } = 1;

        /// <summary>The walk over <see cref="Items"/>, made once the kind exists.</summary>
        public EntityWalk Walk { get; set; } = null!;

        /// <summary>Whether a collector can use such an item now. If not, the item waits at the hero.</summary>
        public Predicate<Entity>? Accepts { get; init; }

        /// <summary>Happens once in an update, for the last item collected.</summary>
        public ItemEffect? AfterLast { get; init; }
    }
}

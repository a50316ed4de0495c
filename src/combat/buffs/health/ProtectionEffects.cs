namespace Combat.ECS.Systems;

/// <summary>Turns protecting buffs into the components that settlement and death look for.</summary>
internal sealed class ProtectionEffects(BuffFrame frame) : BuffEffects(frame)
{
    private readonly EntityQuery _shielded = frame.World.Entities.Query().All<AttrShield>().Build();
    private readonly EntityQuery _usedRevives = frame.World.Entities.Query().All<PlayerUsedReviveWithBuffId>().Build();
    private readonly HashSet<Entity> _revived = [];
    private readonly OrderedDictionary<Entity, InlineList31<int>> _granted = [];
    private readonly List<Entity> _immune = [];
    private readonly List<Entity> _outlived = [];
    private readonly HashSet<int> _refilled = [];

    private bool TracksRevives => World.GetSystem<ChallengeDataCollectSystem>().IsHavePlayerUsedRevive;

    public void BuffEffect_Shield()
    {
        Each(BuffsWith<BuffShield>(), this, static (self, buff) =>
        {
            self.KeepMarker<Shield, int>(buff, 0, static (entities, other, _) => entities.Has<BuffShield>(other));
        });
    }

    /// <summary>
    /// A shield that is used up takes its buffs with it. All the stat-shield buffs on a unit fill one shield, so each of
    /// them is asked to end, not only the one that made it: the others would live on with nothing left to give.
    /// Not a buff whose new stacks are about to refill it in this update, nor another of its id: the removal, served in
    /// the next, would take the buff just given along with its whole shield. The rest are spent all the same, and so end
    /// as they do when no refill comes: else they lived on with the refill beside them, and held it after it ended.
    /// </summary>
    public void BuffEffect_RemoveAttrShield()
    {
        foreach (var unit in _shielded)
        {
            if (Entities.Get<AttrShield>(unit) is not { RemainShield: 0 } shield)
                continue;
            CollectRefilled(unit);
            if (!_refilled.Contains(shield.BuffId))
                PlayerCreator.RemoveBuff(Commands, shield.BuffId, unit);
            foreach (var child in Entities.BufferOrEmpty<BuffChild>(unit))
            {
                try
                {
                    if (!Entities.Has<BuffAttrShield>(child.Value))
                        continue;
                    var buff = new Buff(Entities, child.Value);
                    if (buff.IsEnding || Refill(buff) > 0)
                        continue;
                    (buff.Ledger.ShieldSpent, buff.Ledger.ShieldGiven) = (true, 0);
                    if (buff.Data.Id != shield.BuffId && !_refilled.Contains(buff.Data.Id))
                        PlayerCreator.RemoveBuff(Commands, buff.Data.Id, unit);
                }
                catch (Exception fault)
                {
                    Retire(new Buff(Entities, child.Value), fault);
                }
            }
        }
    }

    public void BuffEffect_AttrShield()
    {
        _outlived.Clear();
        Each(BuffsWith<BuffAttrShield>(), this, static (self, buff) =>
        {
            // The shield stays while another stat-shield buff on the unit still fills it, as a plain shield does.
            if (buff.Fell && buff.IsEnding)
            {
                if (!self.IsGivenByAnother<BuffAttrShield>(buff))
                    self.Commands.Remove<AttrShield>(buff.Target);
                else if (!self._outlived.Contains(buff.Target))
                    self._outlived.Add(buff.Target);
            }

            // A share worth nothing gives no shield: one of 0 would read as used up and end the buff, its other effects and
            // another stat-shield buff's full shield with it, at once; one below 0 would add to the next hit.
            var points = self.Refill(buff);
            if (!(points > 0))
                return;

            // Grown in place rather than recorded, so that two buffs filling a new shield in one update add up.
            if (!self.Entities.Has<AttrShield>(buff.Target))
                self.Entities.Add(buff.Target, new AttrShield { BuffId = buff.Data.Id });
            else
                self.ChargeSpentPoints(buff.Target);
            self.Entities.Ref<AttrShield>(buff.Target).RemainShield += points;
            buff.Ledger.ShieldGiven += points;
        });
        foreach (var unit in _outlived)
            KeepOnlyWhatIsHeld(unit);
    }

    /// <summary>
    /// Cuts a shield that outlived one of its buffs down to what the buffs still on the unit gave it: kept whole, it would
    /// hold the ended buff's shares for as long as any other stat-shield buff lasts. Each buff's points as they were
    /// given, at the stat of their time and kept through a lost stack as the shield keeps them, so that the one left holds
    /// what it alone would: shares read again at today's stat cut it below its own after maximum health fell. A shield
    /// spent below that stays; one the rest give nothing to goes, as it would never have come from them alone. After the
    /// refills of the update, so that stacks gained beside the end count once.
    /// </summary>
    private void KeepOnlyWhatIsHeld(Entity unit)
    {
        if (!Entities.Has<AttrShield>(unit))
            return;
        var held = HeldPoints(unit);
        ref var shield = ref Entities.Ref<AttrShield>(unit);
        if (held > 0)
            shield.RemainShield = Math.Min(shield.RemainShield, held);
        else
            Commands.Remove<AttrShield>(unit);
    }

    /// <summary>
    /// Takes the points that hits spent from the shield out of what the buffs already on the unit gave, before another's
    /// refill comes: else the cut at the newcomer's end kept its points as theirs (25 given, 20 spent, 25 more, the
    /// newcomer ends: 25 left where the first alone holds 5). Shared in proportion to what each gave, as the hits cannot
    /// tell whose points they took.
    /// </summary>
    private void ChargeSpentPoints(Entity unit)
    {
        var given = HeldPoints(unit);
        var left = Entities.Get<AttrShield>(unit).RemainShield;
        if (!(given > left))
            return;
        var kept = Math.Max(left, 0) / given;
        foreach (var child in Entities.BufferOrEmpty<BuffChild>(unit))
        {
            if (IsHolding(child.Value) && Entities.Has<BuffLedger>(child.Value))
                Entities.Ref<BuffLedger>(child.Value).ShieldGiven *= kept;
        }
    }

    /// <summary>What the stat-shield buffs with stacks left on the unit gave its shield.</summary>
    private float HeldPoints(Entity unit)
    {
        var held = 0f;
        foreach (var child in Entities.BufferOrEmpty<BuffChild>(unit))
        {
            if (IsHolding(child.Value))
                held += Entities.GetOrDefault<BuffLedger>(child.Value).ShieldGiven;
        }

        return held;
    }

    /// <summary>A stat-shield buff with stacks left, whose points the shield still holds.</summary>
    private bool IsHolding(Entity buff) =>
        Entities.Has<BuffAttrShield>(buff) && Entities.TryGet<BuffData>(buff, out var data) && data.StackCount > 0;

    /// <summary>
    /// Whether the buff is a stat-shield buff whose unit's shield is used up, and so is to end; also once another buff's
    /// refill has filled the shield again since.
    /// </summary>
    internal static bool IsSpentShield(EntityManager entities, Buff buff) =>
        entities.Has<BuffAttrShield>(buff.Entity)
        && (entities.GetOrDefault<BuffLedger>(buff.Entity).ShieldSpent
            || (entities.TryGet<AttrShield>(buff.Target, out var shield) && shield.RemainShield == 0));

    /// <summary>
    /// The points that the buff's stack change of this update adds to its unit's shield; 0 when it adds none. A share for
    /// each stack gained, where one share for any change made losing a stack raise the shield and gave three stacks that
    /// came in one update the worth of one. A fall takes nothing away: hits spend the shield and every stat-shield buff on
    /// the unit fills it, so no point left is the lost stack's own, and one taken down to 0 would read as used up and end
    /// the stacks still held; the buff's end takes the shield whole.
    /// </summary>
    private float Refill(Buff buff)
    {
        var gained = buff.Data.StackCount - buff.Data.LastStackCount;
        if (!buff.StacksChanged || buff.IsEnding || gained <= 0 || !Entities.TryGet<StatBasic>(buff.Target, out var stats))
            return 0;
        var effect = buff.Effect<BuffAttrShield>();
        return StatUtils.GetAttrVal(effect.AttrId, stats, default) * effect.Param * gained;
    }

    /// <summary>The ids of the stat-shield buffs on the unit whose new stacks refill its shield in this update.</summary>
    private void CollectRefilled(Entity unit)
    {
        _refilled.Clear();
        foreach (var child in Entities.BufferOrEmpty<BuffChild>(unit))
        {
            if (Entities.Has<BuffAttrShield>(child.Value) && Entities.Has<BuffData>(child.Value))
            {
                var buff = new Buff(Entities, child.Value);
                if (Refill(buff) > 0)
                    _refilled.Add(buff.Data.Id);
            }
        }
    }

    public void BuffEffect_Invincible()
    {
        Each(BuffsWith<BuffInvincible>(), this, static (self, buff) =>
        {
            // Grown in place rather than recorded, so that several grants to one unit in one update add up.
            if (buff.BookStacks(ref buff.Ledger.InvincibleStacks) is not 0 and var change && self.Entities.Exists(buff.Target))
                self.Entities.GetOrAdd<Invincible>(buff.Target).StackCount += change;
        });
    }

    public void BuffLifeSaver()
    {
        Each(BuffsWith<LifeSaver>(), this, static (self, buff) =>
        {
            if (self.Entities.Has<LifeSaverCounter>(buff.Target))
                self.Entities.Ref<LifeSaverCounter>(buff.Target).Count += buff.BookStacks(ref buff.Ledger.LifeSaverStacks);
            if (buff.Fell)
                self.Commands.Add(buff.Target, new PlayerUsedReviveWithBuffId { buffId = buff.Data.Id });
        });
    }

    /// <summary>Revives the buff's instigator, not its target.</summary>
    public void BuffCanRevive()
    {
        _revived.Clear();
        Each(BuffsWith<BuffCanRevive>(), this, static (self, buff) =>
        {
            var unit = buff.Instigator;
            if (buff.IsEnding)
            {
                if (!self.HasOtherRevive(unit, buff))
                    self.Commands.Remove<CanRevive>(unit);
                return;
            }

            // One death takes one revive: a second revive buff of the unit would be counted as used for nothing.
            if (self.Entities.Has<DyingTag>(unit) && !self.Entities.Has<Reviving>(unit) && self._revived.Add(unit))
                self.StartRevive(unit, buff);
            // Also when its first stacks fell in the step it came: else its unit is lost at once at death, revive and all.
            if (buff.Began)
                self.Commands.Add<CanRevive>(unit);
        });
    }

    /// <summary>
    /// Counts each marker and takes it off at once: a removal recorded for later would play back after the marker that
    /// the life-saver step records in the same update, and so lose a charge used in the very next update.
    /// </summary>
    public void PlayerUsedReviveWithBuffId()
    {
        foreach (var marked in _usedRevives)
        {
            Context.GameData.AddReviveBuff(Entities.Get<PlayerUsedReviveWithBuffId>(marked).buffId);
            Entities.Remove<PlayerUsedReviveWithBuffId>(marked);
        }
    }

    /// <summary>
    /// Gives each unit the groups of all its live immunity buffs together, and takes the immunity away with the last of
    /// them: one buff's groups written over another's would drop an immunity that still lasts, and a unit left holding
    /// the component would stay immune for the rest of the battle.
    /// </summary>
    public void BuffEffect_ImmunityDamage()
    {
        _granted.Clear();
        Each(BuffsWith<BuffImmunityDamageByDis>(), this, static (self, buff) =>
        {
            if (buff.IsEnding || self.Entities.Has<DyingTag>(buff.Entity))
                return;
            self._granted.TryGetValue(buff.Instigator, out var union);
            foreach (var group in buff.Effect<BuffImmunityDamageByDis>().Groups)
            {
                if (!union.Contains(group))
                    union.TryAdd(group);
            }

            self._granted[buff.Instigator] = union;
        });

        foreach (var unit in _immune)
        {
            if (!_granted.ContainsKey(unit) && Entities.Exists(unit))
                Commands.Remove<ImmunityDamage>(unit);
        }

        _immune.Clear();
        foreach (var (unit, groups) in _granted)
        {
            Commands.Add(unit, new ImmunityDamage { AbilityGroup = groups });
            _immune.Add(unit);
        }
    }

    private void StartRevive(Entity unit, Buff buff)
    {
        var effect = buff.Effect<BuffCanRevive>();
        Commands.Add(unit, new Reviving
        {
            Cd = effect.Delay,
            Vfx = effect.Vfx,
            InvincibleTime = effect.InvincibleTime,
            HpRatio = effect.HpRatio,
        });
        if (TracksRevives)
            Commands.Add<PlayerUsedRevive>(buff.Entity);
        Commands.Add(buff.Entity, new PlayerUsedReviveWithBuffId { buffId = buff.Data.Id });
    }

    private bool HasOtherRevive(Entity unit, Buff buff)
    {
        foreach (var child in Entities.BufferOrEmpty<BuffChild>(unit))
        {
            if (child.Value != buff.Entity && Entities.Has<BuffCanRevive>(child.Value))
                return true;
        }

        return false;
    }
}

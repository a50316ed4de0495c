namespace Combat.ECS.Systems;

/// <summary>The effects that change, convert or watch a unit's stats.</summary>
internal sealed class StatEffects(BuffFrame frame, BulletRefresh bullets) : BuffEffects(frame)
{
    private const float ConversionTolerance = 0.0001f;
    private const int KindsWatched = TriggerType.AttrChangedReducePercent - TriggerType.AttrChangedAddVal + 1;

    // A rate that leaves this little of a stat or less is undone by adding back what it took: the stat held as a float then
    // keeps too little of what the rate scaled for a division to find it again (× 1.2e−7 under a later +10 gave back 104 of
    // 110, for good).
    private const float NextToNothing = 1e-3f;

    // Counts the records of stat changes made, which orders them: a buff's are made at its first rise, in its order.
    private long _made;

    private readonly List<Entity> _holders = [];

    // The rates of a factor of next to nothing or less on one stat, and the later parts of rates, in their order.
    private readonly List<(long Order, Entity Holder, int Entry, bool Late)> _totals = [];

    private readonly EntityQuery _summons = frame.World.Entities.Query().All<SummonedBy, IdData>().None<DyingTag>().Build();

    /// <summary>Adds only the share at playback, so that the other stat changes of this update survive.</summary>
    public static void RecordConversion(CommandBuffer commands, Entity unit, int index, float share) =>
        commands.Run(unit, (index, share),
            static (entities, unit, change) => AddConversion(entities, unit, change.index, change.share));

    /// <summary>Adds a conversion's share to the two records that a conversion works on.</summary>
    public static void AddConversion(EntityManager entities, Entity unit, int index, float share)
    {
        if (!entities.Has<StatBasic>(unit) || !entities.Has<StatAdv>(unit))
            return;
        StatBasic.Add(ref entities.Ref<StatBasic>(unit), index, share, absolute: true);
        StatAdv.Add(ref entities.Ref<StatAdv>(unit), index, share, absolute: true);
    }

    public void BuffEffect_Attr()
    {
        Each(BuffsWith<BuffChangeAttr>(), this, static (self, buff) =>
        {
            if (!buff.IsSettled)
                self.ApplyStacks(buff);
        });
    }

    /// <summary>Now and then works out a contribution anew, and applies the difference.</summary>
    public void BuffEffect_SpecialAttr()
    {
        Each(BuffsWith<BuffSpecialChangeAttr>(), this, static (self, buff) =>
        {
            ref var effect = ref buff.Effect<BuffSpecialChangeAttr>();
            effect.Cd -= self.DeltaTime;
            // An ending buff takes its contribution back at once, as a stat conversion does.
            if (effect.Cd > 0 && !buff.IsEnding)
                return;
            effect.Cd = effect.MaxCd;
            if (self.Contribution(effect, buff.Target) is not var (index, value))
                return;
            // The end takes back what rates since have made of the contribution, as an amount's end does, those past
            // nothing too: they never scaled it, and hold what they took of it.
            var added = self.Entities.GetOrDefault<BuffAddedShares>(buff.Entity).Special;
            var change = !buff.IsEnding ? value - effect.LastValue
                : added.Order == 0 ? -effect.LastValue : -self.TakeFromTotals(buff.Target, index, added.Order, added.Added);
            self.AddStat(buff.Target, index, change);
            self.Record(ref self.Entities.GetOrAdd<BuffAddedShares>(buff.Entity).Special, index, change);
            effect.LastValue = buff.IsEnding ? 0 : value;
        });
    }

    public void BuffEffect_AttrsConversion()
    {
        Each(BuffsWith<BuffAttrsConversion>(), this, static (self, buff) =>
        {
            // An ending buff has had its share taken back already; a new share now would outlive it.
            if (buff.IsEnding || !self.Entities.TryGet<StatBasic>(buff.Target, out var basic)
                || !self.Entities.TryGet<StatAdv>(buff.Target, out var advanced))
                return;
            ref var effect = ref buff.Effect<BuffAttrsConversion>();
            var value = StatUtils.GetAttrVal(effect.AttrId, basic, advanced);
            if (Math.Abs(effect.LastAttrConversionVal - value) <= ConversionTolerance)
                return;
            var share = (value - effect.LastAttrConversionVal) * effect.Ratio;
            RecordConversion(self.Commands, buff.Target, effect.ConversionAttrId, share);
            effect.LastAttrConversionVal = value;
            // The share is ordered and scaled among the stat changes, as an amount is, so that a rate on the same stat
            // neither takes it down as it ends nor leaves its multiple behind when the conversion ends first.
            self.Record(ref self.Entities.GetOrAdd<BuffAddedShares>(buff.Entity).Conversion, effect.ConversionAttrId, share);
        });
    }

    /// <summary>
    /// Totals how far the stats named by a buff's spawn triggers have moved. Each stat's move is taken once an update and
    /// added once to each kind of total that watches it: else a second rule on the stat (a fall after a rise, a percentage
    /// after an amount) would find it already seen, and its total would never move.
    /// </summary>
    public void BuffAttrChangedListener()
    {
        Each(BuffsWith<BuffAttrChangedListener>(), this, static (self, buff) =>
        {
            if (!self.Entities.TryGet<StatBasic>(buff.Instigator, out var basic))
                return;
            var advanced = self.Entities.GetOrDefault<StatAdv>(buff.Instigator);
            ref var listener = ref buff.Effect<BuffAttrChangedListener>();
            var watched = Watch(ref listener, buff.Effects<BuffSpawn>(), basic, advanced);
            for (var entry = 0; entry < listener.AttrChangedBlends.Count; entry++)
                Observe(ref listener, entry, StatUtils.GetAttrVal(listener.AttrIds[entry], basic, advanced), watched);
        });
    }

    /// <summary>Starts watching the stats first named in this update, and marks each kind of total that a rule asks for.</summary>
    private static int Watch(ref BuffAttrChangedListener listener, Span<BuffSpawn> rules, StatBasic basic, StatAdv advanced)
    {
        var watched = 0;
        foreach (ref var rule in rules)
        {
            foreach (var trigger in rule.Trigger)
            {
                if (trigger.type is < TriggerType.AttrChangedAddVal or > TriggerType.AttrChangedReducePercent
                    || !listener.TryWatch(trigger.param, StatUtils.GetAttrVal(trigger.param, basic, advanced)))
                    continue;
                watched |= KindBit(listener.AttrIds.IndexOf((int)trigger.param), trigger.type);
            }
        }

        return watched;
    }

    private static void Observe(ref BuffAttrChangedListener listener, int entry, float value, int watched)
    {
        var rise = value - listener.AttrValues[entry];
        listener.AttrValues[entry] = value;
        ref var totals = ref listener.AttrChangedBlends.AsSpan()[entry];
        for (var kind = TriggerType.AttrChangedAddVal; kind <= TriggerType.AttrChangedReducePercent; kind++)
        {
            if ((watched & KindBit(entry, kind)) == 0)
                continue;
            AttrChangedBlend.Add(ref totals, kind, kind switch
            {
                TriggerType.AttrChangedAddVal => rise,
                TriggerType.AttrChangedAddPercent => rise / listener.AttrInitialValues[entry] * 100,
                TriggerType.AttrChangedReduceVal => -rise,
                _ => -rise / listener.AttrInitialValues[entry] * 100,
            });
        }
    }

    private static int KindBit(int entry, TriggerType kind) =>
        1 << (entry * KindsWatched + (kind - TriggerType.AttrChangedAddVal));

    /// <summary>A 0 among the waves stands for every wave.</summary>
    private static bool Lists(ReadOnlySpan<float> waves, int wave)
    {
        foreach (var listed in waves)
        {
            if ((int)listed == 0 || (int)listed == wave)
                return true;
        }

        return false;
    }

    private void ApplyStacks(Buff buff)
    {
        var (target, applied) = (buff.Target, buff.Ledger.StatStacks);
        var stacks = buff.BookStacks(ref buff.Ledger.StatStacks);
        var passive = Entities.GetOrDefault<IgnoreAttribute>(buff.Entity)
            .GetValue(Entities.GetOrDefault<StatPlayer>(target).PsvSklIncRate, StatIndex.PsvSklIncRate);
        var resistance = ResistFactor<BuffResistChangeStat>(target, buff.Data.Tags);
        var changes = buff.Effects<BuffChangeAttr>();
        for (var n = 0; n < changes.Length; n++)
        {
            // A fall takes the changes back last first: an amount and a rate on one stat do not commute, and undone in the
            // order given, the rate would be divided out of a stat that still held the amount's multiple.
            var i = stacks < 0 ? changes.Length - 1 - n : n;
            var change = changes[i];
            var amount = (passive + (buff.Data.Inc + 1)) * (stacks * change.Delta) * resistance;
            if (change.Absolute && stacks != 0)
                Shift(target, change.AttrId, amount, -stacks / (float)applied, ref LossOf(buff, i));
            else if (change.Absolute || stacks == 0)
                AddStat(target, change.AttrId, amount, change.Absolute, revert: stacks < 0);
            else
                ApplyRate(buff, changes, i, amount, stacks, applied);
            bullets.IsDue |= target == Player && StatIndex.IsBulletAttr(change.AttrId);
        }
    }

    private void ApplyRate(Buff buff, Span<BuffChangeAttr> changes, int entry, float rate, int stacks, int applied)
    {
        var shareOfStacks = -stacks / (float)applied;
        var (target, index) = (buff.Target, changes[entry].AttrId);
        var (before, order) = (LossOf(buff, entry).Factor, LossOf(buff, entry).Order);
        var stat = Held(target, index);
        if (changes[entry].Delta >= 0)
            Scale(target, index, rate, shareOfStacks, ref LossOf(buff, entry));
        else if (shareOfStacks < 0)
            Weaken(target, index, rate, stacks, ref LossOf(buff, entry));
        else
            Restore(target, index, shareOfStacks, -stacks, ref LossOf(buff, entry));

        // The rate scaled what the amounts on the stat hold there too, this buff's and every other buff's on the target: a
        // fall takes back its share of that, else each partial fall divides the amounts left behind, and an amount that
        // ends under the rate leaves the rate's multiple of itself behind. A fall scales only the amounts that came before
        // the rate: it never scaled those after it, and its division gives them back whole. A factor of next to nothing is
        // undone by adding back what it took, which gives the amounts back as they were. What a negative rate took is a
        // part of the stat's product, so the rates of any order scale it as they scale the stat: else a rate that was there
        // first and ends first divides the stat without it, and the addition back gives a multiple of the take.
        // A fall of a rate that still took past nothing leaves the rest as its rises did: its product is kept only for the
        // amounts that end under it.
        var factor = LossOf(buff, entry).Factor / before;
        if (factor <= NextToNothing || !float.IsFinite(factor) || factor == 1 || shareOfStacks > 0 && LossOf(buff, entry).IsTotal)
            return;

        // What a rate held short by a limit added is taken back as an amount, so the stat's own move scales it as it scaled
        // the stat: else its end, under a rate that came since, takes back more than the stat then holds of it.
        var moved = Held(target, index) / stat;
        moved = moved > 0 && float.IsFinite(moved) ? moved : 1;
        var until = shareOfStacks > 0 ? order : long.MaxValue;
        // A rate not yet applied has taken nothing, and a record made for it here would order it too early.
        var recorded = BufferOf<BuffStatLoss>(buff.Entity).Count;
        for (var other = 0; other < changes.Length; other++)
        {
            if (changes[other].Absolute && changes[other].AttrId == index)
                ScaleBefore(ref LossOf(buff, other), factor, until);
            else if (other != entry && other < recorded && !changes[other].Absolute && changes[other].AttrId == index)
                ScaleRate(ref LossOf(buff, other), factor, moved);
        }

        ScaleShares(buff.Entity, index, factor, until);
        foreach (var other in Holders(target))
        {
            if (other != buff.Entity)
                ScaleAmounts(other, index, factor, moved, until);
        }
    }

    /// <summary>
    /// The buffs whose changes the unit's stats hold: those linked to it, and those ending in this update. These are
    /// unlinked before any effect runs, yet their share is still in the stats until their own ends take it back, later in
    /// the update: a rate that ends beside them must scale and count it too, else the stat is left off for good.
    /// </summary>
    private List<Entity> Holders(Entity unit)
    {
        _holders.Clear();
        foreach (var child in Entities.BufferOrEmpty<BuffChild>(unit))
        {
            if (Entities.Has<BuffData>(child.Value))
                _holders.Add(child.Value);
        }

        foreach (var buff in Unlinked)
        {
            if (Entities.Has<BuffData>(buff) && Entities.GetOrDefault<SourceEntity>(buff).Value == unit)
                _holders.Add(buff);
        }

        return _holders;
    }

    /// <summary>
    /// Scales what a buff's amounts on a stat that came before a point have added, as a rate scaled the stat, and what its
    /// negative rates on the stat have taken, whatever their order.
    /// </summary>
    private void ScaleAmounts(Entity buff, int index, float factor, float moved, long until)
    {
        ScaleShares(buff, index, factor, until);
        if (!Entities.TryGetBuffer<BuffStatLoss>(buff, out var losses))
            return;
        var changes = Entities.BufferOrEmpty<BuffChangeAttr>(buff);
        for (var other = 0; other < changes.Length && other < losses.Count; other++)
        {
            if (changes[other].Absolute && changes[other].AttrId == index)
                ScaleBefore(ref losses[other], factor, until);
            else if (!changes[other].Absolute && changes[other].AttrId == index)
                ScaleRate(ref losses[other], factor, moved);
        }
    }

    /// <summary>Scales what another rate on the stat took, as the rate scaled the stat, and what it added if a limit held it.</summary>
    private static void ScaleRate(ref BuffStatLoss loss, float factor, float moved)
    {
        loss.Amount *= factor;
        loss.LateAmount *= factor;
        if (loss.IsHeld)
            loss.Added *= moved;
    }

    /// <summary>Scales what a buff's conversion and special change on a stat that came before a point have added.</summary>
    private void ScaleShares(Entity buff, int index, float factor, long until)
    {
        if (!Entities.TryGet<BuffAddedShares>(buff, out _))
            return;
        ref var shares = ref Entities.Ref<BuffAddedShares>(buff);
        Scale(ref shares.Conversion);
        Scale(ref shares.Special);

        void Scale(ref AddedShare share)
        {
            if (share.Holds(index) && share.Order < until)
                share.Added *= factor;
        }
    }

    /// <summary>What a buff's conversion and special change added to a stat after a point.</summary>
    private float SharesAfter(Entity buff, int index, long order)
    {
        if (!Entities.TryGet<BuffAddedShares>(buff, out var shares))
            return 0;
        return (shares.Conversion.Holds(index) && shares.Conversion.Order > order ? shares.Conversion.Added : 0)
            + (shares.Special.Holds(index) && shares.Special.Order > order ? shares.Special.Added : 0);
    }

    /// <summary>Places a share among the stat changes at its first real change: a rate before that never scaled it.</summary>
    private void Record(ref AddedShare share, int index, float change)
    {
        if (change == 0)
            return;
        (share.Index, share.Order) = share.Order == 0 ? (index, ++_made) : (share.Index, share.Order);
        share.Added += change;
    }

    /// <summary>
    /// What the amounts, conversions and special changes of the unit's buffs on a stat that came after a point have added,
    /// as they stand.
    /// </summary>
    private float AddedAfter(Entity unit, int index, long order, out bool holds)
    {
        var added = 0f;
        holds = false;
        foreach (var holder in Holders(unit))
        {
            var shares = SharesAfter(holder, index, order);
            added += shares;
            holds |= shares != 0;
            if (!Entities.TryGetBuffer<BuffStatLoss>(holder, out var losses))
                continue;
            var changes = Entities.BufferOrEmpty<BuffChangeAttr>(holder);
            for (var other = 0; other < changes.Length && other < losses.Count; other++)
            {
                if (!changes[other].Absolute || changes[other].AttrId != index)
                    continue;
                var (first, late) = (losses[other].Order > order ? losses[other].Added : 0, losses[other].LateOrder > order ? losses[other].Late : 0);
                added += first + late;
                holds |= first != 0 || late != 0;
            }
        }

        return added;
    }

    private ref BuffStatLoss LossOf(Buff buff, int entry)
    {
        var losses = BufferOf<BuffStatLoss>(buff.Entity);
        while (losses.Count <= entry)
            losses.Add(new BuffStatLoss { Factor = 1, LateFactor = 1, Order = ++_made });
        return ref losses[entry];
    }

    /// <summary>
    /// A limit can hold an added amount short, and the stat keeps no memory of that: a fall takes back its share of what
    /// the rises really added, so that a buff that ends leaves the stat where it would be without it.
    /// </summary>
    private void Shift(Entity unit, int index, float amount, float shareOfStacks, ref BuffStatLoss loss)
    {
        var before = Held(unit, index);
        var whole = loss.Added + loss.Late;
        if (shareOfStacks > 0 && TakeUnderTotals(unit, index, ref loss, shareOfStacks))
            return;
        AddStat(unit, index, shareOfStacks > 0 ? -whole * shareOfStacks : amount);
        var change = Held(unit, index) - before;
        if (shareOfStacks > 0)
        {
            var late = whole == 0 ? 0 : change * (loss.Late / whole);
            (loss.Added, loss.Late) = (loss.Added + change - late, loss.Late + late);
            return;
        }

        // A rise after a rate that came after the first was never scaled by that rate: ordered with the first, the rate's
        // end would divide it as if it had been, and leave the stat off for good.
        if (!RateSince(unit, index, loss.Order))
        {
            loss.Added += change;
            return;
        }

        if (loss.Late == 0)
            loss.LateOrder = ++_made;
        loss.Late += change;
    }

    /// <summary>
    /// A rate of next to nothing or less is undone by adding back what it took, so it leaves the amounts before it unscaled
    /// and holds what it took of them: an amount that ends under it takes back its multiple as the stat holds it, and the
    /// rest leaves what the rate gives back, else the amount's end leaves the rate's multiple of itself behind. False where
    /// no such rate came after the amount.
    /// </summary>
    private bool TakeUnderTotals(Entity unit, int index, ref BuffStatLoss loss, float shareOfStacks)
    {
        if (!TotalsSince(unit, index, Math.Min(loss.Order, loss.LateOrder == 0 ? long.MaxValue : loss.LateOrder)))
            return false;
        var (added, late) = (loss.Added * shareOfStacks, loss.Late * shareOfStacks);
        AddStat(unit, index, -(TakeFromTotals(unit, index, loss.Order, added) + TakeFromTotals(unit, index, loss.LateOrder, late)));
        (loss.Added, loss.Late) = (loss.Added - added, loss.Late - late);
        return true;
    }

    private bool TotalsSince(Entity unit, int index, long order)
    {
        _totals.Clear();
        foreach (var holder in Holders(unit))
        {
            if (!Entities.TryGetBuffer<BuffStatLoss>(holder, out var losses))
                continue;
            var changes = Entities.BufferOrEmpty<BuffChangeAttr>(holder);
            for (var other = 0; other < changes.Length && other < losses.Count; other++)
            {
                if (changes[other].Absolute || changes[other].AttrId != index)
                    continue;
                if (losses[other].IsTotal && losses[other].Order > order)
                    _totals.Add((losses[other].Order, holder, other, Late: false));
                if (losses[other].LateOrder > order)
                    _totals.Add((losses[other].LateOrder, holder, other, Late: true));
            }
        }

        _totals.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return _totals.Count > 0;
    }

    /// <summary>
    /// Takes a share that came at a point out of what each such rate since took of it, in their order, and returns what the
    /// stat holds of it: each took the share as the rates before it had left it, less its own factor's part.
    /// </summary>
    public float TakeFromTotals(Entity unit, int index, long order, float share)
    {
        if (share == 0)
            return 0;
        TotalsSince(unit, index, order);
        foreach (var (_, holder, entry, late) in _totals)
        {
            ref var rate = ref Entities.Buffer<BuffStatLoss>(holder)[entry];
            ref var took = ref late ? ref rate.LateAmount : ref rate.Amount;
            var factor = late ? rate.LateFactor : rate.Factor;
            took -= share * (1 - factor);
            share *= factor;
        }

        return share;
    }

    /// <summary>Whether a rate on the stat that came after a point still holds a change there.</summary>
    private bool RateSince(Entity unit, int index, long order)
    {
        foreach (var holder in Holders(unit))
        {
            if (!Entities.TryGetBuffer<BuffStatLoss>(holder, out var losses))
                continue;
            var changes = Entities.BufferOrEmpty<BuffChangeAttr>(holder);
            for (var other = 0; other < changes.Length && other < losses.Count; other++)
            {
                var loss = losses[other];
                if (!changes[other].Absolute && changes[other].AttrId == index
                    && ((loss.Order > order && (loss.Factor != 1 || loss.Added != 0 || loss.Amount != 0)) || loss.LateOrder > order))
                    return true;
            }
        }

        return false;
    }

    /// <summary>Scales what an amount added before a point, as a rate there scaled the stat.</summary>
    private static void ScaleBefore(ref BuffStatLoss loss, float factor, long until)
    {
        if (loss.Order < until)
            loss.Added *= factor;
        if (loss.LateOrder < until)
            loss.Late *= factor;
    }

    /// <summary>
    /// A rise is undone by a division, which after other rates stays exact, unless a limit held the rise short: then the
    /// division would go below where the stat was, so the fall takes back its share of what was really added.
    /// </summary>
    private void Scale(Entity unit, int index, float rate, float shareOfStacks, ref BuffStatLoss loss)
    {
        var before = Held(unit, index);
        if (shareOfStacks > 0 && loss.IsHeld)
            AddStat(unit, index, -loss.Added * shareOfStacks);
        else if (shareOfStacks > 0)
            Divide(unit, index, shareOfStacks, ref loss);
        else
            Multiply(unit, index, rate, ref loss);
        loss.IsHeld |= shareOfStacks < 0 && Held(unit, index) != (rate + 1) * before;
        loss.Added += Held(unit, index) - before;
    }

    private void Weaken(Entity unit, int index, float rate, int stacks, ref BuffStatLoss loss)
    {
        var before = Held(unit, index);
        // A rise past nothing, or on a take past nothing, once another amount on the stat has come, multiplies that amount,
        // which the first rise never did, and is undone by adding back what it took. Held with the first, the amount's end
        // would take back only itself and leave the rise's multiple of itself behind; in a place of its own, the amount's end
        // takes its multiple back through it, as through a rate past nothing that came after it. Later rises join it.
        if (loss.LateOrder == 0 && (loss.IsTotal || 1 + rate <= NextToNothing))
        {
            AddedAfter(unit, index, loss.Order, out var amountSince);
            loss.LateOrder = amountSince ? ++_made : 0;
        }

        if (loss.LateOrder != 0)
        {
            AddStat(unit, index, rate, absolute: false);
            loss.LateFactor *= rate + 1;
            loss.LateAmount += before - Held(unit, index);
            return;
        }

        (loss.Before, loss.Each, loss.LastStacks) = (loss.Factor, rate / stacks, stacks);
        Multiply(unit, index, rate, ref loss);
        loss.Amount += before - Held(unit, index);
        loss.IsTotal |= 1 + rate <= NextToNothing;
    }

    private void Restore(Entity unit, int index, float shareOfStacks, int fallen, ref BuffStatLoss loss)
    {
        // The later rises first, so that the first rises' undo finds the stat as they left it.
        if (loss.LateOrder != 0)
            RestoreLate(unit, index, shareOfStacks, ref loss);
        var before = Held(unit, index);
        if (loss.IsTotal && shareOfStacks < 1)
            FallWithinLastRise(unit, index, shareOfStacks, fallen, ref loss);
        else if (loss.IsTotal)
            AddStat(unit, index, loss.Amount * shareOfStacks);
        else
            Divide(unit, index, shareOfStacks, ref loss);
        loss.Amount -= Held(unit, index) - before;
        // Once all given back it takes nothing more, and an amount that ends after it owes it no share.
        loss.IsTotal &= shareOfStacks < 1;
    }

    private void RestoreLate(Entity unit, int index, float shareOfStacks, ref BuffStatLoss loss)
    {
        var before = Held(unit, index);
        AddStat(unit, index, loss.LateAmount * shareOfStacks);
        loss.LateAmount -= Held(unit, index) - before;
        // Once all given back it takes nothing more, and an amount that ends after it owes it no share.
        if (shareOfStacks >= 1)
            (loss.LateAmount, loss.LateFactor, loss.LateOrder) = (0, 1, 0);
    }

    /// <summary>
    /// A rise multiplies by one plus its stacks' rate, so a share of what a rate past nothing took, as a share of its stacks,
    /// is what the stacks left give only while it rose once: of rises a step apart, a fall within the last leaves the product
    /// before it times what that rise's stacks left give (two rises of × 0 worn one gave back half the stat, of × −15 a stat
    /// of 11300 where one alone gives −1500). The product is kept, so that an amount that ends under the rate takes back what
    /// the stat holds of it.
    /// </summary>
    private void FallWithinLastRise(Entity unit, int index, float shareOfStacks, int fallen, ref BuffStatLoss loss)
    {
        if (loss.Before == 1 || fallen > loss.LastStacks || loss.Factor == 1)
        {
            AddStat(unit, index, loss.Amount * shareOfStacks);
            loss.Factor += shareOfStacks * (1 - loss.Factor);
            loss.LastStacks = 0;
            return;
        }

        loss.LastStacks -= fallen;
        var product = loss.Before * (1 + loss.LastStacks * loss.Each);
        AddStat(unit, index, loss.Amount * (product - loss.Factor) / (1 - loss.Factor));
        loss.Factor = product;
    }

    private void Multiply(Entity unit, int index, float rate, ref BuffStatLoss loss)
    {
        AddStat(unit, index, rate, absolute: false);
        loss.Factor *= rate + 1;
    }

    /// <summary>
    /// Divides by the product that the rises multiplied by, raised to the fall's share of the stacks (the whole of it for
    /// the last fall), not by a factor worked out now: rises in several steps compound, and the passive bonus or
    /// resistance may have changed since, so any other divisor would leave the stat off once the buff has ended, for the
    /// rest of the battle. The amounts of buffs that came after the rate were never scaled by it: the division of the
    /// whole stat takes them down too, so their share is given back, else another buff's amount would read as a fraction of
    /// itself once the rate has ended.
    /// </summary>
    private void Divide(Entity unit, int index, float shareOfStacks, ref BuffStatLoss loss)
    {
        var factor = shareOfStacks >= 1 ? loss.Factor : MathF.Pow(loss.Factor, shareOfStacks);
        var after = AddedAfter(unit, index, loss.Order, out _);
        AddStat(unit, index, 1 - factor, absolute: false, revert: true);
        if (after != 0)
            AddStat(unit, index, after - after / (1 - (1 - factor)));
        loss.Factor = shareOfStacks >= 1 ? 1 : loss.Factor / factor;
    }

    /// <summary>The value that <see cref="BuffEffects.AddStat"/> changes, also for the stats that read as 0 elsewhere.</summary>
    private float Held(Entity unit, int index)
    {
        var (basic, advanced, player) =
            (Entities.GetOrDefault<StatBasic>(unit), Entities.GetOrDefault<StatAdv>(unit), Entities.GetOrDefault<StatPlayer>(unit));
        return StatUtils.Read(ref basic.Field(index)) ?? StatUtils.Read(ref advanced.Field(index))
            ?? StatUtils.Read(ref player.Field(index)) ?? StatOf(unit, index);
    }

    private float StatOf(Entity unit, int index)
    {
        var (basic, advanced, player) =
            (Entities.GetOrDefault<StatBasic>(unit), Entities.GetOrDefault<StatAdv>(unit), Entities.GetOrDefault<StatPlayer>(unit));
        return AttrUtils.GetRolePropById(ref basic, ref advanced, ref player, index);
    }

    private (int Index, float Value)? Contribution(in BuffSpecialChangeAttr effect, Entity unit)
    {
        switch (effect.Type, effect.ParamValue)
        {
            case (BuffSpecialChangeAttrType.TransitionAttr, [var ratio, var from, var to, ..]):
                return ((int)to, ratio * (StatOf(unit, (int)from) - effect.LastValue));
            case (BuffSpecialChangeAttrType.SummonCount, [var summonsPerStep, var stat, var each, _, ..] values):
                return ((int)stat, each * (CountSummons(unit, waves: values.AsSpan()[3..]) / summonsPerStep));
            case (BuffSpecialChangeAttrType.LoseHp, [var lossPerStep, var stat, var each, var limit, ..]):
                var stats = Entities.GetOrDefault<StatBasic>(unit);
                var steps = (int)((stats.HpMax - stats.HpCrnt) / stats.HpMax / lossPerStep);
                return ((int)stat, float.MinNumber(each * steps, limit));
            default:
                return null;
        }
    }

    private int CountSummons(Entity summoner, ReadOnlySpan<float> waves)
    {
        var count = 0;
        foreach (var summon in _summons)
        {
            if (Entities.Get<SummonedBy>(summon).Entity == summoner && Lists(waves, Entities.Get<IdData>(summon).Wave))
                count++;
        }

        return count;
    }
}

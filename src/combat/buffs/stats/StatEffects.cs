namespace Combat.ECS.Systems;

/// <summary>The effects that change, convert or watch a unit's stats.</summary>
internal sealed class StatEffects(BuffFrame frame, BulletRefresh bullets) : BuffEffects(frame)
{
    private const float ConversionTolerance = 0.0001f;
    private const int KindsWatched = TriggerType.AttrChangedReducePercent - TriggerType.AttrChangedAddVal + 1;

    // A rate whose rises leave this little of a stat or less is undone by adding back what it took: the stat held as a float
    // then keeps too little of what the rate scaled for a division to find it again (× 1.2e−7 under a later +10 gave back 104
    // of 110, for good). The product of the rises counts, not each rise: five of × 0.1 left 99.875 of 100 once divided out.
    private const float NextToNothing = 1e-3f;

    // Counts the records of stat changes made, which orders them: a buff's are made at its first rise, in its order.
    private long _made;

    private readonly List<Entity> _holders = [];

    // The rises apart of the rates on one stat, in their order.
    private readonly List<(long Order, Entity Holder, int Entry, int Rise)> _totals = [];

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
                : added.Order == 0 ? -effect.LastValue : -self.HeldOf(buff.Target, added);
            self.AddStat(buff.Target, index, change);
            ref var special = ref self.Entities.GetOrAdd<BuffAddedShares>(buff.Entity).Special;
            if (buff.IsEnding)
                (special.Added, special.Late) = (0, 0);
            else
                self.Record(buff.Target, ref special, index, change);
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
            self.Record(buff.Target, ref self.Entities.GetOrAdd<BuffAddedShares>(buff.Entity).Conversion, effect.ConversionAttrId, share);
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
            Scale(target, index, rate, stacks, shareOfStacks, ref LossOf(buff, entry));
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
        // A rise apart leaves the product alone: it never scales the others, which the walk of the rises apart gives back.
        var factor = LossOf(buff, entry).Factor / before;
        if (factor <= NextToNothing || !float.IsFinite(factor) || factor == 1)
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
        if (loss.IsHeld)
            loss.Added *= moved;
        foreach (ref var rise in loss.Rises.AsSpan())
        {
            if (rise.Apart)
                rise.Took *= factor;
        }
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
            if (!share.Holds(index))
                return;
            if (share.Order < until)
                share.Added *= factor;
            if (share.LateOrder != 0 && share.LateOrder < until)
                share.Late *= factor;
        }
    }

    /// <summary>What a buff's conversion and special change added to a stat after a point.</summary>
    private float SharesAfter(Entity buff, int index, long order)
    {
        if (!Entities.TryGet<BuffAddedShares>(buff, out var shares))
            return 0;
        return After(shares.Conversion) + After(shares.Special);

        float After(in AddedShare share) => !share.Holds(index) ? 0
            : (share.Order > order ? share.Added : 0) + (share.LateOrder > order ? share.Late : 0);
    }

    /// <summary>
    /// Places a share among the stat changes at its first real change: a rate before that never scaled it. What it adds once
    /// a rate on its stat has come since is ordered apart, as an amount's later rises are: that rate never scaled it either.
    /// </summary>
    private void Record(Entity unit, ref AddedShare share, int index, float change)
    {
        if (change == 0)
            return;
        if (share.Order == 0)
            (share.Index, share.Order) = (index, ++_made);
        else if (share.LateOrder != 0 || RateSince(unit, index, share.Order))
        {
            share.LateOrder = share.LateOrder == 0 ? ++_made : share.LateOrder;
            share.Late += change;
            return;
        }

        share.Added += change;
    }

    /// <summary>What the stat holds of a share, as the rates past nothing that came after each of its parts left it.</summary>
    public float HeldOf(Entity unit, in AddedShare added) =>
        TakeFromTotals(unit, added.Index, added.Order, added.Added) + TakeFromTotals(unit, added.Index, added.LateOrder, added.Late);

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
            losses.Add(new BuffStatLoss { Factor = 1, Order = ++_made });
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
                var rises = losses[other].Rises.AsSpan();
                for (var rise = 0; rise < rises.Length; rise++)
                {
                    if (rises[rise].Apart && rises[rise].Order > order)
                        _totals.Add((rises[rise].Order, holder, other, rise));
                }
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
        foreach (var (_, holder, entry, at) in _totals)
        {
            ref var rise = ref Entities.Buffer<BuffStatLoss>(holder)[entry].Rises.AsSpan()[at];
            rise.Took -= share * (1 - rise.Factor);
            share *= rise.Factor;
        }

        return share;
    }

    /// <summary>Whether a rate on the stat that came after a point still holds a change there.</summary>
    private bool RateSince(Entity unit, int index, long order)
    {
        if (TotalsSince(unit, index, order))
            return true;
        foreach (var holder in Holders(unit))
        {
            if (!Entities.TryGetBuffer<BuffStatLoss>(holder, out var losses))
                continue;
            var changes = Entities.BufferOrEmpty<BuffChangeAttr>(holder);
            for (var other = 0; other < changes.Length && other < losses.Count; other++)
            {
                var loss = losses[other];
                if (!changes[other].Absolute && changes[other].AttrId == index
                    && loss.Order > order && (loss.Factor != 1 || loss.Added != 0 || loss.Amount != 0))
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
    private void Scale(Entity unit, int index, float rate, int stacks, float shareOfStacks, ref BuffStatLoss loss)
    {
        var before = Held(unit, index);
        if (shareOfStacks > 0)
        {
            var divisor = FallFromNewest(unit, index, -stacks, ref loss);
            if (loss.IsHeld)
                AddStat(unit, index, -loss.Added * shareOfStacks);
            else
                Divide(unit, index, shareOfStacks, divisor, ref loss);
        }
        else
        {
            Multiply(unit, index, rate, ref loss);
            AddRise(ref loss, stacks, rate, apart: false, took: 0);
        }

        loss.IsHeld |= shareOfStacks < 0 && Held(unit, index) != (rate + 1) * before;
        loss.Added += Held(unit, index) - before;
    }

    /// <summary>
    /// A rise that leaves the stat at next to nothing or past it, or comes after such a rise of its rate, is undone by adding
    /// back what it took, in its own place among the stat changes: an amount that came before it then takes back its
    /// multiple through it, and one that came after it never scaled; a division would not find the stat again.
    /// </summary>
    private void Weaken(Entity unit, int index, float rate, int stacks, ref BuffStatLoss loss)
    {
        var before = Held(unit, index);
        if (HasRiseApart(loss) || loss.Factor * (rate + 1) <= NextToNothing)
        {
            AddStat(unit, index, rate, absolute: false);
            AddRise(ref loss, stacks, rate, apart: true, took: before - Held(unit, index));
            return;
        }

        Multiply(unit, index, rate, ref loss);
        loss.Amount += before - Held(unit, index);
        AddRise(ref loss, stacks, rate, apart: false, took: 0);
    }

    private void Restore(Entity unit, int index, float shareOfStacks, int fallen, ref BuffStatLoss loss)
    {
        var divisor = FallFromNewest(unit, index, fallen, ref loss);
        if ((shareOfStacks >= 1 ? loss.Factor : divisor) == 1)
            return;
        var before = Held(unit, index);
        Divide(unit, index, shareOfStacks, divisor, ref loss);
        loss.Amount -= Held(unit, index) - before;
    }

    private void AddRise(ref BuffStatLoss loss, int stacks, float rate, bool apart, float took)
    {
        var rises = loss.Rises.AsSpan();
        if (loss.Rises.IsFull && rises[^1].Apart == apart)
        {
            // Past the list's room, a rise joins the newest, as one rise of their stacks and product.
            ref var newest = ref rises[^1];
            (newest.Stacks, newest.Factor, newest.Took) = (newest.Stacks + stacks, newest.Factor * (rate + 1), newest.Took + took);
            newest.Each = (newest.Factor - 1) / newest.Stacks;
            return;
        }

        if (loss.Rises.IsFull)
        {
            // Only the rises that a division undoes come before a rise apart: the oldest two join.
            (rises[1].Stacks, rises[1].Factor) = (rises[0].Stacks + rises[1].Stacks, rises[0].Factor * rises[1].Factor);
            rises[1].Each = (rises[1].Factor - 1) / rises[1].Stacks;
            loss.Rises.RemoveAt(0);
        }

        loss.Rises.Add(new RateRise
        {
            Stacks = stacks,
            Each = rate / stacks,
            Factor = rate + 1,
            Apart = apart,
            Order = apart ? ++_made : 0,
            Took = took,
        });
    }

    private static bool HasRiseApart(in BuffStatLoss loss)
    {
        foreach (var rise in loss.Rises)
        {
            if (rise.Apart)
                return true;
        }

        return false;
    }

    /// <summary>
    /// Takes a fall's stacks from the rate's newest rises, as one stack given alone would leave it: each rise multiplied by
    /// one plus its own stacks' rate, so a share of the whole product, or of what the rises took, would not give what the
    /// stacks left give (of two rises of × −15 a step apart, a worn stack left 11300 where one alone gives −1500). Gives back
    /// what the rises apart took; returns the factor by which the others' fall divides the stat.
    /// </summary>
    private float FallFromNewest(Entity unit, int index, int fallen, ref BuffStatLoss loss)
    {
        var divisor = 1f;
        for (var at = loss.Rises.Count - 1; at >= 0 && fallen > 0; at--)
        {
            ref var rise = ref loss.Rises.AsSpan()[at];
            var taken = Math.Min(fallen, rise.Stacks);
            (fallen, rise.Stacks) = (fallen - taken, rise.Stacks - taken);
            var factor = rise.Stacks == 0 ? 1 : 1 + rise.Stacks * rise.Each;
            if (rise.Apart)
                GiveBack(unit, index, ref rise, factor);
            else
                divisor *= rise.Factor / factor;
            rise.Factor = factor;
            if (rise.Stacks == 0)
                loss.Rises.RemoveAt(at);
        }

        return divisor;
    }

    /// <summary>
    /// Gives back what a rise apart took, as far as its new factor asks, through the rises apart that came after it, which
    /// multiplied it; they hold it in what they took, which the change is added to.
    /// </summary>
    private void GiveBack(Entity unit, int index, ref RateRise rise, float factor)
    {
        var change = factor == 1 ? rise.Took : rise.Factor == 1 ? 0 : rise.Took * (factor - rise.Factor) / (1 - rise.Factor);
        rise.Took -= change;
        AddStat(unit, index, -TakeFromTotals(unit, index, rise.Order, -change));
    }

    private void Multiply(Entity unit, int index, float rate, ref BuffStatLoss loss)
    {
        AddStat(unit, index, rate, absolute: false);
        loss.Factor *= rate + 1;
    }

    /// <summary>
    /// Divides by the product that the rises multiplied by (for a fall, that of the stacks it took from the newest rises),
    /// not by a factor worked out now: rises in several steps compound, and the passive bonus or resistance may have changed
    /// since, so any other divisor would leave the stat off once the buff has ended, for the rest of the battle. The amounts
    /// of buffs that came after the rate were never scaled by it: the division of the whole stat takes them down too, so
    /// their share is given back, else another buff's amount would read as a fraction of itself once the rate has ended.
    /// </summary>
    private void Divide(Entity unit, int index, float shareOfStacks, float divisor, ref BuffStatLoss loss)
    {
        var factor = shareOfStacks >= 1 ? loss.Factor : divisor;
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

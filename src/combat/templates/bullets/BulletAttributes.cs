using System.Runtime.CompilerServices;
using static System.FormattableString;

namespace Combat;

/// <summary>The changes that effects and buffs make to a bullet's attributes.</summary>
internal static class BulletAttributes
{
    private const int MaxArguments = 2;

    /// <summary>
    /// Effects added inside the adding of others. The load refuses changes that add each other round a loop, and real
    /// content chains one or two; a chain of thousands of changes, each adding the next, would still overflow the stack.
    /// </summary>
    private const int MaxNestedEffects = 16;

    /// <summary>
    /// Effects added in all under one add. A tree of changes without a loop, each adding the next few times, stays within
    /// the depth yet multiplies the work at each level: three a level reach 14 million adds at the depth limit. Content
    /// adds one or two, so this is far above it, and at most some milliseconds of work.
    /// </summary>
    private const int MaxAddsUnderOneAdd = 256;

    // The effects whose overrides are adding another effect just now. Records that add each other would recurse without end.
    private static readonly Stack<int?> EffectsInProgress = [];

    // The adds made so far under the outermost add in progress, and the change that made that add.
    private static int _addsUnderOneAdd;
    private static int? _outermost;

    // What each battle has named already, so that a chain met at every bullet is named once.
    private static readonly ConditionalWeakTable<CombatContext, HashSet<string>> Named = [];

    public static void ApplyOverrides(EntityManager entities, Entity bullet, string overrides, int effectId, float mul)
    {
        BeginOutermost(effectId);
        foreach (var change in AttrChange.Parse(overrides))
            ApplyScaled(entities, bullet, change, effectId, mul);
    }

    public static void Change(
        EntityManager entities, Entity bullet, BulletAttrs type, ReadOnlySpan<float> args, float negativeMul, int? effectId)
    {
        BeginOutermost(effectId);
        ChangeWithin(entities, bullet, type, args, negativeMul, effectId);
    }

    // The budget of adds is counted from the change that a caller outside makes, over all of its entries.
    private static void BeginOutermost(int? effectId)
    {
        if (EffectsInProgress.Count == 0)
            (_addsUnderOneAdd, _outermost) = (0, effectId);
    }

    private static void ChangeWithin(
        EntityManager entities, Entity bullet, BulletAttrs type, ReadOnlySpan<float> args, float negativeMul, int? effectId)
    {
        ref var data = ref entities.Ref<BulletData>(bullet);
        if (type == BulletAttrs.IgnoreShield)
            data.DamageFlags |= DamageFlag.IgnoreShield;
        if (type is BulletAttrs.None or >= BulletAttrs.ReduceNegative)
            return;

        var raw = args[0];
        var amount = CombatUtils.ProcessValueSmaller(raw, negativeMul, threshold: 0);
        var otherWay = args.Length > 1 && RecordValues.ToInt(args[1]) == 1;
        switch (type)
        {
            case BulletAttrs.MaxSpeed:
                entities.Ref<Movable>(bullet).maxSpeed *= 1 + amount;
                break;
            case BulletAttrs.MaxLifetime:
                data.maxLifetime = ChangeLifetime(data, otherWay ? data.maxLifetime + raw : data.maxLifetime * (1 + amount));
                break;
            case BulletAttrs.MaxHitCount:
                data.maxHitCount = ChangeHitLimit(data.maxHitCount, amount, multiply: otherWay);
                break;
            case BulletAttrs.HitAddBuff:
                entities.AddBuffer<AddBuffWhenHit>(bullet).Add(new() { BuffId = RecordValues.ToInt(raw) });
                break;
            case BulletAttrs.KnockBackForce:
                ref var knockBack = ref entities.GetOrAdd<KnockBackWhenHit>(bullet);
                knockBack.force += amount;
                knockBack.deltaPerSecond += args.Length > 1 ? args[1] : 0;
                break;
            case BulletAttrs.ColliderRadius:
                BulletUtils.ChangeScale(entities, bullet, amount);
                break;
            case BulletAttrs.Damage when otherWay:
                data.extendDamageRate += amount;
                break;
            case BulletAttrs.Damage:
                data.damage *= 1 + amount;
                break;
            case BulletAttrs.AddEffect:
                AddEffect(entities, bullet, RecordValues.ToInt(raw), addedBy: effectId);
                break;
            case BulletAttrs.PhysicDamage:
                data.PhysicDamage += amount;
                break;
            case BulletAttrs.MagicDamage:
                data.MagicDamage += amount;
                break;
            case BulletAttrs.SummonDamage:
                data.SummonDamage += amount;
                break;
            case BulletAttrs.SetReboundOnBound:
                entities.Toggle<ReboundOnHitBoundTag>(bullet, present: raw > 0);
                break;
            case BulletAttrs.ChangeModel:
                ChangeModel(entities, bullet, RecordValues.ToInt(raw), keepScale: otherWay);
                break;
            case BulletAttrs.TractionAddRate:
                ScaleTraction(entities, bullet, 1 + amount);
                break;
            default:
                Bonus(ref entities.GetOrAdd<BuffAddBulletAttr>(bullet), type) += amount;
                break;
        }
    }

    // Ids and switches are not amounts, so they are never multiplied.
    private static void ApplyScaled(EntityManager entities, Entity bullet, AttrChange change, int effectId, float mul)
    {
        var type = change.BulletAttr;
        Span<float> args = stackalloc float[Math.Min(change.Args.Length, MaxArguments)];
        change.Args.AsSpan(0, args.Length).CopyTo(args);

        if (args.Length > 0 && type is not (BulletAttrs.HitAddBuff or BulletAttrs.AddEffect or BulletAttrs.ChangeModel))
            args[0] *= mul;
        // The second argument of every other attribute is a switch.
        if (args.Length > 1 && type is BulletAttrs.KnockBackForce)
            args[1] *= mul;
        ChangeWithin(entities, bullet, type, args, negativeMul: 1, effectId);
    }

    private static float AtLeastZero(float value) => float.MaxNumber(value, 0);

    /// <summary>
    /// A bullet's time limit once a change has made <paramref name="changed"/> of <paramref name="limit"/>. A limit of 0 or
    /// below is none, so a bullet without one keeps none, and a cut to nothing must not lift one: the bullet ends at its
    /// next check, at the age <paramref name="lifetime"/>, instead of living on.
    /// </summary>
    public static float ChangedLifetime(float limit, float changed, float lifetime) =>
        limit <= 0 ? limit : changed > 0 ? changed : float.MaxNumber(lifetime, float.Epsilon);

    private static float ChangeLifetime(in BulletData data, float changed) =>
        ChangedLifetime(data.maxLifetime, changed, data.lifetime);

    // Below 1 is no limit, so a bullet without one keeps none, and a cut to nothing leaves one hit rather than endless
    // piercing. +∞ still reads as the smallest int and lifts the limit, as records may rely on.
    private static int ChangeHitLimit(int limit, float change, bool multiply)
    {
        if (limit < 1)
            return limit;
        if (float.IsPositiveInfinity(change))
            return 0;
        var hits = (long)RecordValues.ToInt(change);
        return (int)Math.Clamp(multiply ? limit * hits : limit + hits, 1, int.MaxValue);
    }

    private static void AddEffect(EntityManager entities, Entity bullet, int effectId, int? addedBy)
    {
        if (EffectsInProgress.Count == 0)
            _outermost ??= effectId;
        if (effectId == addedBy || EffectsInProgress.Contains(effectId))
        {
            NameOnce(Invariant($"{ChangeNamed(addedBy ?? effectId)}: adds bullet effect {effectId}, which is being added already; the add is dropped"));
            return;
        }

        if (EffectsInProgress.Count >= MaxNestedEffects)
        {
            NameOnce(Invariant($"{ChangeNamed(addedBy ?? effectId)}: adds bullet effect {effectId} more than {MaxNestedEffects} deep by changes that add effects; the add is dropped"));
            return;
        }

        if (++_addsUnderOneAdd > MaxAddsUnderOneAdd)
        {
            NameOnce(Invariant($"{ChangeNamed(_outermost ?? effectId)}: adds more than {MaxAddsUnderOneAdd} effects in all through changes that add effects; the rest are dropped"));
            return;
        }

        EffectsInProgress.Push(addedBy);
        try
        {
            using var commands = entities.CreateCommandBuffer();
            CombatUtils.AddBulletEffect(entities, commands, bullet, effectId);
            commands.Playback();
        }
        finally
        {
            EffectsInProgress.Pop();
        }
    }

    private static void NameOnce(string line)
    {
        if (Named.GetOrCreateValue(CombatContext.Current).Add(line))
            Log.Error(line);
    }

    // The change whose override adds, found as a bullet finds it: a bullet's change before a buff's.
    private static string ChangeNamed(int id) => CheckedRecords.Exists<IBulletAttrChangeDef>(id)
        ? Invariant($"BulletAttrChangeDef {id} Override")
        : CheckedRecords.Exists<IBuffBulletAttrChangeDef>(id)
            ? Invariant($"BuffBulletAttrChangeDef {id} Override")
            : Invariant($"Bullet effect {id}");

    private static void ChangeModel(EntityManager entities, Entity bullet, int modelId, bool keepScale)
    {
        if (!CombatContext.Current.resLoader.TryGetConfig<IModelDef>(modelId, out var model))
            return;

        var scale = keepScale ? entities.GetOrDefault<LocalScale>(bullet).Value : 0;
        using var commands = entities.CreateCommandBuffer();
        PlayerCreator.LoadModel(bullet, commands, model.Id, scale, clearOld: true);
        commands.Playback();
    }

    private static void ScaleTraction(EntityManager entities, Entity bullet, float factor)
    {
        if (entities.TryGet<AttractObject>(bullet, out var pull))
            entities.Ref<AttractObject>(bullet).Speed = AtLeastZero(pull.Speed * factor);
        else if (entities.TryGet<AttractObjectRoundPoint>(bullet, out var swirl))
            entities.Ref<AttractObjectRoundPoint>(bullet).RadiusReduceSpeed = AtLeastZero(swirl.RadiusReduceSpeed * factor);
    }

    private static ref float Bonus(ref BuffAddBulletAttr bonuses, BulletAttrs type)
    {
        switch (type)
        {
            case BulletAttrs.CritRateAdd: return ref bonuses.CritRateAdd;
            case BulletAttrs.CritRateMultiply: return ref bonuses.CritRateMultiply;
            case BulletAttrs.CritDamage: return ref bonuses.CritDamage;
            case BulletAttrs.PhysicCritRateAdd: return ref bonuses.PhysicCritRateAdd;
            case BulletAttrs.PhysicCritRateMultiply: return ref bonuses.PhysicCritRateMultiply;
            case BulletAttrs.MagicCritRateAdd: return ref bonuses.MagicCritRateAdd;
            case BulletAttrs.MagicCritRateMultiply: return ref bonuses.MagicCritRateMultiply;
            case BulletAttrs.SummonCritRateAdd: return ref bonuses.SummonCritRateAdd;
            case BulletAttrs.SummonCritRateMultiply: return ref bonuses.SummonCritRateMultiply;
            case BulletAttrs.DmgIncRate: return ref bonuses.DmgIncRate;
            case BulletAttrs.PhysicDmgIncRate: return ref bonuses.PhysicDmgIncRate;
            case BulletAttrs.MagicDmgIncRate: return ref bonuses.MagicDmgIncRate;
            case BulletAttrs.SummonDmgIncRate: return ref bonuses.SummonDmgIncRate;
            case BulletAttrs.DmgIncRateEquip: return ref bonuses.DmgIncRateEquip;
            case BulletAttrs.PhysicDmgIncRateEquip: return ref bonuses.PhysicDmgIncRateEquip;
            case BulletAttrs.MagicDmgIncRateEquip: return ref bonuses.MagicDmgIncRateEquip;
            case BulletAttrs.SummonDmgIncRateEquip: return ref bonuses.SummonDmgIncRateEquip;
            default: throw new ArgumentOutOfRangeException(nameof(type));
        }
    }
}

namespace Combat.Utils;

// Changes to shooters, whether templates or live.
public static partial class CombatUtils
{
    /// <summary>Gives a shooter an effect. What is only recorded in the commands is not seen by a later call.</summary>
    /// <param name="bufferHolder">The template loader's holder, or null.</param>
    /// <param name="changeAttr">Whether an effect that overrides attributes is applied too.</param>
    /// <returns>Whether it recorded a new <see cref="SplitMultiBullets"/>.</returns>
    public static bool AddShooterEffect(
        EntityManager entities, CommandBuffer commands, Entity shooter, int effectId,
        Dictionary<int, object>? bufferHolder, bool changeAttr) =>
        ShooterEffects.Add(new(entities, commands, shooter, bufferHolder), effectId, changeAttr);

    /// <summary>Changes one attribute of a shooter at once, or with <paramref name="isOpposite"/> undoes that change.</summary>
    /// <param name="args">A span rather than a list, so that the inline lists of buffs pass without a copy.</param>
    public static void ChangeShooterAttr(
        EntityManager entities, Entity shooter, ShooterAttrs type, ReadOnlySpan<float> args, bool isOpposite) =>
        ChangeShooterAttr(entities, shooter, type, args, isOpposite, ChangeMade.Now(entities, shooter, Entity.Null));

    /// <summary>How much of what weakens the shooter it takes: 1 for all of it.</summary>
    internal static float SofteningOf(EntityManager entities, Entity shooter) =>
        entities.TryGet<ReduceNegativeAttr>(shooter, out var reduce) ? reduce.Mul : 1;

    internal static float ReloadFactorOf(EntityManager entities, Entity shooter) =>
        entities.TryGet<ReloadCdFactor>(shooter, out var factor) ? factor.Product : 1;

    /// <summary>The amount of a change, once the softening that it was made with has eased a weakening one.</summary>
    internal static float AmountOf(ShooterAttrs type, float argument, float softening) => type == ShooterAttrs.ShootCdMul
        ? ProcessValueBigger(argument, softening, threshold: 1)
        : ProcessValueSmaller(argument, softening, threshold: 0);

    /// <param name="made">The moment the change was made, which its undo must go by too.</param>
    internal static void ChangeShooterAttr(
        EntityManager entities, Entity shooter, ShooterAttrs type, ReadOnlySpan<float> args, bool isOpposite, ChangeMade made)
    {
        ref var data = ref entities.Ref<BulletShooterData>(shooter);
        var value = AmountOf(type, args[0], made.Softening);
        var sign = isOpposite ? -1 : 1;

        switch (type)
        {
            case ShooterAttrs.Ammo when !HasClip(data):
                // Rounds given to a shooter that fires without a clip would give it one, and with it reloads; nor has it any
                // to take away.
                break;
            case ShooterAttrs.Ammo:
                var rounds = sign * RecordValues.ToInt(value);
                data.clipCapacity += rounds;
                // An empty clip is reloading, and gets the rounds when that is done.
                if (data.remainingAmmo >= 1)
                    data.remainingAmmo += rounds;
                break;
            case ShooterAttrs.ReloadCd:
                // A factor scales the cut with the rest of the time, so that the cut is given back as the factors now have
                // it: given back whole, a cut that a factor came after left the weapon slower for good once both ended.
                if (isOpposite && made.ReloadFactor > 0)
                    value *= ReloadFactorOf(entities, shooter) / made.ReloadFactor;
                ShiftHeldReloadTime(entities, shooter, -sign * value);
                SetReloadTime(entities, shooter, WantedReloadTime(entities, shooter) - sign * value);
                break;
            case ShooterAttrs.TargetSelectRandomInRange:
                ChangeScatter(entities, shooter, made.Giver, value, isOpposite);
                break;
            case ShooterAttrs.ShootCdMul:
                data.shootCdMax = Scale(entities, shooter, data.shootCdMax, value, isOpposite, reload: false);
                data.shootCd = Math.Min(data.shootCd, data.shootCdMax);
                break;
            case ShooterAttrs.ReloadCdMul:
                // As for the reload time itself, the minimum bounds the new time, not the factor.
                var reloadTime = Scale(entities, shooter, WantedReloadTime(entities, shooter), value, isOpposite, reload: true);
                SetReloadTime(entities, shooter, reloadTime);
                if (value != 0)
                {
                    var product = ReloadFactorOf(entities, shooter) * (isOpposite ? 1 / value : value);
                    entities.Add(shooter, new ReloadCdFactor { Product = product });
                }
                break;
        }
    }

    /// <summary>What an undo must know of the moment its change was made.</summary>
    /// <param name="Softening">The shooter's softening then.</param>
    /// <param name="Giver">The buff that made the change, or null for a change for good.</param>
    /// <param name="ReloadFactor">The product of the shooter's reload factors then.</param>
    internal readonly record struct ChangeMade(float Softening, Entity Giver, float ReloadFactor)
    {
        public static ChangeMade Now(EntityManager entities, Entity shooter, Entity giver) =>
            new(SofteningOf(entities, shooter), giver, ReloadFactorOf(entities, shooter));
    }

    /// <summary>
    /// The scatter is one component for all that give it, so the first to end took it from the others, and a buff's end
    /// took a shooter effect's for good. Each undo takes back only its giver's, and the latest scatter still given shows. A
    /// change for good sets the shooter's own scatter anew, as it always did.
    /// </summary>
    private static void ChangeScatter(EntityManager entities, Entity shooter, Entity giver, float radius, bool undo)
    {
        var grants = entities.AddBuffer<ScatterGrant>(shooter);
        var index = grants.Count - 1;
        while (index >= 0 && grants[index].Giver != giver)
            index--;
        if (index >= 0 && (undo || giver.IsNull))
            grants.RemoveAt(index);
        if (!undo)
            grants.Add(new ScatterGrant { Giver = giver, Radius = radius });

        if (grants.Count == 0)
            entities.Remove<TargetSelectModifierRandomInRange>(shooter);
        else
            entities.Add(shooter, new TargetSelectModifierRandomInRange { radius = grants[^1].Radius });
    }

    /// <summary>
    /// Scales a cooldown by a factor, or undoes that. A factor of 0 keeps what it wipes, and the last undo of such a factor
    /// gives it back with the changes that came since, rather than leaving the weapon without that cooldown for good.
    /// </summary>
    private static float Scale(EntityManager entities, Entity shooter, float seconds, float value, bool undo, bool reload)
    {
        if (value != 0 && !entities.Has<CooldownsHeldByZero>(shooter))
            return seconds * (undo ? 1 / value : value);

        ref var all = ref entities.GetOrAdd<CooldownsHeldByZero>(shooter);
        ref var held = ref reload ? ref all.Reload : ref all.Shot;
        float scaled;
        if (value != 0)
        {
            var factor = undo ? 1 / value : value;
            held.Seconds *= factor;
            scaled = seconds * factor;
        }
        else if (!undo)
        {
            if (held.Factors++ == 0)
                held.Seconds = seconds;
            scaled = 0;
        }
        else
        {
            // An undo of a factor that was never made changes nothing.
            scaled = held.Factors == 0 ? seconds : --held.Factors == 0 ? held.Seconds : 0;
        }

        if (all.Shot.Factors == 0 && all.Reload.Factors == 0)
            entities.Remove<CooldownsHeldByZero>(shooter);
        return scaled;
    }

    /// <summary>A change to the reload time while a factor of 0 holds it is given back with what that factor keeps.</summary>
    private static void ShiftHeldReloadTime(EntityManager entities, Entity shooter, float seconds)
    {
        if (entities.Has<CooldownsHeldByZero>(shooter))
            entities.Ref<CooldownsHeldByZero>(shooter).Reload.Seconds += seconds;
    }

    /// <summary>Scales a value that is below the threshold.</summary>
    public static float ProcessValueSmaller(float val, float mul, float threshold) => val < threshold ? val * mul : val;

    /// <summary>Scales a value that is above the threshold.</summary>
    public static float ProcessValueBigger(float val, float mul, float threshold) => val > threshold ? val * mul : val;

    /// <summary>Whether the shooter was built with a clip: one without never reloads, and must not be given one.</summary>
    /// <remarks>Asked of the record, not of the clip now, so that a cut that empties a clip is still undone.</remarks>
    internal static bool HasClip(in BulletShooterData data) =>
        !CombatContext.Current.resLoader.TryGetConfig<IBulletShooterDef>(data.bulletShooterDefId, out var def)
        || def.ClipCapacity >= 1;

    // What the minimum holds back is kept, so that undoing a cut gives back only the time the cut took: a weapon is
    // never left slower than before its buff.
    private static float WantedReloadTime(EntityManager entities, Entity shooter) =>
        entities.Get<BulletShooterData>(shooter).reloadCdMax - entities.GetOrDefault<ReloadCdHeldByMin>(shooter).Seconds;

    private static void SetReloadTime(EntityManager entities, Entity shooter, float seconds)
    {
        ref var data = ref entities.Ref<BulletShooterData>(shooter);
        data.reloadCdMax = Math.Max(seconds, data.reloadCdMin);
        data.reloadCd = Math.Min(data.reloadCd, data.reloadCdMax);
        var held = data.reloadCdMax - seconds;
        if (held > 0 || entities.Has<ReloadCdHeldByMin>(shooter))
            entities.GetOrAdd<ReloadCdHeldByMin>(shooter).Seconds = held;
    }
}

using static System.FormattableString;

namespace Throng.Combat.Tests;

internal static partial class BattleLaws
{
    /// <summary>
    /// What the laws of company compare of a unit: what <see cref="Given"/> reads, the clip of each of its shooters, the stacks
    /// of each buff on it, the abilities it holds, and the rounds that each of its shooters has fired, by ability and shooter record.
    /// </summary>
    public static (string Buffs, string[] State) Company(EntityManager entities, Entity unit)
    {
        var (buffs, state) = Given(entities, unit);
        var stacks = entities.Query().All<BuffData, SourceEntity>().Build().Where(buff => entities.Get<SourceEntity>(buff).Value == unit)
            .Select(buff => entities.Get<BuffData>(buff)).Select(data => Invariant($"buff {data.Id} stacks = {data.StackCount}")).Order();
        var held = entities.Query().All<AbilityTag, IdData, SourceEntity>().IncludeDisabled().Build()
            .Where(ability => entities.Get<SourceEntity>(ability).Value == unit).Select(ability => entities.Get<IdData>(ability).ID).Order();
        return (buffs, [.. state, .. Clips(entities, unit), .. stacks, $"abilities held: {string.Join(",", held)}", .. Rounds(entities, unit)]);
    }

    /// <summary>The field of a shooter's clip capacity, as a line of <see cref="Company"/> names it.</summary>
    public const string Clip = "BulletShooterData.clipCapacity";

    // An int, which the floats that Given reads leave out; named as Given names a shooter's ceilings.
    private static IEnumerable<string> Clips(EntityManager entities, Entity unit) => entities.Query().All<BulletShooterData>().Build()
        .Where(shooter => entities.GetOrDefault<SourceEntity>(shooter).Value == unit)
        .GroupBy(shooter => Invariant($"shooter {entities.Get<BulletShooterData>(shooter).bulletShooterDefId} of ability {entities.GetOrDefault<IdData>(shooter).ID}"))
        .OrderBy(copies => copies.Key, StringComparer.Ordinal)
        .SelectMany(copies => copies.Select((shooter, copy) => Invariant($"{copies.Key} #{copy} {Clip} = {entities.Get<BulletShooterData>(shooter).clipCapacity}")));

    private static IEnumerable<string> Rounds(EntityManager entities, Entity unit) => Rounds(entities, Shooters(entities, unit));

    /// <summary>The shooters that a unit holds now.</summary>
    public static Entity[] Shooters(EntityManager entities, Entity unit) => [.. entities.Query().All<BulletShooterData, IdData, SourceEntity>()
        .IncludeDisabled().Build().Where(shooter => entities.Get<SourceEntity>(shooter).Value == unit)];

    /// <summary>The rounds that each of <paramref name="shooters"/> still held has fired, by ability and shooter record.</summary>
    public static string[] Rounds(EntityManager entities, IEnumerable<Entity> shooters) => [.. shooters
        .Where(shooter => entities.Exists(shooter) && entities.Has<BulletShooterData>(shooter) && entities.Has<IdData>(shooter))
        .Select(shooter => (Ability: entities.Get<IdData>(shooter).ID, Data: entities.Get<BulletShooterData>(shooter)))
        .Select(shooter => Invariant($"shooter {shooter.Ability}/{shooter.Data.bulletShooterDefId} rounds = {shooter.Data.shootRound}")).Order()];

    /// <summary>
    /// Company: two buffs at once, either ending first, leave the other's result as it alone gives it. Once the one left out
    /// of <paramref name="without"/> has ended in <paramref name="together"/>, and none of its id is left from another source,
    /// at every reading where both hold the same buffs, until a death that only one of them met,
    /// the unit stands as its twin that was never given it: the same attributes, speeds, size, weapons and stacks.
    /// </summary>
    public static string? LeftAsAloneGives(IReadOnlyList<Reading> together, IReadOnlyList<Reading> without, int left)
    {
        // The largest that each field of the given twin has stood at so far, by the readings: see Alike.
        var peaks = new Dictionary<string, float>();
        foreach (var (first, second) in together.Zip(without))
        {
            foreach (var value in first.State)
            {
                if (value.Split(" = ") is [var field, var read] && float.TryParse(read, System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out var number))
                    peaks[field] = Math.Max(peaks.GetValueOrDefault(field), MathF.Abs(number));
            }

            // A death that one twin met and the other did not is no buff's to give back: a maximum health taken past nothing
            // takes the health with it, and a dying unit's buffs, those given after too, stand switched off until a revive, as
            // content that revives the hero with what it held relies on. From then on the twins differ by that death.
            if (first.Deaths != second.Deaths)
                return null;
            if (first.Buffs != second.Buffs || first.Buffs.Split(',').Contains(left.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                continue;
            var differ = first.State.Zip(second.State).FirstOrDefault(pair => !Alike(pair.First, pair.Second, peaks.GetValueOrDefault(FieldOf(pair.First))));
            if (differ != default || first.State.Length != second.State.Length)
                return Invariant($"frame {first.Frame}, buff {left} ended: {differ.First ?? first.State.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)} where the twin never given it has {differ.Second ?? second.State.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }

        return null;
    }

    /// <summary>
    /// Twice in one step: the same request twice in one logic step leaves the unit as two requests a step apart do, read once
    /// the later of those is served: a buff stacks, refreshes or starts over as its mode says, or stays the one instance that
    /// its record allows; an ability is held once.
    /// </summary>
    public static string? TwiceAsApart(Reading sameStep, Reading apart)
    {
        if (sameStep.Buffs != apart.Buffs)
            return Invariant($"frame {apart.Frame}: buffs {sameStep.Buffs} where two requests a step apart leave {apart.Buffs}");
        var differ = sameStep.State.Zip(apart.State).FirstOrDefault(pair => !Alike(pair.First, pair.Second));
        if (differ == default && sameStep.State.Length == apart.State.Length)
            return null;
        return differ == default
            ? Invariant($"frame {apart.Frame}: {string.Join("; ", sameStep.State.Except(apart.State))} where two requests a step apart leave {string.Join("; ", apart.State.Except(sameStep.State))}")
            : Invariant($"frame {apart.Frame}: {differ.First} where two requests a step apart leave {differ.Second}");
    }

    /// <summary>
    /// Two of a thing decide once a step each: every shooter of an ability fires, round for round, what it fires when the
    /// unit holds that ability alone, though a second ability's shooters fire beside it.
    /// </summary>
    public static string? EachDecidesAlone(string[] alone, string[] together, int ability)
    {
        var prefix = Invariant($"shooter {ability}/");
        var (own, beside) = (alone.Where(line => line.StartsWith(prefix, StringComparison.Ordinal)).ToArray(),
            together.Where(line => line.StartsWith(prefix, StringComparison.Ordinal)).ToArray());
        return own.SequenceEqual(beside) ? null
            : Invariant($"with a second ability, {string.Join("; ", beside)} where alone {string.Join("; ", own)}");
    }
}

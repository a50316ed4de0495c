namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// What each position of an effect type's <see cref="ICombatEffectDef.Ints"/> means, declared once: the load rule checks
/// every declared position, and the effect reads them through the same declaration, so that no position is read that its
/// rule does not check. A type without a schema keeps its counts in <see cref="EffectParamCounts"/> and its reads by hand; one
/// with a schema keeps its counts of the other lists there.
/// </summary>
public sealed class EffectSchema
{
    private EffectSchema(params IntSlot[] ints)
    {
        Ints = ints;
        Counts = new(Ints: ints.Where(slot => slot.Required).Select(slot => slot.Index + 1).DefaultIfEmpty().Max());
    }

    /// <summary>The declared positions of <see cref="ICombatEffectDef.Ints"/>.</summary>
    public IReadOnlyList<IntSlot> Ints { get; }

    /// <summary>The values that the record must hold, through the last required position.</summary>
    public EffectParamCounts Counts { get; }

    /// <summary>The schema of the record's type, if it has one.</summary>
    public static EffectSchema? Of(ICombatEffectDef def) => ByType.GetValueOrDefault((EffectTypes)def.Type);

    /// <summary>The first fault of a declared position, in the words of its rule; none for a sound record.</summary>
    internal string? IntsFault(ICombatEffectDef def)
    {
        foreach (var slot in Ints)
        {
            if (slot.Fault(def) is { } fault)
                return fault;
        }

        return null;
    }

    public static class SpawnBullet
    {
        /// <summary>The position that the effect names for itself, read there.</summary>
        public static readonly IntSlot Bullet = IntSlot.Names<IBulletDef>(EffectParamIndexes.SpawnBullet_BulletId.Value, "BulletDef");

        /// <summary>0 for a single bullet.</summary>
        public static readonly IntSlot FanCount = IntSlot.Size(1);

        public static readonly IntSlot FanDegrees = IntSlot.Number(2);
    }

    public static class SpawnUnits
    {
        public static readonly IntSlot Spawner = IntSlot.Names<ISpawnerDef>(0, "SpawnerDef");

        /// <summary>The chance, per ten thousand, of the extra units.</summary>
        public static readonly IntSlot ExtraOdds = IntSlot.Number(1);

        public static readonly IntSlot ExtraCount = IntSlot.Count(2);

        /// <summary>0 for no limit.</summary>
        public static readonly IntSlot MaxAlive = IntSlot.Number(3);
    }

    public static class AddBehavior
    {
        public static readonly IntSlot Behavior = IntSlot.Behavior(0);
    }

    private static readonly Dictionary<EffectTypes, EffectSchema> ByType = new()
    {
        [EffectTypes.SelfSpawnBullet] = new(SpawnBullet.Bullet, SpawnBullet.FanCount, SpawnBullet.FanDegrees),
        [EffectTypes.SelfSpawnUnits] = new(SpawnUnits.Spawner, SpawnUnits.ExtraOdds, SpawnUnits.ExtraCount, SpawnUnits.MaxAlive),
        [EffectTypes.AddAIBehavior] = new(AddBehavior.Behavior),
    };
}

/// <summary>One position of <see cref="ICombatEffectDef.Ints"/>, with its rule and its reader.</summary>
/// <param name="Required">Whether the record must hold the position; else a reader gets <paramref name="Fallback"/>.</param>
/// <param name="Rule">The fault of a value that the position holds, if any.</param>
public sealed record IntSlot(int Index, bool Required, int Fallback, Func<int, string?>? Rule)
{
    /// <summary>The value, or the fallback of a position left out or of an effect that the code made with no record.</summary>
    public int Read(ICombatEffectDef? def) => def?.Ints.GetOr(Index, Fallback) ?? Fallback;

    /// <summary>A plain number, 0 where it is left out.</summary>
    public static IntSlot Number(int index) => new(index, false, 0, null);

    /// <summary>How many one firing makes, under the count ceiling.</summary>
    public static IntSlot Count(int index) => new(index, false, 0, static count => Needs.AtMost(count, RecordLimits.MaxCount));

    /// <summary>How many one firing makes, 0 or more, under the count ceiling: a fan of -5 bullets fired none, without a line.</summary>
    public static IntSlot Size(int index) =>
        new(index, false, 0, static size => Needs.NotNegative(size) ?? Needs.AtMost(size, RecordLimits.MaxCount));

    /// <summary>A record of kind <typeparamref name="T"/>, or 0 for none.</summary>
    public static IntSlot Names<T>(int index, string kind) where T : class, IConfig =>
        new(index, false, 0, id => Needs.NamesOrNone(id, kind, RecordChecks.Has<T>));

    /// <summary>A behaviour record that must be given; worded as the behaviour factory's own error.</summary>
    public static IntSlot Behavior(int index) => new(index, true, 0, static id => RecordChecks.BehaviorsFound([id]));

    /// <summary>A position left out is the count rule's to name, not this one's.</summary>
    internal string? Fault(ICombatEffectDef def) => Rule is not null && Index < def.Ints.Length ? Rule(def.Ints[Index]) : null;
}

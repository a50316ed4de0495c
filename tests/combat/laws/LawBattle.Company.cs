using Combat.Records;

namespace Throng.Combat.Tests;

/// <summary>What the laws of company read of the hero at the end of a frame, and how often it has begun dying by then.</summary>
internal readonly record struct Reading(int Frame, string Buffs, string[] State, int Deaths = 0);

internal sealed partial class LawBattle
{
    // Health of the target of the hero's weapons when the laws count their rounds: more than any drawn battle takes from it.
    private const float EndlessHealth = 1e9f;

    /// <summary>The shooters that the hero holds now.</summary>
    public Entity[] HeroShooters() => BattleLaws.Shooters(Entities, Hero);

    /// <summary>The tags that the hero holds now, which a buff's tag filters read as a request is served.</summary>
    public TagData HeroTags() => Entities.GetOrDefault<TagData>(Hero);

    /// <summary>The ids of the buffs linked to the hero now, which the single-instance rule reads as a request is served.</summary>
    public int[] HeroBuffs()
    {
        var linked = new List<int>();
        foreach (var child in Entities.BufferOrEmpty<BuffChild>(Hero))
        {
            if (Entities.Has<BuffData>(child.Value))
                linked.Add(Entities.Get<BuffData>(child.Value).Id);
        }

        return [.. linked];
    }

    /// <summary>The rounds that each of <paramref name="shooters"/> still held has fired.</summary>
    public string[] RoundsOf(Entity[] shooters) => BattleLaws.Rounds(Entities, shooters);

    /// <summary>
    /// Plays the hero alone, as <see cref="PlayTwin"/> does, with <paramref name="abilities"/> (every kept one when null) and,
    /// when <paramref name="withTarget"/>, a target that never dies in reach of its weapons. It obeys <paramref name="orders"/>;
    /// at the end of each frame <paramref name="after"/>, told whether a logic step ran in it, answers orders for the next
    /// frame and whether to read the hero now.
    /// </summary>
    public List<Reading> PlayAlone(
        IEnumerable<Order> orders, int frames, Func<int, bool, (Order[] Next, bool Read)> after, int[]? abilities = null, bool withTarget = false)
    {
        HeroCreator.abilities = abilities ?? [.. Kept.OfType<AbilityDef>().Select(def => def.Id).Distinct()];
        Start();
        var target = withTarget ? AddTarget(new Vector2(1, 0), EndlessHealth) : Hero;

        // Built in every twin alike, so that only the orders differ.
        foreach (var buff in Kept.OfType<BuffDef>().Select(def => def.Id).Distinct())
            new AbilityPrefabLoader().Load(0, 0, buff, belongsToEnemy: false);
        var frameSeconds = 1 / 60f;
        var waiting = new List<Order>(orders);
        var readings = new List<Reading>();
        var (deaths, wasDying) = (0, false);
        for (var frame = 0; frame < frames; frame++)
        {
            foreach (var order in waiting.Where(order => order.Frame <= frame).OrderBy(order => order.Frame).ToArray())
            {
                frameSeconds = Obey(order, target, frameSeconds);
                waiting.Remove(order);
            }

            var clock = Context.CombatTime;
            FrameLoop.Step(frameSeconds);
            _errors.AddRange(TakeErrors());
            var dying = Entities.Exists(Hero) && Entities.Has<DyingTag>(Hero);
            (deaths, wasDying) = (dying && !wasDying ? deaths + 1 : deaths, dying);
            var (next, read) = after(frame, Context.CombatTime != clock);
            waiting.AddRange(next);
            if (!read)
                continue;
            var (buffs, state) = BattleLaws.Company(Entities, Hero);
            readings.Add(new Reading(frame, buffs, state, deaths));
        }

        _errors.AddRange(TakeErrors());
        return readings;
    }
}

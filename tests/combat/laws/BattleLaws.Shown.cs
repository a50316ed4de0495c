using System.Globalization;
using static System.FormattableString;

namespace Throng.Combat.Tests;

/// <summary>What the law of looks remembers from one check to the next: the sources already due at the last check.</summary>
internal sealed class ShownSeen
{
    /// <summary>Hidings, model changes, tints and sizes that were running at the last check.</summary>
    public HashSet<Entity> Running { get; private set; } = [];

    /// <summary>Units that a hiding linked at the last check.</summary>
    public HashSet<Entity> Hidden { get; private set; } = [];

    /// <summary>Checks of a hidden unit that shows a sprite sheet's alpha, and of a skeletal hiding that runs on a skeleton.</summary>
    public int SpriteHidings { get; set; }

    public int SkeletalHidings { get; set; }

    /// <summary>Model changes that ran on the standing hero at one check and had ended by the next, while it still stood.</summary>
    public int ModelChangesEnded { get; set; }

    /// <summary>The buffs with a tint or size that were ending, their stacks gone, at the last check.</summary>
    public HashSet<Entity> Ending { get; set; } = [];

    /// <summary>The model changes that ran on the standing hero at the last check.</summary>
    public HashSet<Entity> ModelChanges { get; set; } = [];

    /// <summary>The time left of each skeletal hiding, and the game time, when it was first seen on a skeleton.</summary>
    public Dictionary<Entity, (float Duration, float Time)> SkeletalFrom { get; } = [];

    /// <summary>The game time of the last check; a host frame that ran no step leaves it.</summary>
    public float Time { get; private set; } = -1;

    public void Next(HashSet<Entity> running, HashSet<Entity> hidden, float time) => (Running, Hidden, Time) = (running, hidden, time);
}

internal static partial class BattleLaws
{
    /// <summary>
    /// One shown: of the looks that buffs give a unit (a hiding, another model, a tint, a size) and of the cast and channel
    /// bars, exactly those due are shown, each from a source that still runs on the unit that shows it. A source is due once
    /// it has run through a whole step, since one made in the middle of a step is first seen by the next.
    /// </summary>
    /// <remarks>
    /// A unit has one tint and one size: when the buff that gave them ends while another buff's lasts, the unit keeps the
    /// look it shows until the last of them ends, as a shared shield stays. So a tint or size shown is checked to come from
    /// some buff that runs on its unit, not from the newest one.
    /// </remarks>
    public static string? OneShown(EntityManager entities, CombatContext context, Entity hero, ShownSeen seen)
    {
        if (context.CombatTime == seen.Time)
            return null;
        var running = new HashSet<Entity>();
        var hidden = new HashSet<Entity>();
        var broken = Hidings(entities, seen, running, hidden, context.CombatTime) ?? Models(entities, hero, seen, running)
            ?? Tints(entities, seen, running) ?? Bars(entities, context);
        seen.Next(running, hidden, context.CombatTime);
        return broken;
    }

    // The buffs step at 30 a second while the frames run faster; a slower frame steps them at every frame.
    private const float SlowestBuffStep = 1 / 30f + 1e-4f;

    private static string? Hidings(EntityManager entities, ShownSeen seen, HashSet<Entity> running, HashSet<Entity> hidden, float now)
    {
        foreach (var unit in entities.Query().All<BuffHideTag>().IncludeDisabled().Build())
        {
            // Two kinds of unit stand while switched off, and keep their link: one whose revival ends stands again at once and
            // is switched on at the start of the next step; a summon waits to come in with its buffs running. The hiding that
            // runs on either is checked against its link. The law passes over the others switched off: they are dying, or
            // stand switched off by a fault, which the walk of running hidings below then reports.
            if (entities.Has<Disabled>(unit) && !(IsStanding(entities, unit) && (entities.Has<Reviving>(unit) || entities.Has<DelayEnable>(unit))))
                continue;
            var link = entities.Get<BuffHideTag>(unit).BuffEntity;
            hidden.Add(unit);
            if (!entities.Exists(link) || !entities.Has<BuffData>(link))
                return Invariant($"{Name(entities, unit)} is hidden by buff entity {link.Index}, which is gone");
            if (entities.GetOrDefault<SourceEntity>(link).Value != unit)
                return Invariant($"{Name(entities, unit)} is hidden by {Name(entities, link)}, a buff on {Name(entities, entities.GetOrDefault<SourceEntity>(link).Value)}");
            if (!entities.Has<BuffHide>(link) && !entities.Has<BuffHideBySkeleton>(link))
                return Invariant($"{Name(entities, unit)} is hidden by {Name(entities, link)}, whose hiding has ended");
            if (!entities.TryGet<SpriteSheetAlpha>(unit, out var alpha) || !entities.TryGet<BuffHide>(link, out var hide))
                continue;
            seen.SpriteHidings++;
            if (alpha.Value != 1 && alpha.Value != hide.Alpha)
                return Invariant($"{Name(entities, unit)} shows alpha {alpha.Value}, neither its own nor the {hide.Alpha} of its hiding {Name(entities, link)}");
        }

        foreach (var buff in entities.Query().All<BuffData, SourceEntity>().Any<BuffHide, BuffHideBySkeleton>().Build())
        {
            var unit = entities.Get<SourceEntity>(buff).Value;
            var sprite = entities.TryGet<BuffHide>(buff, out var hide) && hide.Duration > 0;
            // A skeletal hiding waits for a skeleton to show on.
            var skeletal = entities.TryGet<BuffHideBySkeleton>(buff, out var bones) && bones.Duration > 0 && entities.Has<CharacterAnimation>(unit);
            if (entities.Get<BuffData>(buff).StackCount == 0 || !(sprite || skeletal) || !entities.Exists(unit))
                continue;
            running.Add(buff);
            seen.SkeletalHidings += skeletal ? 1 : 0;
            // A skeletal hiding starts at the first step of the buffs that sees the skeleton, and the buffs may step at a slower
            // rate than the frames: it is due once its time has begun to run, or once a step of the buffs has passed, so that
            // one that never starts is still found.
            if (skeletal && !seen.SkeletalFrom.ContainsKey(buff))
                seen.SkeletalFrom[buff] = (bones.Duration, now);
            var started = sprite || seen.SkeletalFrom[buff] is var (left, since) && (bones.Duration < left || now - since > SlowestBuffStep);
            if (seen.Running.Contains(buff) && started && !hidden.Contains(unit) && IsStanding(entities, unit))
                return Invariant($"{Name(entities, unit)} runs the hiding {Name(entities, buff)} and no hiding links it");
        }

        // A unit whose last hiding ended shows its own look again.
        foreach (var unit in seen.Hidden.Except(hidden))
        {
            if (entities.Exists(unit) && entities.TryGet<SpriteSheetAlpha>(unit, out var alpha) && alpha.Value != 1
                && !DiesHidden(entities, unit, alpha.Value)
                && !entities.Has<FadeIn>(unit) && !entities.Has<FadeOut>(unit))
                return Invariant($"{Name(entities, unit)} hides no more and still shows alpha {alpha.Value}");
        }

        return null;
    }

    /// <summary>
    /// A unit killed while hidden, by damage that ignores the hiding, is switched off at the next frame and passed over by the
    /// first walk; yet the buff that hides it is not switched off with it, and runs on while the unit dies, so that its death
    /// plays in the hidden look. It has not lost its hiding while its link holds to a sprite hiding of its own that runs, and it
    /// shows that hiding's alpha; a skeletal hiding gives no sprite alpha, so it accounts for none.
    /// </summary>
    private static bool DiesHidden(EntityManager entities, Entity unit, float alpha) =>
        entities.Has<Disabled>(unit) && entities.Has<DyingTag>(unit) && entities.TryGet<BuffHideTag>(unit, out var link)
        && entities.Has<BuffData>(link.BuffEntity) && entities.GetOrDefault<SourceEntity>(link.BuffEntity).Value == unit
        && entities.TryGet<BuffHide>(link.BuffEntity, out var hide) && hide.Alpha == alpha;

    /// <summary>
    /// The hero's view shows its own model while no model change runs on it, and else the model of one that runs; the changes
    /// that it counts as active are those that run.
    /// </summary>
    private static string? Models(EntityManager entities, Entity hero, ShownSeen seen, HashSet<Entity> running)
    {
        // A dying hero's buffs are switched off, and it keeps the model that they gave until it revives.
        if (!IsStanding(entities, hero) || !entities.TryGet<CompanionGameObjectView>(hero, out var view) || view.Value is null)
        {
            seen.ModelChanges = [];
            return null;
        }

        var due = new HashSet<int>();
        var changing = new HashSet<Entity>();
        var ready = new HashSet<int>();
        // Switched off too: a revived hero stands at once, and its buffs are switched on again at the start of the next step.
        foreach (var buff in entities.Query().All<BuffData, BuffChangePrefab, SourceEntity>().None<DyingTag>().IncludeDisabled().Build())
        {
            if (entities.Get<BuffData>(buff).StackCount == 0 || entities.Get<SourceEntity>(buff).Value != hero
                || !SwitchedOnWith(entities, buff, hero))
                continue;
            var model = entities.Get<BuffChangePrefab>(buff).ModelDefId;
            due.Add(model);
            // Made once its model is loaded, in the step after it was seen so.
            if (!entities.Has<ResourceLoaded>(buff))
                continue;
            running.Add(buff);
            changing.Add(buff);
            if (seen.Running.Contains(buff))
                ready.Add(model);
        }

        int[] shown = [.. view.Value.Transform.Children
            .Where(child => child.SceneObject.ActiveSelf && int.TryParse(child.Name, CultureInfo.InvariantCulture, out _))
            .Select(child => int.Parse(child.Name, CultureInfo.InvariantCulture))];
        int[] active = entities.TryGet<PlayerChangePrefab>(hero, out var changes) ? [.. changes.ModelDefIds] : [];
        seen.ModelChangesEnded += seen.ModelChanges.Count(buff => !changing.Contains(buff));
        seen.ModelChanges = changing;
        if (shown.Length > 1)
            return Invariant($"the hero shows {shown.Length} models at once: {string.Join(",", shown)}");
        if (shown is [var shownModel] && !due.Contains(shownModel))
            return Invariant($"the hero shows model {shownModel}, which no model change on it runs");
        if (active.FirstOrDefault(model => !due.Contains(model)) is var stale and not 0)
            return Invariant($"the hero counts model change {stale} active, which no model change on it runs");
        if (ready.Count > 0 && shown.Length == 0)
            return Invariant($"the hero runs model changes to {string.Join(",", ready)} and shows its own model");
        return null;
    }

    private static string? Tints(EntityManager entities, ShownSeen seen, HashSet<Entity> running)
    {
        foreach (var buff in entities.Query().All<BuffData, SourceEntity>().Any<SpriteColorChange, SpriteScaleChange>().Build())
        {
            if (entities.Get<BuffData>(buff).StackCount == 0 || !entities.Exists(entities.Get<SourceEntity>(buff).Value))
                continue;
            running.Add(buff);
        }

        // A buff ended between two buff updates (a buff's own time to destroy itself run out) is ended by the next buff
        // update, which takes its look back before the unit is sized or tinted: the look never shows, yet it stands on the
        // unit until then. Held for one check only: a buff still ending at the next one has lost its end.
        var holding = new HashSet<Entity>(running);
        var ending = new HashSet<Entity>();
        foreach (var buff in entities.Query().All<BuffData, SourceEntity>().Any<SpriteColorChange, SpriteScaleChange>().Build())
        {
            var data = entities.Get<BuffData>(buff);
            if ((data is { StackCount: 0, State: BuffState.Decreased } || EndedByItsOwnReset(entities, buff, data))
                && ending.Add(buff) && !seen.Ending.Contains(buff))
                holding.Add(buff);
        }

        seen.Ending = ending;

        // A dying unit's buffs are switched off, and it keeps the looks that they gave until it is gone.
        foreach (var unit in entities.Query().All<SpriteColorChange>().None<BuffData, DyingTag, DeadTag>().Build())
        {
            if (entities.Get<SpriteColorChange>(unit).state != TintState.Restore && !RunsOn<SpriteColorChange>(entities, unit, holding))
                return Invariant($"{Name(entities, unit)} shows a tint that no buff on it runs");
        }

        foreach (var unit in entities.Query().All<SpriteScaleChange>().None<BuffData, DyingTag, DeadTag>().Build())
        {
            if (entities.Get<SpriteScaleChange>(unit).State != ScaleChangeState.Restore && !RunsOn<SpriteScaleChange>(entities, unit, holding))
                return Invariant($"{Name(entities, unit)} shows a size that no buff on it runs");
        }

        foreach (var buff in running.Where(seen.Running.Contains))
        {
            var unit = entities.Get<SourceEntity>(buff).Value;
            if (!IsStanding(entities, unit) || !entities.Has<BuffChild>(unit))
                continue;
            var stacks = entities.Get<BuffData>(buff).StackCount;
            if (entities.Has<SpriteColorChange>(buff) && (!entities.TryGet<SpriteColorChange>(unit, out var tint) || tint.state == TintState.Restore))
                return Invariant($"{Name(entities, unit)} runs the tint of {Name(entities, buff)}, of {stacks} stacks, and shows none");
            // A size shows only on a unit that has one and takes room.
            if (entities.Has<SpriteScaleChange>(buff) && entities.Has<LocalScale>(unit) && entities.Has<RvoAgent>(unit)
                && (!entities.TryGet<SpriteScaleChange>(unit, out var size) || size.State == ScaleChangeState.Restore))
                return Invariant($"{Name(entities, unit)} runs the size of {Name(entities, buff)}, of {stacks} stacks, and shows none");
        }

        return null;
    }

    // A reset of present buffs that ends its own buff takes its stacks in the last steps of the buff update, after every buff
    // was settled: its look came in that update, in which the buff ran, and the next update's tick ends it and takes the look
    // back, as for a buff ended between updates. Its state stays settled till then.
    private static bool EndedByItsOwnReset(EntityManager entities, Entity buff, BuffData data) =>
        data is { StackCount: 0, State: BuffState.Settled }
        && entities.TryGet<BuffResetBuffState>(buff, out var reset) && reset is { IsReset: true, AutoRemove: true };

    // A buff switched off still holds its look while its unit's revival ends: the unit stands at once, and its buffs are switched
    // on again at the start of the next step.
    private static bool RunsOn<T>(EntityManager entities, Entity unit, HashSet<Entity> running) where T : struct, IComponent =>
        entities.BufferOrEmpty<BuffChild>(unit).ToArray().Any(child => entities.Has<T>(child.Value)
            && (running.Contains(child.Value)
                || entities.Has<Disabled>(child.Value) && entities.Get<BuffData>(child.Value).StackCount > 0 && entities.Has<Reviving>(unit)));

    // Only in the step that the revival ends: a buff still switched off after it was left off, and its look held for good.
    private static bool SwitchedOnWith(EntityManager entities, Entity buff, Entity unit) =>
        !entities.Has<Disabled>(buff) || entities.Has<Reviving>(unit);

    /// <summary>A bar shown stands for a caster that casts or channels now, with that caster's length.</summary>
    private static string? Bars(EntityManager entities, CombatContext context)
    {
        var (cast, channel) = (context.GetReleaseState(), context.GetGuideState());
        if (cast.IsShow && !entities.Query().All<ReleaseProgress, CanBeBreakTag, CommandExecutor>().Build()
                .Any(caster => entities.Get<ReleaseProgress>(caster).MaxTime == cast.Max))
            return Invariant($"a cast bar of {cast.Max} s shows, and no caster casts so long");
        if (channel.IsShow && !entities.Query().All<GuideProgress, CanBeBreakTag, CommandExecutor>().Build()
                .Any(caster => entities.Get<GuideProgress>(caster).MaxTime == channel.Max))
            return Invariant($"a channel bar of {channel.Max} s shows, and no caster channels so long");
        return null;
    }

    private static bool IsStanding(EntityManager entities, Entity unit) =>
        entities.Exists(unit) && !entities.Has<DyingTag>(unit) && !entities.Has<DeadTag>(unit);
}


namespace Combat.ECS.Systems;

/// <summary>Buffs that make a unit translucent and change the room that it takes, throughout or on and off.</summary>
internal sealed class HidingEffects(BuffFrame frame) : BuffEffects(frame)
{
    /// <summary>Under a hiding, the unit's present radii are not its own.</summary>
    public static (float Avoidance, float Collider) OwnRadii(EntityManager entities, Entity unit)
    {
        var avoidance = entities.GetOrDefault<RvoAgent>(unit).radius;
        var collider = entities.GetOrDefault<SphereColliderData>(unit).Radius;
        foreach (var child in entities.BufferOrEmpty<BuffChild>(unit))
        {
            var skeletal = entities.GetOrDefault<BuffHideBySkeleton>(child.Value);
            if (skeletal.InitialRadius > 0 || skeletal.InitialColliderRadius > 0)
                return (skeletal.InitialRadius, skeletal.InitialColliderRadius);
            if (entities.GetOrDefault<BuffHide>(child.Value) is { InitialRadius: > 0 } sprite)
                avoidance = sprite.InitialRadius;
        }

        return (avoidance, collider);
    }

    /// <summary>Tells the unit's hidings which radii to give back, when those that they captured no longer hold.</summary>
    public static void SetOwnRadii(EntityManager entities, Entity unit, float avoidance, float collider)
    {
        foreach (var child in entities.BufferOrEmpty<BuffChild>(unit))
        {
            if (entities.TryGet<BuffHideBySkeleton>(child.Value, out var skeletal))
                entities.Set(child.Value, skeletal with { InitialRadius = avoidance, InitialColliderRadius = collider });
            if (entities.TryGet<BuffHide>(child.Value, out var sprite))
                entities.Set(child.Value, sprite with { InitialRadius = avoidance });
        }
    }

    /// <summary>For a unit drawn from a sprite sheet. Only this kind also keeps damage away.</summary>
    public void BuffHide()
    {
        Each(BuffsWith<BuffHide>(), this, static (self, buff) =>
        {
            var unit = buff.Target;
            ref var hide = ref buff.Effect<BuffHide>();
            if (!self.Entities.Has<BuffHideTag>(unit))
                self.Commands.Add(unit, new BuffHideTag { BuffEntity = buff.Entity });
            // Captured even when the hiding is already over, so that the radius given back is the unit's own.
            if (hide.InitialRadius <= 0)
                hide.InitialRadius = OwnRadii(self.Entities, unit).Avoidance;

            // A buff that ends early gives the look back now, as nothing would once it is gone.
            var isOver = hide.Duration <= 0 || buff.IsEnding;
            var successor = isOver ? self.HidingThatGoesOn(unit, buff) : Entity.Null;
            var looksHidden = !isOver
                && self.Advance(hide.Type, hide.TriggerInterval, ref hide.IsHide, ref hide.TriggerTime, ref hide.Duration);
            if (!self.RunsSprite(successor) && !self.AnotherShows(unit, buff, skeletal: false))
            {
                if (self.Entities.Has<SpriteSheetAlpha>(unit))
                    self.Entities.Set(unit, new SpriteSheetAlpha(looksHidden ? hide.Alpha : 1));
                self.SetAvoidanceRadius(unit, looksHidden ? self.HiddenRadius(hide.CollisionDiameter) : hide.InitialRadius);
            }

            if (!isOver)
                return;
            self.Commands.Remove<BuffHide>(buff.Entity);
            if (!self.IsLinkedTo(unit, buff))
                return;
            if (successor.IsNull)
                self.Commands.Remove<BuffHideTag>(unit);
            else
                self.Commands.Add(unit, new BuffHideTag { BuffEntity = successor });
        });
    }

    /// <summary>For a skeletal unit, its mount and its collider.</summary>
    public void BuffHideBySkeleton()
    {
        Each(BuffsWith<BuffHideBySkeleton>(), this, static (self, buff) =>
        {
            var unit = buff.Target;
            if (!self.Entities.TryGet<CharacterAnimation>(unit, out var animation))
                return;
            ref var hide = ref buff.Effect<BuffHideBySkeleton>();
            if (!self.Entities.Has<BuffHideTag>(unit))
                self.Entities.Add(unit, new BuffHideTag { BuffEntity = buff.Entity });
            var own = OwnRadii(self.Entities, unit);
            if (hide.InitialRadius <= 0)
                hide.InitialRadius = own.Avoidance;
            if (hide.InitialColliderRadius <= 0)
                hide.InitialColliderRadius = own.Collider;

            var isOver = hide.Duration <= 0 || buff.IsEnding;
            var successor = isOver ? self.HidingThatGoesOn(unit, buff) : Entity.Null;
            var looksHidden = !isOver
                && self.Advance(hide.Type, hide.TriggerInterval, ref hide.IsHide, ref hide.TriggerTime, ref hide.Duration);
            if (!self.RunsSkeletal(successor) && !self.AnotherShows(unit, buff, skeletal: true))
                self.ShowOnSkeleton(unit, animation, hide, looksHidden, keepsAvoidance: self.RunsSprite(successor));

            if (!isOver)
                return;
            self.Entities.Remove<BuffHideBySkeleton>(buff.Entity);
            if (!self.IsLinkedTo(unit, buff))
                return;
            if (successor.IsNull)
                self.Entities.Remove<BuffHideTag>(unit);
            else
                self.Entities.Add(unit, new BuffHideTag { BuffEntity = successor });
        });
    }

    /// <param name="keepsAvoidance">
    /// A sprite hiding goes on: it has written the avoidance radius of this update already, as its step runs first.
    /// </param>
    private void ShowOnSkeleton(Entity unit, CharacterAnimation animation, in BuffHideBySkeleton hide, bool looksHidden,
        bool keepsAvoidance)
    {
        var (alpha, radius) = looksHidden ? (hide.Alpha, HiddenRadius(hide.CollisionDiameter)) : (1, hide.InitialRadius);
        CombatUtils.SetSkeletonAnimationAlpha(alpha, animation);
        if (Entities.GetOrDefault<RideData>(unit) is { ShowState: 1 } ride
            && Entities.TryGet<CharacterAnimation>(ride.RideEntity, out var mount))
            CombatUtils.SetSkeletonAnimationAlpha(alpha, mount);
        if (!keepsAvoidance)
            SetAvoidanceRadius(unit, radius);
        // Only the hidden look changes the collider: on and off, a unit that shows is as easy to hit as its own size.
        if (Entities.Has<SphereColliderData>(unit))
            Entities.Ref<SphereColliderData>(unit).Radius = looksHidden ? radius : hide.InitialColliderRadius;
    }

    /// <summary>
    /// Another hiding of the unit that lasts beyond this update, or the null entity. It takes over the link and the look of
    /// one that ends, which would else show the unit, and leave it open to damage, for a step.
    /// </summary>
    /// <remarks>
    /// The ending buff's own hiding of the other kind counts too, unless the whole buff ends: a buff may hide both ways, and
    /// dropping the link when its shorter hiding ends would leave the longer one running unlinked.
    /// </remarks>
    private Entity HidingThatGoesOn(Entity unit, Buff ending)
    {
        if (!ending.IsEnding && Hides(unit, ending.Entity))
            return ending.Entity;
        foreach (var child in Entities.BufferOrEmpty<BuffChild>(unit))
        {
            var other = child.Value;
            if (other == ending.Entity || !Entities.TryGet<BuffData>(other, out var data) || data.StackCount == 0)
                continue;
            if (Hides(unit, other))
                return other;
        }

        return Entity.Null;
    }

    /// <summary>
    /// Whether another hiding of the same kind shows its look on the unit in this update: the linked one while it goes on,
    /// else the one that takes the link over. Each hiding writes the look in its turn, so two at once would show whichever
    /// runs last, whatever the link says: the newest one's alpha, or a unit that shows while the link keeps it from harm.
    /// </summary>
    private bool AnotherShows(Entity unit, Buff buff, bool skeletal)
    {
        if (!Entities.TryGet<BuffHideTag>(unit, out var link) || link.BuffEntity == buff.Entity
            || !Entities.Has<BuffData>(link.BuffEntity))
            return false;
        var holder = new Buff(Entities, link.BuffEntity);
        if (!holder.IsEnding && Runs(holder.Entity))
            return true;
        if (skeletal ? !Entities.Has<BuffHideBySkeleton>(holder.Entity) : !Entities.Has<BuffHide>(holder.Entity))
            return false;
        var successor = HidingThatGoesOn(unit, holder);
        return successor != buff.Entity && Runs(successor);

        bool Runs(Entity hiding) => skeletal ? RunsSkeletal(hiding) : RunsSprite(hiding);
    }

    // A skeletal hiding on a unit without a skeleton never runs down, so it would hold the link, and pause the unit's
    // buffs, for good.
    private bool Hides(Entity unit, Entity buff) =>
        RunsSprite(buff) || (RunsSkeletal(buff) && Entities.Has<CharacterAnimation>(unit));

    // By its time left, not by its component: a buff whose hiding ends hands over to itself while that is still there.
    private bool RunsSprite(Entity buff) => !buff.IsNull && Entities.GetOrDefault<BuffHide>(buff).Duration > 0;

    private bool RunsSkeletal(Entity buff) => !buff.IsNull && Entities.GetOrDefault<BuffHideBySkeleton>(buff).Duration > 0;

    /// <summary>Runs the timers and tells whether the unit looks hidden; a switch shows only from the next update.</summary>
    private bool Advance(HideType type, float interval, ref bool isHidden, ref float sinceSwitch, ref float duration)
    {
        var looksHidden = type == HideType.Throughout || (type == HideType.Alternating && isHidden);
        if (type == HideType.Alternating && sinceSwitch >= interval)
            (isHidden, sinceSwitch) = (!isHidden, 0);
        duration -= DeltaTime;
        sinceSwitch += DeltaTime;
        return looksHidden;
    }

    /// <summary>
    /// Whether the unit's link is this hiding's, or not yet made. Another hiding that ends first must not take the link, or
    /// the unit would lose its cover, and its buffs their pause, until the linked one links again.
    /// </summary>
    private bool IsLinkedTo(Entity unit, Buff buff) =>
        !Entities.TryGet<BuffHideTag>(unit, out var link) || link.BuffEntity == buff.Entity;

    private float HiddenRadius(float diameter) => diameter / 2 + Context.GlobalConfig.rvoAgentRadiusExtent;

    private void SetAvoidanceRadius(Entity unit, float radius)
    {
        if (Entities.Has<RvoAgent>(unit))
            Entities.Ref<RvoAgent>(unit).radius = radius;
    }
}

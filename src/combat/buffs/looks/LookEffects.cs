namespace Combat.ECS.Systems;

/// <summary>Buffs that change a unit's size, colour or trail, or the hero's animation.</summary>
internal sealed class LookEffects(BuffFrame frame) : BuffEffects(frame)
{
    private static readonly PlayAnimation Idle = new() { Name = "idle", Loop = 1 };

    public void BuffEffectChangePlayerAni()
    {
        Each(BuffsWith<BuffChangePlayerAni>(), this, static (self, buff) =>
        {
            var effect = buff.Effect<BuffChangePlayerAni>();
            // Without a hero that plays animations there is nothing to ask for.
            if (buff.IsSettled || !buff.HasLivingTarget || effect.buffId != buff.Data.Id || !self.Entities.Has<PlayAnimation>(self.Player))
                return;
            var started = new PlayAnimation { Name = effect.aniName, Loop = (byte)effect.isLoop, DontChangeIdleOrRun = true };
            self.Entities.Set(self.Player, buff.Rose ? started : Idle);
        });
    }

    public void BuffEffect_ChangeScale()
    {
        Each(BuffsWith<SpriteScaleChange>(), this, static (self, buff) =>
        {
            if (buff.IsSettled || !self.Entities.TryGet<LocalScale>(buff.Target, out var scale)
                || !self.Entities.Has<RvoAgent>(buff.Target))
                return;
            ref var change = ref buff.Effect<SpriteScaleChange>();
            change.Rate = change.SingleRate * buff.Data.StackCount;
            // Also when the buff ends before its change was ever put on: the restore it hands over must hold sizes.
            if (!change.Init)
                self.CaptureOwnSize(ref change, buff.Target);
            // A fall with stacks left sizes the unit to those stacks, as a rise does; only the last stack takes the size away.
            if (buff.Fell && buff.IsEnding)
            {
                change.State = ScaleChangeState.Restore;
                if (!self.AnySibling(buff, 0, ShowsSize))
                    self.HandOverRestore(buff.Target, change);
                return;
            }

            // A unit has one size: while another buff's size shows, a fall leaves it, as the last stack's fall does.
            if (buff.Fell && self.AnySibling(buff, 0, ShowsSize))
                return;

            change.nowTime = change.Time * (scale.Value / (change.Rate + 1));
            self.HandOverSize(buff.Target, change);
        });
    }

    public void BuffEffect_ChangeColor()
    {
        Each(BuffsWith<SpriteColorChange>(), this, static (self, buff) =>
        {
            ref var tint = ref buff.Effect<SpriteColorChange>();
            // A buff that loses stacks in the step it comes shows only the fall, yet its tint is due as at a rise.
            if (buff.Rose || buff.Began)
            {
                self.Commands.Add(buff.Target, tint);
            }
            // The tint lasts while any stack of the buff runs.
            else if (buff.Fell && buff.IsEnding)
            {
                tint.state = TintState.Restore;
                if (!self.AnySibling(buff, 0, ShowsTint))
                    self.HandOverRestore(buff.Target, tint);
            }
        });
    }

    /// <summary>Asks the host for an afterimage trail, which nothing here stops again.</summary>
    public void BuffAddGhostEffect()
    {
        Each(BuffsWith<BuffAddGhostEffectData>(), this, static (self, buff) =>
        {
            ref var trail = ref buff.Effect<BuffAddGhostEffectData>();
            if (trail.Init || !self.Entities.TryGet<CompanionGameObjectView>(buff.Target, out var view))
                return;
            trail.Init = true;
            self.Context.resLoader.EnableAfterimage(view.Value, trail.Interval, trail.Color, trail.Dur, trail.Count);
        });
    }

    // A unit has one size and one tint, so the first buff to fall leaves them while another buff on the unit lasts, as a
    // shared shield stays. A buff whose own look has fallen shows none.
    private static bool ShowsSize(EntityManager entities, Entity buff, int _) =>
        entities.TryGet<SpriteScaleChange>(buff, out var change) && change.State != ScaleChangeState.Restore;

    private static bool ShowsTint(EntityManager entities, Entity buff, int _) =>
        entities.TryGet<SpriteColorChange>(buff, out var tint) && tint.state != TintState.Restore;

    // Handed over at once where the unit's change is there already: a restore played back at the end of the step came
    // after the size or tint system, which kept the unit's look for one more step than the buff lasted.
    private void HandOverRestore<T>(Entity unit, in T restore) where T : struct, IComponent
    {
        if (Entities.Has<T>(unit))
            Entities.Ref<T>(unit) = restore;
        else
            Commands.Set(unit, restore);
    }

    // Handed over at once, as a restore is, where the unit's change is there already: played back at the end of the step,
    // a size of new stacks came after the size system, so the unit showed the stacks of the step before. Of two requests
    // a step apart the later one then grew the unit a step after two of one step did, and a stack that lasted a step was
    // never shown. A unit's first change still comes at the end of the step: added at once, it would grow the unit before a
    // second request a step later, whose growth then restarts from that size, not from where two of one step start.
    private void HandOverSize(Entity unit, in SpriteScaleChange change)
    {
        if (Entities.Has<SpriteScaleChange>(unit))
            Entities.Ref<SpriteScaleChange>(unit) = change;
        else
            Commands.Add(unit, change);
    }

    private void CaptureOwnSize(ref SpriteScaleChange change, Entity unit)
    {
        change.Init = true;

        // Under another buff's change, the unit's present size is not its own.
        if (Entities.TryGet<SpriteScaleChange>(unit, out var running))
        {
            change.OriScale = running.OriScale;
            change.OriRadius = running.OriRadius;
            change.OriSphereRadius = running.OriSphereRadius;
            return;
        }

        change.OriScale = Entities.Get<LocalScale>(unit).Value;
        (change.OriRadius, change.OriSphereRadius) = HidingEffects.OwnRadii(Entities, unit);
    }
}

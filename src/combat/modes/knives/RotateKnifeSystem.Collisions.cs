namespace Combat.ECS.Systems;

// Knives of rival rings wear each other out, and a spent knife scatters items.
public sealed partial class RotateKnifeSystem
{
    private const int TouchSaltLimit = 9999;
    private const float MinDropSpinDegrees = 360;
    private const float MaxDropSpinDegrees = 1080;

    /// <summary>The share of its remaining way that a dropped knife glides in one frame.</summary>
    private const float DropGlideShare = 0.2f;

    // Advanced for good rather than on a copy for each pass, so that touches of later steps scatter afresh.
    private XorShiftRandom _dropPosRandom;

    private void RotateCollision(Entity knife)
    {
        var (commands, seed) = (_commands, _seed);

        // Tested once: a knife spent on its first touch still wears down the others that it met in this step.
        ref var tag = ref Entities.Ref<RotateKnifeBulletTag>(knife);
        if (tag.RemainCollisionCount == 0)
            return;

        foreach (var touch in Entities.Buffer<StatefulTriggerEvent>(knife))
        {
            var other = touch.GetOtherEntity(knife);
            if (touch.State != StatefulEventState.Enter || !Entities.TryGet<WorldTransform>(other, out var otherPose))
                continue;

            var scatter = XorShiftRandom.FromIndex((uint)(_dropPosRandom.NextInt(TouchSaltLimit) + other.Index + 1));
            Wear(commands, knife, seed, scatter);
            if (Entities.GetOrDefault<RotateKnifeBulletTag>(other).RemainCollisionCount >= 1)
                Wear(commands, other, seed, scatter);
            ShowClash(commands, tag, otherPose.Position);
        }
    }

    private void Wear(CommandBuffer commands, Entity knife, uint seed, XorShiftRandom scatter)
    {
        ref var tag = ref Entities.Ref<RotateKnifeBulletTag>(knife);
        if (--tag.RemainCollisionCount == 0)
            RotateKnifeRemoveChild(commands, knife, tag, seed, scatter);
    }

    private void ShowClash(CommandBuffer commands, in RotateKnifeBulletTag tag, Vector2 position)
    {
        if (tag.AudioId != 0)
            AudioSystem.QueueAudio(commands, tag.AudioId, loop: false, AudioQueue.HighFreqAtk);
        // An effect id without a template costs only the effect: the touch has been counted already.
        if (tag.EffectId != 0 && Context.PrefabStore.TryGetValue(tag.EffectId, out var effect))
            commands.Set(commands.Instantiate(effect), new LocalTranslation(position));
    }

    private void RotateKnifeRemoveChild(
        CommandBuffer commands, Entity knife, in RotateKnifeBulletTag tag, uint seed, XorShiftRandom scatter)
    {
        var holder = tag.ShooterEntity;
        if (!Entities.TryGetBuffer<KnifeChild>(holder, out var knives))
            return;

        TakeOffRing(knives, knife);
        ChangeInvincibility(Entities, holder, -1);
        if (Entities.Has<RotateKnife>(holder))
            Entities.Ref<RotateKnife>(holder).KnifeChildCount--;
        commands.Add<DyingTag>(knife);
        if (Entities.TryGet<WorldTransform>(knife, out var pose))
            DropKnives(commands, tag, pose, seed, scatter);
        if (Entities.Has<BelongsToEnemy>(holder))
            Context.GameData.DestroyKnifeCount++;
    }

    private static void TakeOffRing(DynamicBuffer<KnifeChild> knives, Entity knife)
    {
        for (var i = 0; i < knives.Count; i++)
        {
            if (knives[i].Knife != knife)
                continue;

            knives.RemoveAt(i);
            return;
        }
    }

    /// <summary>Every item is drawn from the same state, so one knife's items are of one kind and fly to one point.</summary>
    private void DropKnives(
        CommandBuffer commands, in RotateKnifeBulletTag tag, in WorldTransform pose, uint seed, XorShiftRandom scatter)
    {
        if (tag.DropGroupId == 0 || !Context.resLoader.TryGetConfig<IDropGroupDef>(tag.DropGroupId, out var def)
            || !Context.DropGroups.TryGetValue(def.Id, out var group))
            return;

        var (min, max) = tag.DropRange.Count >= 2 ? (tag.DropRange[0], tag.DropRange[1]) : (-1, 1);
        var rotation = pose.Rotation % 360;
        var glide = new DroppingItem
        {
            TargetPos = pose.Position + scatter.NextVector2(new(min), new(max)),
            TargetRotation = rotation + new XorShiftRandom(seed).NextFloat(MinDropSpinDegrees, MaxDropSpinDegrees),
            LerpSpeed = DropGlideShare,
        };
        for (var i = 0; i < tag.DropCount; i++)
        {
            var item = DropItemOnDeadSystem.SpawnDrop(
                group, new XorShiftRandom(seed), Context.PrefabStore, commands, pose.Position,
                Context.GlobalConfig.dropItemRadiusFactor, shouldRandom: false, Context.MapArea, Entities, out _);
            if (item.IsNull)
                continue;

            commands.Add(item, new LocalRotation(rotation));
            commands.Add(item, glide);
        }
    }
}

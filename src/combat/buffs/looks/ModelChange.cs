using System.Globalization;

namespace Combat.ECS.Systems;

/// <summary>
/// Buffs that show the hero as another model, the newest on top. Such a model is a child of the hero's view named by its
/// record id; the hero's own parts are the children whose names are no numbers.
/// </summary>
internal sealed class ModelChange(BuffFrame frame) : BuffEffects(frame)
{
    private const int OwnModel = 0;

    private readonly GameObjectPools _pools = new();

    // The models made under each view of the hero. They go back with the view: else the unit that next takes that view from
    // its pool wears them, and they never come back to this pool.
    private readonly List<(SceneObject View, SceneObject Model)> _made = [];

    public void BuffEffect_ChangePrefab_LoadResource()
    {
        Each(BuffsWith<BuffChangePrefab>(), this, static (self, buff) =>
        {
            if (!self.Entities.Has<RequestResource>(buff.Entity))
                self.Commands.Add(buff.Entity, new RequestResource { path = buff.Effect<BuffChangePrefab>().PrefabPath });
        });
    }

    public void BuffEffect_ChangePrefab()
    {
        ReturnModelsOfLeftViews();
        Each(BuffsWith<BuffChangePrefab>(), this, static (self, buff) =>
        {
            // The change swaps the hero's view alone: given to another unit, it would dress the hero in that unit's
            // model and rest the hero's weapons, so it does nothing there.
            if (buff.Target != self.Player || !self.Entities.Has<ResourceLoaded>(buff.Entity) || self.Entities.Has<DyingTag>(buff.Entity)
                || !self.Entities.TryGet<CompanionGameObjectView>(self.Player, out var view))
                return;
            ref var change = ref buff.Effect<BuffChangePrefab>();
            // Only a change that was made is undone, or the hero's radius would shrink below its own.
            if (!buff.IsEnding && !change.IsChanged)
                self.Apply(ref change, view.Value.Transform, buff.Target);
            else if (buff.IsEnding && change.IsChanged)
                self.Undo(ref change, view.Value.Transform, buff.Target);
        });
    }

    private void ReturnModelsOfLeftViews()
    {
        var current = Entities.TryGet<CompanionGameObjectView>(Player, out var view) ? view.Value : null;
        for (var i = _made.Count - 1; i >= 0; i--)
        {
            var (owner, model) = _made[i];
            if (owner == current)
                continue;
            _made.RemoveAt(i);
            if (!model.IsAlive())
                continue;
            model.Transform.SetParent(null, keepWorldPose: false);
            _pools.Release(model);
        }
    }

    private static void Show(Transform view, int modelId)
    {
        foreach (var child in view.Children)
        {
            var model = int.TryParse(child.Name, CultureInfo.InvariantCulture, out var id) ? id : OwnModel;
            child.SceneObject.SetActive(model == modelId);
        }
    }

    private void Apply(ref BuffChangePrefab change, Transform view, Entity target)
    {
        var name = change.ModelDefId.ToString(CultureInfo.InvariantCulture);
        if (view.Find(name) is null)
        {
            // Not marked as made, so that it is tried again at each update until the host hands the model over.
            if (Context.resLoader.GetLoadedObject(change.PrefabPath) is not SceneObject template)
                return;
            var made = _pools.GetOrCreate(template, view);
            // A spare stays under the view that it last dressed.
            made.Transform.SetParent(view, keepWorldPose: false);
            made.Name = name;
            _made.Add((view.SceneObject, made));
        }

        change.IsChanged = true;
        Show(view, change.ModelDefId);

        // The hero's markers are written at once rather than recorded, so that two changes made in one update both count.
        Widen(change.ChangeRadius);
        if (!Entities.Has<ChangePrefabDisableEquip>(Player))
            Entities.Add(Player, new ChangePrefabDisableEquip { DisableShooterTag = change.DisableShooterTag });
        if (Context.resLoader.TryGetConfig<IModelDef>(change.ModelDefId, out var model))
            AbilityPrefabLoader.SetRotationMode(Commands, target, (RotationMode)model.RotateMode);
        ref var active = ref Entities.GetOrAdd<PlayerChangePrefab>(Player).ModelDefIds;
        active.Remove(change.ModelDefId);
        active.Add(change.ModelDefId);
    }

    private void Undo(ref BuffChangePrefab change, Transform view, Entity target)
    {
        change.IsChanged = false;
        Widen(-change.ChangeRadius);
        ref var active = ref Entities.GetOrAdd<PlayerChangePrefab>(Player).ModelDefIds;
        // Changes to one model share its entry, which goes with the last of them: the hero would else show its own model,
        // and fire, while another still holds.
        if (!IsStillChanged(change.ModelDefId))
            active.Remove(change.ModelDefId);
        var shown = active is [.., var newest] ? newest : OwnModel;
        Show(view, shown);
        var rotation = Context.resLoader.TryGetConfig<IModelDef>(shown, out var model) ? (RotationMode)model.RotateMode : default;
        AbilityPrefabLoader.SetRotationMode(Commands, target, rotation);

        // The changes that remain still rest their weapons; the earliest of them decides which.
        Entities.Remove<ChangePrefabDisableEquip>(Player);
        foreach (var buff in BuffsWith<BuffChangePrefab>())
        {
            try
            {
                var other = buff.Effect<BuffChangePrefab>();
                if (other.IsChanged && active is [var oldest, ..] && other.ModelDefId == oldest)
                    Entities.Add(Player, new ChangePrefabDisableEquip { DisableShooterTag = other.DisableShooterTag });
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    private bool IsStillChanged(int modelId)
    {
        foreach (var buff in BuffsWith<BuffChangePrefab>())
        {
            if (buff.Effect<BuffChangePrefab>() is { IsChanged: true } other && other.ModelDefId == modelId)
                return true;
        }

        return false;
    }

    private void Widen(float radius)
    {
        if (Entities.Has<RvoAgent>(Player))
            Entities.Ref<RvoAgent>(Player).radius += radius;
    }
}

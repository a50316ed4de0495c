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

    // The view that shows a changed model. A view that the hero takes while changed is dressed too, and the one it left
    // goes back to its pool showing the hero's own parts, not none.
    private SceneObject? _dressed;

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
        DressNewView();
        Each(BuffsWith<BuffChangePrefab>(), this, static (self, buff) =>
        {
            // The change swaps the hero's view alone: given to another unit, it would dress the hero in that unit's
            // model and rest the hero's weapons, so it does nothing there.
            if (buff.Target != self.Player || !self.Entities.Has<ResourceLoaded>(buff.Entity) || self.Entities.Has<DyingTag>(buff.Entity))
                return;
            ref var change = ref buff.Effect<BuffChangePrefab>();
            var view = self.Entities.TryGet<CompanionGameObjectView>(self.Player, out var shown) ? shown.Value.Transform : null;
            // Only a change that was made is undone, or the hero's radius would shrink below its own. It is undone without a
            // view too: the buff is gone by the next update, and would leave the weapons rested and the radius wide for good.
            if (!buff.IsEnding && !change.IsChanged && view is not null)
                self.Apply(ref change, view, buff.Target);
            else if (buff.IsEnding && change.IsChanged)
                self.Undo(ref change, view, buff.Target);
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

    /// <summary>Gives a view that the hero took during its changes the models they hold, the newest shown.</summary>
    private void DressNewView()
    {
        var current = Entities.TryGet<CompanionGameObjectView>(Player, out var view) ? view.Value : null;
        if (current == _dressed)
            return;
        if (_dressed is { } left && left.IsAlive())
            Show(left.Transform, OwnModel);
        _dressed = null;
        if (current is null || Entities.GetOrDefault<PlayerChangePrefab>(Player).ModelDefIds is not [.., var newest])
            return;

        Each(BuffsWith<BuffChangePrefab>(), (Self: this, View: current.Transform), static (at, buff) =>
        {
            if (buff.Target == at.Self.Player && buff.Effect<BuffChangePrefab>() is { IsChanged: true } change)
                at.Self.HasModel(change, at.View);
        });
        // While the host has no template for the newest, the view shows the hero's own parts, not none, and is dressed
        // again at the next update, as a change waits for its model.
        if (current.Transform.Find(newest.ToString(CultureInfo.InvariantCulture)) is null)
        {
            Show(current.Transform, OwnModel);
            return;
        }

        Show(current.Transform, newest);
        _dressed = current;
    }

    private static void Show(Transform view, int modelId)
    {
        foreach (var child in view.Children)
        {
            var model = int.TryParse(child.Name, CultureInfo.InvariantCulture, out var id) ? id : OwnModel;
            child.SceneObject.SetActive(model == modelId);
        }
    }

    /// <summary>Finds the change's model under the view, or makes it there; false while the host has no template for it.</summary>
    private bool HasModel(in BuffChangePrefab change, Transform view)
    {
        var name = change.ModelDefId.ToString(CultureInfo.InvariantCulture);
        if (view.Find(name) is not null)
            return true;
        if (Context.resLoader.GetLoadedObject(change.PrefabPath) is not SceneObject template)
            return false;
        var made = _pools.GetOrCreate(template, view);
        // A spare stays under the parent that it had, which is none once its view has left.
        made.Transform.SetParent(view, keepWorldPose: false);
        made.Name = name;
        _made.Add((view.SceneObject, made));
        return true;
    }

    private void Apply(ref BuffChangePrefab change, Transform view, Entity target)
    {
        // Not marked as made, so that it is tried again at each update until the host hands the model over.
        if (!HasModel(change, view))
            return;

        change.IsChanged = true;
        _dressed = view.SceneObject;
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

    private void Undo(ref BuffChangePrefab change, Transform? view, Entity target)
    {
        change.IsChanged = false;
        Widen(-change.ChangeRadius);
        ref var active = ref Entities.GetOrAdd<PlayerChangePrefab>(Player).ModelDefIds;
        // Changes to one model share its entry, which goes with the last of them: the hero would else show its own model,
        // and fire, while another still holds.
        if (!IsStillChanged(change.ModelDefId))
            active.Remove(change.ModelDefId);
        var shown = active is [.., var newest] ? newest : OwnModel;
        if (view is not null)
            Show(view, shown);
        if (shown == OwnModel)
            _dressed = null;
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

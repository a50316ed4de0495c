/*
 * Creates, updates and ends the entities that only show the billiards shot: the aim line, the path
 * line and the charging and rolling effects. Their handles are kept in fields, and a missing
 * entity is made when it is next needed, after a check that the old one no longer exists. The line
 * views are looked up on the companion object at each use, since they may not be loaded yet.
 * DrawAimLine runs last in the update and also scales the hero with the charge.
 */
namespace Combat.ECS.Systems;

// The lines and effects around the ball.
public sealed partial class BilliardsSystem
{
    /// <summary>The hero's feet are this share of its scale below its position.</summary>
    private const float FootDrop = 1 / 5f;

    private Entity _aimLine;
    private Entity _pathLine;
    private Entity _chargeEffect;
    private Entity _fullChargeEffect;
    private Entity _rollingEffect;

    private Vector2 Feet => FeetBelow(Context.playerPos);

    /// <summary>
    /// A hero of scale 2 has its feet 0.4 below the position; without a LocalScale the drop is 0.
    /// </summary>
    private Vector2 FeetBelow(Vector2 position) =>
        position - new Vector2(0, Entities.GetOrDefault<LocalScale>(Hero).Value * FootDrop);

    /// <summary>A <paramref name="modelScale"/> of 0 takes the model's own.</summary>
    private Entity CreateModel(int modelId, Vector2 position, float modelScale = 0, float worldScale = 1)
    {
        Entity entity = Entities.New()
            .With(new LocalTranslation(position))
            .With(new WorldTransform { Position = position, Scale = worldScale });
        // Played back before returning, so the caller gets an entity that already has what
        // LoadModel recorded, and can add to it directly.
        using var commands = Entities.CreateCommandBuffer();
        PlayerCreator.LoadModel(entity, commands, modelId, modelScale);
        commands.Playback();
        return entity;
    }

    /// <summary>
    /// The handle is cleared even when the entity is already gone, so the next Exists check fails
    /// and a fresh effect can be made while the old one is still dying.
    /// </summary>
    private void Kill(ref Entity effect)
    {
        if (Entities.Exists(effect))
            Entities.Add<DyingTag>(effect);
        effect = Entity.Null;
    }

    private ILineRender? LineOf(Entity entity) =>
        Entities.GetOrDefault<CompanionGameObjectView>(entity).Value?.GetComponentInChildren<ILineRender>(includeInactive: true);

    private void PreLoadLineEntity()
    {
        // Runs in each update, so a new line replaces one that was used up by a release. With an
        // id below 1 there is no line, and a request to charge is then refused.
        if (Context.BilliardsLineRenderId >= 1 && !Entities.Exists(_aimLine))
            _aimLine = CreateModel(Context.BilliardsLineRenderId, Vector2.Zero);
    }

    private void ShowFullCharge()
    {
        // Called again in each update at full charge: the kill then finds nothing, and the Exists
        // check keeps the full effect from being made twice.
        Kill(ref _chargeEffect);
        var scale = Entities.GetOrDefault<ChangeModelScale>(Hero).Scale;
        if (!Entities.Exists(_fullChargeEffect))
            _fullChargeEffect = CreateModel(
                _settings.MaxEffectId, FeetBelow(Entities.GetOrDefault<WorldTransform>(Hero).Position), scale, scale);
    }

    /// <summary>Null until the line's view is loaded.</summary>
    private ILineRender? PathLine()
    {
        if (!Entities.Exists(_pathLine))
        {
            _pathLine = CreateModel(_settings.PathModelId, Vector2.Zero, modelScale: 1);
            Entities.Add(_pathLine, new BilliardPathEffectTag(Context.playerPos));
        }

        var line = LineOf(_pathLine);
        ref var path = ref Entities.Ref<BilliardPathEffectTag>(_pathLine);
        // The line is put at the starting point once, as soon as its view exists and before the
        // caller moves it to the ball. Otherwise a view that loads late would begin at the ball's
        // current place.
        if (line is not null && !path.IsOriginSet)
        {
            line.SetRenderPosition(new(path.StartPos.X, 0, path.StartPos.Y));
            path.IsOriginSet = true;
        }
        return line;
    }

    private void DrawAimLine()
    {
        // Until a charge begins the line has no settings to be drawn with.
        if (!Entities.Has<ExtendLineRender>(_aimLine) || LineOf(_aimLine) is not { } line)
            return;
        // The release marks the line as dying but keeps its handle, so its start marker can still
        // be hidden here.
        var isAiming = !Entities.Has<DyingTag>(_aimLine);
        line.SetStartRender(isAiming);
        if (!isAiming)
            return;

        var charge = Context.AccumulatorRatio;
        line.Render(Feet, Context.FreeAreaBounds.Min, Context.FreeAreaBounds.Max, Heading, AimLength);
        // With MinScale 1 and MaxScale 3 a half charge gives 2. This stops once the line is dying,
        // which leaves the scale to the growth during the roll.
        if (Entities.TryGet<ChangeModelScale>(Hero, out var size))
            Entities.Set(Hero, size with { Scale = float.Lerp(size.MinScale, size.MaxScale, charge) });
        // Full charge is left out because ShowFullCharge has just killed this effect, and it would
        // be made anew here.
        if (charge is not (> 0 and < 1))
            return;

        if (Entities.Exists(_chargeEffect))
        {
            Entities.Set(_chargeEffect, new LocalTranslation(Feet));
            return;
        }

        _chargeEffect = CreateModel(_settings.StartEffectId, Context.playerPos);
        Entities.Add(_chargeEffect, Swelling());
    }
}

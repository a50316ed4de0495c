/*
 * Runs four steps per update: tints left on views are cleared, flashes are drawn and aged, damage
 * numbers are shown, and hit sprites are spawned. A flash lives in its entity's HitVisualEffect,
 * whose Time grows until it passes MaxTime and the component is removed. Sprites keep their colour
 * in SpriteSheetColor while scene objects are coloured through ViewTint, hence the two flash
 * walks. From construction to destruction the system also serves as the object pool of
 * DamageTextManager.
 */
using Engine.Rendering;

namespace Combat.ECS.Systems;

/// <summary>Shows what a hit does: the flash, the number and the hit sprite.</summary>
public sealed partial class HitVisualEffectSystem : CombatSystem, DamageTextManager.IGameObjectPool
{
    private const int CurveSamples = 256;

    private readonly SampledCurve _verticalScaleCurve;
    private readonly SampledCurve _colorCurve;
    private readonly ViewTint _tint = new();
    private readonly EntityQuery _leavingViews;
    private readonly EntityQuery _flashingSprites;
    private readonly EntityQuery _flashingViews;
    private readonly EntityQuery _bleeders;
    private readonly EntityQuery _hitSprites;
    private readonly EntityWalk _resetColorAndScaleWalk;
    private readonly EntityWalk _updateSpriteColorAndScaleWalk;
    private readonly EntityWalk _updateGoColorAndScaleWalk;

    public HitVisualEffectSystem(World world) : base(world)
    {
        _verticalScaleCurve = SampledCurve.CreateFrom(Context.GlobalConfig.hitScaleCurve, CurveSamples);
        _colorCurve = SampledCurve.CreateFrom(Context.GlobalConfig.colorCurve, CurveSamples);
        _leavingViews = Query().All<CompanionGameObjectView>().None<CompanionGameObject, SpriteColorChange>().Build();
        _resetColorAndScaleWalk = new(this, _leavingViews, ResetColorAndScale, nameof(CompanionGameObjectView));
        _flashingSprites = Query().All<HitVisualEffect, SpriteSheetColor>().IncludeDisabled().Build();
        _updateSpriteColorAndScaleWalk = new(this, _flashingSprites, UpdateSpriteColorAndScale, nameof(HitVisualEffect));
        _flashingViews = Query()
            .All<HitVisualEffect, CompanionGameObjectView>().None<IgnoreHitEffect>().IncludeDisabled().Build();
        _updateGoColorAndScaleWalk = new(this, _flashingViews, UpdateGoColorAndScale, nameof(HitVisualEffect));
        _bleeders = Query().All<LocalTranslation, EnemyTag, HitPlayEffect>().None<DyingTag, DeadTag>().Build();
        _hitSprites = Query().All<HitPlayEffectTag>().Build();
        _numbers = Query().All<DamageText>().IncludeDisabled().Build();
        _numbersWalk = new(this, _numbers, UpdateDamageText, nameof(DamageText));
        DamageTextManager.Instance.GameObjectPool = this;
    }

    protected override void OnUpdate()
    {
        // Clearing comes first: a view matched by both this walk and the flash walk would
        // otherwise lose the tint just set for it.
        ResetColorAndScale();
        UpdateColorAndScale();
        UpdateDamageText();
        PlayHitSprites();
    }

    protected override void OnDestroy()
    {
        // Numbers still in the air would later be handed back to a pool that is gone.
        DamageTextManager.Instance.ReleaseAllDamageTextObject();
        DamageTextManager.Instance.GameObjectPool = null;
        _pool.DestroyAll();
    }

    // A flash of no length would read its curves at 0 / 0; it is drawn at its end instead.
    private static float ProgressOf(in HitVisualEffect flash) => flash.MaxTime == 0 ? 1 : flash.Time / flash.MaxTime;

    private void ResetColorAndScale() => _resetColorAndScaleWalk.Run();

    private void ResetColorAndScale(Entity entity)
    {
        // The component can outlast the object it refers to, so the view is tested before its tint
        // is touched.
        if (Entities.Get<CompanionGameObjectView>(entity).Value is var view && view.IsAlive())
            _tint.Clear(view);
    }

    private void UpdateColorAndScale()
    {
        UpdateSpriteColorAndScale();
        UpdateGoColorAndScale();
    }

    private void UpdateSpriteColorAndScale() => _updateSpriteColorAndScaleWalk.Run();

    private void UpdateSpriteColorAndScale(Entity entity)
    {
        if (YieldsToBuffColor(entity))
            return;

        ref var flash = ref Entities.Ref<HitVisualEffect>(entity);
        ref var color = ref Entities.Ref<SpriteSheetColor>(entity).color;
        // Time grows only after drawing, so a flash with MaxTime 0.1, starting at 0 in steps of
        // 0.04, is drawn at progress 0, 0.4 and 0.8 and ends on the update that finds 0.12.
        if (flash.Time > flash.MaxTime)
        {
            color = SpriteSheetColor.Default;
            Entities.Remove<HitVisualEffect>(entity);
            return;
        }

        var progress = ProgressOf(flash);
        // With VerticalScale 1.2 and a curve value of 0.5 this is 1 + 0.2 * 0.5 = 1.1. It travels
        // in the fourth component of the colour.
        var stretch = 1 + (flash.VerticalScale - 1) * _verticalScaleCurve.GetValueAtTime(progress);
        color = new Vector4(flash.Color.AsVector3() * _colorCurve.GetValueAtTime(progress), stretch);
        flash.Time += Time.DeltaTime;
    }

    private void UpdateGoColorAndScale() => _updateGoColorAndScaleWalk.Run();

    private void UpdateGoColorAndScale(Entity entity)
    {
        var view = Entities.Get<CompanionGameObjectView>(entity).Value;
        // The renderer is tested first, so a view without one keeps its flash, and Time stands
        // still.
        if (view.GetComponentInChildren<Renderer>() is not { } renderer || YieldsToBuffColor(entity))
            return;

        ref var flash = ref Entities.Ref<HitVisualEffect>(entity);
        if (flash.Time > flash.MaxTime)
        {
            _tint.Set(renderer, Vector3.Zero);
            Entities.Remove<HitVisualEffect>(entity);
            return;
        }

        // With maskProgress the curve is read at 0 throughout: the tint stays constant, but Time
        // still runs and ends the flash.
        _tint.Set(renderer, flash.Color.AsVector3() * _colorCurve.GetValueAtTime(flash.maskProgress ? 0 : ProgressOf(flash)));
        flash.Time += Time.DeltaTime;
    }

    /// <summary>
    /// True means the flash has just been removed, not paused, and the caller must leave the colour
    /// to SpriteColorChange. The removal is part of the test, so call this only where a flash may
    /// be dropped.
    /// </summary>
    private bool YieldsToBuffColor(Entity entity) =>
        Entities.Has<SpriteColorChange>(entity) && Entities.Remove<HitVisualEffect>(entity);

    private void PlayHitSprites()
    {
        // Counted once, then lowered by hand in the loop. With a maximum of 10 and 8 sprites
        // present, two requests are served; a third keeps NeedAdd at 1 and tries again next
        // update.
        var free = Context.GlobalConfig.HitPlayEffectMaxCount - _hitSprites.Count;
        foreach (var entity in _bleeders)
        {
            ref var effect = ref Entities.Ref<HitPlayEffect>(entity);
            if (effect.Cd > 0)
            {
                // The update that brings Cd to 0 or below only counts down; a waiting request is
                // served on the next one at the earliest.
                effect.Cd -= Time.DeltaTime;
            }
            else if (effect.NeedAdd == 1 && free > 0)
            {
                free--;
                effect.Cd = effect.MaxCd;
                effect.NeedAdd = 0;
                CreateHitSprite(Entities.Get<LocalTranslation>(entity).Value, effect);
            }
        }
    }

    private void CreateHitSprite(Vector2 target, in HitPlayEffect effect)
    {
        var away = (target - effect.BulletPos).NormalizedOrZero();
        // A bullet at the target's own position names no side, so the sprite goes above the target.
        if (away == Vector2.Zero)
            away = Vector2.UnitY;
        // The sprite sits one unit beyond the target, on the side facing away from the bullet:
        // target (3, 0) and bullet (1, 0) give (4, 0).
        World.GetSystem<SpriteSheetRenderer>().CreateSpriteAnimation(
            target + away, effect.PathCode, alpha: 1, index: 0, effect.Scale, MathUtils.GetAngleDegree(away),
            effect.DelayDestroy, SpriteItemKind.Hit);
    }
}

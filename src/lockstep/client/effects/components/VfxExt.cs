/*
 * Turns a model's settings into the components that animate its view. ConfigVfx reads the model's
 * own fields first and then its record ids, which AddVfxs looks up and FromRecord maps to a
 * builder. A builder creates its component with noEnable and fills in the fields, and Attach then
 * sets the view and enables it. That order matters, since a component's OnCreate already reads
 * View. A builder that lacks a curve or a suitable unit returns null, which Attach passes over.
 */
namespace GamePlay.Client.Rendering;

/// <summary>The component that an <see cref="IModelVfxDef"/> stands for.</summary>
public enum ModelVfxType
{
    /// <summary>
    /// The numbers are matched against the Type stored in records, so a member put in the middle
    /// would shift the later ones and change what existing records build. Zero has no member and
    /// builds nothing.
    /// </summary>
    BeenHitBlink = 1,
    LookAtTarget,
    Rotate,
    DestroyBlink,
    ScaleInOut,
    FadeInOut,
    ChangeElevation,
    ViewHit,
    CrazyShootBuff,
    HideWeapon,
    Explosion,
    ViewRemain,
}

/// <summary>Gives a view the components that its model asks for.</summary>
public static class VfxExt
{
    private const string BlinkCurveName = "destroyBlinkDuration";

    private static AnimationCurveStore Curves => GamePlayClient.Current.Config.curveStore;

    /// <summary>The caller enables the component afterwards.</summary>
    public static void AddComponent(this IRenderable renderable, BaseVfxComponent vfx)
    {
        // BaseVfxComponent.OnDestroy takes the component out of this list again, through the View
        // set here.
        renderable.AttachedComponents.Add(vfx);
        vfx.View = renderable;
    }

    public static void RemoveComponent(this IRenderable renderable, BaseVfxComponent vfx)
    {
        renderable.AttachedComponents.Remove(vfx);
        vfx.Dispose();
    }

    /// <summary>Attaches a configured component and starts it.</summary>
    public static void Attach(this IRenderable renderable, BaseVfxComponent? vfx)
    {
        if (vfx is null)
            return;

        renderable.AddComponent(vfx);
        vfx.Enable();
    }

    public static void ConfigVfx(IRenderable renderable, IModelDef modelDef, ObjectFactory factory)
    {
        // Without the null test on the hero, a view whose unit is gone would match an absent hero,
        // as both are null.
        if (LocalPlayer.Hero is { } hero && ReferenceEquals(renderable.LogicUnit.ValidValue, hero))
            AddPlayerVfx(renderable, factory);
        if (modelDef.SelfRotate != 0)
            renderable.Attach(Rotation(renderable, factory, modelDef.SelfRotate));
        if (modelDef.BlinkBeforeDestroy is { Length: > 0 } blink)
            renderable.Attach(DestroyBlink(renderable, factory, At(blink, 0), At(blink, 1), At(blink, 2)));
        if (modelDef.ScaleInOut is { Length: > 0 } scale)
            renderable.Attach(InOut<ScaleInOutVfx>(factory, At(scale, 0), At(scale, 1)));
        if (modelDef.FadeInOut is { Length: > 0 } fade)
            renderable.Attach(InOut<FadeInOutVfx>(factory, At(fade, 0), At(fade, 1)));
        // The returned token is not kept, so nothing here gives the hold back. The count stays
        // above zero, and VfxComponentSystem disposes of a view only at zero.
        if (renderable.ViewTransformFlag.TestFlag(ViewTransformFlags.DontDestroy))
            renderable.DyingVfxCount.Acquire();
        if (!string.IsNullOrEmpty(modelDef.ElevationCurve))
            AddElevation(renderable, modelDef, factory);
        AddVfxs(modelDef.Vfxs, renderable, factory);
    }

    public static void AddPlayerVfx(IRenderable renderable, ObjectFactory factory)
    {
        renderable.Attach(BeenHitBlink(factory));
        renderable.Attach(factory.Create<LookAtTargetVfx>(noEnable: true));
    }

    /// <summary>Ids without a record and unknown types are skipped.</summary>
    public static void AddVfxs(int[] vfxIds, IRenderable renderable, ObjectFactory factory)
    {
        foreach (var id in vfxIds)
        {
            if (factory.Reader.GetConfig<IModelVfxDef>(id) is { } def)
                renderable.Attach(FromRecord(def, renderable, factory));
        }
    }

    /// <param name="args">The flash's duration and cool-down.</param>
    internal static ViewHitVfx HitFlash(ObjectFactory factory, fix[] args) =>
        HitFlash(factory, At(args, 0), At(args, 1), strength: null);

    private static BaseVfxComponent? FromRecord(IModelVfxDef def, IRenderable view, ObjectFactory factory)
    {
        // A float that the record leaves out becomes null, and the builder picks the fallback.
        // With Floats of [0.5], DestroyBlink gets an ahead time of 0.5 and keeps its configured
        // alpha and speed, while InOut gets times of 0.5 and 0.
        var (first, second, third) = (At(def.Floats, 0), At(def.Floats, 1), At(def.Floats, 2));
        return (ModelVfxType)def.Type switch
        {
            ModelVfxType.BeenHitBlink => BeenHitBlink(factory, def),
            ModelVfxType.LookAtTarget => factory.Create<LookAtTargetVfx>(noEnable: true),
            ModelVfxType.Rotate => Rotation(view, factory, def.Ints.GetOr(0, 0)),
            ModelVfxType.DestroyBlink => DestroyBlink(view, factory, first, second, third),
            ModelVfxType.ScaleInOut => InOut<ScaleInOutVfx>(factory, first, second),
            ModelVfxType.FadeInOut => InOut<FadeInOutVfx>(factory, first, second),
            ModelVfxType.ChangeElevation => Elevation(factory, def),
            ModelVfxType.ViewHit => HitFlash(factory, first, second, third),
            ModelVfxType.CrazyShootBuff => factory.Create<CrazyShootBuffVfx>(noEnable: true),
            ModelVfxType.HideWeapon => factory.Create<HideWeaponVfx>(noEnable: true),
            ModelVfxType.Explosion => factory.CreateFromConfig<ExplosionVfx, IModelVfxDef>(def, noEnable: true),
            ModelVfxType.ViewRemain => Remain(factory, first),
            _ => null,
        };
    }

    /// <summary>
    /// Null marks a missing value and keeps it apart from a configured zero: for [2, 0], index 1
    /// gives 0 and index 2 gives null.
    /// </summary>
    private static float? At(fix[] values, int index) => index < values.Length ? (float)values[index] : null;

    private static float? At(float[] values, int index) => index < values.Length ? values[index] : null;

    private static CharacterBeenHitBlinkVfx BeenHitBlink(ObjectFactory factory, IModelVfxDef? overrides = null)
    {
        var vfx = factory.CreateFromConfig<CharacterBeenHitBlinkVfx, IGamePlaySettingsDef>(
            (int)GamePlaySettingDefIdEnum.CharacterBeenHitBlinkArgs, noEnable: true);
        // The record replaces all five timings together. One that it leaves out becomes zero and
        // does not fall back to the shared settings.
        if (overrides is not null)
            vfx.SetTimings(overrides.Floats, static value => value);
        return vfx;
    }

    private static RotateVfx Rotation(IRenderable view, ObjectFactory factory, int degreesPerSecond)
    {
        var vfx = view.LogicUnit.ValidValue is PickableItem { ItemType: CombatItemTypes.AbilityBall }
            ? factory.Create<AbilityBallRotateVfx>(noEnable: true)
            : factory.Create<RotateVfx>(noEnable: true);
        // Models and records give degrees, but the component takes radians: 180 becomes about
        // 3.14.
        vfx.AngularSpeed = (float)MathUtils.ToRadian(degreesPerSecond);
        return vfx;
    }

    private static DestroyBlinkVfx? DestroyBlink(
        IRenderable view, ObjectFactory factory, float? ahead, float? alpha, float? speed)
    {
        // A unit without a dead timer, one already recycled or a missing curve gives no component,
        // and nothing is logged.
        if (view.LogicUnit.ValidValue is not IHasDeadTimer || Curves.Find(BlinkCurveName) is not { } curve)
            return null;

        var vfx = factory.CreateFromConfig<DestroyBlinkVfx, Curve>(curve, noEnable: true);
        // These run after the configuration from the curve, so a given value wins, zero included,
        // and null leaves the configured one.
        vfx.BlinkAheadTime = ahead ?? vfx.BlinkAheadTime;
        vfx.InvisibleAlpha = alpha ?? vfx.InvisibleAlpha;
        vfx.AlphaLerpSpeed = speed ?? vfx.AlphaLerpSpeed;
        return vfx;
    }

    private static T InOut<T>(ObjectFactory factory, float? inTime, float? outTime) where T : InOutVfx
    {
        var vfx = factory.Create<T>(noEnable: true);
        vfx.SetTimes(inTime ?? 0, outTime ?? 0);
        return vfx;
    }

    private static void AddElevation(IRenderable view, IModelDef model, ObjectFactory factory)
    {
        if (Curves.Find(model.ElevationCurve) is { } curve)
            view.Attach(Elevation(factory, curve));
        else
            Logger.ThrowIfDebug($"can't find curve: {model.ElevationCurve}. model: {model.Id}");
    }

    private static ChangeElevationVfx? Elevation(ObjectFactory factory, IModelVfxDef def)
    {
        if (Curves.Find(def.Strings.GetOr(0, "")) is { } curve)
            return Elevation(factory, curve);

        Logger.Error($"can't find curve: {def.Id}");
        // Returning null rather than throwing lets AddVfxs go on with the remaining ids.
        return null;
    }

    private static ChangeElevationVfx Elevation(ObjectFactory factory, Curve curve)
    {
        var vfx = factory.Create<ChangeElevationVfx>(noEnable: true);
        vfx.CurveY = curve;
        return vfx;
    }

    private static ViewHitVfx HitFlash(ObjectFactory factory, float? duration, float? cooldown, float? strength)
    {
        var vfx = factory.Create<ViewHitVfx>(noEnable: true);
        vfx.Duration = duration ?? 0;
        vfx.Cd = cooldown ?? 0;
        // An absent or zero strength counts as 1, so a record cannot switch the flash off with it:
        // 0 gives 1, while 0.5 stays 0.5.
        vfx.flashInc = strength is null or 0 ? 1 : strength.Value;
        return vfx;
    }

    private static ViewRemainVfx Remain(ObjectFactory factory, float? duration)
    {
        var vfx = factory.Create<ViewRemainVfx>(noEnable: true);
        // With no duration the view is let go at the first update that counts time, since
        // ViewRemainVfx ends once its time is at least Duration.
        vfx.Duration = duration ?? 0;
        return vfx;
    }
}

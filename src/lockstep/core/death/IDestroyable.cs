namespace GamePlay.Logic.Combat;

/// <summary>How far an object is through its two-stage death. One that was never enabled is none of these.</summary>
[Flags]
public enum DeadFlags : byte
{
    None = 0,
    Alive = 1,
    Dying = 2,
    Dead = 4,
}

/// <summary>What an object carries into its death.</summary>
[Flags]
public enum DyingEffects : byte
{
    None = 0,

    /// <summary>Its view has a "die" animation. Set by the presentation, so it differs between clients.</summary>
    Animation = 1,
    NoDeadDrop = 2,
    HasLifeSaver = 4,
    HasReviveEffect = 8,

    /// <summary>A view component can show its death. Set by the presentation, so it differs between clients.</summary>
    HasDyingVfx = 16,

    /// <summary>Teammates can revive it.</summary>
    HasReviveCount = 32,
    HasPendingTriggers = 64,
    CanRevive = HasReviveEffect | HasReviveCount,
    ShouldNotDestroy = CanRevive | HasPendingTriggers,
}

/// <summary>A logic object that can die.</summary>
public interface IDestroyable : IPipelineObject
{
    DeadFlags DeadFlag { get; set; }

    DyingEffects DyingEffects { get; set; }

    /// <summary>A character refuses to start dying while this is held.</summary>
    CountedToken Invincible { get; }

    Versioned<ICombatLogicUnit> LastDamageInstigator { get; set; }

    DamageData LastDamage { get; set; }
}

/// <summary>An object that starts dying by itself when its time is up.</summary>
public interface IHasDeadTimer
{
    WrappedCoolDown DeadTimer { get; }
}

/// <summary>Flag tests for hosts that name the flag type.</summary>
public static class FlagsExt
{
    public static bool TestFlag(DeadFlags flags, DeadFlags flag) => FlagUtils.TestFlag(flags, flag);

    public static bool TestFlag(DyingEffects flags, DyingEffects flag) => FlagUtils.TestFlag(flags, flag);
}

/// <summary>Questions about an object's death.</summary>
public static class DestroyableExt
{
    public static bool IsAlive(this IDestroyable unit) => unit.DeadFlag == DeadFlags.Alive;

    public static bool IsNotAlive(this IDestroyable unit) => unit.DeadFlag != DeadFlags.Alive;

    public static bool IsDead(this IDestroyable unit) => unit.DeadFlag == DeadFlags.Dead;

    public static bool CanRevive(this IDestroyable unit) => unit.DyingEffects.TestFlag(DyingEffects.CanRevive);

    public static bool ShouldNotDestroy(this IDestroyable unit) => unit.DyingEffects.TestFlag(DyingEffects.ShouldNotDestroy);
}

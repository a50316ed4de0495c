namespace Combat.ECS.Systems;

/// <summary>A system that reads or changes the battle's shared state.</summary>
public abstract class CombatSystem(World world) : SystemBase(world)
{
    protected CombatContext Context { get; } = CombatContext.Current;
}

/// <summary>Notes that a system must not run during a pause. Nothing reads it: a pause stops the clock for all.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class PausableSystemAttribute : Attribute;

/// <summary>Every frame, before the logic: input, screen tags and grids.</summary>
public sealed class CombatFramePrepareSystemGroup(World world) : SystemGroup(world);

/// <summary>The start of a logic step: who overlaps whom.</summary>
public sealed class CombatPrepareSystemGroup(World world) : SystemGroup(world);

/// <summary>The body of a logic step: everything that deals damage or heals.</summary>
[PausableSystem]
public sealed class CombatInProgressSystemGroup(World world) : SystemGroup(world)
{
    protected override void OnUpdate()
    {
        if (!CombatContext.Current.IsPaused)
            base.OnUpdate();
    }
}

/// <summary>Turns the step's damage records into changes of health.</summary>
public sealed class DamageSettleSystemGroup(World world) : SystemGroup(world);

/// <summary>Reacts to the step's hits and kills.</summary>
public sealed class AfterDamageSettleSystemGroup(World world) : SystemGroup(world);

/// <summary>Dying, what it leaves behind, and the battle's result.</summary>
public sealed class RemoveEntitiesSystemGroup(World world) : SystemGroup(world);

/// <summary>The end of a logic step: new monsters, drops and bullets.</summary>
public sealed class CombatGenerateSystemGroup(World world) : SystemGroup(world);

/// <summary>Every frame, after the logic, so that motion is smooth at any step rate.</summary>
[PausableSystem]
public sealed class CombatMovementSystemGroup(World world) : SystemGroup(world);

public sealed class RenderSystemGroup(World world) : SystemGroup(world);

public sealed class SpriteRenderSystemGroup(World world) : SystemGroup(world);

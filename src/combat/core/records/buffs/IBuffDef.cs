namespace Combat.Configs;

/// <summary>One buff: its timing, stacking, view, tags and effects.</summary>
public interface IBuffDef
{
    int Id { get; }
    byte Type { get; }

    /// <summary>Cool-down, seconds.</summary>
    float Cd { get; }

    /// <summary>Not 0: bosses are immune.</summary>
    int BossImmune { get; }

    /// <summary>Buff effect ids; an id divided by 100000 is its category.</summary>
    int[] EffectId { get; }

    /// <summary>Resource path of the view; empty for none.</summary>
    string View { get; }

    /// <summary>View scale; below 0: a fixed scale of its magnitude; 0 or above: follows the source, 0 meaning 1.</summary>
    float Scale { get; }

    /// <summary>Not 0: the view follows the source's rotation.</summary>
    byte RotateMode { get; }

    byte StackMode { get; }

    /// <summary>Initial stack count; 0 means 1.</summary>
    byte StackInit { get; }

    byte MinStackCount { get; }

    /// <summary>Largest stack count.</summary>
    byte StackCount { get; }

    /// <summary>The trigger condition that lowers the stack.</summary>
    int[] DecreaseCond { get; }

    /// <summary>Stacks lost per decrease; 0 means 1.</summary>
    int DecreaseCount { get; }

    /// <summary>Ids spawned when the stack decreases.</summary>
    int[] DecreaseSpawnId { get; }

    int DecreaseBuffAppointPlayer { get; }

    /// <summary>Seconds; 0 has no running time, and 9999 or more is permanent.</summary>
    float Duration { get; }

    /// <summary>As in <see cref="IBulletShooterDef.IgnoreAttribute"/>.</summary>
    string IgnoreAttribute { get; }

    /// <summary>Not 0: a tag number added to the unit while the buff lasts.</summary>
    byte AddTag { get; }

    /// <summary>Mount point path of the view.</summary>
    string MountPoint { get; }

    /// <summary>Above 0: the stack count is assigned from <c>StackCountParam</c> by this kind.</summary>
    int StackCountAssignedType { get; }

    /// <summary>Parameters of the assigned stack count.</summary>
    float[] StackCountParam { get; }

    /// <summary>Tag numbers, 1 to 192.</summary>
    byte[] Tags { get; }

    /// <summary>Model shown by the buff (<see cref="IModelDef"/>), at <c>Scale</c>.</summary>
    int ModelId { get; }

    /// <summary>Not 0: the stat changes stay entries of the buff even when it is permanent.</summary>
    int AlwaysOnChangeStat { get; }

    /// <summary>1: the view stays visible when effects are switched off.</summary>
    int OffEffectHide { get; }

    /// <summary>Extra duration, seconds.</summary>
    float ExtendDur { get; }

    byte[] TagFilter { get; }
    byte[] TagFilterExclusive { get; }

    /// <summary>1: only one buff of this kind at a time.</summary>
    byte MaskAdd { get; }

    // For the host alone.
    int RenderOrder { get; }
}

namespace Combat.Configs;

/// <summary>One buff: its timing, stacking, view, tags and effects.</summary>
public interface IBuffDef
{
    int Id { get; set; }
    byte Type { get; set; }

    /// <summary>Cool-down, seconds.</summary>
    float Cd { get; set; }

    /// <summary>Not 0: bosses are immune.</summary>
    int BossImmune { get; set; }

    /// <summary>Buff effect ids; an id divided by 100000 is its category.</summary>
    int[] EffectId { get; set; }

    /// <summary>Resource path of the view; empty for none.</summary>
    string View { get; set; }

    /// <summary>View scale; below 0: a fixed scale of its magnitude; 0 or above: follows the source, 0 meaning 1.</summary>
    float Scale { get; set; }

    /// <summary>Not 0: the view follows the source's rotation.</summary>
    byte RotateMode { get; set; }

    byte StackMode { get; set; }

    /// <summary>Initial stack count; 0 means 1.</summary>
    byte StackInit { get; set; }

    byte MinStackCount { get; set; }

    /// <summary>Largest stack count.</summary>
    byte StackCount { get; set; }

    /// <summary>The trigger condition that lowers the stack.</summary>
    int[] DecreaseCond { get; set; }

    /// <summary>Stacks lost per decrease; 0 means 1.</summary>
    int DecreaseCount { get; set; }

    /// <summary>Ids spawned when the stack decreases.</summary>
    int[] DecreaseSpawnId { get; set; }

    int DecreaseBuffAppointPlayer { get; set; }

    /// <summary>Seconds; 0 has no running time, and 9999 or more is permanent.</summary>
    float Duration { get; set; }

    /// <summary>As in <see cref="IBulletShooterDef.IgnoreAttribute"/>.</summary>
    string IgnoreAttribute { get; set; }

    /// <summary>Not 0: a tag number added to the unit while the buff lasts.</summary>
    byte AddTag { get; set; }

    /// <summary>Mount point path of the view.</summary>
    string MountPoint { get; set; }

    /// <summary>Above 0: the stack count is assigned from <c>StackCountParam</c> by this kind.</summary>
    int StackCountAssignedType { get; set; }

    /// <summary>Parameters of the assigned stack count.</summary>
    float[] StackCountParam { get; set; }

    /// <summary>Tag numbers, 1 to 192.</summary>
    byte[] Tags { get; set; }

    /// <summary>Model shown by the buff (<see cref="IModelDef"/>), at <c>Scale</c>.</summary>
    int ModelId { get; set; }

    /// <summary>Not 0: the stat changes stay entries of the buff even when it is permanent.</summary>
    int AlwaysOnChangeStat { get; set; }

    /// <summary>1: the view stays visible when effects are switched off.</summary>
    int OffEffectHide { get; set; }

    /// <summary>Extra duration, seconds.</summary>
    float ExtendDur { get; set; }

    byte[] TagFilter { get; set; }
    byte[] TagFilterExclusive { get; set; }

    /// <summary>1: only one buff of this kind at a time.</summary>
    byte MaskAdd { get; set; }

    // For the host alone.
    int RenderOrder { get; set; }
}

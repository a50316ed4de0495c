namespace Game.Configs;

/// <summary>Buff effect: removes other buffs.</summary>
public interface IBuffRemoveDef
{
    int Id { get; }

    /// <summary>Buffs removed.</summary>
    int[] BuffIds { get; }
}

namespace Game.Configs;

/// <summary>Buff effect: removes other buffs.</summary>
public interface IBuffRemoveDef
{
    int Id { get; set; }

    /// <summary>Buffs removed.</summary>
    int[] BuffIds { get; set; }
}

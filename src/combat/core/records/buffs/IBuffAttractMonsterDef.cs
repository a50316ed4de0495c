namespace Game.Configs;

/// <summary>Buff effect: attracts monsters.</summary>
public interface IBuffAttractMonsterDef
{
    int Id { get; set; }
    float Radius { get; set; }

    /// <summary>Pull speed.</summary>
    float Speed { get; set; }

    /// <summary>0 attracts monsters; 1 pulls the unit to the buff's source.</summary>
    int Type { get; set; }
}

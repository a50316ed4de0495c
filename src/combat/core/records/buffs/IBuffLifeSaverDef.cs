namespace Game.Configs;

/// <summary>Buff effect: saves the unit from one death.</summary>
public interface IBuffLifeSaverDef
{
    int Id { get; }
}

namespace Game.Configs;

/// <summary>Bullet effect: an effect fired on a trigger.</summary>
public interface IBulletEffectWhenTriggerDef
{
    int Id { get; }
    byte Trigger { get; }

    /// <summary>Effect kind.</summary>
    byte Type { get; }

    int[] Args { get; }

    /// <summary>Chance.</summary>
    float Odd { get; }

    int Min { get; }
    int Max { get; }

    /// <summary>Value grows with count.</summary>
    byte ValueByCount { get; }

    /// <summary>Most uses.</summary>
    byte LimitCount { get; }
}

namespace Game.Configs;

/// <summary>Bullet effect: an effect fired on a trigger.</summary>
public interface IBulletEffectWhenTriggerDef
{
    int Id { get; set; }

    /// <summary>1 a hit, 2 a kill, 3 a critical hit, 4 a critical hit in tower defence.</summary>
    byte Trigger { get; set; }

    /// <summary>
    /// 1 adds a bullet effect, 2 recovers the shooter's cool-down, 3 raises drops, 4 spawns bullets, 5 lengthens the life time,
    /// 6 changes the wall's health, 7 adds buffs by tag.
    /// </summary>
    byte Type { get; set; }

    /// <summary>
    /// By type: 1 the effect id; 2 and 3 a percentage; 4 pairs of bullet id and count; 5 seconds; 6 a kind and a value; 7 a
    /// tag, then buff ids.
    /// </summary>
    int[] Args { get; set; }

    /// <summary>The chance, 0 to 1.</summary>
    float Odd { get; set; }

    /// <summary>Lower bound of the hit or kill count.</summary>
    int Min { get; set; }

    /// <summary>Upper bound of the hit or kill count.</summary>
    int Max { get; set; }

    /// <summary>1: the effect is multiplied by the hit or kill count.</summary>
    byte ValueByCount { get; set; }

    /// <summary>Most uses; 0 for no limit.</summary>
    byte LimitCount { get; set; }
}

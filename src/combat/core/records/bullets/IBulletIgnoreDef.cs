namespace Game.Configs;

/// <summary>Bullet effect: a chance to pass the target's protection.</summary>
public interface IBulletIgnoreDef
{
    int Id { get; set; }

    /// <summary>The chance, 0 to 1.</summary>
    float Odd { get; set; }

    /// <summary>1 shields, 2 hiding, 3 damage reduction.</summary>
    byte[] Ignore { get; set; }
}

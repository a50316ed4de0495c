namespace Game.Configs;

/// <summary>Bullet effect: chance to ignore.</summary>
public interface IBulletIgnoreDef
{
    int Id { get; }

    /// <summary>Chance.</summary>
    float Odd { get; }

    /// <summary>What is ignored.</summary>
    byte[] Ignore { get; }
}

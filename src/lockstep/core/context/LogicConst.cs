namespace GamePlay.Logic;

/// <summary>Sizes of query results (Max), which cap what a query finds, and first capacities of lists (Cap).</summary>
public static class LogicConst
{
    public const int PlayerInputPredictObstacleMax = 64;
    public const int ObstacleFindCharacterMax = 256;
    public const int CharacterFindObstacleMax = 64;
    public const int FindEnemyCharacterMax = 256;
    public const int FindEnemyCharacterFullMax = 1024;
    public const int FindPlayerCharacterMax = 16;
    public const int BulletVsBulletMax = 256;
    public const int ExpPickMax = 512;
    public const int PickCombatItemMax = 64;

    public const int ShooterCap = 2;
    public const int BuffCap = 2;
    public const int EffectCap = 2;
    public const int PendingEffectCap = 1;
    public const int LockStatusCap = 2;
    public const int InheritAttributeCap = 2;
    public const int ChainedTriggerCap = 2;
    public const int EventHubEventsCap = 2;
    public const int ObjectPoolsCap = 32;
    public const int AttrConvertTempBuffer = 8;

    /// <summary>Seconds of stun after a knock-back when the settings record gives none.</summary>
    public static readonly fix KnockBackStunDuration = (fix)0.1f;
}

/*
 * Keys under which BossSystem files a boss's death in the challenge lists.
 */
namespace Combat.ECS.Systems;

public static class ChallengeTask
{
    public const int BossKillTime = 12;
    public const int BossKillHealth = 13;
    public const int BossKill = 14;
    public const int BossKillHero = 15;
    public const int BossKillInterval = 16;
}

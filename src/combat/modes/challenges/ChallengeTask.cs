/*
 * Numbers the kinds of task by which combat reports a challenge's progress, as plain integers that
 * other code can use as keys or compare with configured ids. The numbers are written out and have
 * gaps, such as 3, 17 and 23, so they cannot serve as a dense array index or be walked as a range.
 */
namespace Combat.ECS.Systems;

/// <summary>The task types that the combat fills in. The host decides what they are worth.</summary>
public static class ChallengeTask
{
    public const int Win = 1;
    public const int WinWithoutRevive = 2;
    public const int Kills = 4;
    public const int NearKills = 5;
    public const int FarKills = 6;
    public const int SummonKills = 7;
    public const int KillsByTag = 8;
    public const int KillsByHero = 9;
    public const int KillsByAbility = 10;
    public const int StandingKills = 11;
    public const int BossKillTime = 12;
    public const int BossKillHealth = 13;
    public const int BossKill = 14;
    public const int BossKillHero = 15;
    public const int BossKillInterval = 16;
    public const int TimeUnhurt = 18;
    public const int BuffTime = 19;
    public const int Healing = 20;
    public const int BuffedEnemies = 21;
    public const int ErasedBullets = 22;
    public const int KillsByVictim = 24;
    public const int InstantKills = 25;
    public const int CriticalKills = 26;
    public const int KillsByDamageKind = 30;
}

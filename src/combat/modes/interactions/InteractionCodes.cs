namespace Combat.Configs;

public static partial class EnumDefine
{
    /// <summary>The action types of an interaction's action string.</summary>
    public enum InteractionActType : byte
    {
        None = 0,
        DropItem = 1,
        Reserved = 2,
        AddAbility = 3,
        SpawnWave = 4,
        ClearBarrier = 5,
        Buy = 6,
        EnemyBuffChange = 7,
        AddBuff = 8,
    }

    /// <summary>The kinds of an interaction's activation condition.</summary>
    public enum InteractionCndType : byte
    {
        None = 0,
        KillMonster = 1,
        WaitTime = 2,
    }
}

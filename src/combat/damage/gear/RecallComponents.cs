namespace Combat.ECS.Components;

/// <summary>Placed on the hero by the host: what to remember while a suit is worn, and the history so far.</summary>
public struct MeChaCallBackRecord : IComponent
{
    /// <summary>How many entries to keep, which is about how many seconds a recall goes back.</summary>
    public int ResetTime;

    /// <summary>Oldest first.</summary>
    public InlineList10<MeChaCallBackRecordData> RecordDataList;

    /// <summary>Shooter record ids. The first that matches a shooter is remembered.</summary>
    public InlineList7<int> ResetShooterList;
    public bool IsResetShield;
    public bool IsResetPlayerPos;

    /// <summary>Buffs held for as long as a suit is worn.</summary>
    public InlineList7<int> AddBuffId;
    public bool HadAddBuff;
}

/// <summary>The hero's state at one moment, and which parts of it a recall has used up.</summary>
public struct MeChaCallBackRecordData
{
    public bool HadResetPos;
    public bool HadResetShooter;
    public bool HadResetShield;
    public InlineList1<MeChaCallBackShooterData> ShooterCdList;
    public float RecordShieldNum;
    public Vector2 RecordPlayerPos;
}

/// <summary>One shooter's reload countdown, ammunition left in the clip and shot countdown.</summary>
public struct MeChaCallBackShooterData(int id, float reeloadCd, int remainingAmmo, float shootCd)
{
    public int id = id;
    public float reeloadCd = reeloadCd;
    public int remainingAmmo = remainingAmmo;
    public float shootCd = shootCd;
}

/// <summary>Placed on the hero by the host to recall it. It stays until all three parts are done.</summary>
public struct MeChaCallBackExecute : IComponent
{
    public bool HadResetPos;
    public bool HadResetShooter;
    public bool HadResetShield;

    /// <summary>Buffs given when the recall is complete.</summary>
    public InlineList7<int> AddBuffId;
    public bool HadAddBuff;
}

/// <summary>Where a recalled hero will stand in the next update.</summary>
public struct MeChaCallBackSetLocalTransitionNextFrame : IComponent
{
    public Vector2 localTranslation;
}

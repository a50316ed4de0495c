namespace GamePlay.Logic.Combat;

/// <summary>The side of a unit.</summary>
public enum FactionEnum
{
    None,
    Player,

    /// <summary>On the players' side without being a hero: defended units and friendly monsters.</summary>
    DependPlayer,
    Enemy,
}

/// <summary>Who fights whom, and where each side is filed in the spatial index.</summary>
public static class FactionEnumExt
{
    public static FactionEnum GetFaction(this ICombatLogicUnit unit) =>
        (unit as IBelongsToFaction)?.BelongsToFaction ?? FactionEnum.None;

    /// <summary>In a defence the enemies go for the defended units, not the heroes.</summary>
    public static FactionEnum GetRival(this FactionEnum factionEnum) => factionEnum switch
    {
        FactionEnum.None => FactionEnum.None,
        FactionEnum.Player or FactionEnum.DependPlayer => FactionEnum.Enemy,
        FactionEnum.Enemy when GamePlayLogicContext.Current.GetGameType() == GameType.Rorovu => FactionEnum.DependPlayer,
        FactionEnum.Enemy => FactionEnum.Player,
        _ => throw Unknown(factionEnum),
    };

    public static SpatialQueryLayers GetBulletSpatialLayer(this FactionEnum factionEnum) => factionEnum switch
    {
        FactionEnum.None => SpatialQueryLayers.None,
        FactionEnum.Player or FactionEnum.DependPlayer => SpatialQueryLayers.PlayerBullet,
        FactionEnum.Enemy => SpatialQueryLayers.EnemyBullet,
        _ => throw Unknown(factionEnum),
    };

    public static SpatialQueryLayers GetCharacterSpatialLayer(this FactionEnum factionEnum) => factionEnum switch
    {
        FactionEnum.None => SpatialQueryLayers.None,
        FactionEnum.Player => SpatialQueryLayers.PlayerCharacter,
        FactionEnum.DependPlayer => SpatialQueryLayers.DependPlayerCharacter,
        FactionEnum.Enemy => SpatialQueryLayers.EnemyCharacter,
        _ => throw Unknown(factionEnum),
    };

    private static ArgumentOutOfRangeException Unknown(FactionEnum factionEnum) => new(nameof(factionEnum), factionEnum, null);
}

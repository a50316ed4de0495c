namespace GamePlay.Logic.Combat;

/// <summary>A system that finds the rivals who touch certain characters.</summary>
public abstract class ContactSystemBase : LogicSystemBase
{
    private readonly ISpatialAgent[] _queryBuffer = new ISpatialAgent[LogicConst.FindEnemyCharacterMax];

    public override void OnDestroy() => Array.Clear(_queryBuffer);

    /// <summary>Good until the next call.</summary>
    protected ReadOnlySpan<ISpatialAgent> RivalsTouching(BaseCharacter character)
    {
        var layer = character.BelongsToFaction switch
        {
            FactionEnum.Player or FactionEnum.DependPlayer => SpatialQueryLayers.EnemyCharacter,
            FactionEnum.Enemy => SpatialQueryLayers.PlayerCharacter,
            var other => throw new ArgumentOutOfRangeException(nameof(character), other, null),
        };
        return _queryBuffer.AsSpan(0, World.SpatialData.Query(layer, character, _queryBuffer, QueryMode.Pivot));
    }
}

/// <summary>Lets rivals hurt the heroes that they touch.</summary>
public sealed class CharacterVsCharacterSystem : ContactSystemBase
{
    protected override void OnUpdate(ref fix dt)
    {
        foreach (var player in World.PlayerDataStore.Players)
        {
            if (player.Character is not { DeadFlag: DeadFlags.Alive } hero)
                continue;

            foreach (BaseCharacter rival in RivalsTouching(hero))
                hero.OnHitBy(rival);
        }
    }
}

/// <summary>Lets rivals hurt the defended characters, and tells the host in every step in which all of those are down.</summary>
public sealed class RorovuVsMonsterSystem : ContactSystemBase
{
    protected override void OnUpdate(ref fix dt)
    {
        var defended = World.PlayerDataStore.DefendCharacters;
        var allDown = true;
        foreach (var character in defended)
        {
            if (character is not { DeadFlag: DeadFlags.Alive })
                continue;

            allDown &= character.Health < 1;
            foreach (BaseCharacter rival in RivalsTouching(character))
                character.OnHitBy(rival);
        }

        if (allDown && defended.Count > 0)
            GamePlayLogicContext.Current.OnDefend?.Invoke();
    }
}

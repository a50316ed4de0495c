namespace GamePlay.Logic.Combat;

/// <summary>A system that finds the rivals who touch certain characters.</summary>
public abstract class ContactSystemBase : LogicSystemBase
{
    private readonly ISpatialAgent[] _queryBuffer = new ISpatialAgent[LogicConst.FindEnemyCharacterMax];

    /// <summary>
    /// Those whose contacts threw, as where a host's handler of the news of damage fails for one of them, which would throw in
    /// every step. Nobody takes a player or a defended character back, so it takes no more contacts for the rest of the
    /// battle, and the others still do. A rival's listener that throws never gets here: its hub unhooks it alone.
    /// </summary>
    private protected RetiredEntities<object> Retired { get; } = new();

    public override void OnDestroy()
    {
        Array.Clear(_queryBuffer);
        Retired.Clear();
    }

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
    private readonly Action<ServerPlayer> _touch;

    public CharacterVsCharacterSystem() => _touch = Touch;

    protected override void OnUpdate(ref fix dt)
    {
        foreach (var player in World.PlayerDataStore.Players)
        {
            if (!Retired.Contains(player))
                EntityStep.Run(player, _touch, Retired.Retire, nameof(CharacterVsCharacterSystem));
        }
    }

    private void Touch(ServerPlayer player)
    {
        if (player.Character is not { DeadFlag: DeadFlags.Alive } hero)
            return;

        foreach (BaseCharacter rival in RivalsTouching(hero))
            hero.OnHitBy(rival);
    }
}

/// <summary>Lets rivals hurt the defended characters, and tells the host in every step in which all of those are down.</summary>
/// <remarks>One whose contacts threw and that takes no more still counts among the defended.</remarks>
public sealed class RorovuVsMonsterSystem : ContactSystemBase
{
    private readonly Action<RorovuCharacter> _touch;

    public RorovuVsMonsterSystem() => _touch = Touch;

    protected override void OnUpdate(ref fix dt)
    {
        var defended = World.PlayerDataStore.DefendCharacters;
        var allDown = true;
        foreach (var character in defended)
        {
            if (character is not { DeadFlag: DeadFlags.Alive })
                continue;

            allDown &= character.Health < 1;
            if (!Retired.Contains(character))
                EntityStep.Run(character, _touch, Retired.Retire, nameof(RorovuVsMonsterSystem));
        }

        if (allDown && defended.Count > 0)
            GamePlayLogicContext.Current.OnDefend?.Invoke();
    }

    private void Touch(RorovuCharacter character)
    {
        foreach (BaseCharacter rival in RivalsTouching(character))
            character.OnHitBy(rival);
    }
}

namespace GamePlay.Logic.Combat;

/// <summary>The coins of the battle.</summary>
public sealed class MoneyPickSystem(MoneySystemConfig config)
    : OrbPickSystem<MoneyPickSystem.Money>(config, GamePlayLogicEvents.CharacterMoneyChanged)
{
    public List<Money> StaticMoneys => Lying;

    public List<Money> PickingMoneys => Flying;

    /// <summary>Lays a coin down.</summary>
    public void AddMoney(fix value, fix2 position) => Lay(value, position);

    // The increase is the local player's, whoever picks the coin; no rule of the simulation reads the money.
    protected override void Credit(BaseCharacter picker, fix value)
    {
        var increase = World.PlayerDataStore.GetOwnerPlayer()?.Character?.AttributeCollection.GetOr(AttributeEnum.GoldGainIncMul);
        picker.ShopBuyMoney += value * (1 + (increase ?? 0));
    }

    /// <summary>A coin.</summary>
    public sealed class Money : Orb;
}

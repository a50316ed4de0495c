namespace GamePlay.Logic.Combat;

// Items and drop groups. Experience and money are credited on the spot instead of being laid down.
public static partial class SpawnUtils
{
    /// <returns>How many were laid down or credited.</returns>
    public static int SpawnCombatItem(
        int combatItemDefId, int count, Span<fix2> positions, List<ITransform>? units = null)
    {
        if (!Context.ConfigReader.TryGetOrReturn<ICombatItemDef>(combatItemDefId, out var def))
            return 0;

        switch ((CombatItemTypes)def.Type)
        {
            case CombatItemTypes.Exp:
                CreditExp(def, count);
                break;
            case CombatItemTypes.ShopBuyMoney:
                CreditShopBuyMoney(def, count);
                break;
            default:
                LayItems(def, positions[..count], units);
                break;
        }

        return count;
    }

    /// <inheritdoc cref="SpawnDropGroup(int, IDropGroupDef, ReadOnlySpan{fix2}, List{ITransform})"/>
    public static int SpawnDropGroup(
        int dropGroupDefId, int count, Span<fix2> positions, List<ITransform>? units = null) =>
        Context.ConfigReader.TryGetOrReturn<IDropGroupDef>(dropGroupDefId, out var def)
            ? SpawnDropGroup(count, def, positions, units)
            : 0;

    /// <summary>Draws one of the group's items, by weight, for each position.</summary>
    /// <returns>How many were laid down or credited.</returns>
    public static int SpawnDropGroup(int count, IDropGroupDef def, Span<fix2> positions, List<ITransform>? units = null)
    {
        var entries = def.DropArg.Length / 2;
        using var weights = RentedArray<int>.Rent(entries);
        var total = 0;
        for (var i = 0; i < entries; i++)
            total += weights.Array[i] = def.DropArg[2 * i + 1];

        // With no weight at all the draw would still give the last item, though the group can drop nothing.
        if (total <= 0)
            return 0;

        var spawned = 0;
        foreach (var position in positions[..count])
        {
            // An item id of 0 is a weighted chance of dropping nothing, and so is a refused item: the draw is made all the
            // same, so that the rest of the group drops as often as written and the random sequence goes on alike.
            if (JackpotUtils.LuckDraw(weights, entries, Context.LogicFrame.Random) is >= 0 and var drawn
                && (def.DropArg[2 * drawn] != 0 || Context.ConfigReader.GetConfig<ICombatItemDef>(0) is not null)
                && !IsRefused(def.DropArg[2 * drawn]))
                spawned += SpawnCombatItem(def.DropArg[2 * drawn], 1, [position], units);
        }

        return spawned;
    }

    private static bool IsRefused(int combatItemDefId) =>
        Context.ConfigReader is ConfigReader reader && reader.Refuses<ICombatItemDef>(combatItemDefId);

    /// <summary>Credits every player's hero with the item's experience, each with its own multiplier; lays nothing down.</summary>
    public static void SpawnExp(int combatItemDefId, int count, Span<fix2> positions)
    {
        if (Context.ConfigReader.TryGetOrReturn<ICombatItemDef>(combatItemDefId, out var def))
            CreditExp(def, count);
    }

    /// <summary>Credits the local player's hero with the item's money; lays nothing down.</summary>
    public static void SpawnShopBuyMoney(int combatItemDefId, int count, Span<fix2> positions)
    {
        if (Context.ConfigReader.TryGetOrReturn<ICombatItemDef>(combatItemDefId, out var def))
            CreditShopBuyMoney(def, count);
    }

    // Every hero, not only this client's own and the robots: a level-up must come on every client alike.
    private static void CreditExp(ICombatItemDef def, int count)
    {
        foreach (var player in Context.World.PlayerDataStore.Players)
        {
            if (player.Character is { } hero)
                hero.Exp += Gain(def, hero, AttributeEnum.ExpGainIncMul) * count;
        }
    }

    private static void CreditShopBuyMoney(ICombatItemDef def, int count)
    {
        if (Context.World.PlayerDataStore.GetOwnerPlayer()?.Character is { } hero)
            hero.ShopBuyMoney += Gain(def, hero, AttributeEnum.GoldGainIncMul) * count;
    }

    private static fix Gain(ICombatItemDef def, HeroCharacter hero, AttributeEnum increase) =>
        (int)def.Fixs[0] * (1 + hero.AttributeCollection.GetOr(increase));

    private static void LayItems(ICombatItemDef def, ReadOnlySpan<fix2> positions, List<ITransform>? units)
    {
        foreach (var position in positions)
        {
            var item = Context.Factory.CreateFromConfig<PickableItem, ICombatItemDef, bool, uint>(def, true, 0, noEnable: true);
            item.BelongsToFaction = FactionEnum.Player;
            item.SetPosition(position);
            item.Enable();
            units?.Add(item);
        }
    }
}

namespace GamePlay.Logic;

// What a hero gets from its player's profile: equipment, attributes and cards.
public sealed partial class PlayerDataStore
{
    /// <summary>The card type that gives an ability.</summary>
    private const int AbilityCardType = 2;

    private readonly List<(IAbilityDef Record, int OriginalType)> _markedAbilities = [];

    /// <summary>
    /// Gives a hero the abilities and attributes of a player's cards. Call it at the same logic frame everywhere.
    /// </summary>
    public void AddCardAbility(HeroCharacter character, CsPworldPlayer player)
    {
        var reader = this.ConfigReader();
        var levels = reader.FetchAll<IOnlineCardLevelDef>();
        foreach (var level in player.Info.Cards.SelectMany(LevelsOf))
        {
            var card = reader.GetConfig<IOnlineCardDef>(level.ItemId)
                ?? throw new KeyNotFoundException($"IOnlineCardDef not found: {level.ItemId}");
            if (card.CardType == AbilityCardType)
                character.AddAbility(level.AbilityId, defParent: null);
        }

        foreach (var level in player.Info.BagCards.SelectMany(LevelsOf))
        {
            for (var rest = level.BasicAttr.AsSpan(); rest is [var id, var value, ..]; rest = rest[2..])
                character.AttributeCollection.Change(id, value);
        }

        IEnumerable<IOnlineCardLevelDef> LevelsOf(CsCardItem card) =>
            levels.Where(level => level.ItemId == card.DefId && level.Level == card.Level);
    }

    /// <summary>The records outlive the battle, and the next one must find them as the host wrote them.</summary>
    internal void RestoreAbilityTypes()
    {
        foreach (var (record, originalType) in _markedAbilities)
            record.Type = originalType;
        _markedAbilities.Clear();
    }

    private static OrderedDictionary<int, int> SumPairs(ReadOnlySpan<int> pairs)
    {
        var sums = new OrderedDictionary<int, int>();
        for (var rest = pairs; rest is [var id, var value, ..]; rest = rest[2..])
            sums[id] = sums.GetValueOrDefault(id) + value;
        return sums;
    }

    private void InitPlayer(HeroCharacter hero, CsPworldPlayer playerData)
    {
        var context = GamePlayLogicContext.Current;
        var def = hero.HeroItemDef!;
        if (!Equip(hero, playerData))
            AddDefaultAbility(hero, def.DefaultAbility);

        hero.SetHealth(hero.MaxHealth);
        hero.Level = 1;
        hero.Exp = (int)context.UserData[GameLogicUserDataKeys.DefaultExp];
        hero.Uin = playerData.Uin;
        logicHooks.SpawnPlayerProcessor?.ProcessSpawnedPlayerCharacter(hero);

        // A robot of a difficulty that has no record plays as a player does: with none of its own it would enter with no
        // attributes at all, alive at 0 health, where a living unit never stands.
        if (playerData.State == PworldPlayerState.PpsRobot && context.DrawRobotDef() is { } robot)
            InitAttributes(hero, PairsOf(robot.Property));
        else
            InitPlayerAttributes(hero, SumPairs(def.BasicAttr), playerData.Info.Attrs);
    }

    /// <returns>Whether the player counts as equipped.</returns>
    private bool Equip(HeroCharacter hero, CsPworldPlayer playerData)
    {
        var userData = GamePlayLogicContext.Current.UserData;
        if (userData.GetValueOrDefault(GameLogicUserDataKeys.PlayerEquipDefAbilityDic) is not Dictionary<int, List<int>> abilities
            || userData.GetValueOrDefault(GameLogicUserDataKeys.PlayerEquipDefSkinDic) is not Dictionary<int, int> skins)
        {
            return false;
        }

        var equipped = new List<int>();
        foreach (var item in playerData.Info.Equips)
        {
            foreach (var abilityId in abilities.GetValueOrDefault(item.DefId) ?? [])
            {
                equipped.Add(abilityId);
                AddEquipmentAbility(hero, abilityId);
            }

            if (skins.TryGetValue(item.DefId, out var skinAbilityId))
                AddEquipmentAbility(hero, skinAbilityId);
        }

        if (IsOwner(playerData.Uin))
            userData[GameLogicUserDataKeys.PlayerEquipAbilityList] = equipped;
        return playerData.Info.Equips.Count > 0;
    }

    private void AddEquipmentAbility(HeroCharacter hero, int abilityId)
    {
        if (this.ConfigReader().GetConfig<IAbilityDef>(abilityId) is { } def)
        {
            MarkMultiLevel(def.GroupId);
            hero.AddAbility(abilityId, defParent: null);
        }
        else if (abilityId != 0)
        {
            Log.Error($"can't find AbilityDef in csPworldPlayer: {abilityId}");
        }
    }

    // For every player's equipment, not just the local one's: damage and shots depend on the type.
    private void MarkMultiLevel(int groupId)
    {
        foreach (var record in this.ConfigReader().FetchAll<IAbilityDef>())
        {
            if (record.GroupId != groupId || record.Type == (int)AbilityTypes.MultiLevel)
                continue;

            _markedAbilities.Add((record, record.Type));
            record.Type = (int)AbilityTypes.MultiLevel;
        }
    }

    private void AddDefaultAbility(HeroCharacter hero, int abilityId)
    {
        if (this.ConfigReader().GetConfig<IAbilityDef>(abilityId) is not { } def)
            return;

        if ((AbilityTypes)def.Type is AbilityTypes.Picked or AbilityTypes.MultiLevel)
            hero.AddAbilityCapacity(abilityId, isMySelf: true, uin: 0);
        else
            hero.AddAbility(abilityId, defParent: null);
    }

    private void InitPlayerAttributes(HeroCharacter hero, OrderedDictionary<int, int> amounts, IEnumerable<CsRoleAttr> roleAttrs)
    {
        var conversions = new OrderedDictionary<int, ConversionAttr>();
        foreach (var def in this.ConfigReader().FetchAll<IAttrDef>())
            conversions[def.Id] = new ConversionAttr(def.Id, def.ConnectId, def.Percent);

        foreach (var role in roleAttrs)
        {
            if (conversions.Values.FirstOrDefault(entry => entry.AttrIds.Contains(role.Id)) is { } conversion)
                amounts[conversion.AttrId] = amounts.GetValueOrDefault(conversion.AttrId) + conversion.Convert(role.Val);
        }

        InitAttributes(hero, amounts.Select(pair => (pair.Key, pair.Value)));
    }

    // The attributes come after the abilities that the entry granted, and a multiplier has no base of its own: set outright,
    // it would drop what those abilities added to it, and their removal would take the hero below the entry's amount.
    private static void InitAttributes(HeroCharacter hero, IEnumerable<(int Id, int Amount)> amounts)
    {
        var granted = hero.AttributeCollection.Attrs.ToDictionary(pair => pair.Key, pair => fix.FloorToInt(pair.Value.MulWfb));
        foreach (var (id, amount) in amounts)
        {
            var onTop = AttributeEnumUtil.GetAttributeIndex(id) == AttributeIndexEnum.Mul
                ? granted.GetValueOrDefault(AttributeEnumUtil.GetRootAttr(id))
                : 0;
            hero.AttributeCollection.Init(id, amount + onTop);
        }
    }

    private static IEnumerable<(int Id, int Amount)> PairsOf(int[]? pairs)
    {
        for (var i = 0; pairs is not null && i + 1 < pairs.Length; i += 2)
            yield return (pairs[i], pairs[i + 1]);
    }

    /// <summary>The role attributes that feed one combat attribute, at a rate per ten thousand.</summary>
    public sealed record ConversionAttr(int AttrId, int[] AttrIds, int Percent)
    {
        public readonly int AttrId = AttrId;
        public readonly int[] AttrIds = AttrIds;
        public readonly int Percent = Percent;

        // Peers round through single precision, so we must too.
        public int Convert(long roleValue) => (int)MathF.Ceiling((float)(roleValue * Percent) / AttributesStaticData.Wfb);
    }
}

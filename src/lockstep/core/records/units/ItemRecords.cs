namespace GamePlay.Contracts.Configs;

/// <summary>An item that lies in the world for units to pick up.</summary>
public interface ICombatItemDef : IConfig
{
    new int Id { get; set; }

    /// <summary>Item kind.</summary>
    byte Type { get; set; }

    int ModelId { get; set; }
    int GroupModelID { get; set; }

    /// <summary>Combat effects of the item.</summary>
    int[] Effects { get; set; }

    int[] Behaviors { get; set; }
    int MoveSpeed { get; set; }

    /// <summary>Collider diameter (the radius is half of it).</summary>
    fix Diameter { get; set; }

    /// <summary>Parameters of the kind (the amount of an experience or money item).</summary>
    fix[] Fixs { get; set; }

    /// <summary>Parameters of the kind ([0] is what a pick-up trigger matches).</summary>
    int[] Ints { get; set; }

    /// <summary>Extent used for collisions with the screen edge.</summary>
    fix ScreenCollideExtent { get; set; }
}

/// <summary>What a dead unit drops.</summary>
public interface IDropGroupDef : IConfig
{
    new int Id { get; set; }

    /// <summary>The group's entries, as pairs.</summary>
    int[] DropArg { get; set; }
}

/// <summary>A card that a player brings to the battle.</summary>
public interface IOnlineCardDef : IConfig
{
    /// <summary>The card's id.</summary>
    int ItemId { get; set; }

    /// <summary>2: the card gives the ability of its level record.</summary>
    int CardType { get; set; }

    int Name { get; set; }
    int Quality { get; set; }
    string QualityBg { get; set; }
    string Icon { get; set; }
    string QualityTypeBg { get; set; }
}

/// <summary>A card at one level.</summary>
public interface IOnlineCardLevelDef : IConfig
{
    /// <summary>The card's id.</summary>
    int ItemId { get; set; }

    int Level { get; set; }

    /// <summary>Given by an equipped card of type 2.</summary>
    int AbilityId { get; set; }

    int UseCD { get; set; }

    /// <summary>Attribute pairs given by a card in the bag.</summary>
    int[] BasicAttr { get; set; }
}

namespace GamePlay.Contracts.Configs;

/// <summary>An item that lies in the world for units to pick up.</summary>
public interface ICombatItemDef : IConfig
{
    /// <summary>Item kind.</summary>
    byte Type { get; }

    /// <summary>Combat effects of the item.</summary>
    int[] Effects { get; }

    int[] Behaviors { get; }
    int MoveSpeed { get; }

    /// <summary>Collider diameter (the radius is half of it).</summary>
    fix Diameter { get; }

    /// <summary>Parameters of the kind (the amount of an experience or money item).</summary>
    fix[] Fixs { get; }

    /// <summary>Parameters of the kind ([0] is what a pick-up trigger matches).</summary>
    int[] Ints { get; }

    /// <summary>Extent used for collisions with the screen edge.</summary>
    fix ScreenCollideExtent { get; }

    // For the host alone.
    int ModelId { get; }
    int GroupModelID { get; }
}

/// <summary>What a dead unit drops.</summary>
public interface IDropGroupDef : IConfig
{
    /// <summary>The group's entries, as pairs.</summary>
    int[] DropArg { get; }
}

/// <summary>A card that a player brings to the battle.</summary>
public interface IOnlineCardDef : IConfig
{
    /// <summary>The card's id.</summary>
    int ItemId { get; }

    /// <summary>2: the card gives the ability of its level record.</summary>
    int CardType { get; }

    // For the host alone.
    int Name { get; }
    int Quality { get; }
    string QualityBg { get; }
    string Icon { get; }
    string QualityTypeBg { get; }
}

/// <summary>A card at one level.</summary>
public interface IOnlineCardLevelDef : IConfig
{
    /// <summary>The card's id.</summary>
    int ItemId { get; }

    int Level { get; }

    /// <summary>Given by an equipped card of type 2.</summary>
    int AbilityId { get; }

    /// <summary>Attribute pairs given by a card in the bag.</summary>
    int[] BasicAttr { get; }

    // For the host alone.
    int UseCD { get; }
}

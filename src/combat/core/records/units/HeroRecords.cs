namespace Combat.Configs;

/// <summary>A playable character of the host's tables; the battle does not read it.</summary>
public interface IPlayerCharacterDef
{
    int Id { get; }
    int ModelId { get; set; }
    int DefaultAbility { get; set; }
    float RvoDiameter { get; set; }
    float CollideDiameter { get; set; }
    string Stats { get; set; }
    float ReviveDamage { get; set; }
}

/// <summary>A fashion item that the player wears.</summary>
public interface IFashionItemDef
{
    // For the host alone.
    int ItemId { get; set; }

    /// <summary>The slot; 2 is the ride, which shifts the view of <c>Buff</c>.</summary>
    int Pos { get; set; }

    // For the host alone.
    int Name { get; set; }
    string Icon { get; set; }
    string IconBg { get; set; }
    int[] Jumps { get; set; }
    int Quality { get; set; }
    int Des { get; set; }

    /// <summary>Buff id tied to the item.</summary>
    int Buff { get; set; }

    // For the host alone.
    int GainDes { get; set; }
    int JumpID { get; set; }
}

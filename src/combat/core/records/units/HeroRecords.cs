namespace Combat.Configs;

/// <summary>A playable character of the host's tables; the battle does not read it.</summary>
public interface IPlayerCharacterDef
{
    int Id { get; }
    int ModelId { get; }
    int DefaultAbility { get; }
    float RvoDiameter { get; }
    float CollideDiameter { get; }
    string Stats { get; }
    float ReviveDamage { get; }
}

/// <summary>A fashion item that the player wears.</summary>
public interface IFashionItemDef
{
    /// <summary>The slot; 2 is the ride, which shifts the view of <c>Buff</c>.</summary>
    int Pos { get; }

    /// <summary>Buff id tied to the item.</summary>
    int Buff { get; }

    // For the host alone.
    int ItemId { get; }
    int Name { get; }
    string Icon { get; }
    string IconBg { get; }
    int[] Jumps { get; }
    int Quality { get; }
    int Des { get; }
    int GainDes { get; }
    int JumpID { get; }
}

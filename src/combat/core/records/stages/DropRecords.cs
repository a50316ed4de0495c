namespace Combat.Configs;

/// <summary>A pick-up: its kind and arguments, view, effects and sounds.</summary>
public interface IDropItemDef
{
    int Id { get; }

    /// <summary>
    /// 1 experience, 2 meat, 3 experience magnet, 4 bomb, 5 gold, 6 gold chest, 7 ability chest, 8 gold magnet, 12 energy, 13
    /// horse, 14 wine bottle, 16 prop, 17 tower-defence health, 18 chaos, 19 general, 20 battle-royale item, 21 rotating knife,
    /// 22 second-skill change; any other is gold worth 0.
    /// </summary>
    int Type { get; set; }

    /// <summary>First argument of the kind (value, damage, ability id, scope).</summary>
    float Arg1 { get; set; }

    /// <summary>Second argument (buff id, count, second ability id).</summary>
    float Arg2 { get; set; }

    /// <summary>Third argument (duration, buff id).</summary>
    float Arg3 { get; set; }

    /// <summary>Ability id of a second-skill change item.</summary>
    int Arg4 { get; set; }

    /// <summary>Ability group changed by a second-skill change item.</summary>
    int Arg5 { get; set; }

    /// <summary>View kind: 0 sprite, 1 scene object; other values are a configuration error.</summary>
    int ModeType { get; set; }

    /// <summary>Above 0: motion record (<see cref="IDropItemTweenDef"/>).</summary>
    int TweenId { get; set; }

    /// <summary>When not empty: (radius, most items, drop group) of the circle limit.</summary>
    int[] LimitByCircle { get; set; }

    /// <summary>View resource path (path hash).</summary>
    string ModelPath { get; set; }

    float Scale { get; set; }

    /// <summary>Render order of a scene-object view (16-bit).</summary>
    int RenderOrder { get; set; }

    /// <summary>Not 0: effect when picked up.</summary>
    int EffectId { get; set; }

    /// <summary>Not 0: effect while being picked up.</summary>
    int PickEffectId { get; set; }

    /// <summary>Seconds that effect stays.</summary>
    float PickEffectDelayDestroy { get; set; }

    /// <summary>Not 0: sound when picked up.</summary>
    int ApplyAudioId { get; set; }

    /// <summary>1: picked up by itself after 1 second.</summary>
    int AutoPickUp { get; set; }

    /// <summary>Above 0: seconds until the item disappears.</summary>
    float DelayDestory { get; set; }
}

/// <summary>The motion of a pick-up after it is spawned.</summary>
public interface IDropItemTweenDef
{
    int Id { get; }

    /// <summary>Motion kind.</summary>
    int Type { get; set; }

    /// <summary>Motion arguments (at most 7 used).</summary>
    float[] Arg { get; set; }

    /// <summary>Duration, seconds.</summary>
    float Time { get; set; }
}

/// <summary>A group of drops, which monsters and buffs name by its id.</summary>
public interface IDropGroupDef
{
    int Id { get; set; }
    int[] DropArg { get; set; }
}

/// <summary>The codes of <see cref="IDropItemDef.Type"/>. Any other is gold of no value.</summary>
public enum DropItemType
{
    Exp = 1,
    Meat = 2,
    MagnetExp = 3,
    Boom = 4,
    Gold = 5,
    GoldChest = 6,
    AbilityChest = 7,
    MagnetGold = 8,
    Energy = 12,
    Horse = 13,
    WineBottle = 14,
    Prop = 16,
    WallRepair = 17,
    Chaos = 18,
    General = 19,
    LastStand = 20,
    RotateKnife = 21,
    ChangeSecondSkill = 22,
}

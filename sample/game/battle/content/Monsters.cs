using Combat.Configs;
using Combat.Records;
using Common.Config;

namespace Sample.Game.Battle;

/// <summary>The monsters, one for each creature of the art.</summary>
internal static class Monsters
{
    private const int TouchSkill = 1;
    private const int FlyingLayer = 3;

    public static MonsterDef Slime { get; } = Monster(Creature.Slime, hp: 10, attack: 8, speed: 1.2f, size: 1);
    public static MonsterDef Bat { get; } = Monster(Creature.Bat, hp: 8, attack: 6, speed: 2.1f, size: 0.95f) with { CollisionLayer = FlyingLayer };
    public static MonsterDef Beetle { get; } = Monster(Creature.Beetle, hp: 36, attack: 12, speed: 1.4f, size: 1.2f) with { KbRstRate = 0.5f };

    public static MonsterDef Mushroom { get; } =
        Monster(Creature.Mushroom, hp: 24, attack: 10, speed: 0.8f, size: 1.15f) with { Abilities = [Weapons.Spores.Id(level: 1)] };

    public static MonsterDef Golem { get; } = Elite(Creature.Golem, hp: 700, attack: 25, speed: 1.3f, size: 2.1f);
    public static MonsterDef Ogre { get; } = Elite(Creature.Ogre, hp: 3500, attack: 40, speed: 1.5f, size: 3);

    public static IEnumerable<IConfig> Records =>
        [Slime, Bat, Beetle, Mushroom, Golem, Ogre, new SkillHitDamageDef { Id = TouchSkill, Damage = 1, Cd = 0.6f }];

    internal static MonsterDef Monster(Creature creature, float hp, int attack, float speed, float size) => new()
    {
        Id = 1 + (int)creature,
        ModelId = Models.Of(creature),
        ModelScale = size,
        Hp = hp,
        Atk = attack,
        Speed = speed,
        Skill = [TouchSkill],
        CollisionDiameter = 0.6f * size,
        CollisionPriority = 0.5f,
        HitColor = [255, 255, 255, 255],
        HitScale = 1.2f,
        AudioIds = [0, Sounds.Id(Sound.Kill)],
    };

    private static MonsterDef Elite(Creature creature, float hp, int attack, float speed, float size) =>
        Monster(creature, hp, attack, speed, size) with
        {
            Type = (int)MonsterType.Elite,
            KbRstRate = 1,
            CollisionPriority = 1,
            HitScale = 1.05f,
            AudioIds = [Sounds.Id(Sound.Warning), Sounds.Id(Sound.Explosion)],
        };
}

/// <summary>Where waves appear.</summary>
internal static class SpawnAreas
{
    /// <summary>A ring round the hero, at about the edge of the screen.</summary>
    public const int Around = 1001;

    /// <summary>An arc to the north of the hero.</summary>
    public const int North = 1002;

    /// <summary>A few steps to the north of the hero.</summary>
    public const int Near = 1003;

    /// <summary>A step or so from the hero, or from a summoner.</summary>
    public const int Beside = 1004;

    /// <summary>The point where the hero starts.</summary>
    public const int Origin = 2001;

    /// <summary>A line across the field, well south of the city wall.</summary>
    public const int BelowWall = 2002;

    // Fixed points of the field, from (-9, -9) to (9, 9), as areas of one point each.
    private const int FirstPoint = 2100;
    private const int PointReach = 9;
    private const int PointSpan = 2 * PointReach + 1;

    // Of a ring: distances, arcs in degrees, and the tries at finding a free place.
    private static readonly Dictionary<int, float[][]> Rows = new()
    {
        [Around] = [[9, 10.5f], [0, 359], [5]],
        [North] = [[9, 11], [0, 25, 335, 359], [5]],
        [Near] = [[4, 4.5f], [0, 25, 335, 359], [5]],
        [Beside] = [[0.8f, 1.5f], [0, 359], [5]],
        [Origin] = [[0, 0]],
        [BelowWall] = [[-4, 4, 2, -13, -11], [0, 0, 0], [0]],
    };

    /// <summary>The area of one fixed point of the field.</summary>
    public static int At(int x, int y) => FirstPoint + (x + PointReach) * PointSpan + y + PointReach;

    public static float[][] RowsOf(int id) => id - FirstPoint is >= 0 and < PointSpan * PointSpan and var point
        ? [[point / PointSpan - PointReach, point % PointSpan - PointReach]]
        : Rows.GetValueOrDefault(id, []);
}

namespace Combat.Configs;

/// <summary>One kind of monster: its stats, model, collision, hit feedback and resistances.</summary>
public interface IMonsterDef
{
    int Id { get; }

    /// <summary>Text id of the name; 0 with <c>Speed</c> 0 and <c>Type</c> 0 marks a barrier piece.</summary>
    int Name { get; set; }

    /// <summary>0 ordinary, 1 elite, 2 boss, 3 wooden box, 4 elite summon, 5 blocker.</summary>
    int Type { get; set; }

    /// <summary>Boss command group ids (<see cref="IBossActionGroupDef"/>).</summary>
    int[] ActionGroup { get; set; }

    float Hp { get; set; }
    int Atk { get; set; }
    float Speed { get; set; }

    /// <summary>Knock-back resistance rate.</summary>
    float KbRstRate { get; set; }

    /// <summary>Contact damage records (<see cref="ISkillHitDamageDef"/>); the last one found counts.</summary>
    int[] Skill { get; set; }

    int[] Abilities { get; set; }

    /// <summary>3 is a flying monster.</summary>
    int CollisionLayer { get; set; }

    /// <summary>Local-avoidance diameter; 0 or less: no avoidance and no spatial-grid membership.</summary>
    float CollisionDiameter { get; set; }

    /// <summary>Spawn radius around a fixed position; not 0 marks a fixed-position monster.</summary>
    float GenerateDiameter { get; set; }

    /// <summary>Local-avoidance priority.</summary>
    float CollisionPriority { get; set; }

    int ModelId { get; set; }

    /// <summary>For a barrier piece, also the scale of every barrier.</summary>
    float ModelScale { get; set; }

    // For the host alone.
    int RenderOrder { get; set; }
    int[] AudioIds { get; set; }
    int EliteEffectId { get; set; }

    /// <summary>What the damage rules take the monster for.</summary>
    /// <remarks>
    /// A host may give its own; this one reads the rank from <see cref="Type"/>: an elite summon fights as an elite, and a
    /// wooden box or blocker as an ordinary monster, never as the hero's rank 3.
    /// </remarks>
    CharacterType ToCharacterType() => Type switch
    {
        1 or 4 => CharacterType.Elite,
        2 => CharacterType.Boss,
        _ => CharacterType.Monster,
    };

    /// <summary>Tag numbers, 1 to 192.</summary>
    byte[] Tag { get; set; }

    /// <summary>1: plays a hit animation.</summary>
    int IsHitAnimation { get; set; }

    /// <summary>Hit flash colour, 4 entries 0 to 255 (r, g, b, a).</summary>
    int[] HitColor { get; set; }

    /// <summary>Hit flash scale; 0 means 1.</summary>
    float HitScale { get; set; }

    /// <summary>1: immune to instant-kill effects.</summary>
    int SecKill { get; set; }

    /// <summary>1: never attracted.</summary>
    byte NotAttractable { get; set; }

    /// <summary>Triples (tag, kind 1 damage / 2 remaining time / 3 stat change, percent value).</summary>
    int[] BuffResist { get; set; }

    /// <summary>Triples (tag, kind 1 damage, percent value).</summary>
    int[] BulletResist { get; set; }

    /// <summary>(time, cool-down) of the resistance to being attracted; ignored with fewer than two entries.</summary>
    float[] AttractResist { get; set; }

    /// <summary>Priority as a target (0: none).</summary>
    int AttackPriority { get; set; }

    /// <summary>Record kinds: 1 position record, 2 distance-to-player record.</summary>
    int[] RecordType { get; set; }

    /// <summary>Pairs (ability group, damage factor) applied to damage this monster takes.</summary>
    float[] SkillGroupAddDamage { get; set; }

    /// <summary>Not 0: exempt from the per-wave cap under the frame-rate limit.</summary>
    int Limited { get; set; }

    /// <summary>Tags of the bullets whose hits this monster uses up.</summary>
    byte[] DecTag { get; set; }

    /// <summary>How many hits of such a bullet it uses up.</summary>
    int DecCount { get; set; }
}

/// <summary>The damage that a monster deals by touch.</summary>
public interface ISkillHitDamageDef
{
    int Id { get; }

    /// <summary>Contact damage per hit.</summary>
    float Damage { get; set; }

    /// <summary>Seconds between hits.</summary>
    float Cd { get; set; }
}

/// <summary>The codes of <see cref="IMonsterDef.Type"/>.</summary>
public enum MonsterType
{
    Ordinary = 0,
    Elite = 1,
    Boss = 2,
    WoodenBox = 3,
    EliteSummon = 4,
    Blocker = 5,
}

/*
 * Runs through a fixed list of turns, each of which puts one buff on the living monsters or on the
 * hero. A turn's index in Turns gives its buff id, and Records and BeginTurn both derive the id
 * that way, so the buff applied is the one recorded for that turn. The base class gets the number
 * of turns, and BeginTurn hands back the title of the turn it has started.
 */
using Combat;
using Combat.ECS.Components;
using Combat.Records;
using Combat.Utils;
using Common.Config;
using static Combat.Configs.EnumDefine;

namespace Sample.Game.Battle;

/// <summary>Puts one visible buff after another on the monsters or on the hero.</summary>
internal sealed class CharmParade() : Parade(Turns.Length)
{
    private const int FirstBuffId = 41_000;
    private const int SpriteModel = 1;

    /// <summary>
    /// Effects are functions of the id because the id follows from the turn's place in this array:
    /// Freeze, at index 3, makes its three effects under 41003. Moving or inserting a turn shifts
    /// the ids after it, in Records and BeginTurn alike.
    /// </summary>
    private static readonly Turn[] Turns =
    [
        new("Shield", id => new BuffShieldDef { Id = id }) { IsForHero = true, View = AssetNames.View(Picture.Bubble) },
        new("Burning", id => new BuffDamageDef { Id = id, Damage = 0.3f }) { View = AssetNames.View(Effect.Flame) },
        new("Slow", id => Charms.Scale(StatIndex.MvSpd, -0.7f) with { Id = id }, id => Tint(id, 0, 0.2f, 0.6f)),
        new("Freeze",
            id => Charms.Scale(StatIndex.MvSpd, -1) with { Id = id },
            id => new BuffFreezeFrameDef { Id = id },
            id => Tint(id, 0.3f, 0.6f, 0.9f)),
        new("Growth", id => new BuffScaleChangeDef { Id = id, Scale = 0.8f, Time = 0.5f }),
        new("Tint", id => Tint(id, 0.8f, 0, 0)),
        new("Hiding", id => new BuffHideDef { Id = id, Duration = TurnSeconds, Alpha = 0.3f, ModelType = SpriteModel }),
        new("Afterimage", id => new BuffAddGhostEffectDef { Id = id, Value = "#80C0FF,0.08,0.6,8" }) { IsForHero = true },
        new("A change of model", id => new BuffChangePrefabDef { Id = id, ModelId = Models.Steed }) { IsForHero = true },
    ];

    /// <summary>
    /// The buff lasts half a second less than a turn, so it has run out before the next turn puts
    /// its own on.
    /// </summary>
    public override IEnumerable<IConfig> Records => Turns.SelectMany((turn, index) => Charms.Buff(
        new() { Id = FirstBuffId + index, Duration = TurnSeconds - 0.5f, Cd = 0.5f, View = turn.View, Scale = turn.IsForHero ? 1.4f : 0.7f },
        turn.Effects));

    protected override string BeginTurn(CombatContext context, int turn)
    {
        var (entities, hero, buffId) = (context.Entities, context.playerEntity, FirstBuffId + turn);
        // Only the buff is asked for, with 0 for ability and bullet, and this comes before any
        // target receives it.
        new AbilityPrefabLoader().Load(abilityId: 0, bullet: 0, buffId, belongsToEnemy: false);
        // Monsters that are already dying are left out of the targets.
        var targets = Turns[turn].IsForHero ? entities.Query().All<PlayerTag>() : entities.Query().All<EnemyTag>().None<DyingTag>();
        foreach (var target in targets.Build())
            SpawnUtils.AddBuff(entities, buffId, target, hero);
        return Turns[turn].Title;
    }

    protected override IEnumerable<MonsterConfigDef> ListWaves() => [Targets(Monsters.Slime, 16), Targets(Monsters.Beetle, 8)];

    private static BuffColorChangeDef Tint(int id, float red, float green, float blue) => new() { Id = id, R = red, G = green, B = blue, A = 1 };

    private sealed record Turn(string Title, params Func<int, IConfig>[] Effects)
    {
        public bool IsForHero { get; init; }
        public string View { get; init; } = "";
    }
}

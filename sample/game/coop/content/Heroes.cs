/*
 * Defines the player's side of the battle as config records, which Records gathers from four
 * groups: bodies, weapons, summons and buffs. The records refer to one another by number, so an
 * ability, its shooter, its bullet and its effects find each other through the id constants at the
 * top. The upgrade cards use the same ids, and IsUpgrade checks a player's command against them.
 * Profile and Curves supply what the client needs besides the records: who the player is, and the
 * path of a thrown weapon.
 */
using Common.Config;
using GamePlay.Logic;
using GamePlay.Logic.Combat;
using GamePlay.Logic.Combat.Effects;
using GamePlay.Logic.Utils;
using GamePlay.Records;
using RpcContracts.Models;
using static GamePlay.Logic.Combat.AttributeEnum;
using static Sample.Game.Coop.RecordTables;

namespace Sample.Game.Coop;

/// <summary>A level-up card, and the command that it sends.</summary>
internal sealed record Upgrade(int AbilityId, Choice Card, CsAbilityOp Op = CsAbilityOp.AddAbility);

/// <summary>The hero, its robot twins, its weapons and its upgrades. An ability's parts share its id.</summary>
internal static class Heroes
{
    /// <summary>
    /// Used both for the battle's user data and for the robot records, which must agree on it.
    /// </summary>
    public const int Difficulty = 1;
    public const int Skill = 100;

    private const int Ranger = 1;
    private const int HighestLevel = 30;
    /// <summary>
    /// Far more hits than the few that other bullets are given, so that a blast or whirl is ended
    /// by its time and not by what it strikes.
    /// </summary>
    private const int Pierces = 999;
    private const int SelfReviveBuff = 10000005;
    /// <summary>
    /// The first of three behaviour ids, 100 to 102, one for each robot variant; the familiar
    /// borrows the first. Skill is also 100, but that numbers abilities and not behaviours.
    /// </summary>
    private const int RobotBrain = 100;

    private const int Bow = 101;
    private const int Knives = 102;
    private const int Fireball = 103;
    /// <summary>
    /// No ability of its own but the fireball's second stage. The Fireball bullet names it in
    /// BulletWhenDestroy, and the Blast bullet in turn names the buff of the same id, which burns
    /// for 3 seconds.
    /// </summary>
    private const int Blast = 104;
    private const int Storm = 105;
    /// <summary>
    /// Only a bullet has this id. Storm's chain effect lists it three times, once for each leap, so
    /// a longer chain needs more entries there.
    /// </summary>
    private const int StormLink = 106;
    private const int Vortex = 107;
    /// <summary>
    /// The id leads through four records: the ability names the effect, the effect the spawner, and
    /// the spawner the monster. That monster then fights with Spark.
    /// </summary>
    private const int Familiar = 108;
    private const int Spark = 109;
    private const int Might = 110;
    private const int Vigour = 111;
    /// <summary>
    /// Numbers only an effect, which both reviving buffs name.
    /// </summary>
    private const int Revival = 112;
    private const int Boomerang = 113;
    /// <summary>
    /// Unlike the other cards this one sends AddCapacity. The ability names a combat item of the
    /// same id, the star, and the item's Ints point back to the ability.
    /// </summary>
    private const int Starburst = 114;

    /// <summary>
    /// The key in the curve store and the name in the boomerang's effect; if they differ, the
    /// effect asks for a curve that is not stored.
    /// </summary>
    private const string ThrowCurve = "throw";

    /// <summary>
    /// Each id needs an ability record below. Bow and Skill have no card, because the hero does not
    /// gain them by levelling up.
    /// </summary>
    public static Upgrade[] Upgrades { get; } =
    [
        new(Knives, new("Knives", "Throw a fan of three piercing knives.", Picture.Knife)),
        new(Fireball, new("Fireball", "It bursts, and sets monsters alight.", Picture.Fireball)),
        new(Might, new("Might", "A quarter more attack, and more critical hits.", Picture.Sword)),
        new(Storm, new("Storm", "Lightning leaps between three monsters.", Picture.Bolt)),
        new(Vortex, new("Vortex", "A slow whirl that drags monsters along.", Picture.Aura)),
        new(Familiar, new("Familiar", "Summon a wisp that fights for you.", Picture.Orb)),
        new(Vigour, new("Vigour", "More health and a quicker step.", Picture.Heart)),
        new(Boomerang, new("Boomerang", "It cuts on the way out and on the way back.", Picture.Boomerang)),
        new(Starburst, new("Starburst", "Stars fall near you. Take one for rings of shots.", Picture.Star), CsAbilityOp.AddCapacity),
    ];

    public static SampledCurveStore Curves()
    {
        var store = new SampledCurveStore();
        // The samples rise by 440, 310, 190 and 60, so the throw slows towards its far end.
        store.ReadFrom(new Dictionary<string, SampledCurve> { [ThrowCurve] = SampledCurve.CreateFrom([0, 440, 750, 940, 1000]) });
        return store;
    }

    /// <summary>
    /// Level 1 takes 14 and level 2 takes 22, each level 8 more than the one before. The level
    /// records are filled from this too, so a change here reaches both.
    /// </summary>
    public static int ExpToLeave(int level) => 6 + 8 * level;

    /// <param name="match">Robots have none; they are made by a client that knows its own.</param>
    public static CsPworldPlayerExtendInfo Profile(string name, int seed, Match match = default) =>
        new() { Name = name, Hero = new() { DefId = Ranger }, MatchParam = seed, ChapterId = match.Code };

    /// <summary>
    /// Both the id and the operation must match, so AddAbility with Starburst's id is no upgrade.
    /// </summary>
    public static bool IsUpgrade(CsInput command) =>
        Array.Exists(Upgrades, upgrade => upgrade.AbilityId == command.AbilityId && upgrade.Op == command.AbilityOp);

    public static IEnumerable<IConfig> Records() => [.. Bodies(), .. Weapons(), .. Summons(), .. Buffs()];

    /// <summary>
    /// The robot variants differ by a step: speeds 26, 31 and 36 go with stopping distances 5.5,
    /// 4.5 and 3.5, so the quicker ones go in closer. The level records run from 0 to 30 inclusive,
    /// 31 in all.
    /// </summary>
    private static IEnumerable<IConfig> Bodies() =>
    [
        new HeroItemDef
        {
            Id = Ranger,
            ModelId = (int)Model.Ranger,
            DefaultAbility = Bow,
            CollideDiameter = Fix(0.7),
            HitCollideDiameter = Fix(0.7),
            BasicAttr = Pairs((HpMax, 300), (Atk, 20), (MvSpd, 42), (PickRange, 25), (CrtOdd, 1000), (CrtIncDmgMul, 10000)),
        },
        .. Enumerable.Range(0, 3).SelectMany(variant => new IConfig[]
        {
            new RobotDef
            {
                Id = 1 + variant,
                Difficulty = Difficulty,
                Behavior = RobotBrain + variant,
                Property = Pairs((HpMax, 260), (Atk, 12), (MvSpd, 26 + 5 * variant)),
            },
            Monsters.Chase(RobotBrain + variant, stopDistance: 5.5 - variant),
        }),
        .. Enumerable.Range(0, HighestLevel + 1).Select(level => new InnerLevelDef { Id = level, ExpNeed = ExpToLeave(level) }),
    ];

    /// <summary>
    /// Each weapon is at least an ability, a shooter and a bullet of one id; an effect or a second
    /// bullet is added by naming its id in the part that sets it off. To add a weapon, give all its
    /// parts the new id, and give it a card if players should be able to choose it.
    /// </summary>
    private static IEnumerable<IConfig> Weapons() =>
    [
        Weapon(Bow),
        Shooter(Bow, seconds: 0.5, range: 7) with { ShootAudio = Views.IdOf(Sound.Shoot) },
        Bullet(Bow, Model.Arrow, damage: 1, speed: 13, size: 0.6, seconds: 0.8) with
        {
            HitAudio = Views.IdOf(Sound.Hit),
            HitTargetVfxModel = (int)Model.Hit,
        },

        Weapon(Knives),
        Shooter(Knives, seconds: 1.3, range: 6) with { Effects = [Knives] },
        new ShooterEffectDef { Id = Knives, Type = (byte)ShooterEffectType.MultiRotateShoot, Ints = [3, 40] },
        Bullet(Knives, Model.Knife, damage: 0.7, speed: 10, size: 0.6, seconds: 0.8) with { MaxHitCount = 2 },

        Weapon(Fireball),
        Shooter(Fireball, seconds: 2.4, range: 7),
        Bullet(Fireball, Model.Fireball, damage: 1, speed: 8, size: 0.7, seconds: 1) with { BulletWhenDestroy = [Blast] },
        Bullet(Blast, Model.Blast, damage: 0.6, speed: 0, size: 2.6, seconds: 0.4) with
        {
            MaxHitCount = Pierces,
            BuffId = [Blast],
            SpawnAudio = Views.IdOf(Sound.Explosion),
        },
        Buff(Blast, seconds: 3) with { Damage = Fix(0.25), DamageCd = 1, ModelId = (int)Model.Flame },

        Weapon(Storm),
        Shooter(Storm, seconds: 2, range: 6),
        Bullet(Storm, Model.Spark, damage: 0.8, speed: 14, size: 0.6, seconds: 0.6) with { Effects = [Storm] },
        EffectDef(Storm, EffectTypes.AddChain, Trigger.OnHit) with
        {
            Ints = [StormLink, StormLink, StormLink],
            Fixs = Fixes((int)ShootModes.NearestTarget, 4, 0, 0, 0),
        },
        Bullet(StormLink, Model.Lightning, damage: 0.7, speed: 0, size: 0.5, seconds: 0.3) with { MaxHitCount = Pierces },

        Weapon(Vortex),
        Shooter(Vortex, seconds: 5, range: 6),
        Bullet(Vortex, Model.Vortex, damage: 0.3, speed: 2, size: 3, seconds: 3) with
        {
            MaxHitCount = Pierces,
            CollideCd = Fix(0.6),
            HitEffects = [Vortex],
        },
        EffectDef(Vortex, EffectTypes.AddAttract, Trigger.OnHit) with { Fixs = Fixes(0.6, 180, 30) },

        Weapon(Boomerang),
        Shooter(Boomerang, seconds: 2.2, range: 6),
        Bullet(Boomerang, Model.Boomerang, damage: 0.9, speed: 0, size: 0.9, seconds: 3) with
        {
            MaxHitCount = Pierces,
            CollideCd = Fix(0.5),
            Effects = [Boomerang],
        },
        EffectDef(Boomerang, EffectTypes.AddBoomerangMovement, Trigger.AtOnce) with { Fixs = Fixes(0.7, 20, 5.5), Strings = [ThrowCurve] },

        Weapon(Starburst) with { Duration = 3, GroupId = Starburst, AbilityBallDefId = Starburst, AbilityBallCd = 8 },
        Shooter(Starburst, seconds: 0.6, range: 0) with { NeedTarget = (byte)TargetNeed.None, Effects = [Starburst] },
        new ShooterEffectDef { Id = Starburst, Type = (byte)ShooterEffectType.MultiRotateShoot, Ints = [10, 360] },
        Bullet(Starburst, Model.Spark, damage: 1.2, speed: 9, size: 0.6, seconds: 0.8),
        new CombatItemDef
        {
            Id = Starburst,
            Type = (byte)CombatItemTypes.AbilityBall,
            Ints = [Starburst],
            Diameter = 1,
            ModelId = (int)Model.Star,
            GroupModelID = (int)Model.Star,
        },

        Weapon(Skill) with { Duration = 1 },
        Shooter(Skill, seconds: 5, range: 0) with { NeedTarget = (byte)TargetNeed.None, ShootAudio = Views.IdOf(Sound.Skill) },
        Bullet(Skill, Model.Nova, damage: 2, speed: 0, size: 7, seconds: 0.4) with { MaxHitCount = Pierces, KnockBack = Fixes(2, 0.3) },
    ];

    /// <summary>
    /// The wisp is built as a monster and then turned to the players' side by its type and camp.
    /// Its spawner has id 108, well below those of the level schedules, which start at 1000.
    /// </summary>
    private static IEnumerable<IConfig> Summons() =>
    [
        new AbilityDef { Id = Familiar, EffectId = [Familiar] },
        EffectDef(Familiar, EffectTypes.SelfSpawnUnits, Trigger.AtOnce) with { Ints = [Familiar] },
        Levels.Summon(Familiar, Familiar, count: 1),
        Monsters.Monster(Familiar, Model.Wisp, health: 100, attack: 12, speed: 35, size: 0.5) with
        {
            Type = (int)CharacterEnum.PlayerSummoned,
            Camp = 1,
            Abilities = [Spark],
            AiBehavior = [RobotBrain],
        },
        Weapon(Spark),
        Shooter(Spark, seconds: 0.8, range: 7),
        Bullet(Spark, Model.Spark, damage: 1, speed: 11, size: 0.5, seconds: 0.8),
    ];

    /// <summary>
    /// Might and Vigour each take three records: an ability, an effect that applies at once, and
    /// the attributes that it adds. Rates count in ten-thousandths, so 2500 is the quarter that
    /// Might's card promises.
    /// </summary>
    private static IEnumerable<IConfig> Buffs() =>
    [
        new AbilityDef { Id = Might, EffectId = [Might] },
        EffectDef(Might, EffectTypes.AddAddEffect, Trigger.AtOnce) with { Ints = [Might] },
        new AddEffectDef { Id = Might, Attributes = Pairs((AtkIncMul, 2500), (CrtOdd, 500)) },
        new AbilityDef { Id = Vigour, EffectId = [Vigour] },
        EffectDef(Vigour, EffectTypes.AddAddEffect, Trigger.AtOnce) with { Ints = [Vigour] },
        new AddEffectDef { Id = Vigour, Attributes = Pairs((HpMax, 60), (MvSpd, 3)) },

        // The library names these four by id.
        Buff(PlayerDataStore.OwnerMarkBuffId, seconds: 0) with { ModelId = (int)Model.OwnerMark },
        Buff(BaseCharacter.RevivedBuffId, seconds: 3) with { ModelId = (int)Model.Bubble, Attributes = Pairs((DmgDecRate, -10000)) },
        Reviving(TeammateRevivedSystem.RevivingBuffId) with { ScopeState = (int)BuffScopeState.Teammate },
        Reviving(SelfReviveBuff),
        EffectDef(Revival, EffectTypes.AddTeammateRevived, Trigger.AfterTwoSeconds) with { Fixs = Fixes(0, 0.5) },
    ];

    /// <summary>
    /// Lasts 2.5 seconds because the Revival effect fires after two; a buff shorter than that would
    /// end before it.
    /// </summary>
    private static BuffDef Reviving(int id) =>
        Buff(id, seconds: 2.5) with { AddType = (int)BuffAddType.NotAlive, EffectId = [Revival], ModelId = (int)Model.Bubble };

    /// <summary>
    /// One stack with Overwrite means that a second application replaces the first and does not add
    /// to it.
    /// </summary>
    private static BuffDef Buff(int id, double seconds) =>
        new() { Id = id, Duration = Fix(seconds), StackMode = (byte)BuffStackMode.Overwrite, StackInit = 1, StackCount = 1, VisualScale = 1 };
}

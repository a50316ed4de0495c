/*
 * Builds the records for the enemies and for the wisp that is defended. Monster and Chase fill in
 * the common fields, and Records adjusts their results using "with" and adds the matching brains,
 * weapons, shooters, bullets and effects. The parts find each other by id: a monster names its
 * brain and ability, and Weapon points at the shooter and bullet of the same number.
 * RecordTables.Register collects the list and indexes it by interface and id.
 */
using Common.Config;
using GamePlay.Logic.BehaviorTrees;
using GamePlay.Logic.Combat;
using GamePlay.Logic.Combat.Effects;
using GamePlay.Records;
using static Sample.Game.Coop.RecordTables;

namespace Sample.Game.Coop;

/// <summary>The monsters, their brains and their weapons. A monster's parts share its id.</summary>
internal static class Monsters
{
    /// <summary>
    /// These ids are separate from the Model ids: Slime is 1 here, while Model.Slime is 2. A new id
    /// must be unused in each record table it enters, or ToDictionary in Register throws.
    /// </summary>
    public const int Slime = 1;
    public const int Bat = 2;
    public const int Mushroom = 3;
    public const int Beetle = 4;
    public const int Golem = 5;
    public const int Ogre = 6;

    /// <summary>The wisp that a defence is about.</summary>
    public const int Ward = 7;

    /// <summary>
    /// Serves as both the catalogue key and the string in the ogre's behaviour record, so the two
    /// cannot drift apart.
    /// </summary>
    public const string OgreTree = "Coop/Trees/CoopOgre.asset";

    /// <summary>
    /// Shared by the Chase records, the ogre's tree and the ogre's shooter, so a change reaches all
    /// three.
    /// </summary>
    private const int SightRange = 60;

    /// <summary>
    /// With two dollar signs, only double braces are filled in and single ones stay JSON. The ogre
    /// chases for up to 3 seconds, dashes, then gains its ability and waits until that is removed.
    /// Running out of time has to count as success, since a sequence stops at a child that fails.
    /// </summary>
    private static readonly string OgreTreeText = $$"""
        { "node": "Sequence", "children": [
            { "node": "Timeout", "seconds": 3, "successWhenTimeout": true, "children": [
                { "node": "ChaseTargetBehaviour", "targetSelectArgs1": {{(int)ShootModes.NearestTarget}},
                  "targetSelectArgs2": {{SightRange}}, "stopDistance": 2 } ] },
            { "node": "DashBehavior", "speedFactor": 3.5, "duration": 0.7 },
            { "node": "BtAddAbility", "abilityId": {{Ogre}}, "waitForAbilityRemove": true } ] }
        """;

    /// <summary>Also puts the ogre's tree into the catalogue.</summary>
    public static IEnumerable<IConfig> Records()
    {
        Catalogue.Add(OgreTree, BehaviorTreeFile.Parse(OgreTree, OgreTreeText));
        // Speeds differ in unit: the slime's 14 means 1.4 units per second, while a spore's 4
        // means 4. Bullet damage multiplies the attack, so an ogre's spore deals 13 * 0.6 = 7.8
        // before any other modifier. Slime, Bat and Golem name no brain of their own, and the
        // beetle's refers to DefaultBehaviorId, the first record here.
        return
        [
            Chase(BaseCharacter.DefaultBehaviorId, stopDistance: 0),
            Monster(Slime, Model.Slime, health: 40, attack: 8, speed: 14, size: 0.7),
            Monster(Bat, Model.Bat, health: 20, attack: 6, speed: 26, size: 0.6),

            Monster(Mushroom, Model.Mushroom, health: 50, attack: 8, speed: 12, size: 0.7) with
            {
                AiBehavior = [Mushroom],
                Abilities = [Mushroom],
            },
            Chase(Mushroom, stopDistance: 5),
            Weapon(Mushroom),
            Shooter(Mushroom, seconds: 3, range: 7),
            Bullet(Mushroom, Model.Spore, damage: 1, speed: 4, size: 0.4, seconds: 2.5),

            Monster(Beetle, Model.Beetle, health: 70, attack: 12, speed: 16, size: 0.8) with { AiBehavior = [Beetle] },
            new AiBehaviorDef
            {
                Id = Beetle,
                Type = (byte)BehaviorType.DelayDash,
                Fixs = Fixes(2, 0.6, 4, 0.7),
                Ints = [BaseCharacter.DefaultBehaviorId],
            },

            Monster(Golem, Model.Golem, health: 900, attack: 20, speed: 11, size: 1.4) with
            {
                Type = (int)CharacterEnum.Elite,
                ForceMovementResist = 1,
                AddEffect = [Golem],
            },
            EffectDef(Golem, EffectTypes.SelfSpawnUnits, Trigger.EverySixSeconds) with { Ints = [Golem] },
            Levels.Summon(Golem, Bat, count: 2),

            Monster(Ogre, Model.Ogre, health: 3600, attack: 13, speed: 18, size: 2) with
            {
                Type = (int)CharacterEnum.Boss,
                ForceMovementResist = 1,
                AiBehavior = [Ogre],
            },
            new AiBehaviorDef { Id = Ogre, Type = (byte)BehaviorType.BehaviorTree, Strings = [OgreTree] },
            Weapon(Ogre) with { Duration = 2 },
            Shooter(Ogre, seconds: 0.9, range: SightRange) with { Effects = [Ogre] },
            new ShooterEffectDef { Id = Ogre, Type = (byte)ShooterEffectType.MultiRotateShoot, Ints = [12, 360] },
            Bullet(Ogre, Model.Spore, damage: 0.6, speed: 4, size: 0.4, seconds: 3),

            Monster(Ward, Model.Wisp, health: 900, attack: 0, speed: 0, size: 1.2) with
            {
                Type = (int)CharacterEnum.Rorovu,
                ModelScale = 2,
                DamageCd = 1,
                AiBehavior = [Ward],
            },
            new AiBehaviorDef { Id = Ward, Type = (byte)BehaviorType.None },
        ];
    }

    /// <param name="speed">Tenths of a unit per second.</param>
    public static MonsterDef Monster(int id, Model model, int health, int attack, int speed, double size) => new()
    {
        Id = id,
        ModelId = (int)model,
        ModelScale = 1,
        Hp = health,
        Atk = attack,
        Speed = speed,
        CollisionDiameter = Fixes(size),
        HitCollisionDiameter = Fixes(size),
    };

    /// <summary>Closes in on the nearest rival.</summary>
    public static AiBehaviorDef Chase(int id, double stopDistance) => new()
    {
        Id = id,
        Type = (byte)BehaviorType.Chase,
        Fixs = Fixes(SightRange, 0, stopDistance, 0, 0, 1, (int)ShootModes.NearestTarget, SightRange),
    };
}

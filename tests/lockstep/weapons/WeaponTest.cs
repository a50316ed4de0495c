/*
 * Gives weapon tests a running battle with one hero, and helpers that spawn targets, arm the hero,
 * fire bullets and read the damage. The constructor starts the battle and steps it once before the
 * hero spawns, and Dispose ends it with the test. Helpers that make abilities or shooter effects
 * take ids from one shared counter and add the definition to the battle's records, where it is
 * then found by id.
 */
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Weapons;

/// <summary>A shooting range: a hero at the origin who faces +x, and targets that stand still. A plain hit takes 100 health.</summary>
public abstract class WeaponTest : IDisposable
{
    protected const int ModelId = TestBattle.ModelId;
    protected const int FullHealth = 10000;
    protected const int Hit = 100;

    /// <summary>A bullet that hovers where it is put.</summary>
    protected static readonly BulletDef Pellet = new() { Id = 1, Damage = 1, HitRange = [1], MaxLifetime = 100 };

    /// <summary>
    /// Raised before each use, so the first definition made here gets id 101, and abilities and
    /// shooter effects cannot collide with each other.
    /// </summary>
    private int _lastId = 100;

    protected WeaponTest()
    {
        var fraction = new AttrDef { Id = (int)AttributeEnum.DmgMulAfterHit, ShowType = 2 };
        Battle = new TestBattle(Pellet, fraction).Start();
        Battle.Step();
        Hero = Battle.SpawnHero(health: FullHealth, attack: Hit);
    }

    protected TestBattle Battle { get; }

    protected HeroCharacter Hero { get; }

    public void Dispose()
    {
        Battle.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static fix[] Numbers(params double[] values) => [.. values.Select(F)];

    /// <summary>
    /// Right only for characters that started with FullHealth, as Hero and those from Monster do:
    /// 9900 health left means 100 lost, one plain hit.
    /// </summary>
    protected static int Lost(BaseCharacter character) => FullHealth - character.Health;

    protected static Bullet[] BulletsOf(Shooter shooter) => [.. shooter.Bullets.Select(handle => handle.ValidValue!)];

    /// <summary>
    /// Rounded to whole degrees, so that tests need not allow for small fixed-point errors.
    /// </summary>
    protected static int Degrees(Bullet bullet) => fix.RoundToInt(fixMath.deg(bullet.WorldTransform.Rotation));

    protected void Step(int frames = 1) => Battle.Step(frames);

    protected BaseCharacter Monster(double x, double y, double diameter = 1, bool ally = false, int group = 0) =>
        Monster<MobCharacter>(x, y, diameter, ally, group);

    /// <summary>
    /// The with expression copies the shared template, so no test changes the definition another
    /// one spawns from. Both diameters get the same value.
    /// </summary>
    protected T Monster<T>(double x, double y, double diameter = 1, bool ally = false, int group = 0) where T : BaseCharacter
    {
        var def = TestBattle.Monster with
        {
            Hp = FullHealth,
            Atk = Hit,
            CollisionDiameter = [F(diameter)],
            HitCollisionDiameter = [F(diameter)],
            Camp = ally ? 1 : 0,
            SummonGroup = group,
        };
        return Battle.Spawn<T>(V(x, y), def);
    }

    /// <summary>
    /// MoveAgent receives only the character, so the position has to be set before the spatial data
    /// is told of the move.
    /// </summary>
    protected void Place(BaseCharacter character, double x, double y)
    {
        character.SetPosition(V(x, y));
        Battle.World.SpatialData.MoveAgent(character);
    }

    protected void Face(int degrees) => Hero.WorldTransform = Hero.WorldTransform with { Rotation = fixMath.rad(degrees) };

    /// <summary>
    /// Spawns the bullet directly, without an ability or shooter of the hero; the hero is the
    /// source unless by names another unit.
    /// </summary>
    protected Bullet Fire(IBulletDef def, double x = 0, double y = 0, ICombatLogicUnit? by = null) =>
        ShooterUtils.SpawnBullet(new(by ?? Hero, null, def) { BulletPosition = V(x, y) });

    /// <summary>Gives the hero a weapon. One that aims has a model, and so picks its target ahead of the shot.</summary>
    protected Shooter Arm(BulletShooterDef def, bool aims = false, int bulletId = 1, AbilityTypes type = 0)
    {
        // AddAbility is given only an id, so both definitions must be in the records before it
        // runs. The ability has a single shooter entry, whose live shooter is returned.
        var ability = new AbilityDef { Id = ++_lastId, Shooters = [def.Id, bulletId], ModelId = aims ? ModelId : 0, Type = (int)type };
        Battle.Records.Add(def, ability);
        return Hero.AddAbility(ability.Id, null)!.BulletShooters[0].ValidValue!;
    }

    /// <summary>
    /// Returns the new id for a shooter definition to refer to. Omitted lists become empty arrays,
    /// not null.
    /// </summary>
    protected int Effect(ShooterEffectType type, int[]? ints = null, byte[]? bytes = null, double[]? fixs = null)
    {
        Battle.Records.Add(new ShooterEffectDef
        {
            Id = ++_lastId,
            Type = (byte)type,
            Ints = ints ?? [],
            Bytes = bytes ?? [],
            Fixs = Numbers(fixs ?? []),
        });
        return _lastId;
    }
}

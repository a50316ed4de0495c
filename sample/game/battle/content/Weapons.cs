/*
 * Defines the weapons as functions from a level to records, and turns them into the linked rows
 * that the battle loads. Weapon.RecordsOf stamps ids on what Shooter, Fan and Bullet return, so
 * those leave ids unset. Weapons builds its shooters with Volley and its bullets with a few
 * templates that refine Hurting through "with" copies. Records gathers the weapons' rows and adds
 * the bullets and effects that they name only by number. Static properties initialise in textual
 * order, so a weapon must stand above Choices, which would otherwise capture null.
 */
using Combat.ECS.Systems;
using Combat.Records;
using Common.Config;

namespace Sample.Game.Battle;

/// <summary>An ability that shoots. Each level replaces the one before.</summary>
internal sealed class Weapon(int group, string title, string description, Picture icon) : Upgrade(group, title, description, icon)
{
    private const int HandHeldType = 2;

    public required Func<int, BulletShooterDef> Shooter { get; init; }
    public required Func<int, BulletDef> Bullet { get; init; }

    /// <summary>Makes each shot a fan of bullets.</summary>
    public Func<int, SplitShootDef>? Fan { get; init; }

    /// <summary>Its shots swing the weapon in its owner's hand.</summary>
    public bool IsHandHeld { get; init; }

    /// <summary>
    /// Ability, shooter and fan share one id, as they are records of different types; only the
    /// bullet needs the offset. The ability points to its shooter and bullet, and the shooter
    /// reaches the fan through its effects.
    /// </summary>
    protected override IEnumerable<IConfig> RecordsOf(int level)
    {
        var (id, bulletId) = (Id(level), Id(level) + BattleRecords.PayloadOffset);
        var shooter = Shooter(level) with { Id = id };
        // Without a fan the empty array adds neither a row nor an effect to the shooter.
        SplitShootDef[] fan = Fan is null ? [] : [Fan(level) with { Id = id, AbilityGroupId = Group }];
        return
        [
            new AbilityDef { Id = id, GroupId = Group, Lv = level, ShooterId = id, BulletId = bulletId, Type = IsHandHeld ? HandHeldType : 0 },
            shooter with { Effects = [.. shooter.Effects, .. fan.Select(effect => effect.Id)] },
            .. fan,
            Bullet(level) with { Id = bulletId },
        ];
    }
}

/// <summary>The weapons of the hero and of the monsters. A bullet's damage is a multiple of its owner's attack.</summary>
internal static class Weapons
{
    private const byte AimAnywhere = 2;
    internal const byte AimAtNearest = 8;
    internal const byte AimAtAnyEnemy = 5;
    internal const byte AimNorth = 7;
    private const byte AimAtHero = 101;
    internal const byte SpawnOnTarget = 1;
    private const int FollowOwner = 1;
    private const int PointAhead = 1;
    /// <summary>
    /// A large finite number rather than a special value. It serves as a hit count, a bounce limit
    /// and, for Nova, a reload time in seconds.
    /// </summary>
    private const int Unlimited = 9999;

    /// <summary>How far <see cref="AimAtNearest"/> looks, in world units.</summary>
    private const int AimRange = 5;

    /// <summary>
    /// Bullets and shooters name these effects by number, and Records defines them. A new one needs
    /// both, and a number that no stage uses for the same record type: BilliardHall has border
    /// bounces at 151 and 152.
    /// </summary>
    private const int OrbitEffect = 101;
    private const int TurnBackEffect = 102;
    private const int BounceEffect = 103;
    private const int SplitEffect = 104;
    private const int LeapEffect = 105;
    private const int ChainEffect = 106;
    private const int ChainLinkEffect = 107;
    private const int KindleEffect = 108;
    private const int KindledEffect = 109;

    /// <summary>
    /// These bullets have no ability of their own. Other bullets or effects bring them in by id, so
    /// Records must list them separately.
    /// </summary>
    private const int BlastBullet = 30_001;
    private const int BeamBullet = 30_002;
    private const int ChainNodeBullet = 30_003;
    private const int PolygonBullet = 30_004;
    /// <summary>
    /// The corners take consecutive ids from here, 30,010 to 30,012 for three corners, so keep that
    /// range free.
    /// </summary>
    private const int FirstCornerBullet = 30_010;
    private const int PrismCorners = 3;

    private const byte LinkInOrder = 2;
    /// <summary>
    /// Marks the Wand's bolts so that Kindling's effect can pick them out; bullets without the tag
    /// are not named in its parameter.
    /// </summary>
    private const byte BoltTag = 1;

    /// <summary>
    /// The level sets the clip as well as the damage: level 3 fires three bolts of 1.45 times the
    /// attack, then reloads for 0.6 seconds.
    /// </summary>
    public static Weapon Wand { get; } = new(1, "Wand", "Bolts at the nearest monster", Picture.Bolt)
    {
        IsHandHeld = true,
        Shooter = level => Volley(AimAtNearest, shots: level, reload: 0.6f) with { ShootAudio = Sounds.Id(Sound.Shoot) },
        Bullet = level => Missile(Picture.Bolt, 1 + 0.15f * level, speed: 12) with { Tags = [BoltTag] },
    };

    /// <summary>
    /// Level 3 gives one shot of 4 arrows across 36 degrees, each able to hit 6 times, because
    /// MaxHitCount replaces the single hit of Missile.
    /// </summary>
    public static Weapon Bow { get; } = new(2, "Longbow", "A fan of arrows that pierce", Picture.Arrow)
    {
        Shooter = _ => Volley(AimAtNearest, shots: 1, reload: 1.4f),
        Fan = level => new() { BulletCount = 1 + level, Angle = 12 * level },
        Bullet = level => Missile(Picture.Arrow, 1 + 0.2f * level, speed: 14) with { MaxHitCount = 3 + level, VisualScale = 0.9f },
    };

    /// <summary>
    /// The blades live 4.5 seconds against a reload of 5, so at that reload one ring is gone before
    /// the next appears.
    /// </summary>
    public static Weapon Knives { get; } = new(3, "Whirling knives", "Blades circle round you", Picture.Knife)
    {
        Shooter = _ => Volley(AimNorth, shots: 1, reload: 5),
        Fan = level => new() { BulletCount = 1 + level, Angle = 360 },
        Bullet = level => Field(0.8f + 0.2f * level, radius: 0.45f, seconds: 4.5f) with
        {
            Prefab = AssetNames.View(Picture.Knife),
            CanRotate = PointAhead,
            Speed = 8,
            VisualScale = 0.9f,
            KnockBackStr = [4, 16],
            Effects = [OrbitEffect],
        },
    };

    /// <summary>
    /// The view's scale is twice the hit radius at any level (3 for 1.5 at level 1), so change both
    /// formulas together. Its life equals the reload, which keeps the aura up without a gap.
    /// </summary>
    public static Weapon Aura { get; } = new(4, "Aura", "Hurts whatever comes close", Picture.Aura)
    {
        Shooter = _ => Volley(AimNorth, shots: 1, reload: 5),
        Bullet = level => Field(0.3f + 0.1f * level, radius: 1.3f + 0.2f * level, seconds: 5) with
        {
            Prefab = AssetNames.View(Picture.Aura),
            VisualScale = 2.6f + 0.4f * level,
            HitAudio = 0,
        },
    };

    /// <summary>
    /// Integer division adds a shot at every odd level: 1, 1, 2, 2, 3. The reload would reach zero
    /// at level 12. The burning comes from the blast left behind, not from the fireball itself.
    /// </summary>
    public static Weapon Fireball { get; } = new(5, "Fireball", "Bursts and sets monsters alight", Picture.Fireball)
    {
        Shooter = level => Volley(AimAtAnyEnemy, shots: (1 + level) / 2, reload: 2.4f - 0.2f * level),
        Bullet = level => Missile(Picture.Fireball, 1 + 0.4f * level, speed: 8) with { VisualScale = 1, BulletWhenDestroy = [BlastBullet] },
    };

    public static Weapon Frost { get; } = new(6, "Ice shard", "Splits on a hit, and slows", Picture.IceShard)
    {
        Shooter = level => Volley(AimAtAnyEnemy, shots: level, reload: 1.6f),
        Bullet = level => Missile(Picture.IceShard, 0.8f + 0.2f * level, speed: 10) with { Effects = [SplitEffect], BuffId = [Charms.Slow] },
    };

    /// <summary>
    /// The turn-back effect belongs to the shooter, not the bullet. An acceleration of -9 against a
    /// speed of 9 stops the blade after 1 second and returns it after 2, within its life of 2.2.
    /// </summary>
    public static Weapon Boomerang { get; } = new(7, "Boomerang", "Cuts on its way out and back", Picture.Boomerang)
    {
        Shooter = level => Volley(AimAtNearest, shots: (1 + level) / 2, reload: 2) with { ShootCd = 0.3f, Effects = [TurnBackEffect] },
        Bullet = level => Spinner(Picture.Boomerang, 1.2f + 0.3f * level, speed: 9, seconds: 2.2f),
    };

    /// <summary>
    /// Hits and bounces are practically unlimited, so the 4-second lifetime is what ends a star.
    /// </summary>
    public static Weapon Star { get; } = new(8, "Star", "Bounces off the screen's edges", Picture.Star)
    {
        Shooter = level => Volley(AimAnywhere, shots: level, reload: 4) with { ShootModeArg2 = 360 },
        Bullet = level => Spinner(Picture.Star, 1 + 0.2f * level, speed: 9, seconds: 4) with { Effects = [BounceEffect] },
    };

    /// <summary>
    /// The level adds hits, not damage. Leaping needs the raised hit count, since a missile is
    /// otherwise spent on its first hit.
    /// </summary>
    public static Weapon Orb { get; } = new(9, "Leaping orb", "Leaps from monster to monster", Picture.Orb)
    {
        Shooter = _ => Volley(AimAtNearest, shots: 1, reload: 1.2f),
        Bullet = level => Missile(Picture.Orb, 1.5f, speed: 12) with { MaxHitCount = 3 + level, MaxLifetime = 3, Effects = [LeapEffect] },
    };

    /// <summary>
    /// A burst has no speed, so it must appear on its target to hit anything.
    /// </summary>
    public static Weapon Lightning { get; } = new(10, "Lightning", "Strikes monsters from above", Picture.Beam)
    {
        Shooter = level => Volley(AimAtAnyEnemy, shots: 1 + level, reload: 2.2f) with { SpawnPos = SpawnOnTarget },
        Bullet = level => Burst(Effect.Lightning, 2 + 0.5f * level, radius: 0.8f) with { VisualScale = 2.2f },
    };

    /// <summary>
    /// The fired bullet has no hit range and no damage; it only carries the chain effect. That
    /// effect places up to 5 node bullets, whose own link effect joins them with beams.
    /// </summary>
    public static Weapon Chain { get; } = new(11, "Chain lightning", "Ties monsters together", Picture.Beam)
    {
        MaxLevel = 1,
        Shooter = _ => Volley(AimNorth, shots: 1, reload: 3),
        Bullet = _ => Field(0, radius: 0, seconds: 2.5f) with { HitRange = [], Effects = [ChainEffect] },
    };

    /// <summary>
    /// The fan names a separate bullet for each corner, because each needs its own link to the
    /// next. The corners start 120 degrees apart.
    /// </summary>
    public static Weapon Prism { get; } = new(12, "Prism", "Beams enclose a burning polygon", Picture.Orb)
    {
        MaxLevel = 1,
        Shooter = _ => Volley(AimNorth, shots: 1, reload: 5),
        Fan = _ => new() { BulletCount = PrismCorners, Angle = 360, BulletId = [.. Enumerable.Range(FirstCornerBullet, PrismCorners)] },
        Bullet = _ => CornerBullet,
    };

    /// <summary>
    /// Only the Wand's bolts carry the tag it reacts to, so without the Wand it merely deals its
    /// own weak damage.
    /// </summary>
    public static Weapon Kindling { get; } = new(13, "Ring of kindling", "Bolts that cross it catch fire", Picture.Fireball)
    {
        MaxLevel = 1,
        Shooter = _ => Volley(AimNorth, shots: 1, reload: 5),
        Bullet = _ => Field(0.2f, radius: 1.5f, seconds: 5) with
        {
            Prefab = AssetNames.View(Picture.Ring),
            VisualScale = 3,
            Effects = [KindleEffect],
        },
    };

    /// <summary>The hero skill. It is used up with its one clip.</summary>
    public static Weapon Nova { get; } = new(20, "Nova", "A ring of fire", Picture.Fireball)
    {
        MaxLevel = 1,
        Shooter = _ => Volley(AimNorth, shots: 1, reload: Unlimited) with { ShootAudio = Sounds.Id(Sound.Skill) },
        Fan = _ => new() { BulletCount = 24, Angle = 360 },
        Bullet = _ => Missile(Picture.Fireball, 5, speed: 8) with { MaxHitCount = Unlimited, VisualScale = 1.3f, HitRange = [0.6f] },
    };

    /// <summary>
    /// The random first delay of 2 to 4 seconds keeps mushrooms that appear together from firing in
    /// step. The empty knock-back replaces the push that Missile sets.
    /// </summary>
    public static Weapon Spores { get; } = new(30, "Spores", "What mushrooms shoot", Picture.EnemyShot)
    {
        MaxLevel = 1,
        IsHandHeld = true,
        Shooter = _ => Volley(AimAtHero, shots: 1, reload: 4) with { FirstShootCdRandom = [2, 4] },
        Bullet = _ => Missile(Picture.EnemyShot, 1, speed: 3.5f) with
        {
            MaxLifetime = 4,
            HitRange = [0.15f],
            SctType = DamageTextStyle.Area,
            KnockBackStr = [],
        },
    };

    /// <summary>What a level-up may offer.</summary>
    public static Weapon[] Choices { get; } = [Wand, Bow, Knives, Aura, Fireball, Frost, Boomerang, Star, Orb, Lightning];

    /// <summary>
    /// A weapon missing from both Choices and the list joined to it gets no records, so its ability
    /// id would lead nowhere. The kindling parameter is positional text, here "1,50101,109": tag,
    /// model, effect.
    /// </summary>
    public static IEnumerable<IConfig> Records =>
    [
        .. Choices.Concat([Chain, Prism, Kindling, Nova, Spores]).SelectMany(weapon => weapon.Records),
        Burst(Effect.Explosion, 1.5f, radius: 1.3f) with { Id = BlastBullet, BuffId = [Charms.Burn], SpawnAudio = Sounds.Id(Sound.Explosion) },
        Lingering(0.6f, seconds: 5) with { Id = BeamBullet, HitRange = [0.4f, 1], Prefab = AssetNames.Beam, CanRotate = PointAhead },
        Lingering(0.5f, seconds: 4) with { Id = PolygonBullet, BuffId = [Charms.Burn] },
        Field(0.5f, radius: 0.3f, seconds: 2.5f) with { Id = ChainNodeBullet, Effects = [ChainLinkEffect] },
        new BulletChainDef { Id = ChainEffect, NodeBulletId = ChainNodeBullet, MaxNodeCount = 5 },
        new BulletConnectBulletDef { Id = ChainLinkEffect, Type = LinkInOrder, BulletId = BeamBullet },
        .. Enumerable.Range(0, PrismCorners).SelectMany(PrismCorner),
        new BulletStrikeChangeDef { Id = KindleEffect, Param = $"{BoltTag},{Models.Kindled},{KindledEffect}" },
        new FirstHitDamageDef { Id = KindledEffect, Value = 2 },
        new TagDef { Id = BoltTag },
        new PathOrbitDef { Id = OrbitEffect, Radius = 1.9f, CirclePerSecond = 0.55f },
        new ShootAccelDef { Id = TurnBackEffect, X = [0], Y = [-9] },
        new ReboundBorderDef { Id = BounceEffect, Screen = 1, ScreenLimitTimes = Unlimited },
        new SplitHitDef { Id = SplitEffect, BulletCount = 3, Angle = 90 },
        new ReboundDef { Id = LeapEffect, distance = 6, angle = 360 },
    ];

    private static BulletDef CornerBullet =>
        Field(1, radius: 0.3f, seconds: 4.5f) with { Prefab = AssetNames.View(Picture.Orb), CanRotate = PointAhead, Speed = 8 };

    /// <summary>Each corner is a bullet of its own that links to the next; the first also fills the ring.</summary>
    private static IEnumerable<IConfig> PrismCorner(int corner)
    {
        var id = FirstCornerBullet + corner;
        // The second effect is the link record yielded next, which shares the bullet's number.
        yield return CornerBullet with { Id = id, Effects = [OrbitEffect, id] };
        // The remainder closes the ring: corner 2 links to 30,010 + 3 % 3, the first corner. Only
        // corner 0 names the polygon bullet, so the area is filled once instead of three times.
        yield return new BulletConnectBulletDef
        {
            Id = id,
            Type = LinkInOrder,
            BulletId = BeamBullet,
            BeConnectBulletId = FirstCornerBullet + (corner + 1) % PrismCorners,
            Arg = corner == 0 ? PolygonBullet : 0,
            DelayTime = 0.8f,
        };
    }

    /// <summary>
    /// Shots in a clip follow 0.1 seconds apart, then the reload runs. Range and the third argument
    /// are set only for AimAtNearest; aiming at the hero or in a fixed direction leaves HasTarget
    /// at 0.
    /// </summary>
    internal static BulletShooterDef Volley(byte aim, int shots, float reload) => new()
    {
        ShootMode = aim,
        ShootModeArg1 = aim == AimAtNearest ? AimRange : 0,
        ShootModeArg3 = aim == AimAtNearest ? 1 : 0,
        HasTarget = aim is AimAtNearest or AimAtAnyEnemy ? 1 : 0,
        ClipCapacity = shots,
        ShootCd = 0.1f,
        ReloadCd = reload,
        ReloadCdMin = 0.2f,
    };

    /// <summary>
    /// The base of the bullet templates. Hits are unlimited and speed is unset, so a bullet stands
    /// still until its time runs out unless a caller overrides this.
    /// </summary>
    private static BulletDef Hurting(float damage, float radius, float seconds) => new()
    {
        Damage = damage,
        HitRange = [radius],
        MaxLifetime = seconds,
        MaxHitCount = Unlimited,
        HitAudio = Sounds.Id(Sound.Hit),
    };

    /// <summary>
    /// Reach is speed times the 1.4-second life: about 16.8 units at speed 12.
    /// </summary>
    internal static BulletDef Missile(Picture picture, float damage, float speed) => Hurting(damage, radius: 0.25f, seconds: 1.4f) with
    {
        Speed = speed,
        MaxHitCount = 1,
        Prefab = AssetNames.View(picture),
        CanRotate = PointAhead,
        VisualScale = 0.7f,
        KnockBackStr = [3, 16],
    };

    private static BulletDef Spinner(Picture picture, float damage, float speed, float seconds) =>
        Missile(picture, damage, speed) with { MaxHitCount = Unlimited, MaxLifetime = seconds, SelfRotate = 2.5f, HitRange = [0.4f] };

    /// <summary>
    /// The collision delay lets a lasting bullet hurt again every half second. The radius of 0.1
    /// stays in force where a caller sets no HitRange, as for the polygon.
    /// </summary>
    private static BulletDef Lingering(float damage, float seconds) => Hurting(damage, radius: 0.1f, seconds) with { CollideCd = 0.5f };

    internal static BulletDef Field(float damage, float radius, float seconds) =>
        Lingering(damage, seconds) with { HitRange = [radius], TransformSyncMode = FollowOwner, FadeInTime = 0.2f };

    /// <summary>
    /// The scale is the diameter, so the picture matches the hit area: 2.6 for a radius of 1.3.
    /// </summary>
    internal static BulletDef Burst(Effect effect, float damage, float radius) =>
        Hurting(damage, radius, seconds: 0.35f) with { Sprite = AssetNames.Sheet(effect), VisualScale = 2 * radius };
}

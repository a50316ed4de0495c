namespace GamePlay.Logic.Combat;

/// <summary>
/// Makes bullets, and works out where they start and which way they go. Angles are radians unless named degrees.
/// </summary>
public static partial class ShooterUtils
{
    private static FixRandom Random => GamePlayLogicContext.Current.LogicFrame.Random;

    /// <summary>The one way to make a bullet.</summary>
    /// <remarks>
    /// Made under the factory's give-back: a bullet whose record's effect throws as it is attached would otherwise stay
    /// out of its pool, neither enabled nor released, for the rest of the battle.
    /// </remarks>
    public static Bullet SpawnBullet(in SpawnBulletArgs args)
    {
        var factory = args.BelongsToUnit.Factory();
        return factory.SetUp(CreateBulletInstance(args.BulletDef, factory), args, static (bullet, args, factory) => SetUp(bullet, args, factory));
    }

    private static void SetUp(Bullet bullet, in SpawnBulletArgs args, ObjectFactory factory)
    {
        var (unit, def) = (args.BelongsToUnit, args.BulletDef);
        var faction = unit.GetFaction();
        bullet.BelongsToAbilityDef = (args.DefParent as IMatchable)?.BelongsToAbilityDef;
        bullet.DefParent = args.DefParent.ToVersioned();
        bullet.BelongsToFaction = faction;
        bullet.TargetFactions = faction.GetRival();
        bullet.SpatialQueryLayer = faction.GetBulletSpatialLayer();
        bullet.Instigator = unit.FindRootInstigator().ToVersioned();
        bullet.SpawnBy = unit.ToVersioned();
        bullet.SpawnPos = args.BulletPosition;
        bullet.WorldTransform = bullet.WorldTransform with { Position = args.BulletPosition, Rotation = args.BulletRotation };
        bullet.Target = (args.Target as ICombatLogicUnit).ToVersioned();
        // The flag says so for a destination at the origin; a point elsewhere is one without it too.
        if (args.HasToPos || args.ToPos != fix2.zero)
        {
            var command = factory.Create<MoveToPositionCommand>();
            command.Position = args.ToPos;
            bullet.Move(command);
        }

        // Counted before its record's effects attach: a fan that they fire at once took all the room left, and the bullet
        // itself then made one more than the ceiling.
        LiveBullets.Made(bullet);
        bullet.Configure(def, factory);

        var leader = bullet.TransformFlags.TestFlag(TransformFlags.SyncTransform) ? args.Target : unit;
        if (def.TransformSyncMode != 0 && leader is not null)
            bullet.SetParent(leader, keepWorldTransform: true);

        HandleBulletSpecialEffect(bullet, def);
        bullet.Enable();
    }

    /// <summary>Whether a spawn-limit effect, if there is one, holds the fire of a side.</summary>
    public static bool IsReachingSpawnLimit(IShooterEffectDef? def, FactionEnum faction)
    {
        var context = GamePlayLogicContext.Current;
        if (def is null || context.ConfigReader.GetConfig<ISpawnerDef>(ShooterEffectSchema.SpawnLimit.Spawner.Read(def)) is not { } spawner)
            return false;

        var counted = ShooterEffectSchema.SpawnLimit.Rival.Read(def) == 1 ? faction.GetRival() : faction;
        return SpawnUtils.GetSpawnNum(spawner, counted, context.SpawnUnitsLookup, maxAlive: ShooterEffectSchema.SpawnLimit.MaxAlive.Read(def)) == 0;
    }

    /// <summary>A bullet of the class that its record needs, from the pool and not yet enabled.</summary>
    public static Bullet CreateBulletInstance(IBulletDef def, ObjectFactory factory)
    {
        // A beam is known by the digits of an effect's id, not by that record's type.
        var isBeam = Array.Exists(def.Effects,
            static id => ConfigIdUtils.GetEffectType(id) == (int)EffectTypes.SelfBulletOverrideCollider);
        return isBeam ? factory.Create<OverrideColliderBullet>(noEnable: true) : factory.Create<Bullet>(noEnable: true);
    }

    /// <summary>A random first rotation replaces the shot's. It turns the bullet only, not a flight already ordered.</summary>
    public static void HandleBulletSpecialEffect(Bullet bullet, IBulletDef def)
    {
        foreach (var id in def.Effects)
        {
            var effect = bullet.ConfigReader().FindEffectDef(id);
            if (effect is not { Type: (int)EffectTypes.SelfRandomInitialRotation })
                continue;

            var min = fixMath.rad(EffectSchema.InitialRotation.MinDegrees.Read(effect));
            var max = fixMath.rad(EffectSchema.InitialRotation.MaxDegrees.Read(effect));
            bullet.WorldTransform = bullet.WorldTransform with { Rotation = Random.NextFix(min, max) };
        }
    }

    /// <summary>What a new bullet is made from.</summary>
    /// <param name="BelongsToUnit">The unit that it acts for.</param>
    /// <param name="DefParent">The shooter, effect or behaviour that makes it, whose ability it belongs to.</param>
    /// <param name="BulletDef">Its record.</param>
    public record struct SpawnBulletArgs(ICombatLogicUnit BelongsToUnit, object? DefParent, IBulletDef BulletDef)
    {
        public ICombatLogicUnit BelongsToUnit = BelongsToUnit;
        public object? DefParent = DefParent;
        public IBulletDef BulletDef = BulletDef;
        public fix2 BulletPosition;
        public fix BulletRotation;
        public ISpatialAgent? Target;

        /// <summary>Its place within its shot.</summary>
        public int bulletNumIndex;

        /// <summary>A world point that it moves to; the origin stands for none unless <see cref="HasToPos"/> is set.</summary>
        public fix2 ToPos;

        /// <summary>
        /// Whether <see cref="ToPos"/> is given, the origin too: the origin is the arena's centre, a point that listed and
        /// drawn destinations reach.
        /// </summary>
        public bool HasToPos;
    }
}

using CsCheck;

namespace Throng.Lockstep.Tests.Laws;

/// <summary>
/// A lone hero among still targets, firing a bullet that makes others as it hits, on a timer and as it ends, beside an
/// ability and buffs that make them on timers of their own, and a weaker target in its way that makes them as it dies; and
/// the frames at which its player gives the buff.
/// </summary>
/// <param name="FallingHealth">The weaker target's health; 0 where there is none.</param>
public sealed record MadeInAStep(IConfig[] Records, fix TargetDistance, int[] BuffsAt, int FallingHealth)
{
    public override string ToString() =>
        $"targets {TargetDistance} away{(BuffsAt is [] ? "" : $", buff at {string.Join(", ", BuffsAt)}")}"
        + $"{(FallingHealth == 0 ? "" : $", one of health {FallingHealth} half as far")}, of\n  " + string.Join("\n  ", Records.Select(DrawnBattle.Describe));
}

/// <summary>
/// Draws battles in which bullets are made at every point of a step that makes them: by the input of a step, by a hit, by
/// a bullet's end, by the timers of effects on bullets, on the hero and in buffs, by a unit's dying or its death, and by
/// a shooter at the step's end.
/// Every bullet flies straight, so that where it is tells how far it has flown.
/// </summary>
public static class MomentDraw
{
    /// <summary>Frames of a battle, of 0.1 s each.</summary>
    public const int Frames = 60;

    /// <summary>The hero's shooter, ability and bullet, which makes the others.</summary>
    public const int Shot = 61;

    // The bullets that the others make, one record for each way, so that a broken law names the way by the record.
    private const int HitMade = 62, BulletTimerMade = 63, EndMade = 64, BuffMade = 65, AbilityTimerMade = 66, DeathMade = 67;

    /// <summary>The records of the bullets of every way of making them, the hero's shooter's first.</summary>
    public static readonly int[] Ways = [Shot, HitMade, BulletTimerMade, EndMade, BuffMade, AbilityTimerMade, DeathMade];

    private const int HitTrigger = 71, BulletTimer = 72, BuffTimer = 75, AbilityTimer = 76, Death = 77;

    private const int OnHit = 82, OnBulletTimer = 83, OnBuff = 85, OnAbilityTimer = 86, OnDeath = 87;

    private const int Buff = 91;

    /// <summary>The ability of the weaker target, which makes a bullet as it dies.</summary>
    private const int Falling = 97;

    /// <summary>The most health of the weaker target: a few of the hero's hits.</summary>
    private const int MostFallingHealth = 30;

    /// <summary>The last frame at which the buff is given.</summary>
    private const int LastGiven = 40;

    /// <summary>Buffs given in one battle, which is one buff again and again.</summary>
    private const int MostBuffs = 3;

    /// <summary>Health of a target, so that it stands for the whole battle.</summary>
    private const int TargetHealth = 1_000_000;

    private static readonly fix2[] Sides = [new(1, 0), new(0, 1), new(-1, 0), new(0, -1)];

    /// <summary>Tenths of a second, from <paramref name="least"/> to <paramref name="most"/>.</summary>
    private static Gen<fix> Tenths(int least, int most) => Gen.Int[least, most].Select(tenths => (fix)tenths / 10);

    /// <summary>A straight bullet: up to 30 units a second, past the speed at which bullets move in sub-steps.</summary>
    private static Gen<BulletDef> Bullet(int id) => Gen.Select(Gen.Int[1, 30], Tenths(2, 10), Gen.Int[1, 3]).Select(drawn =>
        new BulletDef { Id = id, Damage = 1, HitRange = [(fix)0.5f], Speed = [drawn.Item1], MaxLifetime = drawn.Item2, MaxHitCount = drawn.Item3 });

    /// <summary>A timer: a delay of 0 fires as it is attached, then at the interval, or once where that is 0.</summary>
    private static Gen<CombatTriggerDef> Timer(int id) => Gen.Select(Tenths(0, 5), Tenths(0, 5)).Select(drawn =>
        new CombatTriggerDef { Id = id, Type = (byte)TriggerType.None, Fixs = [drawn.Item1, drawn.Item2] });

    private static CombatSingleEffectDef Spawning(int id, int trigger, int bullet) =>
        new() { Id = id, Type = (byte)EffectTypes.SelfSpawnBullet, TriggerDef = [trigger], Ints = [bullet] };

    /// <summary>
    /// Each way of making a bullet is drawn in or out, so that a broken law shrinks to the way that breaks it; the hero's
    /// shooter is always in.
    /// </summary>
    public static Gen<MadeInAStep> Battles { get; } =
        Gen.Select(Bullet(Shot), Gen.Select(Bullet(HitMade), Bullet(BulletTimerMade), Bullet(EndMade), Bullet(BuffMade), Bullet(AbilityTimerMade)),
                Gen.Select(Timer(BulletTimer), Timer(BuffTimer), Timer(AbilityTimer), Tenths(1, 10)), Gen.Bool.Array[6], Tenths(10, 40),
                Gen.Int[CompanyDraw.BeforeAt + 1, LastGiven].Array[0, MostBuffs], Gen.Select(Bullet(DeathMade), Gen.Int[1, MostFallingHealth], Gen.Byte[0, 2]))
            .Select(drawn =>
            {
                var (shot, (hitMade, timerMade, endMade, buffMade, abilityMade), (bulletTimer, buffTimer, abilityTimer, reload), makes, distance, buffsAt,
                    (deathMade, fallingHealth, stage)) = drawn;
                var records = new List<IConfig>
                {
                    new BulletShooterDef { Id = Shot, ClipCapacity = 1, ReloadCd = reload, ShootMode = (byte)ShootModes.Forward },
                    new AbilityDef { Id = Shot, Shooters = [Shot, Shot], EffectId = makes[4] ? [OnAbilityTimer] : [] },
                    shot with
                    {
                        Effects = [.. makes[0] ? [OnHit] : Array.Empty<int>(), .. makes[1] ? [OnBulletTimer] : Array.Empty<int>()],
                        BulletWhenDestroy = makes[2] ? [EndMade] : [],
                    },
                };
                if (makes[0])
                    records.AddRange([hitMade, new CombatTriggerDef { Id = HitTrigger, Type = (byte)TriggerType.Hit }, Spawning(OnHit, HitTrigger, HitMade)]);
                if (makes[1])
                    records.AddRange([timerMade, bulletTimer, Spawning(OnBulletTimer, BulletTimer, BulletTimerMade)]);
                if (makes[2])
                    records.Add(endMade);
                if (makes[3])
                {
                    records.AddRange([buffMade, buffTimer, Spawning(OnBuff, BuffTimer, BuffMade),
                        new BuffDef { Id = Buff, Duration = 1, EffectId = [OnBuff], StackCount = 1 }]);
                }

                if (makes[4])
                    records.AddRange([abilityMade, abilityTimer, Spawning(OnAbilityTimer, AbilityTimer, AbilityTimerMade)]);
                // The stage of a death at which the trigger fires: its start, its end, or both.
                if (makes[5])
                {
                    records.AddRange([deathMade, new CombatTriggerDef { Id = Death, Type = (byte)TriggerType.Dying, Bytes = [stage] },
                        Spawning(OnDeath, Death, DeathMade), new AbilityDef { Id = Falling, EffectId = [OnDeath] }]);
                }

                return new MadeInAStep([.. records], distance, makes[3] ? buffsAt : [], makes[5] ? fallingHealth : 0);
            });

    /// <summary>
    /// Plays the battle: four still targets round the hero once it stands, the weaker one before it, the hero's ability, given by its player, and
    /// a bullet of each record that the host fires at one of them between two steps; after every frame <paramref name="seen"/>
    /// looks at the battle.
    /// </summary>
    public static void Play(MadeInAStep drawn, Action<TestBattle, int> seen)
    {
        (int, CsInput)[] commands =
        [
            (CompanyDraw.BeforeAt, new CsInput { AbilityOp = CsAbilityOp.AddAbility, AbilityId = Shot }),
            .. drawn.BuffsAt.Select(at => (at, new CsInput { AbilityOp = CsAbilityOp.AddBuff, AbilityId = Buff })),
        ];
        var frames = Enumerable.Range(0, Frames).Select(index => CompanyDraw.Frame(index, commands)).ToArray();
        LawBattle.Play(new DrawnBattle(drawn.Records, frames, [.. RecordDraw.Ids.Select(_ => 0)], 0.1f, 2), Delivery.Live, PlayDraw.Players[0], (battle, frame) =>
        {
            if (frame == CompanyDraw.BeforeAt - 1 && battle.World.PlayerDataStore.GetPlayer(PlayDraw.Players[0])?.Character is { } hero)
            {
                foreach (var side in Sides)
                    battle.SpawnMonster(hero.WorldTransform.Position + side * drawn.TargetDistance, TestBattle.Monster with { Hp = TargetHealth });
                if (drawn.FallingHealth > 0)
                    battle.SpawnMonster(hero.WorldTransform.Position + Sides[0] * drawn.TargetDistance / 2, TestBattle.Monster with { Hp = drawn.FallingHealth, Abilities = [Falling] });

                // Between two steps, which is the start of the next: each bullet of the draw as the host makes it there.
                foreach (var (def, side) in battle.Factory.Reader.FetchAll<IBulletDef>().Where(def => def.Id >= Shot).Zip(Sides))
                    ShooterUtils.SpawnBullet(new(hero, null, def) { BulletPosition = hero.WorldTransform.Position, BulletRotation = fixMath.atan2(side.y, side.x) });
            }

            seen(battle, frame);
        });
    }
}

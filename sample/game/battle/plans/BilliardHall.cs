using Combat;
using Combat.Configs;
using Combat.ECS.Components;
using Combat.Utils;
using Engine.Entities;
using Combat.Records;
using Common.Config;
using static Combat.Configs.EnumDefine;
using static System.FormattableString;
using static Sample.Game.Battle.Monsters;

namespace Sample.Game.Battle;

/// <summary>
/// The hero's skill makes it a billiard ball: time slows while the shot is aimed and charged, then the hero rolls, bounces off
/// the screen's edges, turns into a second, burning ball and rolls on until it stops.
/// </summary>
internal sealed class BilliardHall : BattlePlan
{
    private const int Script = 950;
    private const float ScriptSeconds = 15;

    private const int Ball = 31_001;
    private const int BurningBall = 31_002;
    private const int BallBounces = 151;
    private const int EndlessBounces = 152;

    private const int AimLine = 50_301;
    private const int PathLine = 50_302;
    private const int ChargeGlow = 50_303;
    private const int FullCharge = 50_304;
    private const int Burst = 50_305;
    private const int CrateModel = 50_306;

    private const int Hall = 7;
    private const int Crate = 210;

    /// <summary>When the crates first appear, and how far from the hero, in seconds and world units.</summary>
    private static readonly (int Second, float Near, float Far)[] Crates = [(2, 3, 4.5f), (3, 3, 4.5f)];

    /// <summary>A crate holds a lucky item and a gem, whatever the hero's health.</summary>
    private static readonly float[] CrateDrops = [1.01f, Drops.Ordinary[2], Drops.Ordinary[0]];

    /// <summary>How much time slows while the shot is aimed.</summary>
    private const float AimingTimeScale = 0.3f;

    /// <summary>The charge window, in seconds of real time, of which the charge fills three quarters.</summary>
    private const float ChargeSeconds = 1.2f;

    private const float ChargeFillShare = 0.75f;

    /// <summary>Seconds of an idle cue in which the skill's energy fills up.</summary>
    private const float RechargeSeconds = 5;

    /// <summary>How far round the hero the autopilot looks for monsters to aim at.</summary>
    private const float CrowdRadius = 8;

    private EntityQuery _monsters = null!;
    private float _charge;
    private bool _isAimingForAutopilot;

    public override int Seconds => 90;
    public override Picture Ground => Picture.Sand;
    public override int[] StartingAbilities => [Weapons.Wand.Id(level: 2)];
    public override int[] HeroBullets => [Ball, BurningBall];

    public override IEnumerable<IConfig> Records =>
    [
        .. ScriptRows,
        new ChapterDef
        {
            Id = Hall,
            SpawnString = string.Join('|', Crates.Select(crate => Invariant($"{crate.Second},{crate.Near},{crate.Far},{CrateRow}"))),
            SpawnDropIds = CrateDrops,
        },
        new MonsterDef
        {
            Id = Crate,
            Type = (int)MonsterType.WoodenBox,
            ModelId = CrateModel,
            ModelScale = 1.1f,
            Hp = 90,
            CollisionDiameter = 0.8f,
            CollisionPriority = 1,
            HitColor = [255, 255, 255, 255],
            HitScale = 1.1f,
            AudioIds = [0, Sounds.Id(Sound.Kill)],
        },
        new ModelDef
        {
            Id = CrateModel,
            SpritePath = AssetNames.Sheet(Picture.Crate),
            AnimNames = [.. Enum.GetValues<Motion>().Select(AssetNames.Animation)],
            DeadEffectSpritePath = AssetNames.Sheet(Effect.Puff),
            DeadEffectScale = 1,
        },
        BallOf(Ball, damage: 2, radius: 0.8f, Picture.Ring, BallBounces),
        BallOf(BurningBall, damage: 3, radius: 1, Picture.Aura, EndlessBounces) with { BuffId = [Charms.Burn] },
        new ReboundBorderDef { Id = BallBounces, Screen = 1, ScreenLimitTimes = 3 },
        new ReboundBorderDef { Id = EndlessBounces, Screen = 1, ScreenLimitTimes = 9999 },
        new ModelDef { Id = AimLine, SkeletonPath = AssetNames.AimLine },
        new ModelDef { Id = PathLine, SkeletonPath = AssetNames.PathLine },
        new ModelDef { Id = ChargeGlow, SkeletonPath = AssetNames.View(Picture.Ring), Scale = 1.6f },
        new ModelDef { Id = FullCharge, SkeletonPath = AssetNames.View(Effect.Sparkle), Scale = 2 },
        new ModelDef { Id = Burst, SkeletonPath = AssetNames.View(Effect.Shockwave), Scale = 3 },
    ];

    private static IEnumerable<BossActionDef> ScriptRows =>
    [
        new() { Id = Script + 1, Command = (int)Cmd.ChangeTimeSpeed, Arg = Invariant($"{AimingTimeScale}") },
        new() { Id = Script + 2, Command = (int)Cmd.CameraShake, Arg = "0,0.25,0.25,6,30,0.7,0" },
        new()
        {
            Id = Script + 3,
            Command = (int)Cmd.Billiards,

            // Aim length and its growth, speed and damage per unit of it, the effects, the two balls, the slowing of the
            // second, the charge window, the hero's swelling, and the path and burst views.
            Arg = Invariant($"2,6,2,0.5,{ChargeGlow},{FullCharge},0,{Ball},{BurningBall},-5,{ChargeSeconds},0.004,1.6,{PathLine},{Burst}"),
            Duration = ScriptSeconds,
        },
        new() { Id = Script + 4, Command = (int)Cmd.RemoveAction },
    ];

    /// <summary>The bullet that carries the hero. Its view lies round the hero's feet.</summary>
    private static BulletDef BallOf(int id, float damage, float radius, Picture view, int bounces) => new()
    {
        Id = id,
        Damage = damage,
        Speed = 10,
        HitRange = [radius],
        MaxLifetime = 12,
        MaxHitCount = 9999,
        CollideCd = 0.4f,
        HitAudio = Sounds.Id(Sound.Hit),
        KnockBackStr = [5, 16],
        Prefab = AssetNames.View(view),
        VisualScale = 2.3f * radius,
        Effects = [bounces],
    };

    /// <summary>The row that the crates are made from, and made again from when they break.</summary>
    private int CrateRow => Waves.Single(wave => wave.Monster == Crate).Id;

    public override void Configure(CombatContext context)
    {
        context.BilliardsLineRenderId = AimLine;
        context.GameData.ID = Hall;
    }

    public override void Start(CombatContext context, Hud hud)
    {
        _monsters = context.Entities.Query().All<EnemyTag, LocalTranslation>().None<DyingTag>().Build();
        hud.ShowNotice("Space: aim, and roll into them");
    }

    public override void CastSkill(CombatContext context) => context.ExecuteHeroSkill(Script, [Script], ScriptSeconds);

    public override void Update(CombatContext context, Hud hud)
    {
        Charge(context);
        AimForAutopilot(context);
        if (context.BilliardsSplit != BilliardsState.Idle)
            return;

        ref var energy = ref context.Entities.Ref<EnergyData>(context.playerEntity);
        energy.energy = Math.Min(energy.maxEnergy, energy.energy + energy.maxEnergy * Time.DeltaTime / RechargeSeconds);
    }

    protected override IEnumerable<MonsterConfigDef> ListWaves() =>
    [
        Once(Slime, at: 1, count: 6),
        Wave(Slime, from: 1, to: 40, count: 3, every: 2),
        Wave(Bat, from: 15, to: 60, count: 3, every: 3),
        Wave(Beetle, from: 30, to: 85, count: 2, every: 3, toughness: 2),
        Once(Golem, at: 45),
        Wave(Slime, from: 50, to: 88, count: 5, every: 2, toughness: 3),
        Once(Golem, at: 70, count: 2, toughness: 1.5f),

        // The chapter's crates, which the clock never spawns by itself.
        new() { Monster = Crate, StartTime = -1, Num = [1, 1, 0], HpFactor = 1, AtkFactor = 1, Drop = Drops.Ordinary[..2] },
    ];

    /// <summary>The charge grows in real time, since time itself slows while the shot is aimed.</summary>
    private void Charge(CombatContext context)
    {
        _charge = context.BilliardsSplit == BilliardsState.Charging
            ? Math.Min(1, _charge + Time.UnscaledDeltaTime / (context.AccumulatorMaxTime * ChargeFillShare))
            : context.BilliardsSplit == BilliardsState.Idle ? 0 : _charge;
        context.AccumulatorRatio = _charge;
    }

    /// <summary>The autopilot only walks; while a shot is aimed the host stops it and turns the hero to the crowd round it.</summary>
    private void AimForAutopilot(CombatContext context)
    {
        var hero = context.playerEntity;
        ref var autopilot = ref context.Entities.Ref<OpenAutoPlay>(hero);
        var isAiming = context.BilliardsSplit == BilliardsState.Charging;
        if (isAiming && autopilot.open)
            (autopilot.open, _isAimingForAutopilot) = (false, true);
        else if (!isAiming && _isAimingForAutopilot)
            (autopilot.open, _isAimingForAutopilot) = (true, false);
        if (!_isAimingForAutopilot || !TryFindCrowd(context.Entities, _monsters, context.playerPos, out var crowd))
            return;
        context.Entities.Ref<Movement>(hero).rotation = MathUtils.GetAngleDegree(crowd - context.playerPos);
    }

    private static bool TryFindCrowd(EntityManager entities, EntityQuery monsters, Vector2 from, out Vector2 centre)
    {
        var (sum, count) = (Vector2.Zero, 0);
        foreach (var monster in monsters)
        {
            var position = entities.Get<LocalTranslation>(monster).Value;
            if (Vector2.DistanceSquared(from, position) < CrowdRadius * CrowdRadius)
                (sum, count) = (sum + position, count + 1);
        }
        centre = count > 0 ? sum / count : from;
        return count > 0;
    }
}

/*
 * Waits for the context flag, then stages the duel and runs both health bars down in ticks until
 * it can announce the result that the game data already holds. Each update first readies the hero
 * and clears the stage, then creates the rival, and only then advances the show. That order
 * matters: the clearing marks nearly everything it finds as dying, so the rival and the new
 * abilities must come after it. The set-up steps guard themselves by a tag on the hero, the
 * rival's handle and the aiming flag, so they can be called on every update.
 */
namespace Combat.ECS.Systems;

/// <summary>Plays back the duel that ends a royal battle. The host has decided its outcome beforehand.</summary>
// The duel begins on a context flag, which no query sees: waiting for a query to match could hold it back for good.
[AlwaysUpdate]
public sealed class RoyalSystem : CombatSystem
{
    // The show's greatest length, in seconds.
    private const float BloodTime = 5;

    // Ticks a second, and ticks that empty the loser's bar.
    private const float SecondFlyCount = 6;
    /// <summary>
    /// At 6 ticks a second, 25 ticks take about 4.2 seconds, which leaves the loser's bar time to
    /// empty within the 5 seconds of the show.
    /// </summary>
    private const float TicksToDefeat = 25;

    // Values of CombatGameData.ArenaResult. Any other is a loss too, in which both bars run down.
    private const int RivalWins = 0;
    private const int HeroWins = 1;

    private const int SeedLimit = 100_000;
    private const int NumberStyles = 5;
    private const string HudPath = "Assets/Res/Prefabs/Game2D/Misc/PlayerHud.prefab";

    // Degrees.
    private const float HeroHeading = 90;
    private const float RivalHeading = 180;

    // World units.
    private const float RivalRadius = 0.5f;
    private static readonly Vector2 HeroSpot = new(-4, 0);
    private static readonly Vector2 RivalSpot = new(4, 0);
    private static readonly Vector2 NumberOffset = new(0, 1);

    /// <summary>
    /// Requires no component and only names exceptions, so a new kind of entity that must survive
    /// the start of the duel has to be excluded here.
    /// </summary>
    private readonly EntityQuery _stageContents;
    private readonly EntityQuery _summons;
    private readonly EntityQuery _shooters;
    private readonly EntityWalk _aimRivalAtHeroWalk;

    private Random _randomSeedGenerator = null!;
    /// <summary>
    /// Set once and not cleared, so a rival that is gone is not created a second time.
    /// </summary>
    private Entity _rival;
    private bool _isRivalAiming;
    private float _showTime;
    /// <summary>
    /// The value of _showTime at the latest tick, not a time of the battle clock.
    /// </summary>
    private float _lastFlyTime;

    public RoyalSystem(World world) : base(world)
    {
        // The holders of the sprite sheets' UVs are spared: nothing baked could be drawn without them.
        _stageContents = Query().None<PlayerTag, HudComponent, RideData, RideViewTag>().None<UvBuffer>().Build();
        _summons = Query().All<SummonedBy>().Build();
        _shooters = Query().All<BulletShooterData, SourceEntity>().Build();
        _aimRivalAtHeroWalk = new(this, _shooters, AimRivalAtHero, nameof(BulletShooterData));
    }

    private Entity Hero => Context.playerEntity;

    private CombatGameData GameData => Context.GameData;

    /// <summary>Whether the rival hero is on the field.</summary>
    public bool IsPlay() => Entities.Exists(_rival);

    protected override void OnStartRunning()
    {
        // In any other mode the system switches itself off, and the seed generator is left unset.
        Enabled = GameData.Type == GameMode.Royal;
        if (Enabled)
            _randomSeedGenerator = new(GlobalRandom.Range(0, int.MaxValue));
    }

    protected override void OnUpdate()
    {
        if (!Context.StartHeroBattle)
            return;

        LoadPlayer();
        LoadTargetHero();
        PlayEnd(Time.DeltaTime);
    }

    private void LoadPlayer()
    {
        // A destroyed hero lingers, without its components, until its view is cleaned up.
        if (Entities.Has<StatBasic>(Hero) && !Entities.Has<StayInPlaceTag>(Hero))
        {
            // Adds the StayInPlaceTag that the condition above tests, so this block runs once for
            // the hero.
            PoseHero();
            // Walks a copy, so the list of buffs may change while the abilities are removed.
            foreach (var abilityId in GameData.Buffs.ToArray())
                Context.RemoveAbility(abilityId, Hero, clearBullets: true);
            Entities.Add<DyingTag>(_stageContents);
            // Comes after the clearing, so that nothing the new ability creates is marked as dying
            // with the old stage.
            Context.AddAbility(GameData.MyAbility, Hero);
        }

        // Outside the condition on purpose: summons that appear later in the duel are marked too.
        Entities.Add<DyingTag>(_summons);
    }

    private void PoseHero()
    {
        Context.playerPos = Vector2.Zero;
        Entities.Ref<Movement>(Hero).rotation = HeroHeading;
        ref var stats = ref Entities.Ref<StatBasic>(Hero);
        stats.Atk = new MultAttr { Normal = Context.MyAtk };
        stats.KbRstRate = 1;
        Entities.Remove<CanRevive>(Hero);
        Entities.Edit(Hero)
            .With(new LocalTranslation(HeroSpot))
            .With(new LocalRotation(HeroHeading))
            .With(new HealthData { maxHp = Context.MyHp, hp = Context.MyHp })
            .With<StayInPlaceTag>()
            .With<IgnoreHitEffect>();
    }

    private void LoadTargetHero()
    {
        // While the store lacks the model this is tried again on each update, and the show does
        // not advance without a rival.
        if (_rival.IsNull && Context.PrefabStore.TryGetValue(GameData.TargetModelId, out var template))
        {
            _rival = CreateRival(template);
            CreateRivalHud();
            Context.AddAbility(GameData.TargetAbility, _rival);
        }

        // Repeated until a shooter of the rival turns up, since its ability may not have one yet
        // when it has just been added.
        if (!_rival.IsNull && !_isRivalAiming)
            AimRivalAtHero();
    }

    private Entity CreateRival(Entity template)
    {
        var weapons = new LoadWeaponAndChangeSkin();
        foreach (var groupId in GameData.TargetWeaponGroupId)
        {
            // The two lists are filled in step, so that each weapon group has a skin entry at the
            // same index.
            weapons.GroupId.Add(groupId);
            weapons.Skin.Add(0);
        }

        var rival = Entities.Instantiate(template);
        Entities.Add(rival, [
            typeof(WeaponHolder), typeof(PlayAnimation), typeof(PlayWeaponAnimation), typeof(DamageData), typeof(InScreenRectTag),
            typeof(IgnoreHitEffect), typeof(StatefulTriggerEvent), typeof(EnemyTag),
        ]);
        return Entities.Edit(rival)
            .With(new WorldTransform { Position = RivalSpot, Rotation = RivalHeading, Scale = 1 })
            .With(new LocalTranslation(RivalSpot))
            .With(new LocalRotation(RivalHeading))
            .With(new HealthData { maxHp = Context.TargetHp, hp = Context.TargetHp })
            .With(new StatBasic { Atk = new MultAttr { Normal = Context.TargetAtk }, HpMax = Context.TargetHp })
            .With(new StatPlayer())
            .With(new StatAdv())
            .With(new SphereColliderData { Radius = RivalRadius })
            .With(StatRandom.Initial)
            .With(weapons);
    }

    private void CreateRivalHud()
    {
        var hud = Entities.Create(
            [typeof(LocalTranslation), typeof(SyncSourceTranslation), typeof(LinkSource), typeof(HudComponent)]);
        Entities.SetName(hud, "hud");
        Entities.Edit(hud)
            .With(new CompanionGameObject { path = ConfigUtils.GetResourcePathHashCode(HudPath) })
            .With(new LocalScale(1))
            .With(new WorldTransform { Scale = 1 })
            .With(new SourceEntity(_rival));
    }

    private void AimRivalAtHero() => _aimRivalAtHeroWalk.Run();

    private void AimRivalAtHero(Entity shooter)
    {
        if (Entities.Get<SourceEntity>(shooter).Value != _rival)
            return;
        Entities.Add<TargetSelectPlayer>(shooter);
        // Stops later walks only. The present walk goes on, so the rival's other shooters found in
        // it are aimed as well.
        _isRivalAiming = true;
    }

    private void PlayEnd(float deltaTime)
    {
        // Without both health components neither the clock nor the result moves; the hero may be
        // lingering without his, or the rival may not be there yet.
        if (!Entities.Has<HealthData>(Hero) || !Entities.Has<HealthData>(_rival))
            return;

        // Ends a duel whose bars have not emptied in time. At 4 updates a second, with one tick in
        // each, 25 ticks would need 6.25 seconds, so this limit comes first.
        if (_showTime >= BloodTime)
        {
            DeclareResult();
            return;
        }

        ref var hero = ref Entities.Ref<HealthData>(Hero);
        ref var rival = ref Entities.Ref<HealthData>(_rival);
        if (hero.hp <= 0 || rival.hp <= 0)
        {
            DeclareResult();
            _showTime = 0;
            return;
        }

        // At most one tick falls in an update, and ticks missed in a long frame are not made up.
        if (_showTime - _lastFlyTime >= 1 / SecondFlyCount)
        {
            // The loser drops a 25th of its full health per tick, the winner only a 25th of the
            // other's attack. If the hero wins against a rival with 1000 health and 500 attack,
            // the rival loses 40 a tick and the hero 20.
            Wound(Hero, ref hero, (GameData.ArenaResult == HeroWins ? Context.TargetAtk : hero.maxHp) / TicksToDefeat);
            // The hero is wounded first, and a tick that empties his bar spares the rival. When
            // both run down, the rival is left with a 25th of its health.
            if (hero.hp > 0)
                Wound(_rival, ref rival, (GameData.ArenaResult == RivalWins ? Context.MyAtk : rival.maxHp) / TicksToDefeat);
            _lastFlyTime = _showTime;
        }

        _showTime += deltaTime;
    }

    /// <summary>
    /// Reads the outcome settled beforehand, not the bars, so a winner whose bar empties first
    /// still wins.
    /// </summary>
    private void DeclareResult() => Context.GameResult = GameData.ArenaResult == HeroWins ? GameStatus.PlayerWin : GameStatus.PlayerLose;

    private void Wound(Entity duellist, ref HealthData health, float loss)
    {
        // Stops at zero, so the bar does not go negative on the last tick.
        health.hp = float.MaxNumber(health.hp - loss, 0);

        // Size and style come from the same draw, so each is read from its own copy of the stream.
        var size = new XorShiftRandom((uint)_randomSeedGenerator.Next(1, SeedLimit));
        var style = size;
        // The number shown is scattered for effect and differs from the health taken: a loss of 40
        // with a draw of 0.25 shows as 30.
        Entities.New()
            .With(new DamageText { damage = loss * (0.5f + size.NextFloat()), type = (short)style.NextInt(NumberStyles) })
            .With(new LocalTranslation(Entities.Get<LocalTranslation>(duellist).Value + NumberOffset));
    }
}

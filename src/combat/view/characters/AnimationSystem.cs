/*
 * Settles one animation name per unit in PlayAnimation, then hands it to the unit's view. An
 * update first derives idle or run from movement, lets followers copy their source, and overrides
 * the result for the dying. It then collects the parts of new views, advances weapon and horse
 * state, and plays the names on scene objects; sprites get their time scale and attack names last.
 * The steps communicate only through components, so their order in OnUpdate decides which rule
 * wins. Delayed changes go into the command buffer fetched at the start of the update.
 */
namespace Combat.ECS.Systems;

/// <summary>Decides which animation each unit shows, and plays it on the parts of its view.</summary>
public sealed partial class AnimationSystem : CombatSystem
{
    public const string Attack = "attack";
    public const string Hit = "hit";
    public const string Die = "die";
    public const string Run = "run";
    public const string Idle = "idle";
    public const string Stunned = "xuanyun";

    // The nodes of a character view that hold its weapons.
    public const string WeaponNodeName = "WeaponParent";
    public const string WeaponOnce = "WeaponOnce";
    public const string WeaponDouble = "WeaponDouble";

    /// <summary>
    /// The same names in the type that PlayAnimation stores, converted once here and not at each
    /// assignment.
    /// </summary>
    public static readonly ShortText29 AttackFixed = Attack;
    public static readonly ShortText29 HitFixed = Hit;
    public static readonly ShortText29 DieFixed = Die;
    public static readonly ShortText29 RunFixed = Run;
    public static readonly ShortText29 IdleFixed = Idle;
    public static readonly ShortText29 XuanyunFixed = Stunned;

    /// <summary>
    /// Compared with the squared length, which saves a root: it stands for a speed of 0.1. A
    /// velocity of (0.06, 0.06) gives 0.0072 and counts as standing, (0.1, 0.05) gives 0.0125 and
    /// counts as running.
    /// </summary>
    private const float StandingSpeedSquared = 0.01f;
    private const int DismountEffectId = 14;
    private const float DismountEffectSeconds = 3;
    /// <summary>
    /// Written over a positive weapon id once it has been handled. Not being above 0, it also keeps
    /// the test from matching again.
    /// </summary>
    private const int NoDesignatedWeapon = -1;

    /// <summary>
    /// Sprites report the sheet they are playing as a hash, so the attack name is hashed once for
    /// that comparison.
    /// </summary>
    private static readonly int AttackHash = ConfigUtils.GetNameHash(Attack);

    private readonly EntityQuery _walkers;
    private readonly EntityQuery _followers;
    private readonly EntityQuery _spriteWalkers;
    private readonly EntityQuery _dying;
    private readonly EntityQuery _newViews;
    private readonly EntityQuery _weaponHolders;
    private readonly EntityQuery _horsemen;
    private readonly EntityQuery _characters;
    private readonly EntityQuery _sprites;
    private readonly EntityQuery _armedSprites;
    private readonly EntityQuery _shownSprites;
    private readonly EntityWalk _rideAnimationWalk;
    private readonly EntityWalk _spriteSheetAnimationDyingWalk;
    private readonly EntityWalk _setPlayAnimationDieWalk;
    private readonly EntityWalk _weaponHolderAnimationWalk;
    private readonly EntityWalk _syncGameObjectAnimationsWalk;
    private readonly EntityWalk _normalAnimationWalk;
    private readonly EntityWalk _horseDataAnimationWalk;
    private readonly EntityWalk _syncSkeletonAnimationWalk;
    private readonly EntityWalk _animationPauseStateWalk;
    private readonly EntityWalk _syncSpriteAnimationWalk;

    // Valid during an update.
    private CommandBuffer _commands = null!;

    // The idle-or-run and attack rules look at every unit, not only at those whose movement, animation or weapon
    // triggers were written since the last step: the engine keeps no change versions. The movement of a unit is
    // written in nearly every step anyway, and each rule tests the values it reads, so mostly the cost differs.
    public AnimationSystem(World world) : base(world)
    {
        // Sprites are left out because they follow a rule of their own, and the dying because
        // their name is set to "die" further on.
        _walkers = Query().Writes<PlayAnimation>().Writes<Movement>().None<DyingTag, SpriteSheetAnimation>().Build();
        _followers = Query().Writes<PlayAnimation>().All<SourceEntity, CharacterAnimation, SyncSourceTranslation>()
            .None<SpriteSheetAnimation>().Build();
        _rideAnimationWalk = new(this, _followers, RideAnimation, nameof(SourceEntity));
        _spriteWalkers = Query().Writes<PlayAnimation>().All<Movement, SpriteSheetAnimation>().None<DyingTag>().Build();
        _spriteSheetAnimationDyingWalk = new(this, _spriteWalkers, SpriteSheetAnimationDying, nameof(Movement));
        _dying = Query().Writes<PlayAnimation>().All<DyingTag>().Build();
        _setPlayAnimationDieWalk = new(this, _dying, SetPlayAnimationDie, nameof(DyingTag));
        // Excluding the components that the walk itself adds makes this a list of views still to
        // be searched.
        _newViews = Query()
            .All<PlayAnimation, CompanionGameObjectView>().None<HasCharacterAnimation, CharacterAnimation>().Build();
        _syncGameObjectAnimationsWalk = new(this, _newViews, SyncGameObjectAnimations, nameof(PlayAnimation));
        _weaponHolders = Query().All<HasCharacterAnimation, CharacterAnimation, WeaponHolder>().Build();
        _weaponHolderAnimationWalk = new(this, _weaponHolders, WeaponHolderAnimation, nameof(HasCharacterAnimation));
        _horsemen = Query().All<HasCharacterAnimation, CharacterAnimation, HorseData>().Build();
        // The second branch admits dying units even when they are disabled, so that their death
        // animation is still played and their view kept for its length.
        _characters = Query().All<CharacterAnimation, PlayAnimation, LocalRotation>()
            .Or().All<CharacterAnimation, PlayAnimation, LocalRotation, DyingTag>().IncludeDisabled().Build();
        _sprites = Query().All<SpriteSheetAnimation>().Build();
        _armedSprites = Query().All<SpriteSheetAnimation, PlayWeaponAnimation, PlayAnimation, AnimationAssetsPath>().Build();
        // Only tested for being empty, never walked. A dying sprite counts as shown even before
        // its sheet is marked as loaded.
        _shownSprites = Query().All<SpriteSheetColor, AnimationAssetsPath, SpriteSheetAnimationLoaded>().IncludeDisabled()
            .Or().All<SpriteSheetColor, AnimationAssetsPath, DyingTag>().IncludeDisabled().Build();
        _normalAnimationWalk = new(this, _walkers, NormalAnimation, nameof(PlayAnimation));
        _horseDataAnimationWalk = new(this, _horsemen, HorseDataAnimation, nameof(HorseData));
        _syncSkeletonAnimationWalk = new(this, _characters, SyncSkeletonAnimationJob, nameof(CharacterAnimation));
        _animationPauseStateWalk = new(this, _sprites, AnimationPauseState, nameof(SpriteSheetAnimation));
        _syncSpriteAnimationWalk = new(this, _armedSprites, SyncSpriteAnimation, nameof(PlayWeaponAnimation));
    }

    /// <summary>
    /// Later rules overwrite earlier ones: a follower with movement of its own ends up with its
    /// source's name, and "die" replaces either. Parts are collected and the horse state is updated
    /// before the skeleton walk, so a new view or a dismount shows in the same step.
    /// </summary>
    protected override void OnUpdate()
    {
        _commands = CommandsAt<BeginRemoveEntitiesEcbSystem>();
        NormalAnimation();
        RideAnimation();
        SpriteSheetAnimationDying();
        SetPlayAnimationDie();
        SyncGameObjectAnimations();
        WeaponHolderAnimation();
        HorseDataAnimation();
        RunSyncSkeletonAnimationJob();
        AnimationPauseState();
        SyncSpriteAnimation();
    }

    private ShortText29 GaitOf(Entity entity) =>
        Entities.Get<Movement>(entity).velocity.LengthSquared() < StandingSpeedSquared ? IdleFixed : RunFixed;

    private float TimeScaleOf(Entity entity) => Entities.Has<PauseAnimation>(entity) ? 0 : 1;

    private void NormalAnimation() => _normalAnimationWalk.Run();

    private void NormalAnimation(Entity entity)
    {
        // An attack is not interrupted by movement, nor is a name protected by
        // DontChangeIdleOrRun. Other names, "hit" among them, give way to idle or run in the next
        // update unless that flag is set.
        ref var play = ref Entities.Ref<PlayAnimation>(entity);
        if (play.Name != Attack && !play.DontChangeIdleOrRun)
            play.Name = GaitOf(entity);
    }

    private void RideAnimation() => _rideAnimationWalk.Run();

    private void RideAnimation(Entity entity)
    {
        // The gait is that of the source, not of the follower. If the source has no movement, the
        // follower keeps its name and its parts are left as they are.
        var source = Entities.Get<SourceEntity>(entity).Value;
        if (!Entities.Has<Movement>(source))
            return;

        ref var play = ref Entities.Ref<PlayAnimation>(entity);
        // A dying source leaves its follower stunned; the follower itself plays "die" only when it
        // carries the tag too.
        play.Name = Entities.Has<DyingTag>(source) ? XuanyunFixed : GaitOf(source);
        // These parts are played here because the skeleton walk handles only the body, horse and
        // weapons. Repeating the call in each step does no harm, as an animation already set goes
        // on.
        foreach (var part in Entities.Get<CharacterAnimation>(entity).OtherAnimations)
            part.SetAnimation(play.Name, play.Loop);
    }

    /// <summary>Starts idle sprites running. A sprite never goes back to idling by itself: few have a sheet for it.</summary>
    private void SpriteSheetAnimationDying() => _spriteSheetAnimationDyingWalk.Run();

    private void SpriteSheetAnimationDying(Entity entity)
    {
        ref var play = ref Entities.Ref<PlayAnimation>(entity);
        if (play.Name == Idle)
            play.Name = GaitOf(entity);
    }

    private void SetPlayAnimationDie() => _setPlayAnimationDieWalk.Run();

    private void SetPlayAnimationDie(Entity entity)
    {
        // Repeated for as long as the unit is dying, so a name written by other rules in between
        // does not last.
        ref var play = ref Entities.Ref<PlayAnimation>(entity);
        play.Name = DieFixed;
        play.Loop = 0;
    }

    private void WeaponHolderAnimation() => _weaponHolderAnimationWalk.Run();

    private void WeaponHolderAnimation(Entity entity)
    {
        // Once an update has passed here, Last equals Current, so a difference between them marks
        // a weapon change since then. Units whose parts are not collected yet are not in the
        // query, and their change stays pending.
        ref var holder = ref Entities.Ref<WeaponHolder>(entity);
        holder.Last = holder.Current;
        // A missing component reads as 0 and fails the test, so the reference below is taken only
        // where the component exists.
        if (Entities.GetOrDefault<DesignatedWeapon>(entity).WeaponId > 0)
            Entities.Ref<DesignatedWeapon>(entity).WeaponId = NoDesignatedWeapon;
    }

    private void HorseDataAnimation() => _horseDataAnimationWalk.Run();

    private void HorseDataAnimation(Entity entity)
    {
        ref var horse = ref Entities.Ref<HorseData>(entity);
        if (horse.HorseState != HorseState.Riding)
            return;

        // With 0.01 seconds left and a step of 0.02, Dur becomes -0.01: InHorse drops to 0, the
        // state ends and the effect is created once, where the unit stands. At exactly 0 the ride
        // lasts one more step. InHorse is read by ApplyMount later in the same update.
        horse.Dur -= Time.DeltaTime;
        Entities.Get<CharacterAnimation>(entity).InHorse = horse.Dur < 0 ? 0 : 1;
        if (horse.Dur >= 0)
            return;

        horse.HorseState = HorseState.NotRiding;
        var position = Entities.Get<LocalTranslation>(entity).Value;
        CombatEffectSystem.CreateEffect(_commands, DismountEffectId, DismountEffectSeconds, position);
    }

    private void AnimationPauseState() => _animationPauseStateWalk.Run();

    private void AnimationPauseState(Entity entity) =>
        Entities.Ref<SpriteSheetAnimation>(entity).timeScale = TimeScaleOf(entity);

    /// <summary>Waits for the first sprite sheet to be shown, so that no earlier shot is lost.</summary>
    private void SyncSpriteAnimation()
    {
        // The trigger is cleared only inside the walk, so skipping the walk keeps a shot pending
        // until a sheet is there to show it.
        if (!_shownSprites.IsEmpty)
            _syncSpriteAnimationWalk.Run();
    }

    private void SyncSpriteAnimation(Entity entity)
    {
        ref var weapon = ref Entities.Ref<PlayWeaponAnimation>(entity);
        // A new shot goes before the end of the last one, so a trigger that arrives as the attack
        // sheet stops starts another attack and not a run.
        if (weapon.Triggered)
        {
            weapon.Triggered = false;
            Entities.Ref<PlayAnimation>(entity).Name = AttackFixed;
        }
        else if (Entities.Get<AnimationAssetsPath>(entity).PlayingAnimNameHash == AttackHash
            && !Entities.Get<SpriteSheetAnimation>(entity).play)
        {
            Entities.Ref<PlayAnimation>(entity).Name = RunFixed;
        }
    }
}

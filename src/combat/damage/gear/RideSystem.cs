/*
 * Each update makes three passes: it creates missing mounts, places the riders' character and
 * weapon views, then shows or hides the heroes' mounts. The mount is a separate entity kept in
 * RideData.RideEntity, and its view is looked up afresh through ViewOf, since it may not be there
 * yet. Until it is, the rider sits at a fixed offset from RideData.
 */
namespace Combat.ECS.Systems;

/// <summary>Gives a rider its mount, which is only a look, and seats the rider's views on the mount or on a horse.</summary>
public sealed class RideSystem : SystemBase
{
    private const string SeatName = "MountPoint";
    private const int Created = 1;
    private const int Shown = 1;

    private static readonly Vector3 OnFootOffset = new(0, 0, -0.3f);

    private readonly EntityQuery _riders;
    private readonly EntityQuery _visibleRiders;
    private readonly EntityQuery _ridingHeroes;
    private readonly EntityWalk _createWalk;
    private readonly EntityWalk _offsetWalk;
    private readonly EntityWalk _showWalk;

    public RideSystem(World world) : base(world)
    {
        _riders = Query().All<RideData>().Build();
        _visibleRiders = Query().All<RideData, CharacterAnimation>().None<DyingTag>().Build();
        _ridingHeroes = Query().All<RideData, PlayerTag>().None<DyingTag>().Build();
        _createWalk = new(this, _riders, rider => CreateRide(rider, ref Entities.Ref<RideData>(rider)), nameof(RideData));
        _offsetWalk = new(this, _visibleRiders,
            rider => SetRideOffset(Entities.Get<RideData>(rider), Entities.Get<CharacterAnimation>(rider)), nameof(RideData));
        // Only units with PlayerTag have their mount switched on and off here.
        _showWalk = new(this, _ridingHeroes, hero => ShowOrHideRide(Entities.Get<RideData>(hero)), nameof(RideData));
    }

    protected override void OnUpdate()
    {
        // Creation goes first because the other two passes reach the mount's view through
        // RideEntity.
        _createWalk.Run();
        _offsetWalk.Run();
        _showWalk.Run();
    }

    private void CreateRide(Entity rider, ref RideData ride)
    {
        // The walk visits riders on each update, so this state keeps a rider from getting a second
        // mount.
        if (ride.State == Created)
            return;

        ride.State = Created;
        ride.RideEntity = Entities.New().With<RideViewTag>()
            .With(new SourceEntity(rider)).With<SyncSourceTranslation>().With<SyncSourceRotation>()
            .With(new WorldTransform { Scale = 1 }).With<LocalTranslation>().With<LocalRotation>().With(new LocalScale(1))
            .With<FlipXRotationTag>().With(new PlayAnimation { Name = "idle" });
        // With a path of 0 no model is requested, and the rider is placed by PosX and PosZ for as
        // long as the mount has no view.
        if (ride.ModelPath != 0)
            Entities.Add(ride.RideEntity, new CompanionGameObject { path = ride.ModelPath });
    }

    /// <summary>
    /// The order of the cases matters: a shown mount wins over a horse, and the on-foot offset
    /// applies only when there is neither.
    /// </summary>
    private void SetRideOffset(in RideData ride, CharacterAnimation views)
    {
        var character = views.Character;
        if (ride.ShowState == Shown && ViewOf(ride) is { } mount)
            Seat(character, views, mount.Transform);
        else if (ride.ShowState == Shown)
            Offset(character, views, new(ride.PosX, 0, ride.PosZ));
        else if (views is { InHorse: 1, HorseCharacter: { } horse })
            Seat(character, views, horse.transform);
        else
            character.transform.LocalPosition = OnFootOffset;
    }

    /// <summary>Stands in for the seat until the mount's view has loaded.</summary>
    private static void Offset(AnimationProxy character, CharacterAnimation views, Vector3 offset)
    {
        character.transform.LocalPosition = offset;
        // Each weapon is placed from its own start, not from where it is now, so repeating this
        // every update does not add up.
        foreach (var weapon in views.Weapons)
            weapon.transform.LocalPosition = StartOf(weapon) + offset;
    }

    private static void Seat(AnimationProxy character, CharacterAnimation views, Transform steed)
    {
        // Without a seat in the model the views stay where they were.
        if (steed.Find(SeatName) is not { } seat)
            return;

        character.transform.Position = seat.Position;
        // A single weapon is moved by its parent and a pair by the first one's grandparent; with
        // any other number the weapons are left alone.
        var weaponRoot = views.Weapons switch
        {
            [var only] => only.transform.Parent,
            [var first, _] => first.transform.Parent?.Parent,
            _ => null,
        };
        // Setting the world position above has updated LocalPosition, so the difference is how far
        // the character moved from its start. From (0, 0, 0.2) to (0, 1, 0.5) the weapons' root
        // gets (0, 1, 0.3).
        weaponRoot?.LocalPosition = character.transform.LocalPosition - StartOf(character);
    }

    /// <summary>
    /// The flat start position lies on the ground plane: (1, 2) becomes (1, 0, 2).
    /// </summary>
    private static Vector3 StartOf(AnimationProxy view) => new(view.oriPos.X, 0, view.oriPos.Y);

    private void ShowOrHideRide(in RideData ride) => ViewOf(ride)?.SetActive(ride.ShowState == Shown);

    private SceneObject? ViewOf(in RideData ride) =>
        Entities.TryGet<CompanionGameObjectView>(ride.RideEntity, out var view) && view.Value.IsAlive() ? view.Value : null;
}

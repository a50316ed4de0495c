namespace Throng.Lockstep.Tests.Laws;

// Law 6, moment: a bullet made at any point of a step acts as one made at a step's start.
public sealed partial class Laws
{
    /// <summary>How far a bullet's flight and its age may disagree, in units: the rounding of a battle's steps.</summary>
    private static readonly fix FlightRounding = (fix)0.01f;

    // The bullets seen, each with the frame after which it was first seen, what made it, and the speed and lifetime it
    // had then; null once it no longer flies straight, after which it is not asked.
    private readonly Dictionary<Versioned<Bullet>, (int Frame, string Maker, fix Speed, fix Life)?> _made = [];

    private const string Host = "the host";

    /// <summary>The records of the bullets that something of the battle made during a step, asked in the frame they were made.</summary>
    public HashSet<int> MadeInAStep { get; } = [];

    /// <summary>
    /// Law 6, moment: a bullet made during a step acts as one that the host made at the start of a step, that step's or
    /// the next. A step ages each bullet in it and moves it alike, so a bullet that flies straight, on its own, has flown
    /// its speed times its age, whenever it was made: one made after the step has aged it and moved it has done neither
    /// in that step, and starts with the next, as the shots that shooters fire last in a step do. One that the step moves
    /// but does not age, or ages but does not move, is out of step with every bullet made at a step's start, by a step.
    /// Asked after each frame of <see cref="MomentDraw"/>'s battles, while the bullet is alive and flies straight, at the
    /// speed and with the lifetime that it had when first seen, inside the map and on no parent.
    /// </summary>
    public void MadeAsAtAStepsStart(TestBattle battle, int frame)
    {
        foreach (var bullet in Bullets(battle))
        {
            var versioned = bullet.ToVersioned();
            if (!_made.TryGetValue(versioned, out var made))
                _made[versioned] = made = (frame, MakerOf(bullet), bullet.Movement.Speed, bullet.DeadTimer.Cd);
            if (made is not { } seen)
                continue;
            if (!FliesStraight(bullet) || bullet.Movement.Speed != seen.Speed || bullet.DeadTimer.Cd != seen.Life)
            {
                _made[versioned] = null;
                continue;
            }

            if (seen.Frame == frame && seen.Maker != Host)
                MadeInAStep.Add(bullet.DefId);
            var age = bullet.DeadTimer.Cd - bullet.DeadTimer.Remaining;
            var flown = (bullet.WorldTransform.Position - bullet.SpawnPos).length;
            if (fix.Abs(flown - seen.Speed * age) > FlightRounding)
            {
                Break("6 moment", frame, $"BulletDef {bullet.DefId} made in frame {seen.Frame} by {seen.Maker}, at {seen.Speed} units a second, "
                    + $"has flown {flown} in {age} s, where one made at a step's start flies {seen.Speed * age}");
            }
        }
    }

    /// <summary>Moved by its own straight flight alone, and not yet stopped by the map's edge.</summary>
    private static bool FliesStraight(Bullet bullet) =>
        bullet is { DeadFlag: DeadFlags.Alive, DisableFlags: BulletDisableFlags.None, ParentTransform: null, ForceMovement.Item: null }
        && bullet.MoveCommand.Item is MoveByDirectionCommand { FixedRadian.RawValue: 0 } command && command.SpeedMul == 1
        && bullet.Movement.AngularSpeed == 0 && !bullet.DisableActiveMovePos
        && fix.Abs(bullet.WorldTransform.Position.x) < TestBattle.MapRadius && fix.Abs(bullet.WorldTransform.Position.y) < TestBattle.MapRadius;

    /// <summary>What made the bullet, by its kind and record: a shooter, an effect, or the host, which names none.</summary>
    private static string MakerOf(Bullet bullet) => bullet.DefParent.ValidValue switch
    {
        Shooter shooter => $"BulletShooterDef {shooter.Def.Id}",
        TriggerEffectBase effect => $"{effect.GetType().Name} of CombatEffectDef {effect.DefId} on {effect.AttachedUnit?.GetType().Name}",
        { } other => other.GetType().Name,
        // Made by one that has ended since, as the effect that a dying bullet releases its followers by.
        null when bullet.DefParent.RawValue is { } ended => $"{ended.GetType().Name}, ended since",
        null => Host,
    };
}

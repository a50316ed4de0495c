namespace GamePlay.Logic.Combat.Effects;

/// <summary>Spawns a connecting bullet between its carrier and each matching bullet that is not linked yet.</summary>
public sealed class SpawnConnectBulletEffect : TriggerEffectBase
{
    private readonly List<Versioned<Bullet>> _connectedBullets = new(1);
    private int _connectedCount;

    public IBulletDef? SpawnBulletDef;

    public Matcher Matcher;

    /// <summary>Once this many are made, each firing makes only one more.</summary>
    public byte MaxConnectCount = 1;

    public bool KeepBulletsWhenDetached;

    protected override void OnConfigure(ICombatEffectDef def)
    {
        var bulletId = EffectSchema.ConnectBullet.Bullet.Read(def);
        SpawnBulletDef = this.ConfigReader().GetConfig<IBulletDef>(bulletId);
        if (SpawnBulletDef is null)
        {
            var message = $"can't find bullet def: {bulletId}";
            Logger.Error(message);
            throw new KeyNotFoundException(message);
        }

        Matcher = new Matcher(EffectSchema.ConnectBullet.Targets.Ints(def));

        MaxConnectCount = EffectSchema.ConnectBullet.MaxConnected.Read(def);
        KeepBulletsWhenDetached = EffectSchema.ConnectBullet.KeepBulletsWhenDetached.Read(def) == 1;
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        _connectedBullets.Purge();
        var bullets = this.Pipelines().BulletQueue;
        using var walk = bullets.BeginEnumerate();
        foreach (var bullet in bullets)
        {
            // A carrier that is itself a bullet of the matched kind would be joined to itself, by a bullet of no length,
            // and marked as linked so that no other could join it.
            if (ReferenceEquals(bullet, AttachedUnit) || bullet.IsReleased || bullet.LinkBy.IsValid || !Matcher.IsMatch(bullet))
                continue;

            Connect(AttachedUnit!, bullet);
            if (++_connectedCount >= MaxConnectCount)
                break;
        }
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        foreach (var connection in _connectedBullets)
        {
            if (connection.ValidValue is { DeadFlag: DeadFlags.Alive, IsReleased: false } bullet)
                bullet.DeadFlag = DeadFlags.Dying;
        }
    }

    protected override void OnResetData()
    {
        _connectedBullets.Clear();
        _connectedCount = 0;
        SpawnBulletDef = null;
        Matcher = default;
        MaxConnectCount = 1;
        KeepBulletsWhenDetached = false;
    }

    private void Connect(ICombatLogicUnit carrier, Bullet other)
    {
        var (from, to) = (carrier.WorldTransform.Position, other.WorldTransform.Position);
        var (middle, bearing) = ((from + to) * fix.Half, MathUtils.GetAngle(to - from));
        var connection = ShooterUtils.SpawnBullet(
            new(carrier, this, SpawnBulletDef!) { BulletPosition = middle, BulletRotation = bearing });
        other.LinkBy = new(carrier);
        other.LinkTo = new(other);
        if (!KeepBulletsWhenDetached)
            _connectedBullets.Add(new(connection));
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}

namespace GamePlay.Logic.Combat;

/// <summary>Draws lying orbs to the heroes that come near, and credits them when they arrive.</summary>
/// <remarks>
/// Laying and collecting orbs is part of the simulation: the host does it inside the step, alike on every client.
/// </remarks>
public abstract class OrbPickSystem<TOrb> : LogicSystemBase
    where TOrb : Orb
{
    private const int TreeCapacity = 2048;

    /// <summary>In tenths of a unit, for a hero without the attribute.</summary>
    private const int DefaultPickRange = 20;

    private const int PerMille = 1000;

    private readonly DynamicTree _tree = DynamicTree.Allocate(TreeCapacity);
    private readonly object?[] _nearby = new object?[LogicConst.ExpPickMax];
    private readonly List<BaseCharacter> _creditedHeroes = [];

    // Not the battle's generator: what it yields only ever reaches the view.
    private readonly FixRandom _presentationRandom = new(0);

    /// <summary>A player whose attraction threw is nobody's to give back: its hero draws no more orbs, and others still do.</summary>
    private readonly RetiredEntities<ServerPlayer> _retired = new();

    private readonly Action<ServerPlayer> _attract;
    private readonly Action<TOrb> _arrive;
    private readonly Action<BaseCharacter> _tell;
    private readonly string _name;
    private readonly OrbSystemConfig _config;
    private readonly EventDesc<BaseCharacter> _credited;

    /// <param name="config">Sizes and flight times.</param>
    /// <param name="credited">Raised once a step for each hero that was credited.</param>
    protected OrbPickSystem(OrbSystemConfig config, EventDesc<BaseCharacter> credited)
    {
        _config = config;
        _credited = credited;
        _attract = player =>
        {
            if (player.Character is { DeadFlag: DeadFlags.Alive } hero)
                Attract(hero);
        };
        _arrive = Arrive;
        _tell = credited.Broadcast;
        _name = GetType().Name;
    }

    /// <summary>The orbs on the ground.</summary>
    public List<TOrb> Lying { get; } = [];

    /// <summary>The orbs on their way to a hero, in the order in which they took off.</summary>
    public List<TOrb> Flying { get; } = [];

    /// <summary>Sends every lying orb to the picker, however far.</summary>
    public void PickAll(BaseCharacter picker)
    {
        foreach (var orb in Lying)
            TakeOff(orb, picker);
        Lying.Clear();
    }

    /// <summary>Times an orb's flight, and makes its position an offset from the picker.</summary>
    public void SetPicker(TOrb orb, fix lengthSquared, BaseCharacter picker)
    {
        orb.Picker = picker.ToVersioned();
        orb.FlyingTimeMax = _config.flyTimeMin
            + lengthSquared / _config.flyTimeMaxDistanceSqr * (_config.flyTimeMax - _config.flyTimeMin);
        orb.Position -= picker.WorldTransform.Position;

        var share = _presentationRandom.NextInt((int)(_config.presentationFlyTimeMaxRandomRatio * PerMille), PerMille);
        orb.PresentationFlyingTimeMax = orb.FlyingTimeMax * share / PerMille;
    }

    public override void OnDestroy() => _retired.Clear();

    protected override void OnUpdate(ref fix dt)
    {
        StaticToPicking();
        DestroyPicking(dt);
    }

    protected abstract void Credit(BaseCharacter picker, fix value);

    protected void Lay(fix value, fix2 position)
    {
        var orb = this.Factory().Create<TOrb>();
        orb.Value = value;
        orb.IndexInArray = Lying.Count;
        orb.SpriteIndex = SpriteIndexOf(value);
        orb.DynamicTreeProxyId = _tree.CreateProxy(PhysicsMath.BoxAround(position, _config.Radius), orb);
        orb.SetPosition(position, _config.Radius);
        Lying.Add(orb);
    }

    private static fix DistanceSqr(TOrb orb, BaseCharacter picker) =>
        (orb.Position - picker.WorldTransform.Position).lengthSquared;

    private int SpriteIndexOf(fix value)
    {
        var index = _config.valueToSpriteIndex.Length - 1;
        while (index > 0 && value < _config.valueToSpriteIndex[index])
            index--;
        return Math.Max(index, 0);
    }

    private void StaticToPicking()
    {
        foreach (var player in World.PlayerDataStore.Players)
        {
            if (!_retired.Contains(player))
                EntityStep.Run(player, _attract, _retired.Retire, _name);
        }
    }

    private void Attract(HeroCharacter hero)
    {
        var range = hero.AttributeCollection.GetOr(AttributeEnum.PickRange, DefaultPickRange) / MathUtils.Ten;
        var count = _tree.Query(_nearby, PhysicsMath.GetBounds(range, hero.WorldTransform.Position), _nearby.Length);
        for (var i = 0; i < count; i++)
        {
            var orb = (TOrb)_nearby[i]!;
            if (DistanceSqr(orb, hero) > range * range)
                continue;

            Lying[^1].IndexInArray = orb.IndexInArray;
            Lying.RemoveAtSwapBack(orb.IndexInArray);
            TakeOff(orb, hero);
        }
    }

    private void TakeOff(TOrb orb, BaseCharacter picker)
    {
        orb.Leave(_tree);
        SetPicker(orb, DistanceSqr(orb, picker), picker);
        orb.IndexInArray = Flying.Count;
        Flying.Add(orb);
    }

    private void DestroyPicking(fix dt)
    {
        _creditedHeroes.Clear();

        // Closes the gaps as it goes, since thousands may arrive in one step.
        var kept = 0;
        for (var i = 0; i < Flying.Count; i++)
        {
            var orb = Flying[i];
            orb.FlyingTime += dt;
            // A comparison, not the share of the flight flown: a flight of no time (or of less, timed by a table whose
            // shortest flight is the longer) would divide by zero or never reach 1, and its orb would fly on uncredited.
            if (orb.FlyingTime < orb.FlyingTimeMax)
                Flying[kept++] = orb;
            else
                EntityStep.Run(orb, _arrive, static orb => orb.Dispose(), _name);
        }

        Flying.RemoveRange(kept, Flying.Count - kept);

        // A listener that throws costs only that hero's news of this step: the news of the next step is new.
        foreach (var hero in _creditedHeroes)
            EntityStep.Run(hero, _tell, static _ => { }, _name);
    }

    /// <remarks>One whose credit throws is given back all the same, and has left the flying ones already.</remarks>
    private void Arrive(TOrb orb)
    {
        if (orb.Picker.ValidValue is { DeadFlag: DeadFlags.Alive } picker)
        {
            Credit(picker, orb.Value);
            if (!_creditedHeroes.Contains(picker))
                _creditedHeroes.Add(picker);
        }

        orb.Dispose();
    }
}

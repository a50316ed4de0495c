using Combat;
using Combat.ECS.Components;
using Combat.ECS.Systems;
using Engine.Entities;

namespace Sample.Game.Battle;

/// <summary>Leads a hero that plays itself to the sites of the ruins, of which its own play knows nothing.</summary>
internal sealed class RuinsGuide
{
    /// <summary>How near a site the hero stands still, in world units.</summary>
    private const float Arrived = 0.4f;

    /// <summary>How near a captive the hero stands still.</summary>
    private const float Beside = 1;

    /// <summary>How far the hero may stray while it fights beside a site.</summary>
    private const float Leash = 2.5f;

    /// <summary>How near a crate the hero stands while its knives break it.</summary>
    private const float CrateReach = 1.5f;

    private const float CrateSearch = 6;

    /// <summary>Below this share of its health the hero looks in crates for a heart.</summary>
    private const float Hurt = 0.75f;

    /// <summary>Seconds after a purchase before the hero comes back to the shop.</summary>
    private const float ShopPause = 10;

    private const int KillsNear = 3;

    /// <summary>Farther than this from the shop, the hero is outside its trigger.</summary>
    private const float ShopDoor = 1.6f;

    /// <summary>Too little to move the hero, but enough to hold its own play back.</summary>
    private static readonly Vector2 Halt = new(0.001f, 0);

    private readonly CombatContext _context;
    private readonly EntityQuery _sites;
    private readonly EntityQuery _captives;
    private readonly EntityQuery _crates;
    private float _shopOpensAt;

    public RuinsGuide(CombatContext context)
    {
        _context = context;
        _sites = Entities.Query().All<Interactable, LocalTranslation>().None<DyingTag>().Build();
        _captives = Entities.Query().All<HostageTag, LocalTranslation>().Build();
        _crates = Entities.Query().All<SpawnWoodenTag, LocalTranslation>().None<DyingTag>().Build();
    }

    private EntityManager Entities => _context.Entities;

    public void Bought() => _shopOpensAt = _context.CombatTime + ShopPause;

    public void Steer()
    {
        if (FindGoal() is not var (position, reach))
            return;

        // Where the hero may roam, its own play fights; elsewhere it stands still.
        var way = position - _context.playerPos;
        if (way.Length() > reach)
            _context.input = Vector2.Normalize(way);
        else if (reach < Leash)
            _context.input = Halt;
    }

    private (Vector2 Position, float Reach)? FindGoal() => FindChest() ?? FindCaptive() ?? FindShop() ?? FindCrate();

    private (Vector2, float)? FindChest()
    {
        foreach (var site in _sites)
        {
            var state = Entities.Get<Interactable>(site);
            if (state.Id == RuinsSites.Shop || state.ActivationState == ActivationState.Activated)
                continue;
            var fightsNearby = state is { Id: RuinsSites.GuardedChest, TriggerState: TriggerState.Triggered };
            return (Entities.Get<LocalTranslation>(site).Value, fightsNearby ? Leash : Arrived);
        }

        return null;
    }

    private (Vector2, float)? FindCaptive()
    {
        foreach (var captive in _captives)
        {
            var position = Entities.Get<LocalTranslation>(captive).Value;
            return (position, Entities.Get<HostageTag>(captive).Condition[0] == KillsNear ? Leash : Beside);
        }

        return null;
    }

    /// <summary>A shop sells once for each visit, so after a sale the hero steps out before it comes in again.</summary>
    private (Vector2, float)? FindShop()
    {
        if (_context.CombatTime < _shopOpensAt || Entities.Get<GoldStore>(_context.playerEntity).Value < RuinsSites.HeartPrice)
            return null;
        foreach (var site in _sites)
        {
            var state = Entities.Get<Interactable>(site);
            if (state.Id != RuinsSites.Shop)
                continue;
            var position = Entities.Get<LocalTranslation>(site).Value;
            var isInsideUnseen = state.TriggerState == TriggerState.NotEntered && Vector2.Distance(position, _context.playerPos) < ShopDoor;
            return isInsideUnseen ? (position + new Vector2(0, -2 * ShopDoor), Leash) : (position, Arrived);
        }

        return null;
    }

    private (Vector2, float)? FindCrate()
    {
        var health = Entities.Get<HealthData>(_context.playerEntity);
        if (health.hp >= Hurt * health.maxHp)
            return null;

        var (nearest, distance) = (Vector2.Zero, CrateSearch);
        foreach (var crate in _crates)
        {
            var position = Entities.Get<LocalTranslation>(crate).Value;
            if (Vector2.Distance(position, _context.playerPos) < distance)
                (nearest, distance) = (position, Vector2.Distance(position, _context.playerPos));
        }

        return distance < CrateSearch ? (nearest, CrateReach) : null;
    }
}

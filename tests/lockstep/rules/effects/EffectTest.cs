/*
 * Loads a battle with shared buff, item, bullet and trigger records, so that a derived test can
 * name them by id. A test describes an effect with Def; Put then registers that record, creates
 * the effect from its id and attaches it to a unit. An effect on the default trigger acts while
 * Put attaches it, whereas one on OnHit waits until Touch broadcasts a hit from the unit that
 * carries it.
 */
using Throng.Lockstep.Tests.Weapons;

namespace Throng.Lockstep.Tests.Rules;

/// <summary>A battle with a hero, and effect records in one line.</summary>
public abstract class EffectTest : WeaponTest
{
    protected const int OnAttach = 1;
    protected const int OnHit = 2;
    protected const int OnEdge = 3;
    protected const int OnDead = 4;
    protected const int OnPick = 5;
    protected const int Nearest = (int)ShootModes.NearestTarget;

    /// <summary>A bullet that stands still and harms nothing.</summary>
    protected static readonly BulletDef Marker = new() { Id = 2, HitRange = [1], MaxLifetime = 100 };
    protected static readonly BulletDef Beam = Marker with { Id = 3, HitRange = [1, 1] };
    protected static readonly BuffDef Mark = new() { Id = 1, StackMode = (byte)BuffStackMode.AddRefresh, StackInit = 1, StackCount = 5 };
    protected static readonly SpawnerDef Summons = TestSpawner.Monsters(2) with { Id = 1 };
    protected static readonly CombatItemDef Item = new() { Id = 1, ModelId = ModelId, Diameter = 1 };
    /// <summary>
    /// Static fields initialise from top to bottom, so Item has to stay above this line, just as
    /// Marker has to stay above Beam.
    /// </summary>
    protected static readonly AbilityDef Skill = new() { Id = 1, AbilityBallDefId = Item.Id };

    /// <summary>
    /// Raised before use, so the first record gets 501, well above the ids of the fixed records.
    /// </summary>
    private int _lastEffectId = 500;

    protected EffectTest() => Battle.Records.Add(
        Marker, Beam, Mark, Summons, Item, Skill, TestBattle.Monster,
        new CombatTriggerDef { Id = OnAttach },
        new CombatTriggerDef { Id = OnHit, Type = (byte)TriggerType.Hit },
        new CombatTriggerDef { Id = OnEdge, Type = (byte)TriggerType.Edge },
        new CombatTriggerDef { Id = OnDead, Type = (byte)TriggerType.Dying, Bytes = [1] },
        new CombatTriggerDef { Id = OnPick, Type = (byte)TriggerType.PickCombatItem, Bytes = [0], Ints = [0], Fixs = [1] });

    protected Bullet[] Bullets(IBulletDef def) => [.. Battle.Pipelines.BulletQueue.Where(bullet => bullet.DefId == def.Id)];

    /// <summary>
    /// Arrays left out become empty, not null. A copy made using "with" keeps the same id.
    /// </summary>
    protected CombatSingleEffectDef Def(
        EffectTypes type, int[]? ints = null, double[]? fixs = null, byte[]? bytes = null, int trigger = OnAttach) => new()
        {
            Id = ++_lastEffectId,
            Type = (byte)type,
            TriggerDef = [trigger],
            Ints = ints ?? [],
            Fixs = Numbers(fixs ?? []),
            Bytes = bytes ?? [],
        };

    protected int Register(CombatSingleEffectDef def)
    {
        Battle.Records.Add(def);
        return def.Id;
    }

    /// <summary>
    /// The record has to be registered first, because the factory is given only its id.
    /// </summary>
    protected IEffect Put(ICombatLogicUnit unit, CombatSingleEffectDef def)
    {
        var effect = Battle.Factory.CreateEffect(Register(def))!;
        unit.AddEffect(effect);
        return effect;
    }

    /// <summary>Fires the attacker's hit triggers, and nothing else.</summary>
    protected static void Touch(ICombatLogicUnit attacker, ICombatLogicUnit target) =>
        InstanceEvents.HitTargetEvent.Broadcast(attacker.EventHub, target, null, 0);

    protected PickableItem Lay(CombatItemDef def)
    {
        // The spawner returns the item through this list.
        var laid = new List<ITransform>();
        Battle.Records.Add(def);
        SpawnUtils.SpawnCombatItem(def.Id, 1, [fix2.zero], laid);
        return (PickableItem)laid[0];
    }
}

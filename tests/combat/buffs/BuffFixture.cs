using Combat.Records;
using Common.Config;

namespace Throng.Combat.Tests;

/// <summary>A running battle whose buffs are built from records. Each frame is long enough to be one logic step.</summary>
public abstract class BuffFixture : BattleFixture
{
    protected const float Dt = 1 / 16f;
    protected const byte Fire = 3, Ice = 70;
    protected const int Group = 0;

    private int _lastId = 1000;

    protected BuffFixture()
    {
        AddRecords(new TagDef { Id = Fire }, new TagDef { Id = Ice });
        Start();
        Unit = NewUnit();
        Step(2);
    }

    /// <summary>Stacks up to five times and outlasts any test.</summary>
    protected static BuffDef Lasting =>
        new() { Duration = 1000, StackCount = 5, StackMode = (byte)BuffStackMode.StackAndRefresh };

    /// <summary>Loses a stack whenever <see cref="Wear"/> is called.</summary>
    protected static BuffDef Wearing => Lasting with { DecreaseCond = OnAttack };

    protected static int[] OnAttack => [6, 1];

    /// <summary>Runs out within its first step, so that it loses a stack in the step it comes, and then holds two.</summary>
    protected static BuffDef FallingAtOnce => Lasting with { Duration = Dt / 2, StackInit = 3, MinStackCount = 2 };

    /// <summary>A bystander with 100 attack and 1000 health, on which buffs land unless a test names another.</summary>
    protected Entity Unit { get; }

    protected ref StatBasic Stats => ref Entities.Ref<StatBasic>(Unit);

    protected static void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
            FrameLoop.Step(Dt);
    }

    protected static void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    protected static BuffChangeStatDef Adds(int stat, float amount) => new() { Attr = (byte)stat, Value = amount };

    protected static BuffChangeStatDef Scales(int stat, float rate) => Adds(stat, rate) with { Type = 1 };

    /// <summary>Changes the present buffs of an id, once, and then goes away.</summary>
    protected static BuffAddBuffStateDef Resets(int buffId, AddBuffStateType type, int value) =>
        new() { EnableType = 1, Type = (int)type, Value = [buffId, value] };

    protected EntityBuilder NewUnit() => Entities.New()
        .With(new StatBasic { Atk = new() { Normal = 100 }, HpMax = 1000, HpCrnt = 1000 })
        .With<StatAdv>()
        .With<ActionCounter>()
        .With(new LocalTranslation(new(3, 0)))
        .With(new LocalScale(1))
        .With(new RvoAgent { radius = 0.5f })
        .With(new SphereColliderData { Radius = 0.25f })
        .With(new SpriteSheetColor(SpriteSheetColor.Default))
        .With(new SpriteSheetAlpha(1));

    protected int Define(params IConfig[] effects) => Define(Lasting, effects);

    /// <summary>Gives the records their ids and builds the template.</summary>
    protected int Define(BuffDef def, params IConfig[] effects)
    {
        foreach (var effect in effects)
            effect.GetType().GetProperty(nameof(IConfig.Id))!.SetValue(effect, ++_lastId);
        AddRecords([.. effects, def with { Id = ++_lastId, EffectId = [.. effects.Select(effect => effect.Id)] }]);
        new AbilityPrefabLoader().Load(0, 0, _lastId, belongsToEnemy: false);
        return _lastId;
    }

    protected void Request(int buffId, Entity? target = null, Entity? by = null) =>
        SpawnUtils.AddBuff(Entities, buffId, target ?? Unit, by ?? target ?? Unit);

    protected int Give(int buffId, Entity? target = null, Entity? by = null, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Request(buffId, target, by);
            Step();
        }

        return buffId;
    }

    protected void Take(int buffId, Entity? target = null)
    {
        PlayerCreator.RemoveBuff(Entities, buffId, target ?? Unit);
        Step();
    }

    protected void Wear()
    {
        Entities.Ref<ActionCounter>(Unit).Count(TriggerType.Attack, 1);
        Step();
    }

    protected Entity[] All<T>() where T : IEntityData => [.. Entities.Query().All<T>().IncludeDisabled().Build()];

    protected Entity[] Instances(int buffId) => [.. All<BuffData>().Where(buff => Entities.Get<BuffData>(buff).Id == buffId)];

    protected BuffData DataOf(int buffId) => Entities.Get<BuffData>(Assert.Single(Instances(buffId)));

    protected int Stacks(int buffId) => Instances(buffId).Sum(buff => Entities.Get<BuffData>(buff).StackCount);
}

/*
 * Adds up the hits held by the combo bullets on every enabled update and publishes the capped
 * total in the context. The total is rebuilt from zero each time, so a bullet that leaves the
 * query takes its hits with it.
 */
namespace Combat.ECS.Systems;

/// <summary>Keeps the combo counter: the hits gathered by the living combo bullets.</summary>
[AlwaysUpdate]
public sealed class ComboSystem : CombatSystem
{
    private readonly EntityQuery _bullets;
    private float _comboBreakTime;

    public ComboSystem(World world) : base(world) => _bullets = Query().All<ComboBulletTag>().Build();

    /// <summary>
    /// A ComboMax below 1 switches the counter off from the start.
    /// </summary>
    protected override void OnStartRunning() => Enabled = Context.ComboMax >= 1;

    protected override void OnUpdate()
    {
        if (Enabled)
            AddComboVal();
    }

    private void AddComboVal()
    {
        _comboBreakTime += Time.DeltaTime;
        var hits = 0;
        foreach (var bullet in _bullets)
            hits += Entities.Get<ComboBulletTag>(bullet).Val;
        // With a ComboMax of 10, 12 gathered hits are published as 10; the bullets keep their own
        // counts.
        Context.ComboVal = Math.Min(hits, Context.ComboMax);
        if (Context.ComboVal >= 1)
            _comboBreakTime = 0;
        if (_comboBreakTime < Context.ComboBreakMaxTime)
            return;
        foreach (var bullet in _bullets)
            Entities.Ref<ComboBulletTag>(bullet).Val = 0;
    }
}

using Engine.Animation;
using Engine.Rendering;

namespace Combat.ECS.Systems;

/// <summary>Applies and ends a buff's tint, waiting for a hit flash to pass first.</summary>
public sealed class BuffUpdateColorSystem : CombatSystem
{
    private readonly PropertyBlock _block = new();
    private readonly EntityWalk _walk;

    // Buffs carry the tint as their effect; they are never painted themselves.
    public BuffUpdateColorSystem(World world) : base(world)
    {
        var units = Query().All<SpriteColorChange>().Any<SpriteSheetColor, CompanionGameObjectView>()
            .None<HitVisualEffect, BuffData>().Build();
        _walk = new(this, units, Paint, nameof(SpriteColorChange), Retirement.Dropping<SpriteColorChange>("the tint is dropped"));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Paint(Entity unit)
    {
        ref var tint = ref Entities.Ref<SpriteColorChange>(unit);
        if (tint.state == TintState.Apply && TryPaint(unit, new Vector4(tint.R, tint.G, tint.B, tint.A)))
        {
            tint.state = TintState.Applied;
        }
        else if (tint.state == TintState.Restore && TryPaint(unit, SpriteSheetColor.Default))
        {
            // At once: a deferred removal would also take a new buff's tint that arrives in this step.
            Entities.Remove<SpriteColorChange>(unit);
        }
    }

    private bool TryPaint(Entity unit, Vector4 color)
    {
        if (Entities.Has<SpriteSheetColor>(unit))
        {
            Entities.Set(unit, new SpriteSheetColor(color));
            return true;
        }

        // A skeletal view draws its body through the skeleton, so that is the mesh to tint.
        var view = Entities.Get<CompanionGameObjectView>(unit).Value;
        var renderer = view.GetComponentInChildren<SkeletonAnimation>() ?? (Renderer?)view.GetComponentInChildren<MeshRenderer>();
        if (renderer is null)
            return false;
        _block.SetVector(PropertyId.Black, color);
        renderer.SetPropertyBlock(_block);
        return true;
    }
}

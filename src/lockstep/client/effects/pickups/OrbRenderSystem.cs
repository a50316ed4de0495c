/*
 * Bakes one sheet on creation, then on each update draws the lying orbs and after them the flying
 * ones, each list in its own batch. A subclass supplies the sheet and the pick system that owns
 * the lists; drawing only reads the orbs.
 */
namespace GamePlay.Client.Rendering;

/// <summary>Draws every orb of one kind, lying or flying, from one sheet.</summary>
public abstract class OrbRenderSystem<TOrb>(
    ResourceContainer resources, GamePlayClientConfig config, SpriteSheetAnimationData? sheetData, string sheetName)
    : SpriteBatchSystem(resources, config) where TOrb : Orb
{
    private RenderInformation _sheet = null!;

    protected abstract OrbPickSystem<TOrb> Orbs { get; }

    /// <summary>
    /// Must run before Render, which uses the sheet unchecked. Bake throws when no baked sheet is
    /// found, so that failure surfaces here and not while drawing.
    /// </summary>
    public override void OnCreate() => _sheet = Bake(sheetName, sheetData);

    protected override void OnUpdate(float dt)
    {
        Render(Orbs.Lying);
        Render(Orbs.Flying);
    }

    public void Render(List<TOrb> orbs)
    {
        Batch.Begin(_sheet.material);
        // The orb's SpriteIndex picks its frame, so it must be a valid index into this sheet's
        // UvBuffers.
        foreach (var orb in orbs)
            Batch.Add(orb.WorldMatrix, _sheet.bufferEntity.UvBuffers[orb.SpriteIndex], ViewColor.Default.color);
        Batch.Flush();
    }
}

/// <summary>Draws experience gems.</summary>
public sealed class ExpRenderSystem(ResourceContainer resources, GamePlayClientConfig config)
    : OrbRenderSystem<ExpPickSystem.Exp>(resources, config, config.expConfig.expSpriteSheetAnimationData, "exp")
{
    /// <summary>
    /// Looked up on each access, so creating this system does not need the pick system; the first
    /// update does.
    /// </summary>
    protected override ExpPickSystem Orbs => World.GetExistingSystem<ExpPickSystem>();
}

/// <summary>Draws coins.</summary>
public sealed class MoneyRenderSystem(ResourceContainer resources, GamePlayClientConfig config)
    : OrbRenderSystem<MoneyPickSystem.Money>(resources, config, config.moneyConfig.MoneySpriteSheetAnimationData, "money")
{
    protected override MoneyPickSystem Orbs => World.GetExistingSystem<MoneyPickSystem>();
}

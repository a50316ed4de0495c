/*
 * Hands four pieces of debris to ExplosivesSystem each time the unit's damage event arrives. The
 * pieces belong to that system from then on, so they can outlast this component.
 */
namespace GamePlay.Client.Rendering;

/// <summary>Sprays debris up the screen whenever its unit takes damage.</summary>
public sealed class ExplosionVfx() : UnitEventVfx(InstanceEvents.TakenDamage), IConfigurable<IModelVfxDef>
{
    private const int Pieces = 4;
    private const float UpDegrees = 90;
    private const float SpreadDegrees = 45;
    private const float MinScale = 0.8f;
    private const float MaxScale = 1.2f;
    private const float MinDistance = 1.5f;
    private const float MaxDistance = 2.5f;
    private const float PopSeconds = 1;

    private int[] _modelIds = [];

    public void Configure(IModelVfxDef def, ObjectFactory factory) => _modelIds = def.Ints;

    /// <summary>Its unit was hurt.</summary>
    // Only clients that have loaded the view come here, so nothing may be drawn from the logic's generator.
    public void OnCharacterHitByBullet()
    {
        var explosives = this.GameWorld().GetExistingSystem<ExplosivesSystem>();
        var center = ServerTransformUtils.GetCenterPos(View);
        for (var i = 0; i < Pieces; i++)
        {
            // The angle lies between 45 and 135 degrees, centred on straight up, and is turned
            // into radians for AngleToDir.
            var launch = MathUtils.ToRadian(UpDegrees + GlobalRandom.Range(-SpreadDegrees, SpreadDegrees));
            // An index outside the list gives model id 0, and AddExplosive drops a piece whose
            // model yields no host.
            explosives.AddExplosive(new ExplosivesSystem.ExplosiveData(
                ModelId: _modelIds.GetOr(GlobalRandom.Range(0, _modelIds.Length), 0),
                Direction: ((Vector2)MathUtils.AngleToDir(launch)).NormalizedOrZero(),
                Position: center,
                Rotation: (fix)GlobalRandom.Range(-MathF.PI, MathF.PI),
                Scale: (fix)GlobalRandom.Range(MinScale, MaxScale),
                Distance: GlobalRandom.Range(MinDistance, MaxDistance),
                Duration: PopSeconds));
        }
    }

    protected override void OnUnitEvent() => OnCharacterHitByBullet();

    /// <summary>
    /// Replaces the array rather than clearing it, since it came from the record.
    /// </summary>
    protected override void OnResetData() => _modelIds = [];
}

/*
 * Exercises the template loader one call at a time. Some tests call its helpers directly with a
 * record or an entity, others add records and go through Load, and both then look at the stores in
 * Context or at the components of the built entity. Records have to be added before the load that
 * follows their ids.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class TemplateLoaderTests : TemplateFixture
{
    [Fact]
    public void BareModelsBecomeTemplatesThatPlayOnceAndIdsWithoutARecordAreSkipped()
    {
        Templates.PreLoadModelDefIds(Context, [0, 9, PlainModelId]);

        Assert.False(Context.PrefabStore.ContainsKey(9));
        var model = Context.PrefabStore[PlainModelId];
        Assert.True(Entities.Has<Template>(model) && Entities.Has<DestroyWhenAnimationNotPlayTag>(model));
        Assert.True(
            Entities.Has<InScreenRectTag>(model) && Entities.Has<WorldTransform>(model) && Entities.Has<LocalTranslation>(model));
        Assert.True(Entities.Has<CompanionGameObject>(model));
    }

    [Fact]
    public void ABufferIsGotOrAddedAtOnceWhileTheCommandsWait()
    {
        var entity = Entities.Create();
        using var commands = Entities.CreateCommandBuffer();

        // AddBuffer is handed the command buffer too, but nothing is ever played back here, so the
        // element can be seen only if the buffer was added directly. The second call must return
        // that same buffer, not an empty one.
        Templates.AddBuffer<AddBuffWhenHit>(entity, commands, Entities).Add(new() { BuffId = 7 });
        var again = Templates.AddBuffer<AddBuffWhenHit>(entity, commands, Entities);

        Assert.True(Entities.Has<AddBuffWhenHit>(entity));
        Assert.Equal(7, Assert.Single(again).BuffId);
    }

    [Fact]
    public void AnAbilityCarriesItsTagsAndItsShootersMountPoint()
    {
        AddRecords(new AbilityDef { Id = AbilityId, ShooterId = ShooterId, Tags = [3, 5] });
        AddRecords(new BulletShooterDef { Id = ShooterId, MountPoint = "hand" });

        Templates.Load(AbilityId, 0, 0, belongsToEnemy: false);

        var ability = Context.AbilityPrefabStore[AbilityId];
        Assert.Equal(new TagData(3, 5), Entities.Get<TagData>(ability));
        Assert.True(Entities.Has<HasTag>(ability));
        // The path is written in the shooter's record but ends up on the ability's entity.
        Assert.Equal("hand", Entities.Get<MountPointData>(ability).Path);
    }

    [Fact]
    public void ACrossHairIsBuiltOnceAndOnlyWhereTheShooterHasOne()
    {
        var shooter = new BulletShooterDef { Id = ShooterId, IndicatorPrefab = "crosshair" };

        Assert.False(Templates.TryCreateCrossHairEntity(Entities, shooter with { IndicatorPrefab = "" }, AbilityId));
        Assert.True(Templates.TryCreateCrossHairEntity(Entities, shooter, AbilityId));
        var first = Context.CrossHairPrefabStore[AbilityId];
        // The result says that the ability has a crosshair, not that one was just built, so a
        // repeated call still returns true and keeps the stored entity.
        Assert.True(Templates.TryCreateCrossHairEntity(Entities, shooter, AbilityId));

        Assert.Equal(first, Context.CrossHairPrefabStore[AbilityId]);
    }

    [Fact]
    public void ABulletWithoutARecordIsReportedAndNotBuilt()
    {
        using var commands = Entities.CreateCommandBuffer();

        Assert.False(Templates.TryCreateBulletPrefabEntity(Entities, commands, Entity.Null, 0, 999, belongsToEnemy: false));

        // The message is compared whole, so rewording it in the loader breaks this test.
        Assert.Equal(["BulletDef不包含: 999"], TakeErrors());
        Assert.False(Context.PrefabStore.ContainsKey(999));
    }

    [Fact]
    public void ARoundKnifeKeepsItsCircle()
    {
        AddRecords(new BulletRotateKnifeDef { Id = 50 });

        var knife = BuildBullet(new() { HitRange = [2], Effects = [50] });

        // The radius is half the HitRange: 2 gives 1.
        Assert.Equal(1, Entities.Get<SphereColliderData>(knife).Radius);
    }

    /// <summary>
    /// Both modes add FlipXRotationTag and follow the source's rotation; only mode 3 sets
    /// UpdateRotation.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void AFlippingBuffViewMirrorsAndMayTurnToo(byte mode, bool turns)
    {
        var buff = BuildBuff(new() { View = "aura", RotateMode = mode });

        Assert.Equal(turns, Entities.Get<FlipXRotationTag>(buff).UpdateRotation);
        Assert.True(Entities.Has<SyncSourceRotation>(buff) && Entities.Has<LocalRotation>(buff));
    }
}

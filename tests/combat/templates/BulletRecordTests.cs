/*
 * Checks what the fields of a bullet record itself, rather than its effects, put on the built
 * template. Simple fields go through a table of record, reader and expected value, each row
 * building its own bullet. Source following is checked by the component types gained over a plain
 * bullet. The last test loads a whole ability, because there the components on the bullet are
 * decided by an effect of its shooter.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class BulletRecordTests : TemplateFixture
{
    // What a field of the bullet record gives the template, read back.
    private static readonly (BulletDef Def, Func<EntityManager, Entity, object> Read, object Expected)[] FieldValues =
    [
        (new() { HitColor = [255, 0, 0] },
            Of<BulletData>(data => (data.hitColor, data.MaskProgress)), (new Vector4(1, 0, 0, 1), false)),
        (new() { HitColor = [255, 0, 0, 51, 1] }, Of<BulletData>(data => (data.hitColor, data.MaskProgress)),
            (new Vector4(255, 0, 0, 51) / 255, true)),
        (new() { HitColor = [255, 0] }, Of<BulletData>(data => data.hitColor), Vector4.One),
        (new() { Combos = [2, 9] }, Of<ComboBulletTag>(combo => (combo.AddVal, combo.MaxVal, combo.Val)), (2, 9, 0)),
        (new() { ExplodeHitBoss = 3 }, Of<ExplodeWhenHitBoss>(explode => (explode.MaxTimes, explode.curTimes)), ((byte)3, (byte)0)),
        (new() { DestroyFlag = 1, LayerMask = [2, 4] }, Of<DestoyableBullet>(erasable => Listed(erasable.LayerMask)), "2 4"),
        (new() { IgnoreFadeScale = [1] }, Of<IgnoreFadeScale>(ignore => (ignore.IgnoreFadeIn, ignore.IgnoreFadeOut)), (true, false)),
        (new() { IgnoreFadeScale = [0, 1] },
            Of<IgnoreFadeScale>(ignore => (ignore.IgnoreFadeIn, ignore.IgnoreFadeOut)), (false, true)),
        (new() { AutoChangeAlpha = [0.2f, 1, 2, 1] },
            Of<AutoChangeAlphaData>(alpha => (alpha.min, alpha.max, alpha.dur, alpha.isAdd, alpha.nowTime, alpha.delayTime)),
            (0.2f, 1f, 2f, true, 0f, 0f)),
        (new() { AutoChangeAlpha = [0.2f, 1, 2, 0, 0.5f] }, Of<AutoChangeAlphaData>(alpha => (alpha.isAdd, alpha.delayTime)),
            (false, 0.5f)),
        (new() { CompanionAudio = 7 },
            Of<AudioEffect>(sound => (sound.path, sound.audioId, sound.type, sound.audioQueue, sound.autoRemoveEntity)),
            (0, 7, AudioTypes.Loop, AudioQueue.AllowOverlap, false)),
        (new() { HitAddBullet = 30, HitAddBulletCount = 2 },
            Of<HitSpawnBullet>(spawn => (spawn.bulletPrefabId, spawn.count, spawn.angle, spawn.distance)), (30, 2, 0, 0f)),
        (new() { AbilityCarry = 9 }, Each<HasSpawnAbility>(carried => carried.Value), new object[] { 9 }),
        (new() { ViewRemain = 1, FadeOutTime = 2 },
            (entities, bullet) => (entities.Get<ViewRemain>(bullet) is { accurateTime: true } remain ? remain.remainingTime : 0,
                entities.Get<FadeOut>(bullet).Duration),
            (2f, 2f)),
    ];

    /// <summary>
    /// Short arrays have their own rules. HitColor needs three values, so [255, 0] gives white; a
    /// missing fourth means alpha 1, and 51 gives 51 / 255 = 0.2. A fifth value of 1 turns on
    /// MaskProgress. In the last row, ViewRemain 1 with FadeOutTime 2 must leave 2 seconds, and the
    /// reader returns 0 if accurateTime is not set.
    /// </summary>
    [Fact]
    public void EachFieldGivesTheTemplateWhatItSays()
    {
        // Bullet 30 and ability 9 are what the HitAddBullet and AbilityCarry rows point to.
        AddRecords(new BulletDef { Id = 30 }, new AbilityDef { Id = 9 });
        Assert.All(FieldValues, field => Assert.Equal(field.Expected, field.Read(Entities, BuildBullet(field.Def))));
    }

    /// <summary>
    /// Mode 1 follows position only and mode 2 rotation as well; 0 and 3 add nothing. Names are
    /// compared as one joined string, so their order counts.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "LinkSource SyncSourceTranslation")]
    [InlineData(2, "LinkSource SyncSourceRotation SyncSourceTranslation")]
    [InlineData(3, "")]
    public void ABulletFollowsItsSourceAsItsRecordSays(int sync, string adds)
    {
        var plain = BuildBullet(new());

        Assert.Equal(adds, string.Join(' ', TypesBeyond(plain, BuildBullet(new() { TransformSyncMode = sync }))));
    }

    /// <summary>
    /// Both sounds are set, but the bullet has one AudioEffect, and it must carry sound 8 with the
    /// type from its AudioDef and the HighFreqAtk queue. The shake starts inactive beside
    /// ShakeWhenHit; its delay, times and freq come from positions 0, 3 and 4 of CameraShake.
    /// </summary>
    [Fact]
    public void AShakeIsKeptForTheHitAndASpawnSoundBeatsTheCompanionSound()
    {
        AddRecords(new AudioDef { Id = 8, Type = 1 });

        var bullet = BuildBullet(new() { CameraShake = [0.1f, 1, 2, 3, 4, 0.5f, 1], SpawnAudio = 8, CompanionAudio = 7 });

        Assert.True(Entities.Has<ShakeWhenHit>(bullet));
        Assert.True(Entities.Get<ShakeData>(bullet) is { isActive: false, delay: 0.1f, times: 3, freq: 4 });
        Assert.True(Entities.Get<AudioEffect>(bullet) is { audioId: 8, type: (AudioTypes)1, audioQueue: AudioQueue.HighFreqAtk });
    }

    /// <summary>
    /// With Type 0 the bullet gets MoveToPos, and ExplodeWhenReachTarget only if the flag is 1.
    /// With Type 1 it gets neither, even though the flag is set.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, true)]
    [InlineData(0, 0, true, false)]
    [InlineData(1, 1, false, false)]
    public void AShooterThatAimsNearItsTargetSendsItsBulletThere(int type, byte explodes, bool moves, bool explodesThere)
    {
        // The records form a chain by id: the ability names the shooter and bullet, and the
        // shooter names effect 60.
        AddRecords(
            new AbilityDef { Id = AbilityId, ShooterId = ShooterId, BulletId = BulletId, Type = 2 },
            new BulletShooterDef { Id = ShooterId, Effects = [60] },
            new SelectRandomPosDef { Id = 60, Type = type, ExplodeWhenReach = explodes, Args = [1, 1], ShootAngleRange = [0, 0] },
            new BulletDef { Id = BulletId });

        Templates.Load(AbilityId, 0, 0, belongsToEnemy: false);

        // The template is found under its bullet id only once the ability has been loaded.
        var bullet = Context.BulletPrefabStore[BulletId];
        Assert.Equal((moves, explodesThere), (Entities.Has<MoveToPos>(bullet), Entities.Has<ExplodeWhenReachTarget>(bullet)));
    }
}

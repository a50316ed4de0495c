/*
 * Checks the values that buff effects write into a buff template, and how tags, models and
 * fashions change it. EffectValues pairs an effect record with a reader and the expected value,
 * and one test puts each record in turn under a shared id, builds a buff that lists it and
 * compares. The remaining tests register their own records, build a buff and look at its
 * components. Records have to be registered before BuildBuff, as the build finds them by id.
 */
using Combat.Records;
using Common.Config;

namespace Throng.Combat.Tests;

public sealed class BuffEffectTests : TemplateFixture
{
    /// <summary>
    /// Shared by the effects here, so a record under this id must be removed before one of another
    /// kind is tried.
    /// </summary>
    private const int EffectId = 50;

    // The fields that each kind fills, read back from the template.
    private static readonly (IConfig Effect, Func<EntityManager, Entity, object> Read, object Expected)[] EffectValues =
    [
        (new BuffSuicideDef { Id = EffectId, Delay = 2 }, Of<DelayDestroy>(end => end.RemainingTime), 2f),
        (new BuffAttrCorrectionByHpDef { Id = EffectId, AttrId = 3, Value = 0.02f, EffectHp = 0.5f, MaxValue = 4, Type = 2 },
            Of<BuffChangeAttrWhenHpChange>(change => (change.AttrId, change.ValPerPercentage, change.Percentage, change.Max,
                change.Absolute)),
            (3, 0.02f * 100, 0.5f, 4f, true)),
        (new BuffAttrCorrectionByHpDef { Id = EffectId, Type = 1 }, Of<BuffChangeAttrWhenHpChange>(change => change.Absolute), false),
        (new BuffRangeGainDef { Id = EffectId, Radius = 3, Duration = 2, VelocitySpeed = 4, BuffIds = [7, 8], TriggerInterval = 0.5f },
            Of<BuffRangeGain>(gain => (gain.Radius, gain.Duration, gain.VelocitySpeed, Listed(gain.BuffIds), gain.TriggerInterval,
                gain.TriggerTime, gain.InitialVelocitySpeed)),
            (3f, 2f, 4f, "7 8", 0.5f, 0f, Vector2.Zero)),
        (new BuffBackWoundDef { Id = EffectId, Factor = 1.5f }, Of<BuffBackWound>(wound => wound.Factor), 1.5f),
        (new BuffDamageWithInTagsDef { Id = EffectId, TagId = [3, 5] },
            Of<BuffDamageWithInTags>(tags => tags.TagData), new TagData(3, 5)),
        (new BuffDamageFactorDef { Id = EffectId, DamageFactor = "1,2$3" },
            Of<DamageFactorData>(factors => Listed(factors.Param)), "1 2 3"),
        (new BuffBubbleDef { Id = EffectId }, Of<BuffCreateDialogue>(dialogue => dialogue.id), EffectId),
        (new BuffDisableComponentDef { Id = EffectId, Component = [4, 9, 1, 3, 2] },
            Each<BuffDisableComponent>(disabled => disabled.Type.Type.Name),
            new object[] { "CommandExecutePauseTag", "DisableSummon", "PauseAnimation", "DisableAllBulletShooter" }),
        (new BuffDamageDef { Id = EffectId, DamageFlag = [1, 4], Tags = [2], Damage = 3 },
            Each<BuffDamage>(damage => (damage.DamageFlag, damage.Tags, damage.damage)),
            new object[] { ((DamageFlag)5, new TagData(2), 3f) }),
        (new BuffShooterExtendDef { Id = EffectId, AddCapacity = 2, ShooterId = [5], AttackNum = [1, 2, 3], AttackDis = [2.5f, 3.9f] },
            Each<BuffShooterExtendData>(extension => (extension.AddCapacityNum, extension.HaveResetBulletExtend,
                extension.ResetBulletExtend.AttackNeedStack, extension.ResetBulletExtend.AddAttackNum,
                extension.ResetBulletExtend.AddAttackDis, extension.ResetBulletExtend.DisNeedStack, Listed(extension.ShooterIds))),
            new object[] { (2, true, 0, 0, 2.5f, 3, "5") }),
    ];

    [Fact]
    public void EachKindFillsItsComponentFromItsRecord()
    {
        // The range gain row lists buffs 7 and 8. They are added once, outside the loop, and
        // survive it because the loop removes records by the effect's id.
        AddRecords(new BuffDef { Id = 7 }, new BuffDef { Id = 8 });
        Assert.All(EffectValues, kind =>
        {
            // Without this, the record of the previous row would still answer to the same id and
            // could be taken in place of the current one.
            Loader.Records.RemoveAll(record => record.Id == EffectId);
            AddRecords(kind.Effect);
            // Some values are derived. A Value of 0.02 per share becomes 0.02 * 100 per
            // percentage, and flags 1 and 4 join into 5. AttackDis [2.5, 3.9] gives a distance of
            // 2.5 and a stack need of 3, the fraction dropped, while the three-entry AttackNum
            // leaves both of its fields at 0. Of the components [4, 9, 1, 3, 2], number 9 adds
            // nothing and the others keep their order.
            Assert.Equal(kind.Expected, kind.Read(Entities, BuildBuff(new() { EffectId = [EffectId] })));
        });
    }

    [Fact]
    public void AModelChangeWithoutAModelRecordAddsNothing()
    {
        var plain = BuildBuff(new());
        // Both records answer to one id. The model change claims it although model 8 has no
        // record, so the player action is not used as a fallback and the buff gains no component.
        AddRecords(new BuffChangePrefabDef { Id = EffectId, ModelId = 8 }, new BuffPlayerActionDef { Id = EffectId });

        Assert.Empty(TypesBeyond(plain, BuildBuff(new() { EffectId = [EffectId] })));
    }

    [Fact]
    public void ATagWithoutARecordIsReportedAndKept()
    {
        AddRecords(new TagDef { Id = 2 }, new BuffAttrChangeDef { Id = EffectId, Tags = [2, 5] });

        var change = Entities.Get<BuffAttrChangeData>(BuildBuff(new() { EffectId = [EffectId] }));

        // Tag 5 has no record and still ends up in the set; the missing record costs an error
        // line, not the tag.
        Assert.Equal(new TagData(2, 5), change.Tags);
        Assert.Equal(["标签表无Tag id：+5"], TakeErrors());
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    public void AModelTurnsWithItsOwnerUnlessItFlips(byte modelRotation, byte buffRotation, bool turns)
    {
        // The buff's own mode wins when it is not 0: model mode 2 alone stops the turning, and
        // buff mode 1 on top of it brings the turning back.
        AddRecords(new ModelDef { Id = 8, SkeletonPath = "aura", RotateMode = modelRotation });

        var buff = BuildBuff(new() { ModelId = 8, RotateMode = buffRotation, MountPoint = "head" });

        // Following the owner's rotation needs both components, so they must appear or be missing
        // as a pair.
        Assert.Equal((turns, turns), (Entities.Has<SyncSourceRotation>(buff), Entities.Has<LocalRotation>(buff)));
        Assert.Equal("head", Entities.Get<MountPointData>(buff).Path);
    }

    [Theory]
    [InlineData(2, BuffId, true)]
    [InlineData(1, BuffId, false)]
    [InlineData(2, 9, false)]
    public void AViewThatIsARideFashionSitsLower(int slot, int fashionBuff, bool lowered)
    {
        // Both conditions must hold: slot 2, and a fashion whose buff is the one being built. The
        // second and third cases each break one of them.
        AddRecords(new FashionItemDef { Id = 30, Pos = slot, Buff = fashionBuff });
        // Fashion 31 has no record, so the search through the worn items has to get past an id
        // that it cannot resolve.
        Loader.Fashions = [30, 31];

        var buff = BuildBuff(new() { View = "saddle" });

        // When the component is missing TryGet returns false, which ends the test before the
        // offset is read.
        Assert.Equal(lowered, Entities.TryGet<ChangeFashionPosWithRide>(buff, out var ride) && ride.OffSet == new Vector3(0, 0, -1));
    }
}

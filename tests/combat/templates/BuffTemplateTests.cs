/*
 * Checks which components a buff template receives from its effect ids and its own fields, and
 * what happens when a record is missing. The effect table is compared with a plain buff, so that a
 * row lists just what the effect adds. The other tests build a buff through BuildBuff after
 * preparing records or game data, then read stacks, stat changes, scale or ghost trail from the
 * entity. The last test calls LoadBuff directly to see its return value.
 */
using Combat.Records;
using Common.Config;

namespace Throng.Combat.Tests;

public sealed class BuffTemplateTests : TemplateFixture
{
    private const int EffectId = 50;

    // The id also names a player animation, the last kind, which shows when a row is passed over.
    private static readonly (IConfig Effect, string Adds)[] EffectKinds =
    [
        (new BuffAttrChangeDef { Id = EffectId }, "BuffAttrChangeAddedData BuffAttrChangeData"),
        (new BuffShooterAttrChangeDef { Id = EffectId, Override = "1,2" },
            "BuffShooterAttrChangeAddedData BuffShooterAttrChangeData"),
        (new BuffBulletAttrChangeDef { Id = EffectId, Override = "7,1", FollowRemove = 1, RemoveOverride = "7,-0.5" },
            "BuffAutoRemoveBulletEffect BuffBulletAttrChangeData"),
        (new BuffAttrListenerDef { Id = EffectId }, "BuffAttrChangedListener BuffSpawn"),
        (new BuffSpawnDef { Id = EffectId }, "BuffChangePlayerAni BuffSpawn SyncSourceTranslation"),
        (new BuffChangeBulletDef { Id = EffectId }, "BuffChangePlayerAni"),
        (new BuffChangeBulletDef { Id = EffectId, ShooterId = [0] }, ""),
        (new BuffHideDef { Id = EffectId, ModelType = 2 }, "BuffHideBySkeleton"),
        (new BuffHideDef { Id = EffectId, ModelType = 3 }, ""),
        (new BuffDisPlayerPosDef { Id = EffectId, Type = 1, Param = [7] }, "BuffImmunityDamageByDis"),
        (new BuffJumpActionDef { Id = EffectId, CheckCmd = [1], PauseTime = 1 }, "BuffPauseBossAction"),
        (new BuffAddBuffResistDef { Id = EffectId, BuffResist = [1, 2, 50, 1, 9, 50] }, "BuffAddBuffResistRemainTime"),
        (new BuffChangeSkillDef { Id = EffectId }, ""),
    ];

    [Fact]
    public void TheFirstKindThatTakesTheIdDecidesWhatAnEffectAdds()
    {
        // The baseline: whatever this buff carries is subtracted from each buff built below.
        var plain = BuildBuff(new());
        Assert.All(EffectKinds, kind =>
        {
            Loader.Records.Clear();
            // The player action shares the id and is tried last. A row with BuffChangePlayerAni
            // alone was passed over; an empty row claimed the id and added nothing.
            // BuffChangeBulletDef shows both: without ShooterId it is passed over, with [0] it
            // claims the id. BuffSpawnDef adds its parts and still lets the player action through.
            AddRecords(kind.Effect, new BuffPlayerActionDef { Id = EffectId });
            Assert.Equal(kind.Adds, string.Join(' ', TypesBeyond(plain, BuildBuff(new() { EffectId = [EffectId] }))));
        });
    }

    [Theory]
    [InlineData(0, true, 3)]
    [InlineData(1, true, 2)]
    [InlineData(3, false, 3)]
    public void RevivalsThatWereUsedAreTakenOff(int used, bool revives, byte stacks)
    {
        AddRecords(new BuffReviveDef { Id = EffectId });
        // Uses are recorded per buff id, so the entry must carry the id of the buff that is built
        // next.
        Context.GameData.usedReviveBuffs.Add(new(BuffId, used));

        var buff = BuildBuff(new() { StackInit = 3, EffectId = [EffectId] });

        // One use of three leaves 2 stacks. With all three used the revival component is left out,
        // and the stack count stays at 3 instead of dropping to 0.
        Assert.Equal((revives, stacks), (Entities.Has<BuffCanRevive>(buff), Entities.Get<BuffData>(buff).StackCount));
    }

    [Theory]
    [InlineData(9998, false, 1)]
    [InlineData(9999, false, 0)]
    [InlineData(9999, true, 1)]
    public void APermanentHeroBuffCarriesNoStatChanges(float duration, bool belongsToEnemy, int changes)
    {
        AddRecords(new BuffChangeStatDef { Id = EffectId, Attr = StatIndex.Atk, Value = 1 });

        var buff = BuildBuff(new() { Duration = duration, EffectId = [EffectId] }, belongsToEnemy);

        // Changes are dropped just when both conditions meet, duration 9999 and not an enemy's;
        // 9998, or an enemy's buff, keeps its change.
        Assert.Equal(changes, Entities.Buffer<BuffChangeAttr>(buff).Count);
    }

    [Theory]
    [InlineData(new[] { 100001, 100002 }, true)]
    [InlineData(new[] { 1, 200001 }, true)]
    [InlineData(new[] { 200001, 1 }, false)]
    [InlineData(new[] { 100001, 200001 }, false)]
    public void EffectsOfOneCategoryAreMarked(int[] effects, bool isSolo)
    {
        // The cases fit a category of id / 100000, and order counts. Ids 1 and 200001 give 0 then
        // 2 and are marked, as a leading 0 does not fix the category; the reverse gives 2 then 0
        // and is not.
        AddRecords([.. effects.Select(id => new BuffShowHpDef { Id = id })]);

        Assert.Equal(isSolo, Entities.Has<SoloEffectCategory>(BuildBuff(new() { EffectId = effects })));
    }

    [Theory]
    [InlineData(-2, 2, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(3, 1, 3)]
    public void ANegativeScaleIsFixedAndAnyOtherFollowsTheOwner(float scale, float own, float followed)
    {
        var buff = BuildBuff(new() { View = "aura", Scale = scale });

        // Scale -2 becomes a fixed 2 with nothing to follow. Scale 3 leaves the buff's own scale
        // at 1 and goes into the followed value, and 0 counts as 1.
        Assert.Equal(own, Entities.Get<LocalScale>(buff).Value);
        // GetOrDefault reads 0 when the component is missing, so the fixed case needs no separate
        // check.
        Assert.Equal(followed, Entities.GetOrDefault<SyncSourceTrans2D>(buff).Value);
    }

    [Theory]
    [InlineData("", 0, 0.2f, 0)]
    [InlineData("#FF0000,0.5,x,4", 1, 0.5f, 4)]
    public void AGhostTrailFallsBackPieceByPiece(string text, float red, float interval, int count)
    {
        AddRecords(new BuffAddGhostEffectDef { Id = EffectId, Value = text });

        var ghost = Entities.Get<BuffAddGhostEffectData>(BuildBuff(new() { EffectId = [EffectId] }));

        // The pieces are colour, interval, duration and count. The unreadable x falls back to a
        // duration of 0.6 without disturbing the 4 after it, and empty text gives the fallback for
        // all four.
        Assert.Equal((red, interval, 0.6f, count), (ghost.Color.X, ghost.Interval, ghost.Dur, ghost.Count));
    }

    [Fact]
    public void AMissingBuffIsReportedAndAMissingModelThrows()
    {
        using var commands = Entities.CreateCommandBuffer();
        // A missing buff is an expected failure, with false and an error line, whereas the missing
        // model below ends the build with an exception.
        Assert.False(Templates.LoadBuff(Entities, commands, 9, belongsToEnemy: false, abilityId: 0));
        Assert.Equal(["没有找到BuffDef: 9"], TakeErrors());

        var error = Assert.Throws<KeyNotFoundException>(() => BuildBuff(new() { ModelId = 8 }));
        Assert.Equal("没有在ModelDef中找到：8", error.Message);
    }
}

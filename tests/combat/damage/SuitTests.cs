/*
 * Drives EquipSuitSystem over a hero and the suits it summoned, checking how suits start, end,
 * follow their wearer and restore a recorded second. Tests build suits with Suit, step time with
 * Update and read the components left on hero and suit. The first Update puts the shield and the
 * suit state on the hero, so tests write to the shield only after it.
 */
namespace Throng.Combat.Tests;

public sealed class SuitTests : MovementScene
{
    private const int Gun = 7;

    private readonly Entity _hero;

    public SuitTests() => _hero = Player(0, 0);

    /// <summary>
    /// Steps last one second. A suit of 3 seconds is still worn after update 3 and gone after
    /// update 4; a shield emptied after update 1 outlasts update 2 and is gone after update 3. The
    /// middle call makes endsInUpdate - 2 updates, as one ran before it and the ending one follows.
    /// </summary>
    [Theory]
    [InlineData(3, 50, 4)]
    [InlineData(99, 0, 3)]
    public void ASuitEndsOnTimeOrWithItsShield(float seconds, float shieldLeft, int endsInUpdate)
    {
        var suit = Suit(seconds);
        Update();
        Entities.Ref<EquipSuitShield>(_hero).RemainShield = shieldLeft;

        Update(endsInUpdate - 2);
        Assert.True(Entities.Has<SuitStateData>(_hero));
        Assert.Equal(1, Entities.Get<CommandExecutor>(suit).GroupId);

        Update();
        Assert.False(Entities.Has<EquipSuitShield>(_hero) || Entities.Has<SuitStateData>(_hero));
        Update();
        // The leave action, group 2, starts one update after the shield and the state have gone.
        Assert.Equal(2, Entities.Get<CommandExecutor>(suit).GroupId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASuitThatEndsAsItStartsLeavesNoShieldAndNeedsNoSummoner(bool summonerGone)
    {
        // Half a second is less than one step, so the suit runs out in the update that starts it.
        var suit = Suit(0.5f);
        if (summonerGone)
            Entities.Destroy(_hero);

        Update(2);

        Assert.False(Entities.Has<EquipSuitShield>(_hero));
        Assert.True(Entities.Get<EquipSuitChangeModelData>(suit).LeaveActionOver);
    }

    /// <summary>
    /// After 14 recorded seconds, a reset time of 3 goes back to 12, the oldest of the last three
    /// (12, 13, 14). Both 0 and 40 go back to 5, the oldest of the last ten.
    /// </summary>
    [Theory]
    [InlineData(3, 12)]
    [InlineData(0, 5)]
    [InlineData(40, 5)]
    public void ARecallRestoresTheOldestSecondKept(int resetTime, int second)
    {
        Shooter(Gun + 1);
        // The gun under test stands between a shooter of another id and a second one of its own
        // id.
        var gun = Shooter(Gun);
        Shooter(Gun);
        Entities.Add(_hero, new MeChaCallBackRecord
        {
            ResetTime = resetTime,
            ResetShooterList = [Gun],
            IsResetShield = true,
            IsResetPlayerPos = true,
            AddBuffId = [4],
        });
        Suit(99);
        Update();
        for (var now = 1; now <= 14; now++)
        {
            // Position, shield and reload time carry the same number, so each restored value tells
            // which second it came from.
            Entities.Set(_hero, new LocalTranslation(new(now, 0)));
            Entities.Ref<EquipSuitShield>(_hero).RemainShield = now;
            Entities.Ref<BulletShooterData>(gun).reloadCd = now;
            Update();
        }

        // Shorter than a record interval, so that only the recalls change the history.
        Entities.Add(_hero, new MeChaCallBackExecute { AddBuffId = [9] });
        Update(2, dt: 0.1f);

        Near(second, 0, PositionOf(_hero));
        Assert.Equal(second, Entities.Get<EquipSuitShield>(_hero).RemainShield);
        Assert.Equal(second, Entities.Get<BulletShooterData>(gun).reloadCd);
        Assert.False(Entities.Has<MeChaCallBackExecute>(_hero));
        Assert.Equal([4, 9], Entities.Query().All<AddBuff>().Build().Select(request => Entities.Get<AddBuff>(request).BuffId));

        Entities.Add(_hero, new MeChaCallBackExecute());
        Update(2, dt: 0.1f);
        // The first recall used up its entry.
        Near(second + 1, 0, PositionOf(_hero));
        Assert.Equal(second + 1, Entities.Get<EquipSuitShield>(_hero).RemainShield);
    }

    [Fact]
    public void TheSuitsBuffsAreTakenBackAsItEnds()
    {
        Entities.Add(_hero, new MeChaCallBackRecord { AddBuffId = [5], HadAddBuff = true });
        Suit(0.5f);

        Update();

        Assert.Equal(5, Entities.Get<RemoveBuff>(Entities.Query().All<RemoveBuff>().Build().Single).BuffId);
        Assert.False(Entities.Get<MeChaCallBackRecord>(_hero).HadAddBuff);
    }

    [Fact]
    public void ASuitThatEndsLeavesTheShieldAndBuffsOfOneStillWorn()
    {
        Entities.Add(_hero, new MeChaCallBackRecord { AddBuffId = [5], HadAddBuff = true });
        Shooter(Gun);
        // Runs out within the three updates while the other suit is still worn, so what the two
        // share on the hero must stay.
        var first = Suit(1.5f);
        Suit(99);

        Update(3);

        Assert.True(Entities.Get<EquipSuitChangeModelData>(first).LeaveActionOver);
        Assert.True(Entities.Has<EquipSuitShield>(_hero) && Entities.Has<SuitStateData>(_hero));
        Assert.True(Entities.Query().All<RemoveBuff>().Build().IsEmpty && Entities.Get<MeChaCallBackRecord>(_hero).HadAddBuff);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASuitWithoutAShieldOutlastsTheShieldOfAnother(bool shieldSpent)
    {
        // A shield of 0 from the start means a suit without one, not a spent shield: this suit
        // must still run after 15 updates.
        var plain = Suit(99, shield: 0);
        var shielded = Suit(3, shield: 100);
        Update();
        if (shieldSpent)
            Entities.Ref<EquipSuitShield>(_hero).RemainShield = 0;

        Update(4);
        Assert.True(Entities.Get<EquipSuitChangeModelData>(shielded).End);
        Assert.False(Entities.Has<EquipSuitShield>(_hero));
        Assert.Equal(plain, Entities.Get<SuitStateData>(_hero).Value);

        Update(10);
        Assert.False(Entities.Get<EquipSuitChangeModelData>(plain).End);
    }

    /// <summary>
    /// With the tag the suit lands at (3, 4) + (1, 2) = (4, 6): the offset is not turned by the
    /// wearer's rotation.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 6)]
    [InlineData(false, 0, 0)] // Without the tag it follows, if at all, only as a linked child does.
    public void ASuitWithTheFollowTagStandsAtItsOffsetFromTheWearerAndTurnsWithIt(bool tagged, float x, float y)
    {
        var suit = Suit(99);
        Entities.Ref<EquipSuitChangeModelData>(suit).Offset = new(1, 2);
        if (tagged)
            Entities.Add<EquipSuitFollowPosTag>(suit);
        Entities.Set(_hero, new LocalTranslation(new(3, 4)));
        Entities.Set(_hero, new LocalRotation(1.5f));
        Entities.Ref<WorldTransform>(_hero).Position = new(3, 4);

        Update();

        Near(x, y, PositionOf(suit));
        Assert.Equal(tagged ? (1.5f, new Vector2(3, 4)) : (0, Vector2.Zero), (RotationOf(suit), WorldPositionOf(suit)));
    }

    /// <summary>The wearer runs; the suit idles, keeps its own idle-or-run choice, and waits half a second to copy.</summary>
    [Theory]
    [InlineData(3, false, "idle", 0)]
    [InlineData(4, false, "run", 1)]
    [InlineData(4, true, "idle", 0)] // A suit that is leaving has its leave action's animation.
    public void ASuitCopiesItsWearersAnimationAfterItsDelayUntilItLeaves(int updates, bool leaving, string name, byte loop)
    {
        var suit = Suit(99);
        ref var state = ref Entities.Ref<EquipSuitChangeModelData>(suit);
        (state.FollowAnimation, state.DelayFollowAnimationTime, state.LeaveActionOver) = (true, 0.5f, leaving);
        Entities.Add(suit, new PlayAnimation { Name = ShortText29.Cut("idle"), DontChangeIdleOrRun = true });
        Entities.Add(_hero, new PlayAnimation { Name = ShortText29.Cut("run"), Loop = 1 });

        // After three steps (0.75 s) the suit still idles; after four (1 s) it shows the wearer's
        // name and loop, but keeps its own DontChangeIdleOrRun.
        Update(updates, dt: 0.25f);

        var shown = Entities.Get<PlayAnimation>(suit);
        Assert.Equal((name, loop, true), (shown.Name.ToString(), shown.Loop, shown.DontChangeIdleOrRun));
    }

    /// <summary>
    /// The second run plays back the entity changes that the first one queued, so they can be seen
    /// after each step.
    /// </summary>
    private void Update(int times = 1, float dt = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Run<EquipSuitSystem>(dt);
            Run<BeginDamageSettleEntityCommandBufferSystem>();
        }
    }

    /// <summary>
    /// SummonedBy makes the hero the wearer. Tests find actions 1 and 2 again as the GroupId of the
    /// suit's executor.
    /// </summary>
    private Entity Suit(float seconds, float shield = 50) => Body(0, 0).With(new SummonedBy { Entity = _hero })
        .With(new EquipSuitChangeModelData { Dur = seconds, Shield = shield, EnterAction = 1, LeaveAction = 2 });

    private Entity Shooter(int id) =>
        Entities.New().With<AbilityTag>().With(new Instigator(_hero)).With(new BulletShooterData { bulletShooterDefId = id });
}

/*
 * Tests how a hero gains and loses abilities, and what happens to the shooters, buffs and
 * attributes that come with them. The constructor registers the common definitions and spawns the
 * hero, and xUnit builds a new instance for each test. A test adds its own definitions before it
 * grants anything, acts on the hero, often steps the battle so that removals take effect, and then
 * compares counts through Holdings or the hero's lists.
 */
namespace Throng.Lockstep.Tests.Rules;

public sealed class AbilityTests : RulesTest
{
    /// <summary>
    /// Gun and Slug may both be 1 because they are ids of different definition types. An ability's
    /// Shooters list takes them in pairs, shooter then bullet.
    /// </summary>
    private const int Gun = 1;
    private const int Slug = 1;

    private readonly HeroCharacter _hero;

    public AbilityTests()
    {
        Battle.Records.Add(
            new BulletShooterDef { Id = Gun, ClipCapacity = 1, ReloadCd = 100, ShootCd = 100, MaxTargetNum = 1 },
            new BulletDef { Id = Slug, ModelId = TestBattle.ModelId, Speed = [10], MaxLifetime = 100, HitRange = [1] },
            Buff(7),
            Buff(8));
        _hero = Battle.SpawnHero();
    }

    [Fact]
    public void ATimedAbilityIsAnnouncedAndLaterTakesItsShootersAndBuffsAway()
    {
        Battle.Records.Add(new AbilityDef { Id = 1, Shooters = [Gun, Slug], BuffId = [7], Duration = fix.Half, Tips = 44 });
        var news = new List<object?>();
        // Disposing the registrations at the end of the test keeps these handlers from hearing
        // later battles.
        using var added = GamePlayLogicEvents.UnitAddAbility.Register((_, _) => news.Add("added"));
        using var tip = GamePlayLogicEvents.ShowAbilityUIText.Register((_, args) => news.Add(args[0]));
        using var removed = GamePlayLogicEvents.UnitRemoveAbility.Register((_, _) => news.Add("removed"));

        _hero.AddAbility(1, null);
        // A duration of one half outlasts four steps and ends with the fifth.
        Battle.Step(4);
        Assert.Equal((1, 1, 1), Holdings());
        Battle.Step();

        Assert.Equal((0, 0, 0), Holdings());
        // The order matters too: the tip, with the definition's number as its first argument,
        // follows the add.
        Assert.Equal(["added", 44, "removed"], news);
    }

    /// <summary>Short-lived copies of one ability, as one for each critical hit or kill, are all made.</summary>
    [Fact]
    public void AUnitHoldsAsManyCopiesOfOneAbilityAsItsEventsGrant()
    {
        Battle.Records.Add(new AbilityDef { Id = 1, Duration = 3 });

        // No step runs, so none of the copies can expire and all 80 are held at once. Count
        // enumerates the range and so performs the grants.
        var made = Enumerable.Range(0, 80).Count(_ => _hero.AddAbility(1, _hero) is not null);

        Assert.Equal(80, made);
        Assert.Empty(Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// At the bound a grant is refused, and a copy that goes frees its place, whether the library took it away or the host
    /// changed the list itself.
    /// </summary>
    [Fact]
    public void AGrantPastTheMostCopiesIsRefusedUntilACopyGoes()
    {
        // Has to equal the library's own bound, which the log message at the end also quotes.
        const int most = 5_000;
        Battle.Records.Add(new AbilityDef { Id = 1 }, new AbilityDef { Id = 2 });
        var made = Enumerable.Range(0, most).Count(_ => _hero.AddAbility(1, _hero) is not null);
        Assert.Equal(most, made);

        Assert.Null(_hero.AddAbility(1, _hero));
        // Removing by id takes a single copy: the next grant succeeds and the one after it is
        // refused again.
        _hero.RemoveAbility(1, _hero);
        Assert.NotNull(_hero.AddAbility(1, _hero));
        Assert.Null(_hero.AddAbility(1, _hero));

        // The host puts another ability in a copy's place, and the count stays what it was.
        var other = _hero.AddAbility(2, _hero)!;
        // Taking the other ability out leaves 5000 copies, and writing it over the first entry
        // leaves 4999. Exactly one more grant must then pass, so the bound has to follow edits
        // made directly to the list.
        _hero.Abilities.Remove(other);
        _hero.Abilities[0] = other;
        Assert.NotNull(_hero.AddAbility(1, _hero));
        Assert.Null(_hero.AddAbility(1, _hero));

        Assert.Equal(most, _hero.Abilities.Count(ability => ability.AbilityDef.Id == 1));
        // Three grants were refused, yet one line is expected, so a unit at the bound does not
        // flood the log.
        Assert.Equal(["HeroItemDef 1: gives AbilityDef 1 to a unit that holds 5000 copies of it, the most that one unit may; no more are made"], Battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void AnAbilityDisablesItsShootersTogetherAndGoesWithTheLast()
    {
        Battle.Records.Add(new AbilityDef { Id = 1, Shooters = [Gun, Slug, Gun, Slug] });
        var ability = _hero.AddAbility(1, null)!;
        // Copied to an array because RemoveShooter below changes the ability's own list.
        Shooter[] shooters = [.. ability.BulletShooters.Select(shooter => shooter.ValidValue!)];

        // The shooters stay disabled while the token is held and are released together when it is
        // disposed.
        using (ability.DisableShooters.Acquire())
            Assert.All(shooters, shooter => Assert.True(shooter.Disabled));
        Assert.All(shooters, shooter => Assert.False(shooter.Disabled));

        // The first removal leaves the ability with one shooter; the second leaves none, and the
        // ability goes too without a step.
        ability.RemoveShooter(shooters[0]);
        Assert.Equal((1, 1, 0), Holdings());
        ability.RemoveShooter(shooters[1]);
        Assert.Equal((0, 0, 0), Holdings());
    }

    [Fact]
    public void ARefusedAbilityLeavesOnlyTheBuffsThatWereThereBefore()
    {
        Battle.Records.Add(new AbilityDef { Id = 1, Shooters = [Gun, Slug], BuffId = [7, 8] });
        // Buff 7 is there beforehand and buff 8 is not, so undoing the refused ability must remove
        // 8 and keep 7.
        BuffLogic.AddBuff(_hero, 7, _hero);
        Battle.Hooks.RefusesAbilities = true;

        Assert.Null(_hero.AddAbility(1, null));

        Assert.Equal((0, 0, 1), Holdings());
        Assert.Equal(7, _hero.Buffs[0].BuffId);
    }

    /// <summary>
    /// A buff that two abilities, or two copies of one, add stays until both are gone, whether the second add renewed it or,
    /// as it never stacks, met it and was refused.
    /// </summary>
    [Theory]
    [InlineData(1, 2, BuffStackMode.AddRefresh)]
    [InlineData(1, 1, BuffStackMode.AddRefresh)]
    [InlineData(1, 2, BuffStackMode.Never)]
    [InlineData(1, 1, BuffStackMode.Never)]
    public void ABuffThatTwoAbilitiesAddStaysUntilBothAreGone(int first, int second, BuffStackMode mode)
    {
        Battle.Records.Add(Buff(9) with { StackMode = (byte)mode }, new AbilityDef { Id = 1, BuffId = [9] }, new AbilityDef { Id = 2, BuffId = [9] });
        Ability[] abilities = [_hero.AddAbility(first, null)!, _hero.AddAbility(second, null)!];

        // Select is lazy: the removals and steps run in order when ToArray enumerates below,
        // giving the count after the first and then after the second.
        var buffsLeft = abilities.Select(ability =>
        {
            // Removes by instance, since in half of the cases both abilities have the same id.
            _hero.RemoveAbility(ability, null);
            Battle.Step();
            return _hero.Buffs.Count;
        });

        Assert.Equal([1, 0], buffsLeft.ToArray());
    }

    /// <summary>
    /// A buff that an add with no parent, as a player's command sends, made or added to outlives the ability that holds it
    /// too; one that only the ability, its own effects and the buff's own add hold goes with it.
    /// </summary>
    [Theory]
    [InlineData("command before", 1)]
    [InlineData("command after", 1)]
    [InlineData("itself after", 0)]
    [InlineData("its own effect", 0)]
    [InlineData("its own effect, then itself", 0)]
    public void AnAbilityTakesAwayOnlyTheBuffThatNoOtherSourceGave(string added, int buffsLeft)
    {
        // The combat effect adds the same buff 7 that the ability lists, so the ability can give
        // it by two routes.
        Battle.Records.Add(
            new CombatTriggerDef { Id = 1 },
            new CombatSingleEffectDef { Id = 1, Type = (byte)EffectTypes.AddBuff, TriggerDef = [1], Ints = [7], Bytes = [0] },
            new AbilityDef { Id = 1, BuffId = [7], EffectId = added.StartsWith("its own effect", StringComparison.Ordinal) ? [1] : [] });
        if (added == "command before")
            BuffLogic.AddBuff(_hero, 7, _hero);
        var ability = _hero.AddAbility(1, null)!;
        if (added == "command after")
            BuffLogic.AddBuff(_hero, 7, _hero);
        // Naming the buff as its own parent marks this add as coming from the buff, so it does not
        // keep the buff alive afterwards.
        if (added is "itself after" or "its own effect, then itself")
            BuffLogic.AddBuff(_hero, 7, _hero, defParent: _hero.FindBuffById(7));
        // Each add gives one stack: the ability's own and one more make 2, and the case with both
        // extra adds makes 3.
        Assert.Equal([(7, added == "its own effect, then itself" ? 3 : 2)], _hero.Buffs.Select(buff => (buff.BuffId, buff.StackCount)));

        _hero.RemoveAbility(ability, null);
        Battle.Step();

        // A buff that survives keeps both stacks; losing the ability does not take back the one it
        // added.
        Assert.Equal(buffsLeft, _hero.Buffs.Count(buff => buff.BuffId == 7 && buff.StackCount == 2));
        Assert.Equal(buffsLeft, _hero.Buffs.Count);
    }

    /// <summary>A buff that a command gave, once gone, comes back from its pool as the ability's alone.</summary>
    [Fact]
    public void ABuffInItsSecondLifeForgetsTheCommandThatHeldItInItsFirst()
    {
        Battle.Records.Add(new AbilityDef { Id = 1, BuffId = [7] });
        var first = BuffLogic.AddBuff(_hero, 7, _hero)!;
        BuffLogic.RemoveBuff(_hero, first);
        // The step lets the removed buff return to its pool, so that the ability below receives
        // the same object.
        Battle.Step();

        var ability = _hero.AddAbility(1, null)!;
        // Proves that the object really was reused; with a new one the test would say nothing
        // about leftover state.
        Assert.Same(first, _hero.FindBuffById(7));
        _hero.RemoveAbility(ability, null);
        Battle.Step();

        Assert.Empty(_hero.Buffs);
    }

    [Fact]
    public void ABundleReachesLiveBulletsAndRevertingItRestoresTheHero()
    {
        const int Ammo = (int)AttributeEnum.AmmoInc, Pierce = (int)AttributeEnum.MaxHitInc, Atk = (int)AttributeEnum.Atk;
        // Narrows the first shooter entry below; the second has null and applies as well, so this
        // shooter's bonus is 2 + 1 = 3.
        int[] thisGun = [4, Gun];
        Battle.Records.Add(
            new AbilityDef { Id = 1, Shooters = [Gun, Slug] },
            new AbilityDef { Id = 2 },
            new AddEffectDef
            {
                Id = 1,
                Attributes = [Atk, 5],
                Abilities = [2],
                Buffs = [7],
                Tags = [3],
                BulletEffectsRaw = [new(null, [new CombatEffectDef()])],
                ShooterAttrsRaw = [new(thisGun, [Ammo, 2]), new(null, [Ammo, 1])],
                BulletAttrsRaw = [new(null, [Pierce, 4])],
            });
        var shooter = _hero.AddAbility(1, null)!.BulletShooters[0].ValidValue!;
        // Gives the shooter time to fire, as the bundle has to reach a bullet that is already in
        // flight.
        Battle.Step(2);
        var bullet = shooter.Bullets[0].ValidValue!;
        var before = State();

        AddEffectUtils.AddAddEffectDef(_hero, 1, null, null);
        // The last number is the shooters' bonus, which must not reach the bullets as well.
        Assert.Equal([before[0] + 5, 2, 1, 1, 1, 3, 4, 0], State());

        AddEffectUtils.RemoveAddEffectDef(_hero, 1, null, null);
        // The state is compared after a step, when the bundle's buff has left the hero's list.
        Battle.Step();
        Assert.Equal(before, State());

        // Reads the same shooter and bullet objects on each call, so the three snapshots can be
        // compared entry by entry.
        int[] State() =>
        [
            (int)_hero.AttributeCollection.GetOr(Atk),
            _hero.Abilities.Count,
            _hero.Buffs.Count,
            _hero.Tags.Contains(3) ? 1 : 0,
            _hero.BulletEffects.All?.Count ?? 0,
            (int)shooter.AttributeCollection.GetOr(Ammo),
            (int)bullet.AttributeCollection.GetOr(Pierce),
            (int)bullet.AttributeCollection.GetOr(Ammo),
        ];
    }

    [Fact]
    public void AnUnknownBundleIsOnlyReported()
    {
        // An id without a definition must not throw; the error line is the whole effect checked.
        AddEffectUtils.AddAddEffectDef(_hero, 9, null, null);

        Assert.Equal(["can't find AddEffectDef: 9"], Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// Shooters are counted in the battle's pipeline and not on the ability, so one left running
    /// after its ability has gone would show.
    /// </summary>
    private (int Abilities, int Shooters, int Buffs) Holdings() =>
        (_hero.Abilities.Count, Battle.Pipelines.BulletShooters.Count, _hero.Buffs.Count);
}

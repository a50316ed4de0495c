using Common.Config;
using Combat.Records;
using CsCheck;

namespace Throng.Combat.Tests;

public sealed partial class BattleLawTests
{
    // Seeds of the normal run whose battles hide, change the model, tint and size; in 58 and 61 a hiding on the target's sprite
    // sheet ends, and in 19 the hero's skeleton comes a frame before the buffs' step that starts its hiding. In 7 a buff loses
    // one of its stacks and keeps its size, with 11 stacks left. In 90, 96, 114 and 156 one buff hides both ways, and its
    // shorter hiding ends while the other runs on. In all but five the hero's model change ends while it stands. In the draw of a
    // long run last, the hidden target dies of bullets that ignore its hiding, which runs on while it dies.
    private static readonly ulong[] LookSeeds =
        [1, 2, 3, 5, 6, 7, 9, 10, 11, 12, 13, 15, 19, 20, 22, 24, 35, 51, 54, 58, 61, 90, 96, 114, 156, 8130848913812450046];

    /// <summary>
    /// A battle whose buffs hide units, change the hero's model, tint and size them: all along, each unit shows the looks of
    /// the buffs that run on it, and no others. Its units have skeletons and its target a sprite sheet, and the fixed seeds
    /// hide both kinds.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void EachLookShowsWhileItsBuffRuns()
    {
        var (sprite, skeletal, models) = (0, 0, 0);
        Sample(Gen.Select(RecordDraw.LookBattle, HostPlay.Giving.Select(AlsoOnTheTarget), HeroModelChange, WithTheHerosModelChange), battle =>
        {
            using var played = new LawBattle(battle.Item1, withViews: true);
            var broken = played.Play(battle.Item2);
            (sprite, skeletal) = (sprite + played.HidingsSeen.Sprite, skeletal + played.HidingsSeen.Skeletal);
            models += played.ModelChangesEnded;
            return broken;
        }, Smaller, seeds: LookSeeds);
        Assert.True(ReplayedSeed is not null || (sprite > 0 && skeletal > 0 && models > 0),
            $"hidings seen on a sprite sheet {sprite}, on a skeleton {skeletal}; model changes seen to end on the standing hero {models}");
    }

    // The hero starts with a buff that hides it both ways: its skeletal hiding ended at once and took the link from the
    // sprite hiding, which ran on unlinked.
    [Fact]
    public void ABuffThatHidesBothWaysKeepsItsLinkWhileEitherRuns()
    {
        using var played = new LawBattle(
            [new BuffDef { Id = 13, EffectId = [12, 13] }, new BuffHideDef { Id = 12, ModelType = 2 },
                new BuffHideDef { Id = 13, Duration = 0.4f, ModelType = 1 }], withViews: true);
        Assert.Null(played.Play(new HostPlay(5, [])));
    }

    // A monster hidden at alpha 0.1 is hidden again by a newer buff whose hiding has no alpha: the newer one, walked last,
    // showed the monster at alpha 0 while the link, and so the monster's cover, stayed with the first.
    [Fact]
    public void ASecondHidingLeavesTheLookToTheLinkedOne()
    {
        using var played = new LawBattle(
            [new BuffDef { Id = 12, EffectId = [11, 11] }, new BuffDef { Id = 13, EffectId = [13] },
                new BuffHideDef { Id = 11, Duration = 1.5f, Alpha = 0.1f, ModelType = 1 },
                new BuffHideDef { Id = 13, Duration = 0.4f, ModelType = 1 }], withViews: true);
        Assert.Null(played.Play(new HostPlay(7,
            [new Order(195, HostCommand.BuffMonster, 12, 0, 0), new Order(232, HostCommand.BuffMonster, 13, 0, 0)], [10])));
    }

    // The hero's bullets hide the target, and those that they leave ignore the hiding and kill it: switched off as it dies, the
    // target was taken for one whose hiding had ended, while its hiding ran on and showed it at that hiding's alpha.
    [Fact]
    public void AUnitKilledWhileHiddenDiesInTheLookOfItsHiding()
    {
        using var played = new LawBattle(
            [new AbilityDef { Id = 12, BulletId = 13, ShooterId = 12 }, new BulletShooterDef { Id = 12 },
                new BulletDef { Id = 11, Damage = 1.4f, HitRange = [3], BuffId = [11], BulletWhenDestroy = [13], IgnoreHide = 1 },
                new BulletDef { Id = 13, MaxLifetime = 1.2f, HitRange = [0.8f], BuffId = [11], BulletWhenDestroy = [11] },
                new BuffDef { Id = 11, EffectId = [13] }, new BuffHideDef { Id = 13, Duration = 1.8f, ModelType = 1 }], withViews: true);
        Assert.Null(played.Play(new HostPlay(7, [])));
    }

    // The hero starts with a buff that loses a stack at every step, the first in the step it comes: its tint, due at that
    // rise, was never put on.
    [Fact]
    public void ATintShowsWhenItsBuffLosesAStackInTheStepItComes()
    {
        using var played = new LawBattle(
            [new BuffDef { Id = 12, EffectId = [13, 12, 11], StackInit = 13, DecreaseCond = [13, 0], Duration = 0.6f },
                new BuffColorChangeDef { Id = 13 }], withViews: true);
        Assert.Null(played.Play(new HostPlay(9, [])));
    }

    // The hero falls early in these battles and the host revives it: it stands again at once, while its buffs, switched off
    // since it fell, are switched on at the start of the next step, and hold their size or model till then. The monster comes
    // with no health and a buff that hides it and revives it: it stands again at once, itself switched off till the next step,
    // and its hiding's link holds.
    [Fact]
    public void ARevivedUnitKeepsTheLookOfItsBuffsTillTheyRunAgain()
    {
        (string Look, IConfig[] Records, HostPlay Play)[] cases =
        [
        (
            "a size", [new AbilityDef { Id = 13, BulletId = 13, ShooterId = 12 }, new BulletShooterDef { Id = 12, ShootMode = 101 },
                new BulletDef { Id = 13, Damage = 2, SctType = 4, HitRange = [1.5f], BuffId = [11], BulletWhenDestroy = [12], AbilityCarry = 13,
                    OffEffectHide = 2, FadeInTime = 2.8f, SelfOffsetY = 2.7f, HitAddBullet = 12, HitAddBulletCount = 2 },
                new BuffDef { Id = 12, EffectId = [11], StackCount = 12, DecreaseCount = 11, Duration = 0.5f },
                new BuffScaleChangeDef { Id = 11 }], new HostPlay(5, [new Order(226, HostCommand.Revive, 13, 0, 0)])
        ),
        (
            "a model", [new AbilityDef { Id = 11, BulletId = 12, ShooterId = 13 }, new BulletShooterDef { Id = 13, ShootMode = 101 },
                new BulletDef { Id = 12, Damage = 0.6f, HitRange = [0.6f], ShooterWhenDestroy = 1, AbilityCarry = 11, ViewRemain = 2.4f,
                    HitAddBullet = 11, HitAddBulletCount = 11, BuffChangeBulletTag = 12 },
                new BuffDef { Id = 13, EffectId = [11, 12], Duration = 1.7f, ModelId = 9999 },
                new BuffChangePrefabDef { Id = 11, ChangeRadius = 0.9f, ModelId = 9999 }], new HostPlay(7, [new Order(155, HostCommand.Revive, 11, 0, 0)])
        ),
        (
            "a hiding", [new BuffDef { Id = 12, EffectId = [13, 13, 11] }, new BuffReviveDef { Id = 11 },
                new BuffHideDef { Id = 13, Duration = 1.2f, CollisionDiameter = 1.3f, ModelType = 1 }, new MonsterDef { Id = 12, ModelId = 9999 },
                new MonsterConfigDef { Id = 11, StartTime = 3, Monster = 12, Num = [1], Buff = [12, 11] }], new HostPlay(3, [], [6])
        ),
        ];
        foreach (var (look, records, play) in cases)
        {
            using var played = new LawBattle(records, withViews: true);
            Assert.Equal((look, (string?)null), (look, played.Play(play)));
        }
    }

    // A summon comes switched off, waiting to come in, with a buff that hides it: its hiding runs and links it meanwhile.
    [Fact]
    public void ASummonWaitingToComeInKeepsItsHidingsLink()
    {
        using var played = new LawBattle(
            [new BuffDef { Id = 12, EffectId = [13] }, new BuffHideDef { Id = 13, Duration = 4, ModelType = 1 },
                new MonsterDef { Id = 12, ModelId = 9999, Hp = 1000 },
                new AiSummonDef { Id = 6, WaveId = 14, Delay = 2, HpFactor = 1, Cd = 1, InitialCd = 0.1f },
                new MonsterConfigDef { Id = 11, StartTime = 1, Monster = 12, Num = [1], MonsterAi = [6] },
                new MonsterConfigDef { Id = 14, StartTime = 1000, Monster = 12, Num = [1], Buff = [12] }], withViews: true);
        Assert.Null(played.Play(new HostPlay(3, [])));
    }

    // A buff and its model change past the pool's ids, so that no drawn record of another kind takes the change's id: within the
    // pool, the first kind with an id decides, and a model change is seldom that first one.
    private const int ChangingBuff = RecordDraw.FirstId + RecordDraw.PoolSize, ModelChangeId = ChangingBuff + 1;

    // A model change of the host's model, carried by a buff that ends within a battle and that the hero gets once or twice.
    private static readonly Gen<(IConfig[] Records, int[] Frames)> HeroModelChange = Gen.Select(
        RecordDraw.Of(typeof(BuffChangePrefabDef)), RecordDraw.Of(typeof(BuffDef)), Gen.Int[3, 15], Gen.Int[0, HostPlay.Frames - 1].Array[1, 2],
        (change, buff, tenths, frames) =>
        {
            var (changeDef, buffDef) = ((BuffChangePrefabDef)RecordDamage.Copy(change), (BuffDef)RecordDamage.Copy(buff));
            changeDef.Id = ModelChangeId;
            (buffDef.Id, buffDef.EffectId, buffDef.Duration) = (ChangingBuff, [ModelChangeId, .. buffDef.EffectId], tenths / 10f);
            return ((IConfig[])[changeDef, buffDef], frames);
        });

    private static (IConfig[], HostPlay) WithTheHerosModelChange(IConfig[] records, HostPlay play, (IConfig[] Records, int[] Frames) change) =>
        ([.. records, .. change.Records], play with
        {
            Orders = [.. play.Orders.Concat(change.Frames.Select(frame => new Order(frame, HostCommand.BuffHero, ChangingBuff, 0, 0)))
                .OrderBy(order => order.Frame)],
        });

    // Each buff given to the skeletal hero is given to the target of a sprite sheet too.
    private static HostPlay AlsoOnTheTarget(HostPlay play) => play with
    {
        Orders = [.. play.Orders.SelectMany(order => order.Command == HostCommand.BuffHero
            ? [order, order with { Command = HostCommand.BuffMonster }] : new[] { order })],
    };
}

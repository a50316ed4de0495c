/*
 * Plays one second of the full frame loop with two motionless bullets that a third, the beam,
 * connects. The records are added first, then the battle starts, the templates are loaded and the
 * bullets are placed through Rest. Health at the end shows which enemies the beam reached.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

/// <summary>A beam between two resting bullets, through the whole schedule.</summary>
public sealed class BeamDamageTests : BattleFixture
{
    private const int Hub = 300010, Partner = 300011, Beam = 300012, Link = 60, Group = 8;
    private const float Health = 1000;

    [Fact]
    public void ABeamHurtsWhatLiesAlongItAndNothingBesideIt()
    {
        AddRecords(
            new BulletDef { Id = Hub, HitRange = [0.1f], MaxLifetime = 3, Effects = [Link] },
            new BulletDef { Id = Partner, HitRange = [0.1f], MaxLifetime = 3 },
            new BulletDef { Id = Beam, Damage = 1, HitRange = [0.3f, 1], MaxLifetime = 3, CanRotate = 1 },
            new BulletConnectBulletDef { Id = Link, Type = 1, Arg = Group, BulletId = Beam });
        // Must come before Start, so that the hero is created with this attack.
        HeroCreator.statBasic = HeroCreator.statBasic with { Atk = new() { Normal = 5 } };
        Start();
        var templates = new AbilityPrefabLoader();
        foreach (var bullet in (int[])[Hub, Partner, Beam])
            templates.Load(0, bullet, 0, belongsToEnemy: false);

        // The ends are six units apart, and reach no enemy themselves; a beam that turns lies along the line between them.
        Entity[] alongIt = [Enemy(-2, 4), Enemy(0, 4), Enemy(2, 4)];
        // One stands 2 above the line y = 4, the other 2 beyond the beam's right end at x = 3.
        Entity beside = Enemy(0, 6), pastTheEnd = Enemy(5, 4);
        Rest(Hub, -3, 4);
        Rest(Partner, 3, 4);
        // One second in all, well within the lifetime of 3, so the beam is still there to be found
        // below.
        for (var frame = 0; frame < 60; frame++)
            FrameLoop.Step(1 / 60f);

        Assert.NotEmpty(Entities.Query().All<ConnectingBullet>().Build());
        Assert.All(alongIt, enemy => Assert.True(Entities.Get<HealthData>(enemy).hp < Health));
        Assert.Equal([Health, Health], new[] { beside, pastTheEnd }.Select(enemy => Entities.Get<HealthData>(enemy).hp));
    }

    /// <summary>
    /// The link's Arg names the same group that is set here; without it the two ends would not
    /// belong together.
    /// </summary>
    private void Rest(int id, float x, float y)
    {
        var bullet = BulletUtils.CreateBullet(
            Entities, Context.BulletPrefabStore[id], Hero, Vector2.Zero, new(x, y), Vector2.Zero, 0, new(Hero),
            new StatSource { Value = Hero }, Entity.Null, default);
        Entities.Edit(bullet).With(new BelongsToAbilityGroup { Group = Group });
    }

    private Entity Enemy(float x, float y) => AddTarget(new(x, y), Health);
}

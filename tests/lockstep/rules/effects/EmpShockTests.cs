using GamePlay.Logic.Combat.Effects.Custom;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Rules;

/// <summary>The shock that code, not a record, gives a unit: its type does not fit in a record's type byte.</summary>
public sealed class EmpShockTests : EffectTest
{
    [Fact]
    public void AShockDrainsShieldsHurtsAndBuffsTheRivalsInReachButNeverBuffsABoss()
    {
        var (plain, shielded) = (Monster(5, 0), Monster(0, 19));
        var boss = Battle.SpawnMonster(V(-10, 0), TestBattle.Monster with
        {
            Type = (int)CharacterEnum.Boss,
            Hp = FullHealth,
            CollisionDiameter = [1],
        });
        var (far, friend) = (Monster(25, 0), Monster(3, 0, ally: true));
        shielded.Set((AttributeEnum.Shield, 1000));

        var def = Def((EffectTypes)0, [Mark.Id], [2, 0.5]);
        Hero.AddEffect(Battle.Factory.CreateEffect<EmpShockEffect>(def, Battle.Factory.Create<AttachTrigger>()));

        Assert.Equal(2 * Hit, Lost(plain));
        Assert.Equal(2 * Hit, FullHealth - boss.Health);
        Assert.Equal((0, 0), (Lost(far), Lost(friend)));
        // Shields that absorb damage are those of buffs; the attribute is only drained.
        Assert.Equal((500, 2 * Hit), ((int)shielded.Attr(AttributeEnum.Shield), Lost(shielded)));
        Assert.Equal([Mark.Id], plain.Buffs.Select(buff => buff.BuffId));
        Assert.Single(shielded.Buffs);
        Assert.Empty(boss.Buffs);
        Assert.Empty(far.Buffs);
    }
}

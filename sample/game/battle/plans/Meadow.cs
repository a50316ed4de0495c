using Combat.Records;
using static Sample.Game.Battle.Monsters;

namespace Sample.Game.Battle;

/// <summary>Three minutes of timed waves.</summary>
internal sealed class Meadow : BattlePlan
{
    public override int Seconds => 180;

    protected override IEnumerable<MonsterConfigDef> ListWaves() =>
    [
        Once(Slime, at: 1, count: 4),
        Wave(Slime, from: 1, to: 45, count: 2),
        Wave(Bat, from: 20, to: 80, count: 3, every: 3),
        Wave(Slime, from: 46, to: 110, count: 4, toughness: 2),
        Wave(Mushroom, from: 40, to: 170, count: 2, every: 6, toughness: 1.5f),
        Once(Golem, at: 60),
        Once(Bat, at: 75, count: 24),
        Wave(Beetle, from: 80, to: 175, count: 3, every: 2, toughness: 2.5f),
        Once(Golem, at: 110, count: 2, toughness: 1.5f),
        Wave(Slime, from: 111, to: 175, count: 8, toughness: 5),
        Wave(Bat, from: 120, to: 175, count: 8, every: 3, toughness: 3),
        Once(Ogre, at: 145),
    ];
}

using Combat;
using Combat.Records;
using static Sample.Game.Battle.Monsters;

namespace Sample.Game.Battle;

/// <summary>Keeps a number of monsters alive round an immortal hero, to measure a crowded battle.</summary>
internal sealed class Horde(int? monsters) : BattlePlan
{
    private const int DefaultMonsters = 500;

    // Long enough to watch a soak; the crowd never thins out.
    public override int Seconds => 3600;
    public override Picture Ground => Picture.Flagstones;
    public override bool OffersChoices => false;
    public override int[] StartingAbilities => [Weapons.Wand.Id(level: 5), Weapons.Bow.Id(level: 3), Weapons.Knives.Id(level: 3)];

    public override void Start(CombatContext context, Hud hud) => context.MakePlayerInvincible(2 * Seconds);

    protected override IEnumerable<MonsterConfigDef> ListWaves()
    {
        MonsterDef[] kinds = [Slime, Bat, Beetle];
        var total = monsters ?? DefaultMonsters;

        // Each second, a row brings as many as are missing from its share.
        return kinds.Select((kind, index) => Wave(kind, from: 0, to: Seconds, count: 0, toughness: 4) with
        {
            Num = [0, (total + index) / kinds.Length, 1],
            Drop = [],
        });
    }
}

/*
 * Parades the weapons one turn at a time. BeginTurn removes the previous turn's abilities with
 * their bullets, adds the new ones and returns the title to show. It clears only turn - 1, so
 * turns must come in order.
 */
using Combat;
using Combat.Records;
using static Sample.Game.Battle.Monsters;
using static Sample.Game.Battle.Weapons;

namespace Sample.Game.Battle;

/// <summary>Hands the hero one weapon after another.</summary>
internal sealed class Arsenal() : Parade(Turns.Length)
{
    private const int ShownLevel = 4;

    // The first of each turn gives it its title.
    private static readonly Weapon[][] Turns =
        [[Bow], [Frost], [Star], [Orb], [Knives], [Aura], [Chain], [Prism], [Boomerang], [Fireball], [Lightning], [Kindling, Wand]];

    public override Picture Ground => Picture.Flagstones;

    protected override string BeginTurn(CombatContext context, int turn)
    {
        foreach (var weapon in turn > 0 ? Turns[turn - 1] : [])
            context.RemoveAbility(IdOf(weapon), clearBullets: true);
        foreach (var weapon in Turns[turn])
            context.AddAbility(IdOf(weapon));
        return Turns[turn][0].Title;
    }

    protected override IEnumerable<MonsterConfigDef> ListWaves() => [Targets(Slime, 25), Targets(Bat, 10), Targets(Mushroom, 3)];

    /// <summary>
    /// Caps the level for single-level weapons: Prism gives level 1. Adding and removing must both
    /// use this id.
    /// </summary>
    private static int IdOf(Weapon weapon) => weapon.Id(Math.Min(ShownLevel, weapon.MaxLevel));
}

/*
 * Counts the upgrade choices already offered against those the hero has earned, and turns a picked
 * card into an ability on the context.
 */
using Combat;

namespace Sample.Game.Battle;

/// <summary>Offers a choice of three upgrades for each level gained and each chest opened.</summary>
internal sealed class LevelUps(CombatContext context, Hud hud, int seed)
{
    private const int ChoiceCount = 3;

    private readonly Dictionary<Upgrade, int> _levels = new() { [Weapons.Wand] = 1 };
    private readonly Random _random = new(seed);
    private int _offered;

    public void OfferIfDue(int heroLevel)
    {
        // At level 3 with one chest opened, 3 - 1 + 1 = 3 offers are due. They come one at a time,
        // as an open choice holds back the next.
        if (hud.IsChoosing || _offered >= heroLevel - 1 + context.GameData.AbilityChests.Count)
            return;

        _offered++;
        Offer();
    }

    private void Offer()
    {
        Upgrade[] open = [.. Weapons.Choices.Concat<Upgrade>(Charms.Passives).Where(upgrade => LevelOf(upgrade) < upgrade.MaxLevel)];
        _random.Shuffle(open);

        // Weapons come first, for a hero that plays itself takes the first card.
        Upgrade[] offer = [.. open.Take(ChoiceCount).OrderByDescending(upgrade => upgrade is Weapon)];
        if (offer.Length > 0)
            hud.OfferChoice(Array.ConvertAll(offer, CardOf), index => Take(offer[index]));
    }

    private int LevelOf(Upgrade upgrade) => _levels.GetValueOrDefault(upgrade);

    private Choice CardOf(Upgrade upgrade) =>
        new(LevelOf(upgrade) == 0 ? upgrade.Title : $"{upgrade.Title} {LevelOf(upgrade) + 1}", upgrade.Description, upgrade.Icon);

    private void Take(Upgrade upgrade)
    {
        var level = _levels[upgrade] = LevelOf(upgrade) + 1;
        // A weapon's new level replaces the old one, whose bullets go too; a passive keeps its
        // earlier levels, because they add up.
        if (upgrade is Weapon && level > 1)
            context.RemoveAbility(upgrade.Id(level - 1), clearBullets: true);
        context.AddAbility(upgrade.Id(level));
    }
}

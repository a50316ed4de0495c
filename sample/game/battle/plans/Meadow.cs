/*
 * Sets up timed waves that lead to the ogre king at second 165, and leaves his records, barrier
 * and script to OgreKing. Configure turns off the win by time and passes on the id of the boss's
 * wave, while Records passes on the id of the bats' wave, both found by WaveOf. Update only
 * watches for two moments, the boss's time and his rage, and a flag for each makes its notice
 * appear once.
 */
using Combat;
using Combat.Records;
using Common.Config;
using static Sample.Game.Battle.Monsters;

namespace Sample.Game.Battle;

/// <summary>Nearly three minutes of timed waves, and then a boss whose death wins the battle.</summary>
internal sealed class Meadow : BattlePlan
{
    private const int BossSecond = 165;

    private bool _isArmed;
    private bool _isRaging;

    public override int Seconds => BossSecond;

    public override int[] GrantedAbilities => [OgreKing.Thunderclap.Id(level: 1)];

    public override IEnumerable<IConfig> Records => OgreKing.Records(batsWave: WaveOf(OgreKing.Bats.Monster, onRequest: true));

    public override void Configure(CombatContext context)
    {
        // The boss's death wins this battle, not the clock.
        context.IsTimeEndGame = false;
        OgreKing.Configure(context, WaveOf(OgreKing.Body.Id, onRequest: false));
    }

    public override void Start(CombatContext context, Hud hud) => OgreKing.Start(context);

    public override void Update(CombatContext context, Hud hud)
    {
        if (!_isArmed && context.IsBossTime)
        {
            _isArmed = true;
            context.AddAbility(OgreKing.Thunderclap.Id(level: 1));
            hud.ShowNotice("Thunder stuns the king while he charges");
        }

        // The pattern also fails on a null script, so nothing happens before the boss stands or
        // after he is gone.
        if (_isRaging || OgreKing.ScriptOf(context) is not { GroupId: OgreKing.Raging })
            return;
        _isRaging = true;
        hud.ShowNotice("The ogre king rages");
    }

    protected override IEnumerable<MonsterConfigDef> ListWaves() =>
    [
        Once(Slime, at: 1, count: 4),
        Wave(Slime, from: 1, to: 45, count: 2),
        Wave(Bat, from: 20, to: 80, count: 3, every: 3),
        Wave(Slime, from: 46, to: 110, count: 4, toughness: 2),
        Wave(Mushroom, from: 40, to: 160, count: 2, every: 6, toughness: 1.5f),
        Once(Golem, at: 60),
        Once(Bat, at: 75, count: 24),
        Wave(Beetle, from: 80, to: 160, count: 3, every: 2, toughness: 2.5f),
        Once(Golem, at: 110, count: 2, toughness: 1.5f),
        Wave(Slime, from: 111, to: 160, count: 8, toughness: 5),
        Wave(Bat, from: 120, to: 160, count: 8, every: 3, toughness: 3),
        Warning(at: BossSecond - 3),
        Once(OgreKing.Body, at: BossSecond) with { AreaId = SpawnAreas.Near },
        OgreKing.Bats,
    ];

    /// <summary>
    /// The comparison with zero binds first, so its result is matched against onRequest. Bats have
    /// three timed rows and one with a negative start; asking for them on request leaves just that
    /// one, where Single would otherwise throw.
    /// </summary>
    private int WaveOf(int monster, bool onRequest) =>
        Waves.Single(wave => wave.Monster == monster && wave.StartTime < 0 == onRequest).Id;
}

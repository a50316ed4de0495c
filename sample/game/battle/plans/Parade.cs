using Combat;
using Combat.Records;

namespace Sample.Game.Battle;

/// <summary>A stage that shows a number of things in turn, to a hero who cannot be hurt.</summary>
internal abstract class Parade(int turns) : BattlePlan
{
    protected const int TurnSeconds = 6;

    private int _turn = -1;

    public override int Seconds => turns * TurnSeconds;
    public override int[] StartingAbilities => [];
    public override bool OffersChoices => false;
    public override bool HasSkill => false;

    public override void Start(CombatContext context, Hud hud) => context.MakePlayerInvincible(2 * Seconds);

    public override void Update(CombatContext context, Hud hud)
    {
        if (_turn + 1 < turns && context.CombatTime >= (_turn + 1) * TurnSeconds)
            hud.ShowNotice(BeginTurn(context, ++_turn), TurnSeconds);
    }

    /// <returns>The title of the turn.</returns>
    protected abstract string BeginTurn(CombatContext context, int turn);

    /// <summary>Each second, brings as many as are missing from the count.</summary>
    protected MonsterConfigDef Targets(MonsterDef monster, int count) =>
        Wave(monster, from: 0, to: Seconds, count, toughness: 4) with { Num = [0, count, 1], Drop = [] };
}

using Combat.Records;
using Common.Config;

namespace Throng.Combat.Tests;

// What the host serves a battle besides its records, and the calls it makes on a running one.
internal sealed partial class LawBattle
{
    /// <summary>
    /// Serves the host's data that the records leave to it: the level table, the chapter of the battle (the last one drawn,
    /// since the battle's id names it), and the rows of each script group, in the order of their index.
    /// </summary>
    private void ServeHost(HostPlay play)
    {
        Context.GlobalConfig.levelExp = play.LevelExp ?? [];
        if (Kept.OfType<ChapterDef>().LastOrDefault() is { } chapter)
            Context.GameData.ID = chapter.Id;
        foreach (var rows in Kept.OfType<BossActionDef>().GroupBy(row => row.GroupId))
            Loader.Scripts[rows.Key] = [.. rows.OrderBy(row => row.Index)];
        ServeStages(play.Stage);
        ServeDuel(play.Duel);
    }

    // What the host gives the duel: the rival's look, a number above those of the players who do not duel, and the
    // duellists' health and attack as the sample's duel takes them from the hero.
    private const int RivalTemplate = 1002, RivalUin = 1001, DuelHp = 100, MyDuelAtk = 1, TargetDuelAtk = 50;

    private bool _duelStarted;

    /// <summary>
    /// Serves a royal battle's duel: its outcome, the rival, and one kept ability for each duellist; the abilities that the
    /// hero holds are those that the duel takes away.
    /// </summary>
    private void ServeDuel(DuelPlay? duel)
    {
        if (duel is not { } played || Kept.OfType<AbilityDef>().FirstOrDefault() is not { } weapon)
            return;
        Context.TargetUin = RivalUin;
        var data = Context.GameData;
        (data.ArenaResult, data.TargetModelId, data.MyAbility, data.TargetAbility) = (played.Result, RivalTemplate, weapon.Id, weapon.Id);
        data.Buffs = [.. HeroCreator.abilities];
        (Context.MyHp, Context.MyAtk, Context.TargetHp, Context.TargetAtk) = (DuelHp, MyDuelAtk, DuelHp, TargetDuelAtk);
    }

    /// <summary>
    /// Starts the duel, as the boss system does once the last boss has fallen after the battle's time; a battle already over
    /// has none.
    /// </summary>
    private void StartDuel()
    {
        if (Context.GameData.TargetModelId != RivalTemplate || Context.GameResult != GameStatus.Running)
            return;
        var rival = Entities.New().With<Template>();
        using (var commands = Entities.CreateCommandBuffer())
        {
            PlayerCreator.LoadModel(rival, commands, PlainModelId);
            commands.Playback();
        }

        Context.PrefabStore[RivalTemplate] = rival;
        Context.StartHeroBattle = _duelStarted = true;
    }

    // Stages of a battle in stages: the rows of the timetable dealt out in turn, two stages of them.
    private const int Stages = 2;

    // Seconds that the first royal stage lasts; the last one lasts until its bosses are gone.
    private const float FirstRoyalStage = 2;

    /// <summary>
    /// Deals the timetable's rows out to numbered stages. A scenario wave ends on the kills that the scenario record drawn for
    /// it counts, or without one on as many kills of any kind as its number; a royal stage ends on its time, the last on its
    /// bosses' death.
    /// </summary>
    private void ServeStages(GameMode stage)
    {
        if (stage == GameMode.Chapter)
            return;
        Context.GameData.Type = stage;
        var rows = Kept.OfType<MonsterConfigDef>().ToArray();
        var scenarios = Kept.OfType<ScenarioWaveDef>().ToArray();
        for (var number = 1; number <= Stages; number++)
        {
            List<IMonsterConfigDef> dealt = [.. rows.Where((_, index) => index % Stages == number - 1)];
            if (stage == GameMode.Royal)
            {
                Context.RoyalDictionary[number] = dealt;
                Context.RoyalWaveTime[number] = number < Stages ? FirstRoyalStage : 0;
                continue;
            }

            // The wave's record says which kills it counts, and so what ends it; a wave without one ends on any kills.
            Context.WaveDictionary[number] = dealt;
            Context.WaveEndCondition[number] = [AnyKill, number];
            if (number > scenarios.Length)
                continue;
            Context.ScenarioWaveDefs[number] = scenarios[number - 1];
            Context.WaveEndCondition[number] = [.. scenarios[number - 1].EndWaveConditions];
        }

        if (stage == GameMode.Scenario)
            Context.GameData.KillDictionary = new int[AnyKill + 1];
    }

    // The counter of CombatGameData.KillDictionary that counts every kind of kill.
    private const int AnyKill = 3;

    /// <summary>
    /// Keeps of a monster's script groups those that name a group kept: a table names the groups that it has, and no rule of
    /// the load says so. Done as the records are kept, so that a damaged list stays as damaged.
    /// </summary>
    private static void KeepScriptGroups(IConfig[] kept)
    {
        var groups = kept.OfType<BossActionGroupDef>().Select(group => group.Id).ToHashSet();
        foreach (var monster in kept.OfType<MonsterDef>())
            monster.ActionGroup = [.. monster.ActionGroup.Where(groups.Contains)];
    }

    // Kills that wait for their victims: a host kills the boss or the elite that it sees, and an order drawn before the first
    // one comes would otherwise kill nothing.
    private readonly List<Order> _waitingKills = [];

    /// <summary>Gives each waiting kill its victims once they have come.</summary>
    private void KillWhenSeen()
    {
        var waiting = _waitingKills.ToArray();
        _waitingKills.Clear();
        foreach (var order in waiting)
            ObeyHost(order);
    }

    /// <summary>The host's calls on the battle that the commands of the hero's play leave: kills, gifts and spawns.</summary>
    private void ObeyHost(Order order)
    {
        switch (order.Command)
        {
            case HostCommand.KillBoss or HostCommand.KillElite
                when (order.Command == HostCommand.KillBoss ? Context.Queries.Bosses : Context.Queries.Elites).Count == 0:
                _waitingKills.Add(order);
                break;
            case HostCommand.KillBoss:
                Context.KillBoss();
                break;
            case HostCommand.KillElite:
                Context.KillElite();
                break;
            case HostCommand.Invincible:
                Context.MakePlayerInvincible(order.Arg / 10f);
                break;
            case HostCommand.FillEnergy:
                Context.AddEnergy();
                break;
            case HostCommand.Gold:
                Context.AddPlayerGold(order.Arg);
                break;
            case HostCommand.Heal:
                Context.RecoverPlayerHp(order.Arg);
                break;
            // A wave of the battle's own timetable: a battle of the hero alone has none.
            case HostCommand.ExtraSpawn when Context.MonsterGeneratorDefs.Any(row => row.Id == order.Arg):
                Context.ExtraSpawn(order.Arg);
                break;
        }
    }
}

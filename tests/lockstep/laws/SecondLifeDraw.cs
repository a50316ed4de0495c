using CsCheck;

namespace Throng.Lockstep.Tests.Laws;

/// <summary>A lone hero's battle, the ability or buff that its player takes twice or once, and the frame of the last taking.</summary>
public sealed record SecondLife(IConfig[] Records, bool Buff, int Taken, int Again)
{
    public override string ToString() =>
        $"{(Buff ? "buff" : "ability")} {Taken} again at {Again} of\n  {string.Join("\n  ", Records.Select(DrawnBattle.Describe))}";
}

/// <summary>
/// Draws an ability or a buff that a hero takes, gives back and takes again, against a twin battle that takes it first at the
/// later frame: by then all that the first life made may be back in its pools, and the second life takes from them.
/// </summary>
public static class SecondLifeDraw
{
    /// <summary>The frames at which the first life is taken and given back.</summary>
    private const int Taken = CompanyDraw.BeforeAt, GivenBack = 12;

    /// <summary>Frames that the second life is followed for.</summary>
    private const int Followed = 40;

    /// <summary>The latest frame of the last taking.</summary>
    private const int LastAgain = 50;

    /// <summary>Frames of the longest battle.</summary>
    public const int MostFrames = LastAgain + Followed;

    /// <summary>Seconds that a buff or a bullet lasts at most.</summary>
    private static readonly fix LongestLife = 1;

    // The stream of draws at the second taking, alike in both battles: the first life moved it on.
    private const int DrawsAtSecondLife = 46;

    public static Gen<SecondLife> Battles { get; } =
        Gen.Select(RecordDraw.Content, Gen.Bool, Gen.Int[0, 8], Gen.Int[30, LastAgain]).Select((drawn, buff, pick, again) =>
        {
            IConfig[] records = RecordDraw.Kept([.. drawn.Where(record => record is not ISpawnerDef).Select(Given)]);
            int[] taken = buff ? [.. records.OfType<IBuffDef>().Select(def => def.Id).Distinct()] : [.. records.OfType<IAbilityDef>().Select(def => def.Id).Distinct()];
            return new SecondLife(records, buff, taken.Length == 0 ? 0 : taken[pick % taken.Length], again);
        });

    /// <summary>
    /// An ability that goes to the player who sends it, and a buff that goes on whatever the hero's tags: what is taken is
    /// held, so that its lives have something to compare. Buffs and bullets last a second at most, so that the first life
    /// has ended before the second starts; buffs hurt nothing, as health that a life took is not given back.
    /// </summary>
    private static IConfig Given(IConfig record) => record switch
    {
        // A scope of 0 gives the ability to its sender alone.
        AbilityDef ability => ability with { ScopeState = 0 },
        BuffDef buff => buff with { ScopeState = (int)BuffScopeState.None, TagFilter = [], TagFilterExclude = [], Damage = 0, Duration = buff.Duration > LongestLife ? LongestLife : buff.Duration },
        BulletDef bullet => bullet with { MaxLifetime = bullet.MaxLifetime > LongestLife ? LongestLife : bullet.MaxLifetime },
        _ => record,
    };

    /// <summary>
    /// The digest of the shared state just before the last taking, the stream of draws set alike, and after every frame of
    /// the followed life; and whether the hero held what it took at the frame of the last taking.
    /// </summary>
    public static (ulong Before, ulong[] After, bool Held) Play(SecondLife drawn, bool twice)
    {
        var frames = Enumerable.Range(0, drawn.Again + Followed).Select(index => Frame(index, drawn, twice)).ToArray();
        var (before, after, held) = (0UL, new List<ulong>(), false);
        LawBattle.Play(new DrawnBattle(drawn.Records, frames, [.. RecordDraw.Ids.Select(_ => 0)], 0.1f, 2), Delivery.Live, PlayDraw.Players[0], (battle, frame) =>
        {
            if (frame == drawn.Again - 1)
            {
                battle.Clock.Random.Reinitialise(DrawsAtSecondLife);
                // Healed, as what the first life took of its health is not given back; the place in the pools stays taken.
                if (battle.World.PlayerDataStore.GetPlayer(PlayDraw.Players[0])?.Character is { DeadFlag: DeadFlags.Alive } healed)
                    healed.Health = healed.MaxHealth;
                before = StateDigest.Of(battle);
            }

            if (frame < drawn.Again)
                return;
            if (frame == drawn.Again && battle.World.PlayerDataStore.GetPlayer(PlayDraw.Players[0])?.Character is { } hero)
                held = drawn.Buff ? hero.FindBuffById(drawn.Taken) is not null : hero.Abilities.Any(ability => ability.AbilityDef.Id == drawn.Taken);
            after.Add(StateDigest.Of(battle));
        });
        return (before, [.. after], held);
    }

    private static CsFrame Frame(int index, SecondLife drawn, bool twice)
    {
        var entry = new CsPworldPlayer { Uin = PlayDraw.Players[0] };
        if (index < Taken)
        {
            entry.Info = new() { Hero = new() { DefId = LawBattle.Hero.Id } };
            return new CsFrame { Index = index, Players = { entry } };
        }

        var (take, giveBack) = drawn.Buff ? (CsAbilityOp.AddBuff, CsAbilityOp.RemoveBuff) : (CsAbilityOp.AddAbility, CsAbilityOp.RemoveAbility);
        CsAbilityOp? op = index == drawn.Again || (twice && index == Taken) ? take : twice && index == GivenBack ? giveBack : null;
        entry.Gaming = new() { CmdInput = { op is { } given ? [new CsInput { AbilityOp = given, AbilityId = drawn.Taken }] : [] } };
        return new CsFrame { Index = index, Players = { entry } };
    }
}

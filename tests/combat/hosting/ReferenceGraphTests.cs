using Combat.Records;
using Common.Config;
using CsCheck;

namespace Throng.Combat.Tests;

/// <summary>Reference graphs between the records that a battle follows as it runs, each played in a battle of its own.</summary>
public sealed class ReferenceGraphTests
{
    private const float PlaySeconds = 3;

    // Buff changes find the graph's bullets by it.
    private const byte BoltTag = 3;

    /// <summary>
    /// The records of a graph: two abilities, two bullets, two buffs, a bullet's change, a buff's change, a buff's skill change
    /// and a created ability. Only the changes follow their references within one call; the rest make what they name as the
    /// battle goes on.
    /// </summary>
    private static readonly (string Kind, int Id)[] GraphNodes =
    [
        ("AbilityDef", 300), ("AbilityDef", 301), ("BulletDef", 302), ("BulletDef", 303), ("BuffDef", 304), ("BuffDef", 305),
        ("BulletAttrChangeDef", 306), ("BuffBulletAttrChangeDef", 307), ("BuffChangeSkillDef", 308), ("ShooterCreateDestroyAbilityDef", 310),
    ];

    // Each ability shoots with a shooter of its own, which carries the abilities that the ability creates.
    private const int GraphShooter = 311;

    // What a bullet's carry, a buff's skill change or a created ability names when the graph gives it nothing.
    private const int FirstAbility = 300;

    /// <summary>
    /// Random graphs of references between the records that a battle follows: an ability names its bullet, its buffs and the
    /// abilities its shooter creates, a bullet what it becomes as it ends, its changes and the ability it carries, a buff its
    /// change and the ability its skill change gives, and a change the changes that it adds. The hero gets
    /// both abilities and both buffs and plays a few seconds: every loop of changes that the battle reaches is named at load
    /// by the record that closes it, those records leave no loop of changes, growth is named once, nothing else is named, and
    /// the process lives. Forty graphs, since one that grows plays its few seconds at the ceilings of growth.
    /// </summary>
    [Fact]
    public void NoGraphOfReferencesRecursesWithoutEnd()
    {
        Gen.Int[0, GraphNodes.Length - 1].Array[0, 2].Array[GraphNodes.Length].Sample(targets =>
        {
            string[] errors;
            using (var battle = new GraphBattle(GraphRecords(targets)))
                errors = battle.Play();

            var refused = new HashSet<int>();
            Assert.Equal(errors.Distinct(), errors);
            foreach (var line in errors.Where(line => !IsGrowthNamed(line)))
            {
                var loop = line.Split(": recurses without end: ") is [var named, var steps]
                    ? steps.Split(" -> ").Select(NodeNamed).ToArray()
                    : throw new InvalidOperationException(line);
                for (var i = 0; i + 1 < loop.Length; i++)
                    Assert.Contains(loop[i + 1], targets[loop[i]]);
                Assert.Equal(loop[0], loop[^1]);
                Assert.StartsWith($"{GraphNodes[loop[0]].Kind} {GraphNodes[loop[0]].Id} Override", named);
                refused.Add(loop[0]);
            }

            Assert.False(ChangeLoopAmong(targets, refused), "a loop of changes is left");
        }, iter: 40, threads: 1, print: targets => string.Join(" ", targets.Select((to, from) => $"{GraphNodes[from].Id}->[{string.Join(",", to.Select(t => GraphNodes[t].Id))}]")));
    }

    // Bullets that carry the ability that fires them, at once or through the abilities they carry, grow to the ceiling, and
    // so may the bullets of the record that those weapons fire.
    private static bool IsGrowthNamed(string line) =>
        line.Contains(" times at once, the most that one ability may be carried; ", StringComparison.Ordinal)
        || line.Contains(" of its bullets are alive at once, the most that one bullet record may keep; ", StringComparison.Ordinal);

    private static int NodeNamed(string step) =>
        step.Split(' ') is [var kind, var id, ..] ? Array.IndexOf(GraphNodes, (kind, int.Parse(id, System.Globalization.CultureInfo.InvariantCulture))) : -1;

    private static bool IsChange(int node) => GraphNodes[node].Kind.EndsWith("AttrChangeDef", StringComparison.Ordinal);

    /// <summary>The records of a graph; each reference goes into the field of its source that can name its target, if any.</summary>
    private static IConfig[] GraphRecords(int[][] targets)
    {
        int[] To(int from, string kind) => [.. targets[from].Where(to => GraphNodes[to].Kind == kind).Select(to => GraphNodes[to].Id).Distinct()];
        int[] ToChanges(int from, bool ofBuffsOnly) =>
            [.. targets[from].Where(to => IsChange(to) && (!ofBuffsOnly || GraphNodes[to].Kind == "BuffBulletAttrChangeDef")).Select(to => GraphNodes[to].Id).Distinct()];
        string Adds(int from) => string.Join("$", ["9,1", .. ToChanges(from, ofBuffsOnly: false).Select(id => $"8,{id}")]);

        int Ability(int from) => To(from, "AbilityDef") is [var ability, ..] ? ability : FirstAbility;

        var records = new List<IConfig>();
        foreach (var (node, (kind, id)) in GraphNodes.Index())
        {
            if (kind == "AbilityDef")
            {
                records.Add(new BulletShooterDef
                {
                    Id = GraphShooter + node,
                    ShootMode = 7,
                    ShootModeArg1 = 180,
                    ShootCd = 0.3f,
                    ClipCapacity = 1,
                    ReloadCd = 0.3f,
                    Effects = To(node, "ShooterCreateDestroyAbilityDef"),
                });
            }

            records.Add(kind switch
            {
                "AbilityDef" => new AbilityDef
                {
                    Id = id,
                    ShooterId = GraphShooter + node,
                    BulletId = To(node, "BulletDef") is [var bullet, ..] ? bullet : GraphNodes[2].Id,
                    BuffId = To(node, "BuffDef"),
                },
                "BulletDef" => new BulletDef
                {
                    Id = id,
                    Speed = 4,
                    Damage = 1,
                    HitRange = [0.2f],
                    MaxLifetime = 0.5f,
                    Tags = [BoltTag],
                    BulletWhenDestroy = To(node, "BulletDef"),
                    Effects = ToChanges(node, ofBuffsOnly: false),
                    AbilityCarry = To(node, "AbilityDef") is [var carried, ..] ? carried : 0,
                },
                "BuffDef" => new BuffDef { Id = id, Duration = 9, EffectId = [.. ToChanges(node, ofBuffsOnly: true), .. To(node, "BuffChangeSkillDef")] },
                "BuffChangeSkillDef" => new BuffChangeSkillDef { Id = id, AddAbility = Ability(node) },
                "ShooterCreateDestroyAbilityDef" => new ShooterCreateDestroyAbilityDef { Id = id, Type = (byte)OprateType.Add, Value = Ability(node) },
                "BulletAttrChangeDef" => new BulletAttrChangeDef { Id = id, Override = Adds(node) },
                _ => new BuffBulletAttrChangeDef { Id = id, Override = Adds(node), Tags = [BoltTag] },
            });
        }

        return [.. records];
    }

    /// <summary>
    /// A loop of changes that add each other, among those not <paramref name="left"/> out, from the changes that the battle
    /// applies: those of the bullets that its abilities shoot and that those become, and those of its buffs.
    /// </summary>
    private static bool ChangeLoopAmong(int[][] targets, HashSet<int> left)
    {
        var state = new Dictionary<int, bool>();
        return ReachedChanges(targets).Any(Visit);

        // False while on the path, true once done.
        bool Visit(int node)
        {
            if (left.Contains(node) || (state.TryGetValue(node, out var done) && done))
                return false;
            if (state.ContainsKey(node))
                return true;
            state[node] = false;
            var loops = targets[node].Where(IsChange).Any(Visit);
            state[node] = true;
            return loops;
        }
    }

    private static IEnumerable<int> ReachedChanges(int[][] targets)
    {
        var bullets = new HashSet<int>();
        var next = new Stack<int>();
        foreach (var ability in Enumerable.Range(0, GraphNodes.Length).Where(node => GraphNodes[node].Kind == "AbilityDef"))
            next.Push(targets[ability].FirstOrDefault(to => GraphNodes[to].Kind == "BulletDef", 2));
        while (next.TryPop(out var bullet))
        {
            if (!bullets.Add(bullet))
                continue;
            foreach (var after in targets[bullet].Where(to => GraphNodes[to].Kind == "BulletDef"))
                next.Push(after);
        }

        var buffs = Enumerable.Range(0, GraphNodes.Length).Where(node => GraphNodes[node].Kind == "BuffDef");
        // A bullet's own effects apply only the changes of bullets as it is built; a buff's change there waits for a buff.
        return bullets.SelectMany(bullet => targets[bullet].Where(to => GraphNodes[to].Kind == "BulletAttrChangeDef"))
            .Concat(buffs.SelectMany(buff => targets[buff].Where(to => GraphNodes[to].Kind == "BuffBulletAttrChangeDef")));
    }

    /// <summary>A battle of one graph's records, in which the hero is given both of its abilities and both of its buffs.</summary>
    private sealed class GraphBattle : BattleFixture
    {
        public GraphBattle(IConfig[] records)
        {
            AddRecords(records);
            HeroCreator.abilities = [.. GraphNodes.Where(node => node.Kind == "AbilityDef").Select(node => node.Id)];
            HeroCreator.buffs = [.. GraphNodes.Where(node => node.Kind == "BuffDef").Select(node => node.Id)];
            Context.CombatEndTime = 60;
        }

        /// <summary>Plays a few seconds, with a target in reach of the bullets; the error lines.</summary>
        public string[] Play()
        {
            Start();
            AddTarget(new Vector2(1, 0), 1e6f);
            FrameLoop.StepFrames((int)(PlaySeconds * 60));
            return TakeErrors();
        }
    }
}

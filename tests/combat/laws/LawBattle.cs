using Combat.Records;
using System.Reflection;
using Common.Config;
using Engine.Animation;
using Engine.Rendering;

namespace Throng.Combat.Tests;

/// <summary>
/// A battle of drawn records and a drawn play, checked against the laws as it goes. The hero holds every drawn ability and
/// buff, every drawn wave comes round it, and a target stands in reach of its bullets.
/// </summary>
internal sealed partial class LawBattle : BattleFixture
{
    // The laws that read many entities run every few frames; the one that follows a unit from step to step runs every frame.
    public const int FramesBetweenChecks = 6;

    private const float TargetHealth = 50;

    private readonly Dictionary<Entity, float> _atZero = [];
    private readonly List<string> _errors = [];
    private readonly ShownSeen _shown = new();

    /// <summary>
    /// Loads copies of the records, as much of each as the load's rules keep, so that the drawn ones stay as drawn for the
    /// next battle. <paramref name="withViews"/> gives the plain model a skeleton, so that its units have skeletal parts,
    /// and the target a sprite sheet's alpha, so that the hidings of both kinds show on them.
    /// </summary>
    public LawBattle(IConfig[] records, bool withViews = false)
    {
        _withViews = withViews;
        if (withViews)
            GiveThePlainModelASkeleton();
        RecordRuleTables.Register();
        IConfig[] copies = [.. records.Select(RecordDamage.Copy)];
        AddRecords(copies);
        Kept = Keep(copies);
        KeepScriptGroups(Kept);
        Ceiling = BattleLaws.CeilingOf(Kept);
    }

    private readonly bool _withViews;

    /// <summary>A body with the clips that the battle plays, and the weapons' node that a hero's view waits for.</summary>
    private void GiveThePlainModelASkeleton()
    {
        var plain = ((SceneObject)Loader.Assets[ConfigUtils.GetResourcePathHashCode("plain")]).Transform;
        string[] clips = ["idle", "run", "attack", "die"];
        new SceneObject("Body", plain).AddComponent<SkeletonAnimation>().Data =
            new([new Bone("root", null, new())], [], [.. clips.Select(clip => new SkeletalClip(clip, Duration: 1))]);
        _ = new SceneObject(AnimationSystem.WeaponNodeName, plain);
    }

    /// <summary>Hidings seen on a unit with a sprite sheet's alpha, and skeletal hidings seen running on a unit with a skeleton.</summary>
    public (int Sprite, int Skeletal) HidingsSeen => (_shown.SpriteHidings, _shown.SkeletalHidings);

    /// <summary>Model changes seen to end on the hero while it stood.</summary>
    public int ModelChangesEnded => _shown.ModelChangesEnded;

    /// <summary>The most entities that the ceilings of the kept records allow alive at once.</summary>
    private int Ceiling { get; }

    /// <summary>The drawn records that the load keeps, in the order drawn.</summary>
    public IConfig[] Kept { get; private set; }

    /// <summary>Every Error line of the battle.</summary>
    public IReadOnlyList<string> ErrorLines => _errors;

    /// <summary>Leaves the records as they are, <paramref name="damaged"/> in place of the record of its kind and id.</summary>
    public void Replace(IConfig kept, IConfig damaged)
    {
        Loader.Records[Loader.Records.IndexOf(kept)] = damaged;
        Kept = [.. Kept.Select(record => ReferenceEquals(record, kept) ? damaged : record)];
    }

    /// <summary>Plays the battle and answers the first law that it broke, with the frame; null when it kept them all.</summary>
    public string? Play(HostPlay play, Func<string?>? lawAtEnd = null)
    {
        var monsters = Kept.OfType<MonsterDef>().Select(def => def.Id).Distinct().ToArray();
        Loader.SpawnAreas[RecordDraw.RingArea] = [[play.RingRadius, play.RingRadius], [0, 360]];
        Context.CombatEndTime = 60;
        Context.MonsterGeneratorDefs = [.. Kept.OfType<MonsterConfigDef>()];
        Initiator._monsterGeneratorDefs = Context.MonsterGeneratorDefs;
        Initiator._characterIds = [.. monsters];
        Initiator._itemIds = [.. Kept.OfType<DropItemDef>().Select(def => def.Id).Distinct()];
        HeroCreator.abilities = [.. Kept.OfType<AbilityDef>().Select(def => def.Id).Distinct()];
        HeroCreator.buffs = [.. Kept.OfType<BuffDef>().Select(def => def.Id).Distinct()];
        HeroCreator.statBasic.Atk = new() { Normal = 1 };
        HeroCreator.statPlayer.Exp = play.Experience;
        ServeHost(play);
        Start();
        var target = AddTarget(new Vector2(1, 0), TargetHealth);
        if (_withViews)
            Entities.Add(target, new SpriteSheetAlpha(1));
        _level = Entities.Get<StatPlayer>(Hero).Lv;

        var (frameSeconds, now) = (1 / 60f, 0f);
        var orders = new Queue<Order>(play.Orders);
        for (var frame = 0; frame < play.FrameCount; frame++)
        {
            while (orders.TryPeek(out var order) && order.Frame <= frame)
                frameSeconds = Obey(orders.Dequeue(), target, frameSeconds);
            if (play.Duel?.Frame == frame)
                StartDuel();
            // The duel's result ends the battle: the host leaves it, with its loser at 0 health.
            if (DuelDeclared is not null)
                break;
            KillWhenSeen();
            FrameLoop.Step(frameSeconds);
            now += frameSeconds;
            _errors.AddRange(TakeErrors());
            ChooseAtLevelUp(play);
            var broken = BattleLaws.AliveMeansKillable(Entities, _atZero, now)
                ?? (frame % FramesBetweenChecks == 0 ? BattleLaws.FiniteAndPlaced(Entities, now) ?? BattleLaws.Bounded(Entities, Ceiling) : null)
                ?? BattleLaws.NoSystemFails(_errors) ?? BattleLaws.OneShown(Entities, Context, Hero, _shown)
                ?? (frame % FramesBetweenChecks == 0 ? AlsoEveryFewFrames?.Invoke(Entities) : null);
            if (broken is not null)
                return $"frame {frame}: {broken}";
            if (frame % FramesBetweenChecks == 0)
                Peak = (Math.Max(Peak.Units, Entities.Query().All<HealthData>().Build().Count()), Math.Max(Peak.Bullets, Entities.Query().All<BulletData>().Build().Count()));
        }

        return lawAtEnd?.Invoke();
    }

    /// <summary>The result that the duel declared, or null while none was.</summary>
    public GameStatus? DuelDeclared => _duelStarted && Context.GameResult != GameStatus.Running ? Context.GameResult : null;

    /// <summary>The most units and bullets seen at once, at the frames the laws were checked.</summary>
    public (int Units, int Bullets) Peak { get; private set; }

    /// <summary>Levels that the hero gained from its experience.</summary>
    public int LevelsGained { get; private set; }

    // The hero's level when the host last looked: a level past it was gained from experience.
    private short _level;

    /// <summary>Takes the host's next choice for each level that the hero gained from its experience since it last looked.</summary>
    private void ChooseAtLevelUp(HostPlay play)
    {
        if (!Entities.TryGet<StatPlayer>(Hero, out var stats))
            return;
        for (; _level < stats.Lv; _level++)
        {
            var choice = play.Choices is { Length: > 0 } choices ? choices[LevelsGained % choices.Length] : 0;
            LevelsGained++;
            if (Kept.OfType<AbilityDef>().Any(def => def.Id == choice))
                Context.AddAbility(choice);
        }
    }

    /// <summary>
    /// Plays the hero alone, with no wave and no target, obeying every order but those that give buffs unless
    /// <paramref name="given"/>, for <paramref name="frames"/>; then what the law of twins compares of the hero. From frame
    /// <paramref name="switchOffAt"/> on, every buff is switched off, as a fault would leave one.
    /// </summary>
    public (string Buffs, string[] State) PlayTwin(HostPlay play, bool given, int frames, int switchOffAt = int.MaxValue) =>
        PlayTwinOnward(play, given, frames, readCycle: false, switchOffAt)[0];

    /// <summary>
    /// Plays as <see cref="PlayTwin"/> does, and reads the hero as it stops and then, with <paramref name="readCycle"/>, after
    /// each frame of a cycle more of the buffs that renew themselves (<see cref="BattleLaws.RenewingCycleFrames"/>).
    /// <paramref name="beforeReading"/> changes the world before the first reading, as a fault would.
    /// </summary>
    public (string Buffs, string[] State)[] PlayTwinOnward(HostPlay play, bool given, int frames, bool readCycle, int switchOffAt = int.MaxValue,
        Action<EntityManager, Entity>? beforeReading = null)
    {
        HeroCreator.abilities = [.. Kept.OfType<AbilityDef>().Select(def => def.Id).Distinct()];
        Start();

        // Built in both twins alike, so that only the orders differ.
        foreach (var buff in Kept.OfType<BuffDef>().Select(def => def.Id).Distinct())
            new AbilityPrefabLoader().Load(0, 0, buff, belongsToEnemy: false);
        var frameSeconds = 1 / 60f;
        var orders = new Queue<Order>(play.Orders.Where(order => given || order.Command is not (HostCommand.BuffHero or HostCommand.BuffMonster)));
        var readings = new List<(string Buffs, string[] State)>();
        var end = frames;
        for (var frame = 0; frame < end; frame++)
        {
            while (orders.TryPeek(out var order) && order.Frame <= frame)
                frameSeconds = Obey(orders.Dequeue(), Hero, frameSeconds);
            if (frame >= switchOffAt)
                Entities.Add<Disabled>(Entities.Query().All<BuffData>().Build());
            FrameLoop.Step(frameSeconds);
            _errors.AddRange(TakeErrors());
            if (frame == frames - 1)
            {
                beforeReading?.Invoke(Entities, Hero);
                if (readCycle)
                    end += BattleLaws.RenewingCycleFrames(Kept.OfType<BuffDef>(), frameSeconds);
            }

            if (frame >= frames - 1)
            {
                readings.Add(BattleLaws.Given(Entities, Hero));
                _errors.AddRange(TakeErrors());
            }
        }

        return [.. readings];
    }

    private float Obey(Order order, Entity target, float frameSeconds)
    {
        switch (order.Command)
        {
            case HostCommand.Move:
                Context.input = new Vector2(order.X, order.Y);
                break;
            case HostCommand.AddAbility when Kept.OfType<AbilityDef>().Any(def => def.Id == order.Arg):
                Context.AddAbility(order.Arg);
                break;
            case HostCommand.RemoveAbility:
                Context.RemoveAbility(order.Arg);
                break;
            case HostCommand.BuffHero when Kept.OfType<BuffDef>().Any(def => def.Id == order.Arg) && Entities.Exists(Hero):
                SpawnUtils.AddBuff(Entities, order.Arg, Hero, Hero);
                break;
            case HostCommand.BuffMonster when Kept.OfType<BuffDef>().Any(def => def.Id == order.Arg) && Entities.Exists(target):
                SpawnUtils.AddBuff(Entities, order.Arg, target, Hero);
                break;
            case HostCommand.Revive when Entities.Exists(Hero):
                Context.ReviveEntity(Hero, 1, 0);
                break;
            case HostCommand.FrameRate:
                return 1f / order.Arg;
            default:
                ObeyHost(order);
                break;
            case HostCommand.LevelUp:
                Context.AddPlayerLv();
                // A level that the host grants brings its own choice.
                _level = Entities.GetOrDefault<StatPlayer>(Hero).Lv;
                if (Kept.OfType<AbilityDef>().Any(def => def.Id == order.Arg))
                    Context.AddAbility(order.Arg);
                break;
            case HostCommand.PickUp when Kept.OfType<DropItemDef>().Any(def => def.Id == order.Arg) && Context.PrefabStore.ContainsKey(order.Arg) && Entities.Exists(Hero):
                Context.CreateDropItem(order.Arg, Entities.Get<LocalTranslation>(Hero).Value);
                break;
        }

        return frameSeconds;
    }

    /// <summary>
    /// Keeps of each drawn record what the load's own tables keep: a field that a rule names loses values from its end, or
    /// goes back to its empty value, until the rule holds; a record that still breaks one is taken out. Again and again,
    /// since a record that names one taken out may break a rule of its own then.
    /// </summary>
    private IConfig[] Keep(IConfig[] records)
    {
        var drawn = records.ToHashSet(ReferenceEqualityComparer.Instance);
        while (Loader.Records.RemoveAll(record => drawn.Contains(record) && !Repaired(record)) > 0)
        {
        }

        // What the checked view said of the records as they were drawn.
        TakeErrors();
        return [.. records.Where(Loader.Records.Contains)];
    }

    private static bool Repaired(IConfig record)
    {
        var empty = Activator.CreateInstance(record.GetType())!;
        for (var faults = Faults(record); faults.Count > 0; faults = Faults(record))
        {
            var field = record.GetType().GetProperty(faults[0].Field);
            if (field is null || !field.CanWrite || field.Name == nameof(IConfig.Id))
                return false;
            var value = field.GetValue(record);
            if (value is Array { Length: > 0 } list)
            {
                var shorter = Array.CreateInstance(list.GetType().GetElementType()!, list.Length - 1);
                Array.Copy(list, shorter, shorter.Length);
                field.SetValue(record, shorter);
            }
            else if (Equals(value, field.GetValue(empty)) || value is Array)
                return false;
            else
                field.SetValue(record, field.GetValue(empty));
        }

        return true;
    }

    private static readonly MethodInfo FaultsAs = typeof(LawBattle).GetMethod(nameof(FaultsOf), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static List<RecordFault> Faults(IConfig record) => [.. record.GetType().GetInterfaces()
        .Where(contract => contract.Namespace == "Combat.Configs" && contract.Name.EndsWith("Def", StringComparison.Ordinal))
        .SelectMany(contract => (List<RecordFault>)FaultsAs.MakeGenericMethod(contract).Invoke(null, [record])!)];

    private static List<RecordFault> FaultsOf<T>(T record)
    {
        var faults = new List<RecordFault>();
        RuleTable<T>.Checked?.Check(record, faults);
        RuleTable<T>.References?.Check(record, faults);
        return faults;
    }
}

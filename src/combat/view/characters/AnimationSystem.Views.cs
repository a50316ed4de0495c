/*
 * Binds a unit's scene object to its animation state and plays the chosen name on it. A new view
 * is searched once for its body, horse, weapons and other parts, which are kept in a
 * CharacterAnimation on the entity. From then on the skeleton walk reads PlayAnimation, picks the
 * body to show, adapts the name to a mount and passes it to the body and up to two weapons. It
 * relies on the rules of the other half having settled the name earlier in the same update, and on
 * the command buffer fetched at its start.
 */
using Engine.Animation;

namespace Combat.ECS.Systems;

// Characters that are scene objects: finding their animated parts, and playing the chosen name on them.
public sealed partial class AnimationSystem
{
    private const string RidingPrefix = "qima_";

    /// <summary>How long a body lies after its death animation.</summary>
    private const float CorpseSeconds = 0.5f;

    /// <summary>
    /// Plain name to prefixed name, filled on first use, so that the joined string is not built
    /// again in later steps.
    /// </summary>
    private readonly Dictionary<string, string> _ridingNames = [];

    private void SyncGameObjectAnimations() => _syncGameObjectAnimationsWalk.Run();

    /// <summary>
    /// Adding these two components takes the entity out of _newViews, which excludes both, so the
    /// search is not repeated. Until the weapons are ready and something animated is found, the
    /// entity stays in the query and is tried again in the next update.
    /// </summary>
    private void SyncGameObjectAnimations(Entity entity)
    {
        var view = Entities.Get<CompanionGameObjectView>(entity).Value;
        if (AreWeaponsReady(entity, view.Transform) && Collect(view) is { } character)
            Entities.Edit(entity).With(character).With<HasCharacterAnimation>();
    }

    /// <summary>The parts are collected only once, so a hero waits for the host to load its weapons.</summary>
    private bool AreWeaponsReady(Entity entity, Transform root)
    {
        var isHero = Entities.Has<PlayerTag>(entity) || Entities.Has<ClanLastStandAiTag>(entity);
        if (!isHero || Entities.Has<DisWeaponTag>(entity))
            return true;
        if (root.Find(WeaponNodeName) is not { } weapons)
            return false;

        // Counts the filled weapon groups: ids 5 and 0 give 1, so "WeaponOnce" must have a child;
        // two positive ids ask the same of "WeaponDouble". With none, or more than two, there is
        // nothing to wait for.
        var count = 0;
        foreach (var groupId in Entities.GetOrDefault<LoadWeaponAndChangeSkin>(entity).GroupId)
            count += groupId > 0 ? 1 : 0;
        return count switch
        {
            1 => weapons.Find(WeaponOnce) is { ChildCount: > 0 },
            2 => weapons.Find(WeaponDouble) is { ChildCount: > 0 },
            _ => true,
        };
    }

    /// <summary>Finds the parts of a view by their names. Null when nothing in it is animated.</summary>
    private static CharacterAnimation? Collect(SceneObject view)
    {
        // Asked every step for a view without animations, so that answer must cost no allocation.
        if (view.GetComponentInChildren<SkeletonAnimation>(includeInactive: true) is null
            && view.GetComponentInChildren<ClipPlayer>(includeInactive: true) is null)
            return null;

        return Assemble(view);
    }

    /// <summary>
    /// Needs a view with at least one animated part, which Collect has checked, or parts[0] would
    /// throw. Skeletons are listed first, so a clip player becomes the main character only in a
    /// view without skeletons. Where several parts share a special name, the last one is taken.
    /// </summary>
    private static CharacterAnimation Assemble(SceneObject view)
    {
        var parts = GetAnimations(view);
        return new()
        {
            Character = parts[0],
            HorseCharacter = parts.LastOrDefault(part => part.name == "HorseCharacter"),
            IntensiveCharacter = parts.LastOrDefault(part => part.name == "IntensiveCharacter"),
            Weapons = SetWeapon(view.Transform),
            OtherAnimations = SetOtherAnimations(view.Transform),
        };
    }

    /// <summary>Every skeleton of the view, then every player of clips, hidden ones included.</summary>
    private static List<AnimationProxy> GetAnimations(SceneObject view) =>
    [
        .. view.GetComponentsInChildren<SkeletonAnimation>(includeInactive: true).Select(part => new AnimationProxy(part)),
        .. view.GetComponentsInChildren<ClipPlayer>(includeInactive: true).Select(part => new AnimationProxy(part)),
    ];

    /// <summary>The weapons of the first filled "WeaponOnce" or "WeaponDouble", each switched on.</summary>
    private static AnimationProxy[] SetWeapon(Transform root)
    {
        // Under "WeaponOnce" the children are the weapons themselves; under "WeaponDouble" they
        // are hands, and the weapons lie one level deeper. Two hands with one weapon each thus
        // give two entries, in hand order, and the first counts as the main weapon.
        var holder = root.Children.Where(child => child.Name == WeaponNodeName).SelectMany(parent => parent.Children)
            .FirstOrDefault(node => node is { Name: WeaponOnce or WeaponDouble, ChildCount: > 0 });
        var nodes = holder is null ? []
            : holder.Name == WeaponOnce ? holder.Children
            : holder.Children.SelectMany(hand => hand.Children);

        var weapons = new List<AnimationProxy>();
        foreach (var node in nodes)
        {
            node.SceneObject.SetActive(true);
            AddAnimationProxy(node, weapons);
        }

        return [.. weapons];
    }

    private static AnimationProxy[] SetOtherAnimations(Transform root)
    {
        var parts = new List<AnimationProxy>();
        foreach (var child in root.Children)
        {
            if (child.Name == "OtherAnimation")
                AddAnimationProxy(child, parts);
        }

        return [.. parts];
    }

    /// <summary>Objects without an animation are left out.</summary>
    private static void AddAnimationProxy(Transform node, List<AnimationProxy> list)
    {
        if (AnimationProxy.Create(node.SceneObject) is { } proxy)
            list.Add(proxy);
    }

    private void RunSyncSkeletonAnimationJob() => _syncSkeletonAnimationWalk.Run();

    private void SyncSkeletonAnimationJob(Entity entity)
    {
        // The order matters: ChooseBody decides which part receives the name, and ApplyMount may
        // change that name before it is played.
        var character = Entities.Get<CharacterAnimation>(entity);
        var play = Entities.Get<PlayAnimation>(entity);
        var body = ChooseBody(character);
        var name = ApplyMount(entity, character, play);
        body.SetAnimation(name, play.Loop);
        // Read after SetAnimation, because Duration is that of the animation set last. A death
        // animation of 1.2 seconds keeps the view for 1.7.
        if (name == Die)
            KeepViewFor(entity, character.Character.Duration + CorpseSeconds);

        if (character.Weapons is [var main, ..])
            SetWeaponAnimation(entity, main, name, play.Loop, isMainWeapon: true);
        if (character.Weapons is [_, var second, ..])
            SetWeaponAnimation(entity, second, name, play.Loop, isMainWeapon: false);
        // Set again in each step, so the speed returns to 1 once PauseAnimation is gone. It
        // follows SetAnimation because a clip player ignores the speed while it has no clip.
        body.timeScale = TimeScaleOf(entity);
    }

    private static AnimationProxy ChooseBody(CharacterAnimation character)
    {
        // Without an empowered part nothing is switched. With one, exactly one of the two bodies
        // is active, so they are not drawn over each other.
        if (character.IntensiveCharacter is not { } empowered)
            return character.Character;

        var inSkill = character.InHeroSkill == 1;
        character.Character.gameObject.SetActive(!inSkill);
        empowered.gameObject.SetActive(inSkill);
        return inSkill ? empowered : character.Character;
    }

    /// <summary>Shows the horse item, or else the hero's own mount, and gives the name that the rider plays.</summary>
    private string ApplyMount(Entity entity, CharacterAnimation character, in PlayAnimation play)
    {
        var horse = character.InHorse == 1 ? character.HorseCharacter : null;
        character.HorseCharacter?.gameObject.SetActive(horse is not null);
        horse?.SetAnimation(RidingName(play.Name), play.Loop);

        var hasMount = Entities.Has<RideData>(entity);
        if (hasMount)
        {
            // The hero's own mount gives way to the horse item and to a transformation, which is
            // recognised by a list of model ids that is not empty.
            var isTransformed = !Entities.GetOrDefault<PlayerChangePrefab>(entity).ModelDefIds.IsEmpty;
            Entities.Ref<RideData>(entity).ShowState = horse is null && !isTransformed ? 1 : 0;
        }

        // A rider on its own mount plays "qima_run" for "run" but keeps the plain "die", so that
        // the death test in the caller still matches.
        return horse is not null || (hasMount && play.Name != Die) ? RidingName(play.Name) : play.Name.ToString();
    }

    private string RidingName(string name) =>
        _ridingNames.TryGetValue(name, out var riding) ? riding : _ridingNames[name] = RidingPrefix + name;

    private void KeepViewFor(Entity entity, float seconds)
    {
        // A dying unit comes here in every step, so a time already marked accurate is left alone;
        // writing it again would restart the countdown. A time not so marked is replaced at once,
        // while a missing component is added through the command buffer, not in the middle of the
        // walk.
        var remain = new ViewRemain { accurateTime = true, remainingTime = seconds };
        if (!Entities.TryGet<ViewRemain>(entity, out var present))
            _commands.Add(entity, remain);
        else if (!present.accurateTime)
            Entities.Set(entity, remain);
    }

    private void SetWeaponAnimation(Entity entity, AnimationProxy weapon, string bodyAnimation, byte loop, bool isMainWeapon)
    {
        var isAttacking = weapon.AnimationName == Attack;
        if (TakeTrigger(entity, isMainWeapon))
        {
            // Setting a name that is already set lets it run on, so a second shot during an attack
            // must rewind first to be seen.
            if (isAttacking)
                weapon.Rewind();
            weapon.SetAnimation(Attack, loop);
            return;
        }

        // An attack under way is allowed to finish before the weapon takes up the body's animation
        // again.
        if (!isAttacking || weapon.IsComplete())
            weapon.SetAnimation(bodyAnimation, loop);
        if (weapon.gameObject.TryGetComponent<RotateAround>(out var aim))
            aim.Rotate(MathUtils.AngleToQuaternion(Entities.Get<LocalRotation>(entity).Value));
    }

    /// <summary>
    /// Reads and clears the trigger in one go, so one shot starts one attack. The reference points
    /// into the component, which is what makes the clearing last.
    /// </summary>
    private bool TakeTrigger(Entity entity, bool isMainWeapon)
    {
        if (!Entities.Has<PlayWeaponAnimation>(entity))
            return false;

        ref var triggers = ref Entities.Ref<PlayWeaponAnimation>(entity);
        ref var trigger = ref isMainWeapon ? ref triggers.Triggered : ref triggers.SecondTriggered;
        var hasFired = trigger;
        trigger = false;
        return hasFired;
    }
}

/*
 * The first update that sees a hero's HeroSkillData starts the skill, and later ones count Dur
 * down until it falls below zero and the component is removed. Init separates the two, so the
 * starting update takes nothing off Dur.
 */
namespace Combat.ECS.Systems;

/// <summary>Starts, times and ends the hero skill that the host has fired.</summary>
public sealed class HeroSkillSystem : SystemBase
{
    private readonly EntityQuery _casting;

    public HeroSkillSystem(World world) : base(world) =>
        _casting = Query().All<HeroSkillData, CharacterAnimation, HorseData>().None<DeadTag>().Build();

    protected override void OnUpdate()
    {
        foreach (var hero in _casting)
        {
            ref var skill = ref Entities.Ref<HeroSkillData>(hero);
            if (!skill.Init)
                Start(hero, ref skill);
            else if ((skill.Dur -= Time.DeltaTime) < 0)
                End(hero);
        }
    }

    private void Start(Entity hero, ref HeroSkillData skill)
    {
        // A skill without action groups gets no executor but is still timed.
        if (skill.ActionGroups.Count > 0)
        {
            // Execution begins at the first group that is not 0.
            Entities.Add(hero, new CommandExecutor
            {
                GroupId = skill.ActionGroups.FirstOrDefault(group => group != 0),
                AvailableGroups = skill.ActionGroups,
                TriggerRecord = skill.Triggers,
                DeadStop = 1,
            });
        }

        var views = Entities.Get<CharacterAnimation>(hero);
        ref var horse = ref Entities.Ref<HorseData>(hero);
        if (horse.HorseState == HorseState.Riding)
        {
            // The hero dismounts for the skill; clearing InHorse also stops RideSystem from
            // seating the views on the horse. End does not remount.
            horse = horse with { HorseState = HorseState.NotRiding, Dur = 0 };
            views.InHorse = 0;
        }
        views.InHeroSkill = 1;
        skill.Init = true;
    }

    // The executor stays: its script may outlast the skill.
    private void End(Entity hero)
    {
        Entities.Remove<HeroSkillData>(hero);
        Entities.Get<CharacterAnimation>(hero).InHeroSkill = 0;
    }
}

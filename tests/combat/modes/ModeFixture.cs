/*
 * Lets tests speak of seconds and map positions, which Play, UnitAt and MoveHero turn into frames
 * and components of the battle that the base fixture holds.
 */
namespace Throng.Combat.Tests;

/// <summary>A battle with bare units, for the rules that need no templates.</summary>
public abstract class ModeFixture : BattleFixture
{
    /// <summary>
    /// Rounding absorbs float error, so that 0.1 seconds are 6 frames and 2.5 seconds are 150.
    /// </summary>
    protected static void Play(float seconds) => FrameLoop.StepFrames((int)MathF.Round(seconds * 60));

    protected EntityBuilder UnitAt(float x, float y) => Entities.New()
        .With(new LocalTranslation(new(x, y))).With(new WorldTransform { Position = new(x, y), Scale = 1 });

    protected int CountOf<T>() where T : IComponent => Entities.Query().All<T>().IncludeDisabled().Build().Count;

    protected void MoveHero(float x, float y) => Entities.Set(Hero, new LocalTranslation(new(x, y)));
}

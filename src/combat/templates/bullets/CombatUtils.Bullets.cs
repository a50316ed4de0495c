namespace Combat.Utils;

// Changes to bullets, whether templates or live.
public static partial class CombatUtils
{
    /// <summary>
    /// Gives a bullet an effect. Components are recorded in the commands;
    /// buffer elements and attribute changes take hold at once.
    /// </summary>
    /// <param name="bufferHolder">The template loader's holder while a template is built, else null.</param>
    /// <param name="mul">Multiplies the amounts of an effect that overrides attributes.</param>
    public static void AddBulletEffect(
        EntityManager entities, CommandBuffer commands, Entity bullet, int effectId,
        Dictionary<int, object>? bufferHolder = null, float mul = 1) =>
        BulletEffects.Add(new(entities, commands, bullet, bufferHolder), effectId, mul);

    /// <summary>Changes one attribute of a bullet at once.</summary>
    /// <param name="args">
    /// The amount or id, then for some attributes 1 to choose their other way of changing. A span rather than an array, so that
    /// the inline lists of buffs pass without a copy in every new bullet; an array converts to it.
    /// </param>
    /// <param name="negativeMul">Scales an amount below 0.</param>
    /// <param name="effectId">The effect that the change comes from (0 for none), which the change may not add again.</param>
    public static void ChangeBulletAttr(
        EntityManager entities, Entity bullet, BulletAttrs type, ReadOnlySpan<float> args,
        float negativeMul = 1, int effectId = 0) =>
        BulletAttributes.Change(entities, bullet, type, args, negativeMul, effectId == 0 ? null : effectId);
}

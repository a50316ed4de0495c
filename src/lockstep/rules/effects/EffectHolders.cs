namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// Finds the other effects of one kind on an effect's unit that still hold what it changed, so that one ending first
/// hands over to them rather than putting back what it found under their change.
/// </summary>
internal static class EffectHolders
{
    /// <summary>The others of this kind on the same unit that <paramref name="holds"/> accepts, in the order they came.</summary>
    public static IEnumerable<T> OtherHolders<T>(this T self, Func<T, bool> holds) where T : TriggerEffectBase
    {
        if (self.AttachedUnit is not { } unit)
            yield break;

        foreach (var effect in unit.Effects)
        {
            if (effect is T other && other != self && holds(other))
                yield return other;
        }
    }
}

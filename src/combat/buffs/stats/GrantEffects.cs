/*
 * Copies the offers stored on a buff into a buffer on its target, and takes them out again by buff
 * id. The public steps differ only in the offer type and how an entry is read from it; Grant does
 * the work for each.
 */
using System.Runtime.CompilerServices;

namespace Combat.ECS.Systems;

/// <summary>Entries that a buff lends its target: each rise adds them again, and any fall removes all of that buff id.</summary>
internal sealed class GrantEffects(BuffFrame frame) : BuffEffects(frame)
{
    public void BuffEffectAddSummonAttr() => Grant(static (BuffAddSummonAttr offer) =>
    {
        Log.Info($"添加数据data.data{offer.data.belongBuffId}");
        return offer.data;
    });

    public void BuffEffectAddBuffResistDamage() => Grant(static (BuffAddBuffResistDamage offer) => offer.Data);

    public void BuffEffectAddBuffResistRemainTime() => Grant(static (BuffAddBuffResistRemainTime offer) => offer.Data);

    public void BuffEffectAddBuffResistChangeStat() => Grant(static (BuffAddBuffResistChangeStat offer) => offer.Data);

    /// <summary>
    /// The step defaults to the calling method's name, so a fault is retired under the effect that
    /// ran.
    /// </summary>
    private void Grant<TOffer, TEntry>(Func<TOffer, TEntry> entryOf, [CallerMemberName] string step = "")
        where TOffer : IBufferElement
        where TEntry : IBufferElement, IBuffGrant
    {
        foreach (var buff in BuffsWith<TOffer>())
        {
            try
            {
                if (buff.IsSettled || !buff.HasLivingTarget)
                    continue;
                var entries = BufferOf<TEntry>(buff.Target);
                if (buff.Rose)
                {
                    // One set is added per rise, however many stacks it brought.
                    foreach (var offer in buff.Effects<TOffer>())
                        entries.Add(entryOf(offer));
                    continue;
                }

                // Backwards, as a swap removal fills the gap with the last entry, already checked:
                // [A, B, A] loses index 2, then 0, leaving B.
                for (var i = entries.Count - 1; i >= 0; i--)
                {
                    if (entries[i].GrantedBy == buff.Data.Id)
                        entries.RemoveAtSwapBack(i);
                }
            }
            catch (Exception fault)
            {
                Retire(buff, fault, step);
            }
        }
    }
}

#pragma warning disable RS0030 // A slot's own rule reads the positions that it declares.
using static System.FormattableString;

namespace GamePlay.Logic.Combat.Effects;

// The damage, heal, shooting, attribute, lock, ability-ball, summon and host effects.
public static partial class EffectSchema
{
    /// <summary>A damage or heal template: the look of its number, its flag numbers, its amount and its first argument.</summary>
    public static class Damage
    {
        public static readonly ByteSlot ViewType = ByteSlot.Number(0);

        /// <summary>The flag numbers, from the second byte to the end.</summary>
        public static readonly RunSlot Flags = new(ParamList.Bytes, 1, 1, 0, null);

        public static readonly FixSlot Amount = FixSlot.Number(0);

        /// <summary>The damage of a move-distance effect, for each tenth of a unit moved.</summary>
        public static readonly FixSlot PerTenth = FixSlot.Number(0, fix.One);

        public static readonly IntSlot Arg1 = IntSlot.Number(0);
    }

    /// <summary>The filter of a damage effect's extra attributes, after its amount.</summary>
    public static class ExtraDamageFilter
    {
        /// <summary>From 0 to 1, where 0 stands for always.</summary>
        public static readonly FixSlot Probability = FixSlot.Number(1);

        /// <summary>Whole: 0 compares nothing.</summary>
        public static readonly FixSlot Attribute = FixSlot.Number(2);

        /// <summary>Whole: an operator past the last lets every value pass.</summary>
        public static readonly FixSlot Operator = FixSlot.Number(3);

        public static readonly FixSlot AttributeValue = FixSlot.Number(4);
    }

    public static class TargetDistanceDamage
    {
        /// <summary>In tenths of a unit.</summary>
        public static readonly FixSlot Distance = FixSlot.Number(0);

        public static readonly FixSlot IncMul = FixSlot.Number(1);
        public static readonly FixSlot DecMul = FixSlot.Number(2);
    }

    /// <summary>What the code's shock reads from the record it is made with: no record's type makes one, so no rule asks it.</summary>
    public static class EmpShock
    {
        /// <summary>The buff given to all but bosses; none where no record is found.</summary>
        public static readonly IntSlot Buff = IntSlot.Number(0);

        public static readonly FixSlot Damage = FixSlot.Number(0);

        /// <summary>The share of each shield drained.</summary>
        public static readonly FixSlot ShieldShare = FixSlot.Number(1);
    }

    public static class ShootClip
    {
        /// <summary>Below 0 leaves the clips alone.</summary>
        public static readonly IntSlot ClipInc = IntSlot.Number(0);

        /// <summary>Below 0 leaves the ammunition alone.</summary>
        public static readonly IntSlot AmmoInc = IntSlot.Number(1);

        // One not there retuned nothing, without a line.
        public static readonly RunSlot Shooters = RunSlot.AllNameOrNone<IBulletShooterDef>(2, "BulletShooterDef");
    }

    public static class ShootCombo
    {
        /// <summary>From 0 to 1; 0 changes nothing.</summary>
        public static readonly FixSlot Chance = FixSlot.Number(0);

        // One not there retuned nothing, without a line.
        public static readonly RunSlot Shooters = RunSlot.AllNameOrNone<IBulletShooterDef>(0, "BulletShooterDef");
    }

    public static class BossDialogue
    {
        /// <summary>The host's text id.</summary>
        public static readonly IntSlot Text = IntSlot.Number(0);

        public static readonly FixSlot Seconds = FixSlot.Number(0);
        public static readonly FixSlot OffsetX = FixSlot.Number(1);
        public static readonly FixSlot OffsetY = FixSlot.Number(2);
    }

    public static class ShopMoney
    {
        /// <summary>Anything but 0 gives the money to every hero.</summary>
        public static readonly IntSlot Team = IntSlot.Number(0);

        public static readonly IntSlot Amount = IntSlot.Number(1);
    }

    public static class AttributeExchange
    {
        public static readonly IntSlot Target = IntSlot.Number(0);
        public static readonly IntSlot MaxCount = IntSlot.Number(1);
        public static readonly IntSlot MinCount = IntSlot.Number(2);

        /// <summary>A kind past the last throws at every step, which names the effect's record.</summary>
        public static readonly IntSlot SourceType = IntSlot.Number(3);

        /// <summary>The attribute or the branch group, the first of the arguments that run to the end.</summary>
        public static readonly IntSlot Source = IntSlot.Number(4);

        public static readonly RunSlot SourceArgs = new(ParamList.Ints, 4, 1, 0, null);

        public static readonly FixSlot Ratio = FixSlot.Number(0, fix.One);

        /// <summary>Added to the source; the raising effect reads it at the front.</summary>
        public static readonly FixSlot SourceAdd = FixSlot.Number(1);

        public static readonly FixSlot RaisedBy = FixSlot.Number(0);

        /// <summary>A mode past the last changes nothing.</summary>
        public static readonly ByteSlot Mode = ByteSlot.Number(0);

        /// <summary>Anything but 0 adds the amount for good at each firing, instead of following the source.</summary>
        public static readonly ByteSlot Once = ByteSlot.Number(1);
    }

    public static class LockStatus
    {
        /// <summary>0 or below locks until the effect is removed.</summary>
        public static readonly FixSlot Seconds = FixSlot.Number(0);

        /// <summary>
        /// The locks, each by its bit number from 0: a number past the last locked nothing, and one of 32 or more wrapped
        /// round to take another lock, invincibility among them.
        /// </summary>
        public static readonly RunSlot Locks = new(ParamList.Bytes, 0, 1, 0, static (def, at) =>
            def.Bytes[at] <= LastLockBit ? null : Invariant($"unknown lock: {def.Bytes[at]}"));

        // The bit of SelfSetLockableStatusEffect.Options.DisableAnimation, the last lock.
        private const byte LastLockBit = 7;
    }

    public static class NoDecreaseBuffCount
    {
        /// <summary>The character level from which buff counts stop falling.</summary>
        public static readonly IntSlot Level = IntSlot.Number(0);
    }

    public static class AbilityBallSpawner
    {
        /// <summary>The spawn data changed, the whole list.</summary>
        public static readonly RunSlot Matched = RunSlot.Matcher(ParamList.Ints, 0);

        // One past the last threw at every firing.
        public static readonly ByteSlot Attribute = ByteSlot.Known<SelfChangeAbilityBallSpawnerAttrEffect.AbilityBallAttribute>(
            0, static attribute => Invariant($"unknown ability ball attribute: {attribute}"));

        public static readonly FixSlot Amount = FixSlot.Number(0);
    }

    /// <summary>The tags whose damage may be ignored, and the chance, per hundred, that each tag gains.</summary>
    public static class ImmuneChance
    {
        // A tag without its chance threw at every firing.
        public static readonly RunSlot Tags = new(ParamList.Bytes, 0, 1, 0, static (def, at) =>
            at < def.Ints.Length ? null : Invariant($"needs a chance for each of {def.Bytes.Length} tags, has {def.Ints.Length}"));

        /// <summary>One for each tag; those past the tags are never read.</summary>
        public static readonly RunSlot Percents = new(ParamList.Ints, 0, 1, 0, null);
    }

    /// <summary>The tags that an equipment must carry for its shooters to keep firing, the whole list.</summary>
    public static class DisableShooter
    {
        public static readonly RunSlot Tags = RunSlot.Matcher(ParamList.Bytes, 0);
    }

    public static class Destroy
    {
        /// <summary>1 destroys the root of the triggered unit's instigators.</summary>
        public static readonly ByteSlot Root = ByteSlot.Number(0);
    }

    public static class DeadVfx
    {
        /// <summary>How the view goes; the presentation reads it.</summary>
        public static readonly ByteSlot Look = ByteSlot.Number(0);
    }

    public static class SummonAttrByCount
    {
        public static readonly IntSlot SummonGroup = IntSlot.Number(0);
        public static readonly IntSlot Attribute = IntSlot.Number(1);

        /// <summary>The bonus for each summon.</summary>
        public static readonly FixSlot Ratio = FixSlot.Number(0);

        /// <summary>The bonus that the summons never reach.</summary>
        public static readonly FixSlot Limit = FixSlot.Number(1);
    }

    /// <summary>What the code's raising of summoning effects reads from the record it is made with.</summary>
    public static class SpawnUnitsRaise
    {
        public static readonly IntSlot ExtraCount = IntSlot.Number(0);
        public static readonly IntSlot MaxCountAdd = IntSlot.Number(1);

        /// <summary>Per ten thousand.</summary>
        public static readonly IntSlot ExtraOddsAdd = IntSlot.Number(2);

        /// <summary>The summoning effects raised, the rest of the list.</summary>
        public static readonly RunSlot Matched = RunSlot.Matcher(ParamList.Ints, 3);
    }
}

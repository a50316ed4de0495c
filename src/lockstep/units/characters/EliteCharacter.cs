namespace GamePlay.Logic.Combat;

/// <summary>A plain monster.</summary>
public class MobCharacter : BaseCharacter;

/// <summary>A character that can be revived, saved and made immune, and that keeps track of its summons.</summary>
public class EliteCharacter : MobCharacter, ICanRevive, ICanBeenSaved, IImmuneDamage, IImmuneDamageProbability, ISummoner
{
    public EliteCharacter()
    {
        CanRevive = TokenFor(DyingEffects.HasReviveEffect);
        CanBeenSaved = TokenFor(DyingEffects.HasLifeSaver);
    }

    public int ImmuneCount { get; set; }

    public OrderedDictionary<byte, int> ImmuneProbabilities { get; set; } = [];

    public CountedToken CanRevive { get; }

    public CountedToken CanBeenSaved { get; }

    public Dictionary<int, int>? SummonedMonsterCount { get; set; }

    public List<Versioned<ICombatLogicUnit>>? SummonedUnits { get; set; }

    public override void ResetData()
    {
        // First: the buffs and effects that it disposes can still fire triggers on the way out, and an immunity they
        // grant then must not reach the next life.
        base.ResetData();
        ImmuneCount = 0;
        ImmuneProbabilities.Clear();
        CanRevive.Reset();
        CanBeenSaved.Reset();
        // Dropped rather than emptied, so that a recycled elite has none, as a new one has until it first summons.
        SummonedMonsterCount = null;
        SummonedUnits = null;
    }

    private CountedToken TokenFor(DyingEffects effect) =>
        new(held => DyingEffects = held ? DyingEffects | effect : DyingEffects & ~effect);
}

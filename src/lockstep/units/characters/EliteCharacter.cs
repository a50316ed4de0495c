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
        // First, since the effects that it disposes take their immunities back.
        base.ResetData();
        ImmuneCount = 0;
        ImmuneProbabilities.Clear();
        CanRevive.Reset();
        CanBeenSaved.Reset();
        SummonedMonsterCount = null;
        SummonedUnits = null;
    }

    private CountedToken TokenFor(DyingEffects effect) =>
        new(held => DyingEffects = held ? DyingEffects | effect : DyingEffects & ~effect);
}

namespace GamePlay.Logic.Combat.Effects;

/// <summary>How many values of each parameter list an effect class reads by position, without a fallback.</summary>
public readonly record struct EffectParamCounts(int Ints = 0, int Fixs = 0, int Bytes = 0)
{
    /// <summary>
    /// The types whose classes index their lists; a type not listed reads none, or reads with fallbacks, or has an
    /// <see cref="EffectSchema"/>, which gives its counts.
    /// </summary>
    public static IReadOnlyDictionary<EffectTypes, EffectParamCounts> ByType { get; } = new Dictionary<EffectTypes, EffectParamCounts>
    {
        [EffectTypes.SelfSpecialOrbitMovement] = new(Ints: 1),
        [EffectTypes.SelfDisableCollider] = new(Fixs: 1),
        [EffectTypes.SelfDelayedDamage] = new(Fixs: 1),
        [EffectTypes.SetMoveDirection] = new(Fixs: 2),
        [EffectTypes.SelfSetModel] = new(Ints: 1),
        [EffectTypes.AddSpawnPickedCombatItem] = new(Ints: 2),
        [EffectTypes.AddTag] = new(Ints: 1),
        [EffectTypes.SpawnConnectBullet] = new(Ints: 1, Bytes: 2),
        [EffectTypes.AddLinkAttractionAndDestroy] = new(Ints: 1),
        [EffectTypes.AddRangeHeal] = new(Ints: 1),
        [EffectTypes.PlayerAddBuffEffect] = new(Bytes: 1),
        [EffectTypes.AbilityBall] = new(Ints: 2),
        [EffectTypes.ReduceCardSkillCd] = new(Ints: 1),

        // These read a target selector from their numbers: its mode comes first, and its arguments may be left out.
        [EffectTypes.SelfSetTarget] = new(Fixs: 1),
        [EffectTypes.SelfRotateInNoneTargetCircle] = new(Fixs: 1),
        [EffectTypes.SelfChangeCollider] = new(Fixs: 1),
        [EffectTypes.ParabolaLinkRender] = new(Fixs: 1),
        [EffectTypes.SelfSetShootMode] = new(Fixs: 1),
        [EffectTypes.AddChain] = new(Fixs: 1),
    };
}

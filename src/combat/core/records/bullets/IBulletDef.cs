namespace Combat.Configs;

/// <summary>One bullet: damage, motion, life, hits, view, sounds and the effects it carries.</summary>
public interface IBulletDef
{
    int Id { get; }
    float Damage { get; }

    /// <summary>Damage in the scenario mode.</summary>
    float ScenarioDamage { get; }

    float PhysicDamage { get; }
    float MagicDamage { get; }
    float SummonDamage { get; }

    /// <summary>Damage number style.</summary>
    int SctType { get; }

    /// <summary>Hit flash colour: red, green, blue and optionally alpha, each 0 to 255.</summary>
    int[] HitColor { get; }

    float Speed { get; }
    float MaxLifetime { get; }
    int MaxHitCount { get; }

    /// <summary>Hits on a boss after which it explodes; 0 for never.</summary>
    byte ExplodeHitBoss { get; }

    /// <summary>1: chases its target.</summary>
    byte ChaseTarget { get; }

    /// <summary>Seconds between hits on one target.</summary>
    float CollideCd { get; }

    /// <summary>1 follows its source's position, 2 its rotation too.</summary>
    int TransformSyncMode { get; }

    /// <summary>One value is a circle, two are a box and three a sector; anything else hits nothing.</summary>
    float[] HitRange { get; }

    float HitOffsetY { get; }

    /// <summary>(force, change per second, score), then optionally a mode and the kinds of monster that it spares.</summary>
    float[] KnockBackStr { get; }

    /// <summary>As in <see cref="IBulletShooterDef.IgnoreAttribute"/>.</summary>
    string IgnoreAttribute { get; }

    /// <summary>Bullet effect ids; the first kind of effect record that has an id decides what it adds.</summary>
    int[] Effects { get; }

    /// <summary>Buff ids given on hit.</summary>
    int[] BuffId { get; }

    /// <summary>Bullets spawned when destroyed.</summary>
    int[] BulletWhenDestroy { get; }

    /// <summary>Ability carried by the bullet.</summary>
    int AbilityCarry { get; }

    /// <summary>1: other bullets can destroy it; 2 or 3: it destroys other bullets.</summary>
    byte DestroyFlag { get; }

    /// <summary>View scale when above 0.</summary>
    float VisualScale { get; }

    /// <summary>Rotation mode of the view.</summary>
    int CanRotate { get; }

    /// <summary>Turns per second.</summary>
    float SelfRotate { get; }

    /// <summary>1: stays visible when effects are off.</summary>
    int OffEffectHide { get; }

    /// <summary>Sprite resource.</summary>
    string Sprite { get; }

    /// <summary>View resource.</summary>
    string Prefab { get; }

    /// <summary>How long the view stays after death.</summary>
    float ViewRemain { get; }

    /// <summary>(fade-in, fade-out); 1 leaves the scale alone in that phase.</summary>
    int[] IgnoreFadeScale { get; }

    float FadeInTime { get; }
    float FadeOutTime { get; }
    int SpawnAudio { get; }

    /// <summary>Sound while alive.</summary>
    int CompanionAudio { get; }

    int HitAudio { get; }

    /// <summary>The layers on which it destroys bullets, or is destroyed.</summary>
    byte[] LayerMask { get; }

    /// <summary>Shake on a hit, as in <see cref="IBulletShooterDef.CameraShake"/>.</summary>
    float[] CameraShake { get; }

    /// <summary>Effect model at the bullet on hit.</summary>
    int HitBulletVfxModel { get; }

    /// <summary>Effect model at the target on hit.</summary>
    int HitTargetVfxModel { get; }

    /// <summary>Angle range of the effect at the bullet.</summary>
    byte HitBulletVfxRotate { get; }

    /// <summary>Angle range of the effect at the target.</summary>
    byte HitTargetVfxRotate { get; }

    /// <summary>Y of the collider's pivot.</summary>
    float SelfOffsetY { get; }

    /// <summary>Two switches, each on at 1: passes shields; flags the damage as <c>NoSummon</c>.</summary>
    int[] IgnoreShield { get; }

    /// <summary>1: hits hidden units.</summary>
    int IgnoreHide { get; }

    byte[] Tags { get; }

    /// <summary>Bullet spawned on a hit.</summary>
    int HitAddBullet { get; }

    int HitAddBulletCount { get; }

    /// <summary>1: ends when it leaves the screen.</summary>
    int OffScreenAutoDying { get; }

    /// <summary>(minimum, maximum, seconds, 1 to start rising), then optionally a delay.</summary>
    float[] AutoChangeAlpha { get; }

    /// <summary>1: buffs that change bullets may alter this one.</summary>
    int BuffChangeBulletTag { get; }

    /// <summary>1: ignores damage reduction.</summary>
    byte IgnoreDmgDec { get; }

    /// <summary>(added to the combo counter per hit, the most that it adds up to).</summary>
    int[] Combos { get; }

    /// <summary>1: left out by the hit filters that skip ignored entities.</summary>
    int Camp { get; }

    /// <summary>1: a hero that is able to swaps places with the bullet.</summary>
    int Displacement { get; }

    // For the host alone.
    int ShooterWhenDestroy { get; }
    int RenderOrder { get; }
    int SpawnLimit { get; }
    int VisibleLimt { get; }
}

/// <summary>Bullet effect: bullet attribute overrides.</summary>
public interface IBulletAttrChangeDef
{
    int Id { get; }

    /// <summary>
    /// Attribute changes: entries separated by '$', each an attribute id followed by its values, separated by ','.
    /// </summary>
    string Override { get; }
}

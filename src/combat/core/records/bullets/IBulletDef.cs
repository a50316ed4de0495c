namespace Combat.Configs;

/// <summary>One bullet: damage, motion, life, hits, view, sounds and the effects it carries.</summary>
public interface IBulletDef
{
    int Id { get; }
    float Damage { get; set; }

    /// <summary>Damage in the scenario mode.</summary>
    float ScenarioDamage { get; set; }

    float PhysicDamage { get; set; }
    float MagicDamage { get; set; }
    float SummonDamage { get; set; }

    /// <summary>Damage number style.</summary>
    int SctType { get; set; }

    /// <summary>Hit flash colour: red, green, blue and optionally alpha, each 0 to 255.</summary>
    int[] HitColor { get; set; }

    float Speed { get; set; }
    float MaxLifetime { get; set; }
    int MaxHitCount { get; set; }

    /// <summary>Hits on a boss after which it explodes; 0 for never.</summary>
    byte ExplodeHitBoss { get; set; }

    /// <summary>1: chases its target.</summary>
    byte ChaseTarget { get; set; }

    /// <summary>Seconds between hits on one target.</summary>
    float CollideCd { get; set; }

    /// <summary>1 follows its source's position, 2 its rotation too.</summary>
    int TransformSyncMode { get; set; }

    /// <summary>One value is a circle, two are a box and three a sector; anything else hits nothing.</summary>
    float[] HitRange { get; set; }

    float HitOffsetY { get; set; }

    /// <summary>(force, change per second, score), then optionally a mode and the kinds of monster that it spares.</summary>
    float[] KnockBackStr { get; set; }

    /// <summary>As in <see cref="IBulletShooterDef.IgnoreAttribute"/>.</summary>
    string IgnoreAttribute { get; set; }

    /// <summary>Bullet effect ids; the first kind of effect record that has an id decides what it adds.</summary>
    int[] Effects { get; set; }

    /// <summary>Buff ids given on hit.</summary>
    int[] BuffId { get; set; }

    /// <summary>Bullets spawned when destroyed.</summary>
    int[] BulletWhenDestroy { get; set; }

    // For the host alone.
    int ShooterWhenDestroy { get; set; }

    /// <summary>Ability carried by the bullet.</summary>
    int AbilityCarry { get; set; }

    /// <summary>1: other bullets can destroy it; 2 or 3: it destroys other bullets.</summary>
    byte DestroyFlag { get; set; }

    /// <summary>View scale when above 0.</summary>
    float VisualScale { get; set; }

    /// <summary>Rotation mode of the view.</summary>
    int CanRotate { get; set; }

    /// <summary>Turns per second.</summary>
    float SelfRotate { get; set; }

    /// <summary>1: stays visible when effects are off.</summary>
    int OffEffectHide { get; set; }

    /// <summary>Sprite resource.</summary>
    string Sprite { get; set; }

    /// <summary>View resource.</summary>
    string Prefab { get; set; }

    /// <summary>How long the view stays after death.</summary>
    float ViewRemain { get; set; }

    /// <summary>(fade-in, fade-out); 1 leaves the scale alone in that phase.</summary>
    int[] IgnoreFadeScale { get; set; }

    float FadeInTime { get; set; }
    float FadeOutTime { get; set; }

    // For the host alone.
    int RenderOrder { get; set; }

    int SpawnAudio { get; set; }

    /// <summary>Sound while alive.</summary>
    int CompanionAudio { get; set; }

    int HitAudio { get; set; }

    /// <summary>The layers on which it destroys bullets, or is destroyed.</summary>
    byte[] LayerMask { get; set; }

    /// <summary>Shake on a hit, as in <see cref="IBulletShooterDef.CameraShake"/>.</summary>
    float[] CameraShake { get; set; }

    /// <summary>Effect model at the bullet on hit.</summary>
    int HitBulletVfxModel { get; set; }

    /// <summary>Effect model at the target on hit.</summary>
    int HitTargetVfxModel { get; set; }

    /// <summary>Angle range of the effect at the bullet.</summary>
    byte HitBulletVfxRotate { get; set; }

    /// <summary>Angle range of the effect at the target.</summary>
    byte HitTargetVfxRotate { get; set; }

    /// <summary>Y of the collider's pivot.</summary>
    float SelfOffsetY { get; set; }

    // For the host alone.
    int SpawnLimit { get; set; }
    int VisibleLimt { get; set; }

    /// <summary>Two switches, each on at 1: passes shields; flags the damage as <c>NoSummon</c>.</summary>
    int[] IgnoreShield { get; set; }

    /// <summary>1: hits hidden units.</summary>
    int IgnoreHide { get; set; }

    byte[] Tags { get; set; }

    /// <summary>Bullet spawned on a hit.</summary>
    int HitAddBullet { get; set; }

    int HitAddBulletCount { get; set; }

    /// <summary>1: ends when it leaves the screen.</summary>
    int OffScreenAutoDying { get; set; }

    /// <summary>(minimum, maximum, seconds, 1 to start rising), then optionally a delay.</summary>
    float[] AutoChangeAlpha { get; set; }

    /// <summary>1: buffs that change bullets may alter this one.</summary>
    int BuffChangeBulletTag { get; set; }

    /// <summary>1: ignores damage reduction.</summary>
    byte IgnoreDmgDec { get; set; }

    /// <summary>(added to the combo counter per hit, the most that it adds up to).</summary>
    int[] Combos { get; set; }

    /// <summary>1: left out by the hit filters that skip ignored entities.</summary>
    int Camp { get; set; }

    /// <summary>1: a hero that is able to swaps places with the bullet.</summary>
    int Displacement { get; set; }
}

/// <summary>Bullet effect: bullet attribute overrides.</summary>
public interface IBulletAttrChangeDef
{
    int Id { get; }

    /// <summary>
    /// Attribute changes: entries separated by '$', each an attribute id followed by its values, separated by ','.
    /// </summary>
    string Override { get; set; }
}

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

    /// <summary>Hit flash colour (3 or more entries).</summary>
    int[] HitColor { get; }

    float Speed { get; }
    float MaxLifetime { get; }
    int MaxHitCount { get; }

    /// <summary>Explodes on bosses.</summary>
    byte ExplodeHitBoss { get; }

    /// <summary>1: chases its target.</summary>
    byte ChaseTarget { get; }

    /// <summary>Seconds between hits on one target.</summary>
    float CollideCd { get; }

    /// <summary>1: follows its source.</summary>
    int TransformSyncMode { get; }

    /// <summary>Hit shape sizes.</summary>
    float[] HitRange { get; }

    /// <summary>Hit shape y offset.</summary>
    float HitOffsetY { get; }

    /// <summary>Knock-back strength (2 or more entries).</summary>
    float[] KnockBackStr { get; }

    /// <summary>Stat names ignored, separated by '|'.</summary>
    string IgnoreAttribute { get; }

    /// <summary>Bullet effect ids; the first kind of effect record that has an id decides what it adds.</summary>
    int[] Effects { get; }

    /// <summary>Buff ids given on hit.</summary>
    int[] BuffId { get; }

    /// <summary>Bullets spawned when destroyed.</summary>
    int[] BulletWhenDestroy { get; }

    /// <summary>Ability carried by the bullet.</summary>
    int AbilityCarry { get; }

    byte DestroyFlag { get; }

    /// <summary>View scale when above 0.</summary>
    float VisualScale { get; }

    /// <summary>Rotation mode of the view.</summary>
    int CanRotate { get; }

    /// <summary>Self rotation speed.</summary>
    float SelfRotate { get; }

    /// <summary>1: stays visible when effects are off.</summary>
    int OffEffectHide { get; }

    /// <summary>Sprite resource.</summary>
    string Sprite { get; }

    /// <summary>View resource.</summary>
    string Prefab { get; }

    /// <summary>How long the view stays after death.</summary>
    float ViewRemain { get; }

    /// <summary>Fade phases whose scale is left alone.</summary>
    int[] IgnoreFadeScale { get; }

    float FadeInTime { get; }
    float FadeOutTime { get; }

    /// <summary>Sound at spawn.</summary>
    int SpawnAudio { get; }

    /// <summary>Sound while alive.</summary>
    int CompanionAudio { get; }

    /// <summary>Sound on hit.</summary>
    int HitAudio { get; }

    /// <summary>Layers it hits.</summary>
    byte[] LayerMask { get; }

    /// <summary>Camera shake on hit.</summary>
    float[] CameraShake { get; }

    /// <summary>Effect model at the bullet on hit.</summary>
    int HitBulletVfxModel { get; }

    /// <summary>Effect model at the target on hit.</summary>
    int HitTargetVfxModel { get; }

    /// <summary>Rotate the bullet hit effect.</summary>
    byte HitBulletVfxRotate { get; }

    /// <summary>Rotate the target hit effect.</summary>
    byte HitTargetVfxRotate { get; }

    /// <summary>View y offset.</summary>
    float SelfOffsetY { get; }

    /// <summary>Shield kinds ignored.</summary>
    int[] IgnoreShield { get; }

    /// <summary>Hits hidden units.</summary>
    int IgnoreHide { get; }

    byte[] Tags { get; }

    /// <summary>Bullet added on hit.</summary>
    int HitAddBullet { get; }

    /// <summary>How many.</summary>
    int HitAddBulletCount { get; }

    /// <summary>Dies when off screen.</summary>
    int OffScreenAutoDying { get; }

    /// <summary>Alpha fade parameters.</summary>
    float[] AutoChangeAlpha { get; }

    /// <summary>Tag used by bullet-changing buffs.</summary>
    int BuffChangeBulletTag { get; }

    /// <summary>Ignores damage reduction.</summary>
    byte IgnoreDmgDec { get; }

    /// <summary>Combo parameters.</summary>
    int[] Combos { get; }

    /// <summary>Side.</summary>
    int Camp { get; }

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

namespace GamePlay.Contracts.Configs;

/// <summary>One bullet: its damage, flight, hits, view and sounds.</summary>
public interface IBulletDef : IConfig
{
    /// <summary>Base damage.</summary>
    fix Damage { get; }

    /// <summary>Kind of damage number shown.</summary>
    int SctType { get; }

    /// <summary>
    /// [0] flight speed; a bullet whose [0] is at least 1 and that has no other movement flies straight in its facing
    /// direction.
    /// </summary>
    int[] Speed { get; }

    /// <summary>Seconds, before the lifetime attribute.</summary>
    fix MaxLifetime { get; }

    /// <summary>Hits before the bullet ends, before the extra-hit attribute.</summary>
    int MaxHitCount { get; }

    /// <summary>When above 0, the interval before the bullet can hit the same target again.</summary>
    fix CollideCd { get; }

    /// <summary>How the bullet follows its shooter.</summary>
    int TransformSyncMode { get; }

    /// <summary>Collider size, before the scale attribute.</summary>
    fix[] HitRange { get; }

    /// <summary>View scale, before the scale attribute.</summary>
    fix VisualScale { get; }

    /// <summary>Combat effects of the bullet.</summary>
    int[] Effects { get; }

    /// <summary>Combat effects applied on a hit.</summary>
    int[] HitEffects { get; }

    /// <summary>Buffs given to hit targets.</summary>
    int[] BuffId { get; }

    /// <summary>Abilities used when a critical hit creates further bullets.</summary>
    int[] BulletWhenAbility { get; }

    /// <summary>The bullet's collision layer.</summary>
    byte LayerMask { get; }

    /// <summary>Collision mode: 2 and 3 set collision flag 1, 1 and 3 set collision flag 2.</summary>
    byte DestroyFlag { get; }

    /// <summary>Model of the bullet; 0: none.</summary>
    int ModelId { get; }

    /// <summary>How long the view stays after the bullet ends.</summary>
    fix ViewRemain { get; }

    /// <summary>Sound played when the bullet is created.</summary>
    int SpawnAudio { get; }

    /// <summary>Sound bound to the bullet while it lives.</summary>
    int CompanionAudio { get; }

    /// <summary>Sound played on a hit.</summary>
    int HitAudio { get; }

    /// <summary>Effect shown where the bullet hits; 0: none.</summary>
    int HitBulletVfxModel { get; }

    /// <summary>Rotation added to that effect.</summary>
    byte HitBulletVfxRotate { get; }

    /// <summary>Effect shown on the hit target; 0: none.</summary>
    int HitTargetVfxModel { get; }

    /// <summary>Rotation added to that effect.</summary>
    byte HitTargetVfxRotate { get; }

    byte[] Tags { get; }
    byte[] TransformFlags { get; }

    /// <summary>Turning speed, in degrees.</summary>
    int TurningSpeed { get; }

    /// <summary>Collider pivot.</summary>
    fix[] Pivot { get; }

    byte[] DamageFlags { get; }

    /// <summary>The side the bullet targets.</summary>
    int TargetCamp { get; }

    /// <summary>
    /// 0: a bullet of this kind in a shooter's list of replaced bullets is released when that shooter is destroyed.
    /// </summary>
    int Disappear { get; }

    /// <summary>Not 0: a hit also counts against the hit limits of the other bullets of this group.</summary>
    int BulletGroup { get; }

    // For the host alone.
    int[] HitColor { get; }
    int OffScreenAutoDying { get; }
    byte ExplodeHitBoss { get; }
    fix[] KnockBack { get; }
    string IgnoreAttribute { get; }
    int[] BulletWhenDestroy { get; }
    int ShooterWhenDestroy { get; }
    int AbilityCarry { get; }
    int HitAddBullet { get; }
    int HitAddBulletCount { get; }
    int OffEffectHide { get; }
    int[] IgnoreFadeScale { get; }
    fix FadeInTime { get; }
    fix FadeOutTime { get; }
    fix[] CameraShake { get; }
    int SpawnLimit { get; }
    int VisibleLimt { get; }
    int[] IgnoreShield { get; }
    int IgnoreHide { get; }
    fix[] AutoChangeAlpha { get; }
    int BuffChangeBulletTag { get; }
    byte IgnoreDmgDec { get; }
    int[] Combos { get; }
    int SelfRotate { get; }
}

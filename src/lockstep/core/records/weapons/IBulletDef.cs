namespace GamePlay.Contracts.Configs;

/// <summary>One bullet: its damage, flight, hits, view and sounds.</summary>
public interface IBulletDef : IConfig
{
    new int Id { get; set; }

    /// <summary>Base damage.</summary>
    fix Damage { get; set; }

    /// <summary>Kind of damage number shown.</summary>
    int SctType { get; set; }

    int[] HitColor { get; set; }

    /// <summary>
    /// [0] flight speed; a bullet whose [0] is at least 1 and that has no other movement flies straight in its facing
    /// direction.
    /// </summary>
    int[] Speed { get; set; }

    /// <summary>Seconds, before the lifetime attribute.</summary>
    fix MaxLifetime { get; set; }

    int OffScreenAutoDying { get; set; }

    /// <summary>Hits before the bullet ends, before the extra-hit attribute.</summary>
    int MaxHitCount { get; set; }

    byte ExplodeHitBoss { get; set; }

    /// <summary>When above 0, the interval before the bullet can hit the same target again.</summary>
    fix CollideCd { get; set; }

    /// <summary>How the bullet follows its shooter.</summary>
    int TransformSyncMode { get; set; }

    /// <summary>Collider size, before the scale attribute.</summary>
    fix[] HitRange { get; set; }

    /// <summary>View scale, before the scale attribute.</summary>
    fix VisualScale { get; set; }

    fix[] KnockBack { get; set; }
    string IgnoreAttribute { get; set; }

    /// <summary>Combat effects of the bullet.</summary>
    int[] Effects { get; set; }

    /// <summary>Combat effects applied on a hit.</summary>
    int[] HitEffects { get; set; }

    /// <summary>Buffs given to hit targets.</summary>
    int[] BuffId { get; set; }

    /// <summary>Abilities used when a critical hit creates further bullets.</summary>
    int[] BulletWhenAbility { get; set; }

    int[] BulletWhenDestroy { get; set; }
    int ShooterWhenDestroy { get; set; }
    int AbilityCarry { get; set; }
    int HitAddBullet { get; set; }
    int HitAddBulletCount { get; set; }

    /// <summary>The bullet's collision layer.</summary>
    byte LayerMask { get; set; }

    /// <summary>Collision mode: 2 and 3 set collision flag 1, 1 and 3 set collision flag 2.</summary>
    byte DestroyFlag { get; set; }

    int OffEffectHide { get; set; }

    /// <summary>Model of the bullet; 0: none.</summary>
    int ModelId { get; set; }

    /// <summary>How long the view stays after the bullet ends.</summary>
    fix ViewRemain { get; set; }

    int[] IgnoreFadeScale { get; set; }
    fix FadeInTime { get; set; }
    fix FadeOutTime { get; set; }

    /// <summary>Sound played when the bullet is created.</summary>
    int SpawnAudio { get; set; }

    /// <summary>Sound bound to the bullet while it lives.</summary>
    int CompanionAudio { get; set; }

    /// <summary>Sound played on a hit.</summary>
    int HitAudio { get; set; }

    fix[] CameraShake { get; set; }

    /// <summary>Effect shown where the bullet hits; 0: none.</summary>
    int HitBulletVfxModel { get; set; }

    /// <summary>Rotation added to that effect.</summary>
    byte HitBulletVfxRotate { get; set; }

    /// <summary>Effect shown on the hit target; 0: none.</summary>
    int HitTargetVfxModel { get; set; }

    /// <summary>Rotation added to that effect.</summary>
    byte HitTargetVfxRotate { get; set; }

    int SpawnLimit { get; set; }
    int VisibleLimt { get; set; }
    int[] IgnoreShield { get; set; }
    int IgnoreHide { get; set; }
    fix[] AutoChangeAlpha { get; set; }
    byte[] Tags { get; set; }
    int BuffChangeBulletTag { get; set; }
    byte IgnoreDmgDec { get; set; }
    int[] Combos { get; set; }
    byte[] TransformFlags { get; set; }

    /// <summary>Turning speed, in degrees.</summary>
    int TurningSpeed { get; set; }

    int SelfRotate { get; set; }

    /// <summary>Collider pivot.</summary>
    fix[] Pivot { get; set; }

    byte[] DamageFlags { get; set; }

    /// <summary>The side the bullet targets.</summary>
    int TargetCamp { get; set; }

    /// <summary>Not 0: a hit also counts against the hit limits of the other bullets of this group.</summary>
    int BulletGroup { get; set; }

    /// <summary>
    /// 0: a bullet of this kind in a shooter's list of replaced bullets is released when that shooter is destroyed.
    /// </summary>
    int Disappear { get; set; }
}

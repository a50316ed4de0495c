namespace GamePlay.Logic.Combat;

/// <summary>A bullet's part when it meets a rival bullet that shares a layer bit with it.</summary>
[Flags]
public enum BulletCollisionMode
{
    None = 0,
    DestroyOther = 1,
    Destroyable = 2,
}

/// <summary>The parts of a bullet that are switched off.</summary>
[Flags]
public enum BulletDisableFlags : byte
{
    None = 0,
    HitCharacter = 1,
    HitBullet = 2,
    Update = 4,
    All = 255,
}

/// <summary>Tests and clears the switched-off parts of a bullet.</summary>
public static class BulletDisableFlagsExt
{
    /// <summary>Whether any part of <paramref name="test"/> is switched off.</summary>
    public static bool TestFlag(this BulletDisableFlags flag, BulletDisableFlags test) => (flag & test) != 0;

    public static BulletDisableFlags RemoveFlag(this BulletDisableFlags flag, BulletDisableFlags test) => flag & ~test;
}

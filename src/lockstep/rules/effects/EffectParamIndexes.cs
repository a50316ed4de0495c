/*
 * Fixes by name where a value sits in an effect record's parameter lists, and reads it there. Each
 * index type is tied to one list, so an index for whole numbers cannot read bytes by mistake. A
 * caller passes the record and a fallback to GetOr, which hands both position and fallback to that
 * list.
 */
#pragma warning disable RS0030 // Named positions that hosts read by hand; each is declared in a schema as well.
namespace GamePlay.Logic.Combat.Effects;

/// <summary>Named positions in the parameter arrays of effect records.</summary>
public static class EffectParamIndexes
{
    /// <summary>
    /// EffectSchema.SpawnBullet builds its slot from this number, so both move together; at 1 it
    /// would collide with FanCount.
    /// </summary>
    public static readonly IntIndex SpawnBullet_BulletId = 0;
    public static readonly ByteIndex SetMovement_FollowInstigator = 0;
    public static readonly FloatIndex BounceMovementDirection_MinAngle = 0;
    public static readonly FloatIndex BounceMovementDirection_MaxAngle = 1;
    public static readonly FloatIndex RandomInitialRotation_MinAngle = 0;
    public static readonly FloatIndex RandomInitialRotation_MaxAngle = 1;
}

/// <summary>A position in <see cref="ICombatEffectDef.Ints"/>.</summary>
public readonly struct IntIndex(int value)
{
    public readonly int Value = value;

    /// <summary>
    /// Lets the fields above be written as plain numbers; no range is checked here.
    /// </summary>
    public static implicit operator IntIndex(int value) => new(value);

    public int GetOr(ICombatEffectDef def, int fallback) => def.Ints.GetOr(Value, fallback);
}

/// <summary>A position in <see cref="ICombatEffectDef.Bytes"/>.</summary>
public readonly struct ByteIndex(int value)
{
    public readonly int Value = value;

    public static implicit operator ByteIndex(int value) => new(value);

    public byte GetOr(ICombatEffectDef def, byte fallback) => def.Bytes.GetOr(Value, fallback);
}

/// <summary>A position in <see cref="ICombatEffectDef.Fixs"/>.</summary>
public readonly struct FloatIndex(int value)
{
    public readonly int Value = value;

    public static implicit operator FloatIndex(int value) => new(value);

    /// <summary>
    /// The fallback is converted to fix before the lookup, whether or not it is needed.
    /// </summary>
    public fix GetOr(ICombatEffectDef def, float fallback) => def.Fixs.GetOr(Value, (fix)fallback);
}

/// <summary>A position in <see cref="ICombatEffectDef.Strings"/>.</summary>
public readonly struct StringIndex(int value)
{
    public readonly int Value = value;

    public static implicit operator StringIndex(int value) => new(value);

    /// <summary>
    /// The index holds no record, so one serves them all.
    /// </summary>
    public string GetOr(ICombatEffectDef def, string fallback) => def.Strings.GetOr(Value, fallback);
}

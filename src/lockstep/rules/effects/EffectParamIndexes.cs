namespace GamePlay.Logic.Combat.Effects;

/// <summary>Named positions in the parameter arrays of effect records.</summary>
public static class EffectParamIndexes
{
    public static readonly IntIndex SpawnBullet_BulletId = 0;
    public static readonly ByteIndex SetMovement_FollowInstigator = 0;
    public static readonly FloatIndex BounceMovementDirection_MinAngle = 0;
    public static readonly FloatIndex BounceMovementDirection_MaxAngle = 1;
    public static readonly FloatIndex RandomInitialRotation_MinAngle = 0;
    public static readonly FloatIndex RandomInitialRotation_MaxAngle = 1;
}

/// <summary>A position in <see cref="ICombatEffectDef.Ints"/>.</summary>
public readonly record struct IntIndex(int Value)
{
    public readonly int Value = Value;

    public static implicit operator IntIndex(int value) => new(value);

    public int GetOr(ICombatEffectDef def, int fallback) => def.Ints.GetOr(Value, fallback);
}

/// <summary>A position in <see cref="ICombatEffectDef.Bytes"/>.</summary>
public readonly record struct ByteIndex(int Value)
{
    public readonly int Value = Value;

    public static implicit operator ByteIndex(int value) => new(value);

    public byte GetOr(ICombatEffectDef def, byte fallback) => def.Bytes.GetOr(Value, fallback);
}

/// <summary>A position in <see cref="ICombatEffectDef.Fixs"/>.</summary>
public readonly record struct FloatIndex(int Value)
{
    public readonly int Value = Value;

    public static implicit operator FloatIndex(int value) => new(value);

    public fix GetOr(ICombatEffectDef def, float fallback) => def.Fixs.GetOr(Value, (fix)fallback);
}

/// <summary>A position in <see cref="ICombatEffectDef.Strings"/>.</summary>
public readonly record struct StringIndex(int Value)
{
    public readonly int Value = Value;

    public static implicit operator StringIndex(int value) => new(value);

    public string GetOr(ICombatEffectDef def, string fallback) => def.Strings.GetOr(Value, fallback);
}

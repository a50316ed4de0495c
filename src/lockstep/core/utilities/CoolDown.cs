namespace GamePlay.Logic.Utils;

/// <summary>
/// A timer in logic seconds. Its operations take it by reference, since they cannot act on a copy, and the step by
/// read-only reference, as the steps of the logic are passed.
/// </summary>
public record struct CoolDown
{
    public static readonly fix NoCd = 0;
    public static readonly fix NeverCd = 100000;

    /// <summary>Always cold.</summary>
    public static readonly CoolDown Zero = new(NoCd);

    /// <summary>Never counts down.</summary>
    public static readonly CoolDown Never = new(NeverCd);

    /// <summary>The length.</summary>
    public fix Cd;

    /// <summary>The time left; negative after the last step overshot.</summary>
    public fix Remaining;

    /// <summary>A full timer.</summary>
    public CoolDown(fix cd) : this(cd, cd)
    {
    }

    public CoolDown(fix cd, fix remaining)
    {
        Cd = cd;
        Remaining = remaining;
    }

    /// <summary>The time has run out.</summary>
    public readonly bool Cold => Remaining <= 0;

    /// <summary>From 0 when full to 1 when run out; not clamped.</summary>
    public readonly fix Progress => IsZero ? 1 : 1 - Remaining / Cd;

    public readonly bool IsNever => Cd == NeverCd;

    public readonly bool IsZero => Cd == NoCd;

    public static void Update(ref CoolDown coolDown, in fix dt)
    {
        if (coolDown.IsNever || coolDown.Cold)
            return;

        coolDown.Remaining -= dt;
    }

    /// <summary>Counts down; when the time has run out, refills (dropping the overshoot) and returns true.</summary>
    public static bool ColdDown(ref CoolDown coolDown, in fix dt)
    {
        Update(ref coolDown, dt);
        if (!coolDown.Cold)
            return false;

        Fill(ref coolDown);
        return true;
    }

    /// <summary>Gives a running timer a new length, with the same fraction left to run.</summary>
    public static void ChangeCdOnAir(ref CoolDown coolDown, in fix cd) =>
        coolDown = new CoolDown(cd, cd - cd * coolDown.Progress);

    public static void Fill(ref CoolDown coolDown) => coolDown.Remaining = coolDown.Cd;

    public static void Clear(ref CoolDown coolDown) => coolDown.Remaining = 0;

    public static CoolDown operator +(CoolDown coolDown, fix dt) => coolDown with { Remaining = coolDown.Remaining + dt };

    public static CoolDown operator -(CoolDown coolDown, fix dt) => coolDown with { Remaining = coolDown.Remaining - dt };
}

/// <summary>Runs timers in place, and makes them from configured durations.</summary>
public static class CoolDownExtension
{
    public static void Update(this ref CoolDown coolDown, in fix dt) => CoolDown.Update(ref coolDown, dt);

    public static bool ColdDown(this ref CoolDown coolDown, in fix dt) => CoolDown.ColdDown(ref coolDown, dt);

    public static void ChangeCdOnAir(this ref CoolDown coolDown, in fix cd) => CoolDown.ChangeCdOnAir(ref coolDown, cd);

    public static void Fill(this ref CoolDown coolDown) => CoolDown.Fill(ref coolDown);

    public static void Clear(this ref CoolDown coolDown) => CoolDown.Clear(ref coolDown);

    /// <summary>For durations where 0 means without end.</summary>
    public static CoolDown ToCoolDownOrNever(this fix cd) => cd == 0 ? CoolDown.Never : new CoolDown(cd);

    public static CoolDown ToCoolDownOrNever(this float cd) => cd == 0 ? CoolDown.Never : new CoolDown((fix)cd);

    /// <summary>For delays where 0 means at once.</summary>
    public static CoolDown ToCoolDownOrZero(this fix cd) => new(cd);

    public static CoolDown ToCoolDownOrZero(this float cd) => new((fix)cd);
}

/// <summary>A timer that several parties share, such as a bullet's lifetime, which its view reads too.</summary>
public sealed class WrappedCoolDown(CoolDown coolDown)
{
    private CoolDown _coolDown = coolDown;

    public ref CoolDown CoolDown => ref _coolDown;

    public bool Cold => _coolDown.Cold;

    public fix Progress => _coolDown.Progress;

    public fix Remaining => _coolDown.Remaining;

    public fix Cd => _coolDown.Cd;

    public bool IsNever => _coolDown.IsNever;

    public bool IsZero => _coolDown.IsZero;

    public static WrappedCoolDown Never() => new(CoolDown.Never);

    public static WrappedCoolDown Zero() => new(CoolDown.Zero);

    public void Set(in CoolDown value) => _coolDown = value;

    public void Update(in fix dt) => _coolDown.Update(dt);

    public bool ColdDown(in fix dt) => _coolDown.ColdDown(dt);

    public void ChangeCdOnAir(in fix cd) => _coolDown.ChangeCdOnAir(cd);
}

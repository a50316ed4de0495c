namespace Common.Mathematics;

/// <summary>Named <see cref="fix"/> constants. In a name, <c>p</c> is the decimal point and <c>m</c> a minus.</summary>
public static class F64
{
    public static readonly fix C0 = 0;
    public static readonly fix C1 = 1;
    public static readonly fix C2 = 2;
    public static readonly fix C3 = 3;
    public static readonly fix C5 = 5;
    public static readonly fix C6 = 6;
    public static readonly fix C16 = 16;
    public static readonly fix C24 = 24;
    public static readonly fix C50 = 50;
    public static readonly fix C60 = 60;
    public static readonly fix C120 = 120;
    public static readonly fix C180 = 180;
    public static readonly fix C0p5 = fix.Half;
    public static readonly fix C0p25 = fix.FromRaw(fix.ONE / 4);
    public static readonly fix Cm0p9999 = fix.FromRaw(unchecked((long)0xffffffff00068db9));

    /// <summary>1 - 1e-12, which 32 fraction bits cannot tell from 1.</summary>
    public static readonly fix C1m1em12 = 1;

    public static readonly fix CPiOver180 = fix.FromRaw(0x477d1a8);
    public static readonly fix C180OverPi = fix.FromRaw(0x394bb834c7);
}

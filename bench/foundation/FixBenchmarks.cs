/*
 * Times fixed-point operations through one loop, Run, which takes the operation as a struct type
 * argument. The benchmarks share two seeded operand arrays, and OperationsPerInvoke divides each
 * measured time by the 1024 operands, so the report gives the cost of one operation.
 */
using BenchmarkDotNet.Attributes;
using Common.Mathematics;

namespace Throng.Bench;

/// <summary>Arithmetic beside a bare 128-bit multiply and shift. Multiply should stay within three times that.</summary>
public class FixBenchmarks
{
    private const int Operands = 1024;

    private readonly fix[] _left = RandomOperands(seed: 1);
    private readonly fix[] _right = RandomOperands(seed: 2);

    // A struct for each operation, so that the shared loop is compiled with it inlined.
    private interface IOperation
    {
        static abstract fix Apply(fix x, fix y);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Operands)]
    public long BareMultiply() => Run<BareProduct>();

    [Benchmark(OperationsPerInvoke = Operands)]
    public long Multiply() => Run<Product>();

    [Benchmark(OperationsPerInvoke = Operands)]
    public long Add() => Run<Sum>();

    [Benchmark(OperationsPerInvoke = Operands)]
    public long Divide() => Run<Quotient>();

    [Benchmark(OperationsPerInvoke = Operands)]
    public long Sqrt() => Run<Root>();

    [Benchmark(OperationsPerInvoke = Operands)]
    public long FastSin() => Run<Sine>();

    [Benchmark(OperationsPerInvoke = Operands)]
    public long Atan2() => Run<Bearing>();

    private static fix[] RandomOperands(int seed)
    {
        var random = new FixRandom(seed);
        return [.. Enumerable.Range(0, Operands).Select(_ => random.NextFix(-6, 6))];
    }

    private long Run<T>() where T : struct, IOperation
    {
        // Folding each raw result into the returned value keeps the JIT from dropping the calls as
        // unused.
        var checksum = 0L;
        for (var i = 0; i < Operands; i++)
            checksum ^= T.Apply(_left[i], _right[i]).RawValue;
        return checksum;
    }

    private struct BareProduct : IOperation
    {
        /// <summary>
        /// Takes the middle 64 bits of the 128-bit product, for raw values with 32 fraction bits.
        /// 1.5 * 2 multiplies to 3 * 2^64, so high is 3 and low is 0, and 3 &lt;&lt; 32 is the raw
        /// form of 3. The unsigned shift keeps the top bit of low from spreading ones over the high
        /// part.
        /// </summary>
        public static fix Apply(fix x, fix y) =>
            fix.FromRaw((Math.BigMul(x.RawValue, y.RawValue, out var low) << 32) | (low >>> 32));
    }

    private struct Product : IOperation
    {
        public static fix Apply(fix x, fix y) => x * y;
    }

    private struct Sum : IOperation
    {
        public static fix Apply(fix x, fix y) => x + y;
    }

    private struct Quotient : IOperation
    {
        public static fix Apply(fix x, fix y) => x / y;
    }

    private struct Root : IOperation
    {
        /// <summary>
        /// Operands go down to -6, hence Abs before the root.
        /// </summary>
        public static fix Apply(fix x, fix y) => fix.Sqrt(fix.Abs(x));
    }

    private struct Sine : IOperation
    {
        public static fix Apply(fix x, fix y) => fix.FastSin(x);
    }

    private struct Bearing : IOperation
    {
        public static fix Apply(fix x, fix y) => fix.Atan2(y, x);
    }
}

/*
 * Feeds damaged variants of a valid curve file and a valid map to their readers, which must either
 * accept them or refuse them with an InvalidDataException that names the file. Curves are read
 * under an allocation limit, while a map that parses goes on into a short battle, since bad
 * geometry may only show in play.
 */
using CsCheck;
using Throng.Tests;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Motion;

public sealed class DamagedContentFileTests
{
    private static readonly byte[] CurveFile = WriteCurves(("expPick", [0, 250, 1000]), ("bounce", [0, 1500, -250, 0]), ("flat", []));

    private const string MapFileText = """
        {
          "walkableBox": { "min": [-10, -15], "max": [10, 15] },
          "center": [0, 1],
          "cameraBox": { "min": [-12, -17], "max": [12, 17] },
          "portalBox": { "min": [-1, 12], "max": [1, 14] },
          "obstacles": [{ "position": [3, 4], "radius": 1 }, { "position": [-4, 0], "size": [2, 6], "rotation": 30 }]
        }
        """;

    /// <summary>
    /// The battle gets this definition when it is built, and the monster refers to it by Id.
    /// </summary>
    private static readonly AiBehaviorDef Chaser = new()
    {
        Id = 1,
        Type = (byte)BehaviorType.Chase,
        Fixs = [.. new double[] { 0, 0, 0, 0, 0, 1, (int)ShootModes.NearestTarget, 30 }.Select(F)],
    };

    [Fact]
    public void A_damaged_curve_file_is_read_or_refused_without_a_large_allocation() =>
        Mutation.Of(CurveFile).Sample(file =>
            Mutation.AllocatesLittle(file.Length, () =>
            {
                // A damaged count can claim far more samples than the file has bytes, so
                // allocation is judged against the file's length. Any other exception, or a
                // message without the file name, passes the filter and fails the sample.
                try
                {
                    new SampledCurveStore().ReadFrom(new MemoryStream(file), "curves.bin");
                }
                catch (InvalidDataException e) when (e.Message.Contains("curves.bin", StringComparison.Ordinal))
                {
                }
            }), iter: 2000);

    /// <summary>A map that reads is also played on, by a hero on an obstacle and a monster that chases it from a corner.</summary>
    [Fact]
    public void A_damaged_map_file_is_refused_with_its_name_or_played_on() =>
        Mutation.Of(MapFileText).Sample(json =>
        {
            try
            {
                MapFile.Parse("arena", json);
            }
            catch (InvalidDataException e)
            {
                Assert.Contains("arena", e.Message);
                return;
            }

            using var battle = new TestBattle(Chaser);
            battle.AddMap(0, json);
            battle.Start();
            // In the undamaged map this is the centre of the round obstacle, and the monster
            // starts one unit inside the corner at (-10, 15).
            battle.SpawnHero(V(3, 4));
            battle.SpawnMonster(V(-9, 14), TestBattle.Monster with { AiBehavior = [Chaser.Id] });
            // Nothing is asserted afterwards: the sample passes if no step throws.
            battle.Step(20);
        }, iter: 500, threads: 1);

    /// <summary>
    /// Layout: curve count, then for each curve a length-prefixed name, a sample count and the
    /// samples as four-byte integers in thousandths.
    /// </summary>
    private static byte[] WriteCurves(params (string Name, int[] Samples)[] curves)
    {
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write(curves.Length);
        foreach (var (name, samples) in curves)
        {
            writer.Write(name);
            writer.Write(samples.Length);
            Array.ForEach(samples, writer.Write);
        }

        // BinaryWriter hands each write straight to the stream, so the bytes are complete here
        // without a flush.
        return file.ToArray();
    }
}

/*
 * Verifies that MotionHelper.ValidateMoveCommand throws when a mover is given a command or force
 * movement that belongs to another. The tests call the check directly on movers in a running
 * battle, after stepping it. Each also passes a freshly created movement that must be accepted, so
 * a check that refused everything would fail.
 */
using Throng.Lockstep.Tests.Weapons;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Motion;

/// <summary>The checks that hunt for one pooled movement on two movers; no ordinary step runs them.</summary>
public sealed class SharedMovementTests : WeaponTest
{
    [Fact]
    public void ACommandOrOrbitThatAnotherMoverHoldsIsRefused()
    {
        var (first, second) = (Monster(5, 0), Monster(-5, 0));
        // Keeps the bare object so that the very same instance can be offered to the second mover
        // below.
        var line = first.MoveAlong(0, 1).RawValue!;
        var orbit = Battle.Factory.Create<OrbitMovement>();
        first.Move(orbit);
        Step();

        var shared = Assert.Throws<InvalidOperationException>(() => MotionHelper.ValidateMoveCommand(second, line));
        // Just the start of the message is compared, as the rest depends on the movers.
        Assert.StartsWith("multiple transform share same moveCommand. transformA: ", shared.Message);
        // The cast picks the overload for force movements.
        var sharedOrbit = Assert.Throws<InvalidOperationException>(() => MotionHelper.ValidateMoveCommand(second, (IForceMovement)orbit));
        Assert.StartsWith("multiple transform share same forceMovement. transformA: ", sharedOrbit.Message);

        MotionHelper.ValidateMoveCommand(second, Battle.Factory.Create<MoveByDirectionCommand>());
        MotionHelper.ValidateMoveCommand(second, (IForceMovement)Battle.Factory.Create<OrbitMovement>());
    }

    [Fact]
    public void AChasersCommandMustBeOfTheVersionThatItRecorded()
    {
        Battle.Records.Add(new AiBehaviorDef { Id = 7, Type = (byte)BehaviorType.Chase, Fixs = Numbers(0, 0, 1, 0, 0, 1, (int)ShootModes.NearestTarget, 30) });
        var chaser = Battle.SpawnMonster(V(10, 0), TestBattle.Monster with { AiBehavior = [7] });
        Step(3);

        // The check compares versions only, so a command recycled once more than the chaser's gives itself away.
        var foreign = Battle.Factory.Create<MoveByDirectionCommand>();
        foreign.Dispose();
        foreign = Battle.Factory.Create<MoveByDirectionCommand>();
        foreign.Dispose();
        foreign = Battle.Factory.Create<MoveByDirectionCommand>();
        // The whole message is a single semicolon, so the exact text is what tells this refusal
        // from others.
        Assert.Equal(";", Assert.Throws<InvalidOperationException>(() => MotionHelper.ValidateMoveCommand(chaser, foreign)).Message);
        MotionHelper.ValidateMoveCommand(chaser, Battle.Factory.Create<StopMoveCommand>());
    }
}

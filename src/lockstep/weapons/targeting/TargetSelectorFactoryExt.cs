namespace GamePlay.Logic.Combat;

/// <summary>Builds the selector that a shoot mode asks for; modes that aim at nobody give null.</summary>
public static class TargetSelectorFactoryExt
{
    public static ITargetSelector? CreateTargetSelector(this ObjectFactory factory, ShootModes mode, ArraySegment<fix> args)
    {
        switch (mode)
        {
            case ShootModes.RandomAngle when WholeArg(3) == 0:
                return factory.Create<NearestTargetSelector>();

            case ShootModes.NearestTarget or ShootModes.NearestTargetRandomArea:
                var nearest = factory.Create<NearestTargetSelector>();
                nearest.Radius = Arg(0);
                nearest.IgnoreRadius = Arg(1);
                nearest.SummonGroupId = WholeArg(2);
                return nearest;

            case ShootModes.RandomTargetInScreen:
                var onScreen = factory.Create<RandomTarget>();
                onScreen.FindInMapIfNotFoundInScreen = WholeArg(0) == 1;
                return onScreen;

            case ShootModes.RandomTargetInArea:
                var inArea = factory.Create<RandomTargetInAreaSelector>();
                inArea.Radius = Arg(0);
                inArea.IgnoreRadius = Arg(1);
                return inArea;

            default:
                return null;
        }

        fix Arg(int index) => args.GetOr(index, fix.Zero);
        int WholeArg(int index) => fix.FloorToInt(Arg(index));
    }

    public static ITargetSelector? CreateTargetSelector(this ObjectFactory factory, IBulletShooterDef def)
    {
        try
        {
            return factory.CreateTargetSelector((ShootModes)def.ShootMode, def.ShootModeArgs);
        }
        // The line goes with the fault, to the step that names it with its record, so that one fault is one line.
        catch (Exception e) when (EntityStep.Note(e, $"failed to create TargetSelector. BulletShooterDef.Id: {def.Id}"))
        {
            throw; // Never reached: the filter only notes the line.
        }
    }

    /// <summary>
    /// For records whose schema declares a selector among their numbers: the mode, kept to a byte as the record's own mode
    /// is, then the arguments that the schema gives it.
    /// </summary>
    public static ITargetSelector? CreateTargetSelector(this ObjectFactory factory, IParamsDef def, FixSlot mode, RunSlot args)
    {
        try
        {
            return factory.CreateTargetSelector((ShootModes)(byte)fix.FloorToInt(mode.Read(def)), args.Fixs(def));
        }
#pragma warning disable RS0030 // The line names the list, not a position in it.
        catch (Exception e) when (EntityStep.Note(e, $"failed to create TargetSelector. args: {def.Fixs},{mode.Index}"))
#pragma warning restore RS0030
        {
            throw; // Never reached: the filter only notes the line.
        }
    }

    /// <summary>
    /// For selectors that code builds from its own numbers: the mode at the offset, kept to a byte as the record's own mode
    /// is, then its arguments.
    /// </summary>
    public static ITargetSelector? CreateTargetSelector(this ObjectFactory factory, fix[] floats, int offset)
    {
        try
        {
            var mode = (ShootModes)(byte)fix.FloorToInt(floats[offset]);
            return factory.CreateTargetSelector(mode, new ArraySegment<fix>(floats).Slice(offset + 1));
        }
        catch (Exception e) when (EntityStep.Note(e, $"failed to create TargetSelector. args: {floats},{offset}"))
        {
            throw; // Never reached: the filter only notes the line.
        }
    }
}

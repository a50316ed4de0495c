namespace Combat.ECS.Components;

/// <summary>Reads a hero's stats by index.</summary>
public static class AttrUtils
{
    /// <summary>The stat with this <see cref="StatIndex"/>. The derived stats and the final damage rates read as 0.</summary>
    public static float GetRolePropById(ref StatBasic basic, ref StatAdv advanced, ref StatPlayer player, int index) => index switch
    {
        StatIndex.Lv => player.Lv,
        >= StatIndex.FinalDmgIncRate => 0,
        _ => StatUtils.Read(ref basic.Field(index))
            ?? StatUtils.Read(ref advanced.Field(index))
            ?? StatUtils.Read(ref player.Field(index))
            ?? 0,
    };

    /// <summary>The same for a hero that is not made yet.</summary>
    public static float GetRolePropById(PlayerCreator creator, int index) =>
        GetRolePropById(ref creator.statBasic, ref creator.statAdv, ref creator.statPlayer, index);
}

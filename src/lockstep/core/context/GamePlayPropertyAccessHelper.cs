/*
 * Gives any object shorthand access to the running battle through extension methods that ignore
 * their receiver, so the answer depends on the battle that is current at the call and not on the
 * object asked. Services and host values come from the current context, while the world and its
 * pipelines come from the current world. Nothing is cached here, so each call looks its source up
 * again.
 */
namespace GamePlay.Logic;

/// <summary>The running battle's services and host data from inside any logic object: <c>this.Factory()</c>.</summary>
public static class GamePlayPropertyAccessHelper
{
    private static GamePlayLogicContext Context => GamePlayLogicContext.Current;

    public static ObjectFactory Factory(this object _) => Context.Factory;

    public static IConfigReader ConfigReader(this object _) => Context.ConfigReader;

    public static LogicFrame LogicFrame(this object _) => Context.LogicFrame;

    public static MapData MapData(this object _) => Context.MapData;

    /// <summary>
    /// Goes through Instance with a null check rather than Context, so with no instance set it
    /// yields null and callers must handle that.
    /// </summary>
    public static GamePlayLogicConfig? LogicConfig(this object _) => GamePlayLogicContext.Instance?.LogicConfig;

    public static IVfxPlayer? VfxPlayer(this object _) => Context.VfxPlayer;

    public static ILogicHooks LogicHooks(this object _) => Context.LogicHooks;

    public static IAudioPlayer AudioPlayer(this object _) => Context.AudioPlayer;

    /// <summary>
    /// The Logic prefix is needed: inside this class the bare name GameWorld means this method, not
    /// the type.
    /// </summary>
    public static GameWorld GameWorld(this object _) => Logic.GameWorld.Current;

    public static Pipelines Pipelines(this object _) => Logic.GameWorld.Current.Pipelines;

    /// <summary>The local player. It differs between clients, so shared state must never depend on it.</summary>
    public static int GetMyUin(this object _) => Context.GetUserData(GameLogicUserDataKeys.OwnerPlayerId, 0);

    public static int GetMapId(this object _) => Context.GetUserData(GameLogicUserDataKeys.MapId, 0);

    public static int GetChapterSubType(this object _) => Context.GetUserData(GameLogicUserDataKeys.ChapterSubType, 0);

    public static int GetChapterSubLv(this object _) => Context.GetUserData(GameLogicUserDataKeys.ChapterSubLv, 0);

    public static bool IsMultiplayer(this object _) => Context.GetUserData(GameLogicUserDataKeys.Multiplayer, false);

    public static int GetMyTeamId(this object _) => Context.GetUserData(GameLogicUserDataKeys.MyTeamId, 0);

    public static int GetEnemyTeamId(this object _) => Context.GetUserData(GameLogicUserDataKeys.EnemyTeamId, 0);

    /// <summary>
    /// Has its own key and falls back to MultiPlayer, while IsMultiplayer falls back to false, so
    /// neither can stand in for the other.
    /// </summary>
    public static GameType GetGameType(this object _) =>
        Context.GetUserData(GameLogicUserDataKeys.GameType, GameType.MultiPlayer);

    public static GameMode GetGameMode(this object _) => Context.GetUserData(GameLogicUserDataKeys.GameMode, GameMode.Level);

    public static int GetLoseTime(this object _) => Context.GetUserData(GameLogicUserDataKeys.LoseTime, 0);

    /// <summary>Plays an attack sound; id 0 is silence.</summary>
    public static void PlayAudio(this object _, int audioDefId, IDestroyable? attachTo = null)
    {
        // Tested first, so id 0 never reaches the context.
        if (audioDefId != 0)
            Context.AudioPlayer.PlayAudio(new AudioPlayData(audioDefId, attachTo, null, AudioQueue.HighFreqAtk));
    }
}

namespace GamePlay.Client;

/// <summary>The player at this device.</summary>
internal static class LocalPlayer
{
    /// <summary>Absent outside a battle, and until the player has entered it.</summary>
    public static ServerPlayer? Player =>
        GamePlayLogicContext.Instance?.World.PlayerDataStore.GetOwnerPlayer();

    public static HeroCharacter? Hero => Player?.Character;
}

namespace GamePlay.Contracts.Configs;

/// <summary>A global setting, under a <see cref="GamePlaySettingDefIdEnum"/> id.</summary>
public interface IGamePlaySettingsDef : IConfig
{
    new int Id { get; set; }
    byte[] Bytes { get; set; }
    int[] Ints { get; set; }
    fix[] Floats { get; set; }
    string[] Strings { get; set; }
}

/// <summary>The ids of the global settings.</summary>
public enum GamePlaySettingDefIdEnum
{
    None = 0,

    /// <summary><c>Floats[0]</c>: seconds between a hero's collision hits; 0.5 without the record.</summary>
    CharacterHitCharacterCd = 1,

    /// <summary><c>Floats</c>: the blink of a character that is hit.</summary>
    CharacterBeenHitBlinkArgs = 2,

    /// <summary><c>Floats</c>: the factor of the distance that a dying character's view is knocked back.</summary>
    CharacterDyingKnockBackDisMul = 3,

    /// <summary><c>Ints[0]</c> and <c>Floats</c>: model and parameters of the baton's destruction effect.</summary>
    DestroyByBatonArgs = 4,

    /// <summary><c>Floats[0]</c>: seconds that a knock-back stuns.</summary>
    DestroyByOctopus = 5,
}

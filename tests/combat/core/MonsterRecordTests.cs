using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class MonsterRecordTests
{
    [Theory]
    [InlineData(0, CharacterType.Monster)]
    [InlineData(1, CharacterType.Elite)]
    [InlineData(2, CharacterType.Boss)]
    [InlineData(3, CharacterType.Monster)] // Character type 3 is the player, which a wooden box must not pass for.
    [InlineData(4, CharacterType.Elite)]
    [InlineData(5, CharacterType.Monster)]
    public void AMonsterCountsAsOrdinaryEliteOrBoss(int type, CharacterType characterType)
    {
        IMonsterDef monster = new MonsterDef { Type = type };

        Assert.Equal(characterType, monster.ToCharacterType());
    }
}

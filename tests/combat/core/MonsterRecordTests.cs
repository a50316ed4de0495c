using Combat.Configs;
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class MonsterRecordTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)] // Character type 3 is the player, which a wooden box must not pass for.
    [InlineData(4, 1)]
    [InlineData(5, 0)]
    public void AMonsterCountsAsOrdinaryEliteOrBoss(int type, short characterType)
    {
        IMonsterDef monster = new MonsterDef { Type = type };

        Assert.Equal(characterType, monster.ToCharacterType());
    }
}

/*
 * Writes the components and buffer elements that let a bullet release or join something else:
 * follow-up bullets, chains, connections, carried abilities and summons. The effect tables choose
 * one of the Add methods by the type of the effect record and call it with the bullet's draft and
 * that record. Nothing is spawned here, since the methods only copy record values onto the draft.
 * Summons take two steps: ReadSummon builds the component, and AddSummon stores it and fills the
 * buffer of inherited stats beside it.
 */
namespace Combat;

// The bullets, abilities and summons that a bullet brings with it.
internal static partial class BulletEffects
{
    // A follow-up of no kept bullet, 0 included, releases nothing: it is named as the record is read, and left out rather than
    // missed at every end.
    private static void AddFollowUp(EntityDraft bullet, ISpawnBulletDef def)
    {
        if (!CombatNeeds.KeptBullet(def.BulletId))
            return;
        // Appended as a buffer element, so follow-ups from several records stand side by side,
        // along with the one that the bullet's own record may give.
        bullet.Append(new SpawnBulletWhenFinish
        {
            bulletPrefabId = def.BulletId,
            count = def.Count,
            angle = def.Angle,
            distance = def.Distance,
            towardAngle = def.TowardAngle,
            spawnFlag = (FollowUpFlags)def.SpawnFlag,
        });
    }

    private static void AddChain(EntityDraft bullet, IBulletChainDef def) =>
        bullet.Add(new BulletChain { NodeBulletPrefab = def.NodeBulletId, MaxNodeCount = def.MaxNodeCount });

    private static void AddConnection(EntityDraft bullet, IBulletConnectBulletDef def)
    {
        // A Type other than 1 or 2 matches no case and leaves the bullet without a connection.
        switch ((ConnectionKind)def.Type)
        {
            case ConnectionKind.AbilityGroup:
                bullet.Add(new ConnectingBulletWithAbilityGroup
                {
                    AbilityGroup = def.Arg,
                    BulletPrefab = def.BulletId,
                    MaxConnection = def.Limit,
                });
                bullet.AddBuffer<ConnectionHubData>();
                break;
            case ConnectionKind.InOrder:
                bullet.Add(new ConnectingBulletWithOrder
                {
                    BelongAbilityGroupId = def.GroupId,
                    BulletPrefab = def.BulletId,
                    BeConnectBulletId = def.BeConnectBulletId,
                    MaxConnection = def.Limit,
                });
                bullet.AddBuffer<ConnectionHubData>();
                // Arg changes meaning with the kind: above it is the ability group to join, here
                // the id of a polygon bullet, where 0 means none.
                if (def.Arg != 0)
                    bullet.Add(new CreatePolygonBullet { BulletId = def.Arg, DelayTime = def.DelayTime });
                break;
        }
    }

    private static void AddCarriedAbility(EntityDraft bullet, IBulletAddAbilityCarryDef def)
    {
        // An ability id of 0 means that nothing is carried.
        if (def.AbilityId != 0)
            bullet.Append(new HasSpawnAbility(def.AbilityId));
    }

    private static void AddSummonBuffs(EntityDraft bullet, IBulletSummonAddBuffDef def) =>
        bullet.Append(new SummonAddBuff { WaveIds = [.. def.WaveId], AddBuffs = [.. def.Buffs] });

    private static void AddSummon(EntityDraft bullet, IBulletSummonDef def)
    {
        bullet.Add(ReadSummon(def));

        // The buffer is added even when it stays empty. Attack and health come first and only when
        // not 0, then the id and value pairs of AppendAttrs.
        var inherited = bullet.AddBuffer<StatInherit>();
        if (def.Atk != 0)
            inherited.Add(new() { Id = StatIndex.Atk, Value = def.Atk });
        if (def.Hp != 0)
            inherited.Add(new() { Id = StatIndex.HpMax, Value = def.Hp });
        // A value past the last pair here or in the conditions is reported at load, and not read.
        for (var i = 0; i + 1 < def.AppendAttrs.Length; i += 2)
            inherited.Add(new() { Id = RecordValues.ToInt(def.AppendAttrs[i]), Value = def.AppendAttrs[i + 1] });
    }

    private static SummonWhenDying ReadSummon(IBulletSummonDef def)
    {
        // The two snake values count only when SnakeFollow is exactly 1; otherwise they are stored
        // as 0, whatever the record holds.
        var followsInLine = def.SnakeFollow == 1;
        var summon = new SummonWhenDying
        {
            WaveId = def.WaveId,
            OuterDistance = def.OuterDistance,
            InnerDistance = def.InnerDistance,
            AttackRange = def.AttackRange,
            AngularVelocity = def.AngularVelocity,
            RotateRadiusWide = def.RotateRadiusWide,
            RotateRadiusHeight = def.RotateRadiusHeight,
            FollowSpeed = def.FollowSpeed,
            OffsetX = def.OffsetX,
            OffsetZ = def.OffsetZ,
            SnakeFollow = followsInLine,
            SnakeSortValue = followsInLine ? def.SnakeSortValue : 0,
            SnakeDisValue = followsInLine ? def.SnakeDisValue : 0,
            SummonConditionValue = def.SummonCondition is [] ? 0 : def.SummonConditionValue,
            SummonType = (SummonType)def.ComposeTag,
            FreeMove = def.FreeMove,
            ForceBelongPlayer = def.ForceBelongPlayer == 1,
            StopOffsetX = def.StopOffsetX,
            StopOffsetZ = def.StopOffsetZ,
            AtkShootDefId = [.. def.AtkShooterIdList],
            playAtkTime = def.AtkAniTime,
            ExtendAttrTag = def.ExtendAttrTag,
        };
        // Conditions lie flat as pairs of wave and score: [3, 10, 4, 20] gives wave 3 with score
        // 10 and wave 4 with score 20.
        for (var i = 0; i + 1 < def.SummonCondition.Length; i += 2)
            summon.SummonConditionDatas.Add(new() { WavaId = def.SummonCondition[i], Score = def.SummonCondition[i + 1] });
        return summon;
    }
}

/// <summary>Which bullets an <see cref="IBulletConnectBulletDef"/> joins.</summary>
internal enum ConnectionKind : byte
{
    /// <summary>
    /// The numbers are those of the record's Type, which is cast straight to this enum, so they
    /// must not be renumbered.
    /// </summary>
    AbilityGroup = 1,
    InOrder = 2,
}

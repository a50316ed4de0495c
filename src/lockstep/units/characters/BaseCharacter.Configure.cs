namespace GamePlay.Logic.Combat;

// Setting a character up from a monster record and a spawner record.
public partial class BaseCharacter
{
    /// <summary>The behaviour of a monster whose records name none.</summary>
    public const int DefaultBehaviorId = 1001;

    internal const int UnattackableMark = 1;
    private const int PlayersCamp = 1;

    public virtual void Configure(IMonsterDef def, IModelDef modelDef, ISpawnerDef spawnerDef, ObjectFactory factory)
    {
        FiringBudget.Arrives(this);
        ConfigureIdentity(def, spawnerDef);
        ConfigureAttributes(def, spawnerDef);
        ConfigureBody(def, modelDef);
        foreach (var abilityId in def.Abilities)
            this.AddAbility(abilityId, defParent: this);
        RollDrops(spawnerDef, factory.Reader);
        ConfigureBrain(def, spawnerDef);
        if (modelDef.EnterTime != 0)
            BeginEnterShow(modelDef.EnterTime);
        this.AddEffects(def.AddEffect);
        BelongsToFaction = def.Camp == PlayersCamp ? FactionEnum.DependPlayer : FactionEnum.Enemy;
    }

    /// <summary>One diameter gives a circle; two give a square of the second.</summary>
    public static void SetCharacterColliderData(ICollider collider, IModelDef modelDef, fix[] centerCollisionDiameter,
        fix[] pivotCollisionDiameter, fix colliderRotationDegree)
    {
        // By the shared constant, as every configured angle is read: pi times the degrees, then divided, rounds otherwise.
        var rotation = MathUtils.ToRadian(colliderRotationDegree);
        var centerOffset = new fix2(-modelDef.Pivot.GetOr(0, 0) / 2, -modelDef.Pivot.GetOr(1, 0) / 2);
        SetShape(collider.PivotColliderData, pivotCollisionDiameter, fix2.zero, dontRotateOffset: false);
        var dontRotateOffset = !((ViewRotateMode)modelDef.RotateMode).Turns();
        SetShape(collider.CenterColliderData, centerCollisionDiameter, centerOffset, dontRotateOffset);

        void SetShape(ColliderData shape, fix[] diameters, fix2 offset, bool dontRotateOffset)
        {
            if (diameters is [_, var side, ..])
                shape.Set(PhysicsMath.BoxAround(fix2.zero, new fix2(side / 2, side / 2)), offset, dontRotateOffset, rotation);
            else
                shape.Set(diameters[0] / 2, offset, dontRotateOffset);
        }
    }

    /// <summary>Two circles.</summary>
    public static void SetCharacterColliderData(
        ICollider collider, IModelDef modelDef, fix centerCollisionDiameter, fix pivotCollisionDiameter)
    {
        collider.PivotColliderData.Set(pivotCollisionDiameter / 2, fix2.zero, dontRotateOffset: false);
        collider.CenterColliderData.Set(centerCollisionDiameter / 2, modelDef.Pivot, (ViewRotateMode)modelDef.RotateMode);
    }

    protected static IModelDef RequireModel(ObjectFactory factory, int modelId) =>
        factory.Reader.GetConfig<IModelDef>(modelId) ?? throw new KeyNotFoundException($"ModelDef not found: {modelId}");

    private void ConfigureIdentity(IMonsterDef def, ISpawnerDef spawnerDef)
    {
        DefId = def.Id;
        DefType = def.Type;
        DefGroupId = def.SummonGroup;
        FirstAlive = true;
        Tags = new TagData(def.Tag);
        SpawnId = spawnerDef.SpawnId;
        SpawnUnitType = (SpawnUnitType)spawnerDef.SpawnType;
        CharacterEnum = (CharacterEnum)def.Type;

        // Abilities and effects are added to an enemy, whatever its camp turns out to be.
        BelongsToFaction = FactionEnum.Enemy;
        if (def.attacked == UnattackableMark)
            SpatialQueryLayer = SpatialQueryLayers.Ignore;
    }

    private void ConfigureAttributes(IMonsterDef def, ISpawnerDef spawnerDef)
    {
        AttributeCollection.InitPairs(def.Attributes);
        AttributeCollection.Init(AttributeEnum.MvSpd, def.Speed);
        // The load names a product below 1, but a host that reads its records as they are passes it on; a monster with
        // no health would stand alive, and the share of its health that a hit takes would divide by 0.
        AttributeCollection.Init(AttributeEnum.HpMax, Math.Max(1, MaxHealthOf(def, spawnerDef)));
        AttributeCollection.Init(AttributeEnum.Atk, (int)(float)(FactorOf(spawnerDef.AtkFactor) * def.Atk));
    }

    /// <summary>The monster's health times its spawner's factor, taken whole, as the load checks it.</summary>
    internal static int MaxHealthOf(IMonsterDef def, ISpawnerDef spawnerDef) => (int)(def.Hp * (fix)FactorOf(spawnerDef.HpFactor));

    // Results depend on the rounding of single precision, which is the same on every client.
    private static float FactorOf(fix factor) => factor == 0 ? 1f : (float)factor;

    private void ConfigureBody(IMonsterDef def, IModelDef modelDef)
    {
        TransformFlags = def.TransformFlags is [] ? DefaultTransformFlags : FlagUtils.ToFlags<TransformFlags>(def.TransformFlags);
        ForceMovementResits = def.ForceMovementResist;
        ViewScale = def.ModelScale;
        ModelDef = modelDef.ToChanged();
        if (!TransformFlags.TestFlag(TransformFlags.Obstacle))
        {
            var rvo = GamePlayLogicContext.Current.LogicConfig.rvoConfig;
            var diameter = def.CollisionDiameter is [var x, var y, ..] ? fixMath.max(x, y) : def.CollisionDiameter[0];
            RvoRadius = diameter / 2 * (1 + rvo.colliderIncMul) + rvo.colliderExtent;
            RvoPriority = def.CollisionPriority;
        }

        SetCharacterColliderData(this, modelDef, def.HitCollisionDiameter, def.CollisionDiameter, def.ColliderRotation);
    }

    private void RollDrops(ISpawnerDef spawnerDef, IConfigReader reader)
    {
        for (var rest = spawnerDef.Drop.AsSpan(); rest is [var groupId, var chance, ..]; rest = rest[2..])
        {
            // Drawn even at a chance of 0 or 100 %.
            var roll = this.LogicFrame().Random.NextInt(0, AttributesStaticData.Wfb);
            if (roll < chance && reader.GetConfig<IDropGroupDef>(groupId) is { } group)
                DropGroupDefs.Add(group);
        }

        for (var rest = spawnerDef.HpDrop.AsSpan(); rest is [var percent, var groupId, var count, ..]; rest = rest[3..])
            HpDropGroups[percent] = new HpDrop(groupId, count);
    }

    private void ConfigureBrain(IMonsterDef def, ISpawnerDef spawnerDef)
    {
        if (spawnerDef.MonsterAi is [] && def.AiBehavior is [])
            AddBehaviors([DefaultBehaviorId]);
        AddBehaviors(spawnerDef.MonsterAi);
        AddBehaviors(def.AiBehavior);
    }

    private void AddBehaviors(ReadOnlySpan<int> ids)
    {
        foreach (var id in ids)
        {
            if (id > 0)
                Brain.AddBehaviour(id);
        }
    }
}

/*
 * Carries out one script row at the moment it starts, on the unit that runs the script. Perform
 * switches on the command and hands those it does not match to Present, which covers effects,
 * camera, clock, input and progress. Commands take effect largely by adding, setting or removing
 * components on the unit, while summons are queued with the spawn system. Rows that steer the unit
 * hold back its chase first, and _chaseTaken notes the units for which GiveBackChase must later
 * lift that hold. The entries each command reads here must stay in step with those that
 * BossActionDefRules checks at load.
 */
namespace Combat.ECS.Systems;

// What each command does when its row starts.
public sealed partial class CommandExecuteSystem
{
    /// <summary>
    /// Entry 0 of a buff or player ability change is one of these two; with any other number the
    /// change does nothing.
    /// </summary>
    private const int AddOp = 1;
    private const int RemoveOp = 2;
    private const float DefaultAbsorbHoldTime = 4;
    private const float DefaultAbsorbSpeed = 3;
    /// <summary>
    /// The effect's id is entry 3, so a row with fewer than four settings has no effect to show.
    /// </summary>
    private const int AbsorbEffectEntries = 4;
    private const float DefaultAfterImageInterval = 0.2f;
    private const float DefaultAfterImageDuration = 0.6f;
    private static readonly Color DefaultAfterImageColor = new(0, 1, 1);

    /// <summary>
    /// Cast from the row's Type; a value outside these two shows no warning.
    /// </summary>
    internal enum ChargeShape
    {
        Direction = 0,
        Sector = 1,
    }

    /// <summary>
    /// Read from entry 1 of a dash. A missing entry reads as 0, which is neither kind.
    /// </summary>
    internal enum DashKind
    {
        ToRememberedPoint = 1,
        AlongPlayersHeading = 2,
    }

    private void Perform(Cmd command, Entity entity, IBossActionDef row, ScriptArgs args)
    {
        switch (command)
        {
            // These five work on the unit's stack of remembered points, so a unit without that
            // buffer skips them all in one place.
            case Cmd.PushPos or Cmd.PopPos or Cmd.ClearPos or Cmd.Teleport or Cmd.GenerateBulletAtPos:
                UsePositionStack(command, entity, row, args);
                break;
            case Cmd.ChargeUp:
                ChargeUp(entity, (ChargeShape)row.Type, args);
                break;
            case Cmd.Dash:
                Dash(entity, args);
                break;
            case Cmd.DontChasePlayer:
                // Sets the hold without noting it in _chaseTaken, so a later row that also needs
                // the chase held back does not release it at its end.
                Entities.Toggle<DontChasePlayer>(entity, IsOn(args));
                break;
            case Cmd.DirectionalMovement:
                // Entry 1 is read here and entry 0 as an argument of the next call, both before
                // the unit changes: a read that throws leaves its chase and speed as they were.
                var run = Movement.Along(args.Number(1), 1);
                TakeOverMovement(entity, args.Number(0));
                Entities.Add(entity, run);
                break;
            case Cmd.FarAwayFromPlayer:
                FleePlayer(entity, args.Number(0));
                break;
            case Cmd.RotatePlayerAndLookAt:
                Entities.Add(entity, new RotateToPlayer { AngularVelocity = args.Number(0) });
                TakeChase(entity);
                break;
            case Cmd.FixedScreenPos:
                // The row's text is split afresh at '$', because each choice has a comma of its
                // own: '0.5,0.5$0.2,0.8' is two points, not three entries.
                PinToScreen(entity, new ScriptArgs(row.Arg, '$'));
                break;
            case Cmd.RandomDirMove:
                // Built before the movement is taken over, so a time that cannot be read throws
                // while the unit is still unchanged.
                var wander = new RandomDirMove { MinTime = args.Number(1), MaxTime = args.Number(2) };
                TakeOverMovement(entity, args.Number(0));
                Entities.Add(entity, wander);
                break;
            case Cmd.PerformAbility:
                // Both entries are read before the ability is added, so a row too short for the
                // second adds nothing. Entry 1 is compared as text: only '1' keeps the ability,
                // and anything else marks it DisposableShooter.
                var (abilityId, isKept) = (args.Integer(0), args[1] == "1");
                var ability = AddLinkedAbility(entity, abilityId);
                if (!isKept && Entities.Exists(ability))
                    Entities.Add<DisposableShooter>(ability);
                break;
            // A removal of no entries names no ability: as the break row of a pause it takes the interrupted row's, which is
            // why the load lets it pass, and run as a row of its own it has nothing to remove, where reading entry 0 threw.
            case Cmd.RemoveAbility when args.Count > 0:
                // Bullets are cleared unless entry 1 says otherwise: '7' and '7,1' clear them,
                // '7,0' leaves them.
                Context.RemoveAbility(args.Integer(0), entity, clearBullets: args.Count == 1 || args[1] == "1");
                break;
            // The two commands differ only in who receives the buff; the unit running the script
            // is the instigator in both.
            case Cmd.BuffChange or Cmd.PlayerBuffChange when args.Count == 2:
                ChangeBuff(command == Cmd.BuffChange ? entity : Context.playerEntity, entity, args.Integer(0), args.Integer(1));
                break;
            case Cmd.PlayerAbilityChange when args.Count == 2:
                ChangePlayerAbility(args.Integer(0), args.Integer(1));
                break;
            // Only a unit that already has the component is changed. Cancelling writes 0 and reads
            // no entry, so it needs no argument.
            case Cmd.DesignatedWeapon or Cmd.CancelDesignatedWeapon when Entities.Has<DesignatedWeapon>(entity):
                Entities.Set(entity, new DesignatedWeapon { WeaponId = command == Cmd.DesignatedWeapon ? args.Integer(0) : 0 });
                break;
            case Cmd.Summon:
                Summon(entity, row, args);
                break;
            case Cmd.SetVisible:
                // The query component and the view switch on the same entry. A unit without a view
                // still has its component switched.
                Entities.Toggle<SpatialQueryAgent>(entity, IsOn(args));
                ViewOf(entity)?.SetActive(IsOn(args));
                break;
            case Cmd.Die:
                Entities.Add<Disabled>(entity);
                break;
            case Cmd.Destroy:
                Entities.Add<DeadTag>(entity);
                break;
            case Cmd.ShadowBody:
                Entities.Add<ShadowBody>(entity);
                // Noted only when this row adds the block, so the set holds no unit that was
                // already blocking damage for another reason.
                if (!Entities.Has<BlockDamage>(entity))
                {
                    _shadowBlocked.Add(entity);
                    Entities.Add<BlockDamage>(entity);
                }
                // The tag is taken off only where present, and the set remembers which units had
                // one to lose.
                if (Entities.Has<EnemyTag>(entity))
                {
                    _shadowedEnemies.Add(entity);
                    Entities.Remove<EnemyTag>(entity);
                }
                break;
            case Cmd.AbsorbBullet:
                AbsorbBullets(entity, row);
                break;
            case Cmd.ReleaseBullet:
                Entities.Add<ReleaseBullet>(entity);
                break;
            // A row whose guard fails above also lands here. A buff change of three entries, for
            // example, matches nothing in Present either and so does nothing.
            default:
                Present(command, entity, args);
                break;
        }
    }

    private void Present(Cmd command, Entity entity, ScriptArgs args)
    {
        switch (command)
        {
            case Cmd.CreateEffect when args.Count == 2:
                var position = Entities.GetOrDefault<LocalTranslation>(entity).Value;
                CombatEffectSystem.CreateEffect(World, args.Truncated(0), args.Number(1), position, entity);
                break;
            // Entries are colour, interval and duration, and each falls back by itself: a row with
            // only a readable colour still gets 0.2 and 0.6, and a colour that does not parse is
            // treated like a missing one.
            case Cmd.StartAfterImage when ViewOf(entity) is { } view:
                Context.resLoader.EnableAfterimage(
                    view,
                    interval: args.TryNumber(1, out var interval) ? interval : DefaultAfterImageInterval,
                    color: args.Count > 0 && Color.TryParse(args[0], out var color) ? color : DefaultAfterImageColor,
                    duration: args.TryNumber(2, out var duration) ? duration : DefaultAfterImageDuration,
                    count: 0);
                break;
            case Cmd.StopAfterImage when ViewOf(entity) is { } view:
                Context.resLoader.DisableAfterimage(view);
                break;
            case Cmd.ActiveInHeroSkill when Entities.TryGet<CharacterAnimation>(entity, out var character):
                character.InHeroSkill = 1;
                break;
            // An entry of 1 disables the joystick and any other enables it; a row with no entries
            // leaves it as it is.
            case Cmd.JoystickState when args.Count > 0:
                Context.DisableJoystick = IsOn(args);
                break;
            case Cmd.ChangeTimeSpeed:
                // This is the engine's own scale, not the unit's, and it stays until something
                // sets it again. The load check admits only values above 0 and up to MaxTimeScale.
                Engine.Time.Scale = args.Number(0);
                break;
            case Cmd.Billiards:
                Entities.Add(entity, ReadBilliards(args));
                break;
            case Cmd.CameraShake:
                Entities.Add(entity, ReadCameraShake(args));
                break;
            case Cmd.ChangeCellColor:
                // Entry 1 is both the current and the starting value, so the change begins exactly
                // at its start and heads for entry 2.
                var alpha = args.Number(1);
                Entities.Add(entity, new ChangeLoadedCellAlpha
                {
                    Delta = args.Number(0),
                    Val = alpha,
                    StartVal = alpha,
                    EndVal = args.Number(2)
                });
                break;
            case Cmd.ReleaseProgress:
                Entities.Add(entity, new ReleaseProgress { MaxTime = args.Number(0), JumpCmdIdx = args.Truncated(1) });
                Entities.Add<CanBeBreakTag>(entity);
                break;
            case Cmd.GuideProgress:
                Entities.Add(entity, new GuideProgress
                {
                    MaxTime = args.Number(0),
                    JumpCmdIdx = args.Truncated(1),
                    AbilityEntity = AddLinkedAbility(entity, args.Truncated(2)),
                });
                Entities.Add<CanBeBreakTag>(entity);
                break;
        }
    }

    /// <summary>
    /// Only a first entry equal to 1 is on; a missing entry, or one that is not a number, counts as
    /// off.
    /// </summary>
    private static bool IsOn(ScriptArgs args) => args.TryNumber(0, out var value) && value == 1;

    /// <summary>
    /// All fifteen entries are needed. Their order of numbers and whole numbers is repeated in the
    /// load check for this command, so moving an index here means changing the pattern there.
    /// </summary>
    private static Billiards ReadBilliards(ScriptArgs args) => new()
    {
        InitialLength = args.Number(0),
        MaxVal = args.Number(1),
        SpeedRatio = args.Number(2),
        DamageRatio = args.Number(3),
        StartEffectId = args.Truncated(4),
        MaxEffectId = args.Truncated(5),
        ModelIdOne = args.Truncated(6),
        SummonBulletId = args.Truncated(7),
        ExchangeBulletId = args.Truncated(8),
        AngularSpeed = args.Number(9),
        MaxBilliardsTime = args.Number(10),
        Delta = args.Number(11),
        MaxScale = args.Number(12),
        PathModelId = args.Truncated(13),
        BilliardEffectId = args.Truncated(14),
    };

    /// <summary>
    /// The count of shakes is cast to unsigned, where -1 would wrap to 4294967295 in unchecked
    /// code; the load check refuses a negative entry 3 for that reason.
    /// </summary>
    private static BilliardsCameraShake ReadCameraShake(ScriptArgs args) => new()
    {
        delay = args.Number(0),
        amp = new(args.Number(1), args.Number(2)),
        times = (uint)args.Truncated(3),
        freq = args.Truncated(4),
        attenuation = args.Number(5),
        vibrate = args.Number(6),
    };

    private Vector2 PositionOf(Entity entity) => Entities.Get<WorldTransform>(entity).Position;

    private SceneObject? ViewOf(Entity entity) => Entities.GetOrDefault<CompanionGameObjectView>(entity).Value;

    private void UsePositionStack(Cmd command, Entity entity, IBossActionDef row, ScriptArgs args)
    {
        if (!Entities.TryGetBuffer<PosStack>(entity, out var stack))
            return;
        switch (command)
        {
            case Cmd.PushPos:
                // The point pushed is the player's position, not the unit's. With the player at
                // (3, 4), '1,-2' pushes (4, 2); any count of entries other than two pushes (3, 4)
                // itself.
                var offset = args.Count == 2 ? new Vector2(args.Number(0), args.Number(1)) : Vector2.Zero;
                stack.Add(new(Context.playerPos + offset));
                break;
            case Cmd.ClearPos:
                stack.Clear();
                break;
            case Cmd.PopPos when stack.Count > 0:
                stack.RemoveAt(stack.Count - 1);
                break;
            // The top point is read and left in place, so repeated teleports reach the same point
            // until a PopPos, ClearPos or new PushPos changes the top.
            case Cmd.Teleport when stack.Count > 0:
                Entities.Add(entity, new LocalTranslation(stack[^1].Value));
                break;
            case Cmd.GenerateBulletAtPos when stack.Count > 0:
                GenerateBulletAt(stack[^1].Value, entity, args.Integer(0));
                break;
        }
    }

    private void GenerateBulletAt(Vector2 point, Entity entity, int bulletId)
    {
        if (!Context.BulletPrefabStore.TryGetValue(bulletId, out var template))
            throw new KeyNotFoundException($"The bullet {bulletId} is not loaded.");

        // A script that loops on this row makes a bullet at every pass: past the bullet's ceiling it makes none.
        if (!Context.LiveBullets.TryMake(Entities, template, (Entities, Unit: entity), static made => ScriptOf(made.Entities, made.Unit)))
            return;

        var stats = new StatSource { Value = entity, StatBasic = Entities.GetOrDefault<StatBasic>(entity) };
        BulletUtils.CreateBullet(
            Entities, template, Entity.Null, PositionOf(entity), point, point, 0, new(entity), stats, Entity.Null, new(entity));
    }

    /// <summary>
    /// Names the source for the bullet ceiling. It is passed as a static lambda with its state in a
    /// tuple, so the text is built only if the lambda is called.
    /// </summary>
    private static string ScriptOf(EntityManager entities, Entity unit) => entities.TryGet(unit, out IdData id)
        ? FormattableString.Invariant($"the script of MonsterDef {id.ID}")
        : "a script";

    /// <summary>
    /// Direction reads two entries as the size, Sector one as the scale. The indicators place the
    /// warning at the unit's transform with a progress of 0.
    /// </summary>
    private void ChargeUp(Entity entity, ChargeShape shape, ScriptArgs args)
    {
        var transform = Entities.Get<WorldTransform>(entity);
        if (shape == ChargeShape.Direction)
            _indicators.ShowDirection(entity, transform, new(args.Number(0), args.Number(1)));
        else if (shape == ChargeShape.Sector)
            _indicators.ShowSector(entity, transform, args.Number(0));
    }

    /// <summary>Holds back the unit's chase, and notes it only where the unit chased, for the row's end to give back.</summary>
    private void TakeChase(Entity entity)
    {
        if (Entities.Has<DontChasePlayer>(entity))
            return;
        _chaseTaken.Add(entity);
        Entities.Add<DontChasePlayer>(entity);
    }

    /// <summary>
    /// Remove succeeds only for a unit that TakeChase noted, so calling this for another unit, or
    /// twice, lifts no hold that was set elsewhere.
    /// </summary>
    private void GiveBackChase(Entity entity)
    {
        if (_chaseTaken.Remove(entity))
            Entities.Remove<DontChasePlayer>(entity);
    }

    /// <summary>
    /// Holds the chase and overrides the speed together. Only a dash passes an appointed speed; the
    /// other callers leave it at 0.
    /// </summary>
    private void TakeOverMovement(Entity entity, float speedFactor, float appointedSpeed = 0)
    {
        TakeChase(entity);
        Entities.Add(entity, new StatFinalModifier { MoveSpeedMul = speedFactor, AppointSpeed = appointedSpeed });
    }

    /// <summary>
    /// Entry 0 is the speed factor, 1 the kind and 2 the appointed speed. '3' dashes along the
    /// current heading, '3,1' to the top remembered point, and '3,2,40' along the player's heading
    /// with 40 appointed. When the point or the player's Movement is missing, the speed change
    /// still applies but no new movement is added.
    /// </summary>
    private void Dash(Entity entity, ScriptArgs args)
    {
        var kind = (DashKind)args.Number(1, 0);
        TakeOverMovement(entity, args.Number(0), args.Number(2, 0));
        // The count of entries decides this, not the kind: '3' takes the unit's present rotation,
        // while '3,0' matches no branch and leaves its movement alone.
        if (args.Count == 1)
            Entities.Add(entity, Movement.Along(Entities.GetOrDefault<Movement>(entity).rotation, 1));
        else if (kind == DashKind.ToRememberedPoint && Entities.BufferOrEmpty<PosStack>(entity) is [.., var top])
            Entities.Add(entity, new MoveToPos(top.Value));
        else if (kind == DashKind.AlongPlayersHeading && Entities.TryGet<Movement>(Context.playerEntity, out var player))
            Entities.Add(entity, Movement.Along(player.rotation, 1));
    }

    private void FleePlayer(Entity entity, float speed)
    {
        TakeChase(entity);
        // Without a player position there is no direction to flee, so the unit gets no new
        // Movement, though its chase is already held back.
        if (!Entities.TryGet<LocalTranslation>(Context.playerEntity, out var player))
            return;
        var away = Entities.GetOrDefault<LocalTranslation>(entity).Value - player.Value;
        // Going through the angle gives a unit vector even when both stand on one spot: Atan2(0,
        // 0) is 0, so the unit leaves along +X, where dividing by a zero length would give NaN.
        var (sin, cos) = MathF.SinCos(MathF.Atan2(away.Y, away.X));
        var velocity = speed * new Vector2(cos, sin);
        // Rotation counts from +Y towards +X, hence 90 minus the mathematical angle: a velocity
        // along +X gives 90, along +Y gives 0. It comes from the velocity, so a negative speed
        // turns the heading round as well.
        var rotation = 90 - float.RadiansToDegrees(MathF.Atan2(velocity.Y, velocity.X));
        Entities.Add(entity, new Movement { rotation = rotation, velocity = velocity });
    }

    private void PinToScreen(Entity entity, ScriptArgs choices)
    {
        var random = new XorShiftRandom((uint)(Time.ElapsedTime + Context.CombatTime));
        var point = new ScriptArgs(choices[random.NextInt(choices.Count)]);
        Entities.Add(entity, new FixedScreenPos { PersentX = point.Number(0), PersentY = point.Number(1) });
    }

    /// <summary>
    /// The returned entity may not exist, which is why the tag is guarded here and PerformAbility
    /// tests again before adding its own.
    /// </summary>
    private Entity AddLinkedAbility(Entity owner, int abilityId)
    {
        var ability = Context.AddAbility(abilityId, owner);
        if (Entities.Exists(ability))
            Entities.Add<LinkBullets>(ability);
        return ability;
    }

    private void ChangeBuff(Entity target, Entity instigator, int op, int buffId)
    {
        if (op == AddOp)
            PlayerCreator.AddBuff(Entities, buffId, target, instigator);
        else if (op == RemoveOp)
            PlayerCreator.RemoveBuff(Entities, buffId, target);
    }

    private void ChangePlayerAbility(int op, int abilityId)
    {
        if (op == AddOp)
            Context.AddAbility(abilityId, Context.playerEntity);
        else if (op == RemoveOp)
            Context.RemoveAbility(abilityId, Context.playerEntity, clearBullets: true);
    }

    /// <summary>
    /// Entries are wave, delay, indicator, attack factor, health factor, shared damage and ignoring
    /// the extend factor. An empty indicator entry counts as none, so later ones can still be
    /// given: '12,1.5,,2,0.5' asks for twice the summoner's attack and half its full health, 1000
    /// of 2000. A factor left out is 0.
    /// </summary>
    private void Summon(Entity entity, IBossActionDef row, ScriptArgs args)
    {
        var stats = Entities.GetOrDefault<StatBasic>(entity);
        var attack = stats.Atk;
        attack.Multiply(args.Number(3, 0));
        // Sharing damage needs the link back to the summoner, so this one flag sets both the
        // special type and the Summoner; otherwise the spawn names no summoner.
        var sharesDamage = args.Number(5, 0) == 1;
        World.GetSystem<EnemySpawnSystem>().Enqueue(new SpawnData
        {
            WaveId = args.Integer(0),
            OverrideCenter = true,
            Center = PositionOf(entity),
            DelayEnable = args.Number(1),
            Indicator = args.Count > 2 && args[2].Length > 0 ? ConfigUtils.GetResourcePathHashCode(args[2]) : 0,
            Atk = attack,
            Hp = args.Number(4, 0) * stats.HpMax,
            SpecialType = sharesDamage ? SpawnSpecialType.SharedDamage : SpawnSpecialType.None,
            Summoner = sharesDamage ? entity : Entity.Null,
            IsIgnoreExtendFactor = args.Number(6, 0) == 1,
            HealthFrom = new("BossActionDef", row.Id, nameof(IBossActionDef.Arg)),
            AttackFrom = new("BossActionDef", row.Id, nameof(IBossActionDef.Arg)),
        });
    }

    /// <summary>The settings come before a '$', the tags of the bullets to catch after it.</summary>
    private void AbsorbBullets(Entity entity, IBossActionDef row)
    {
        var parts = new ScriptArgs(row.Arg, '$');
        var settings = new ScriptArgs(parts.Count > 0 ? parts[0] : null);
        var hasEffect = settings.Count >= AbsorbEffectEntries;
        // In '5,10,3,7$1,2' the four settings give effect 7 for 3 seconds, and the same entry 2 is
        // also the absorb's CurTime.
        var (effect, seconds) = hasEffect ? (settings.Truncated(3), settings.Truncated(2)) : (0, 0);
        // Read before the effect and the buffer are made, so an entry that throws leaves neither
        // behind.
        AbsorbBullet? absorb = parts.Count > 1 ? ReadAbsorb(settings, new ScriptArgs(parts[1])) : null;

        if (hasEffect)
            CombatEffectSystem.CreateEffect(World, effect, seconds, Vector2.Zero, entity);
        // Added only where missing, so a second absorb row does not replace the buffer the unit
        // already has.
        if (!Entities.Has<AbsorbBulletChild>(entity))
            Entities.AddBuffer<AbsorbBulletChild>(entity);
        // A row with no '$' part gets this far with its effect and buffer in place, but no absorb
        // is added and the error is logged.
        if (absorb is { } read)
            Entities.Add(entity, read);
        else
            Log.Error("表配置错误");
    }

    /// <summary>
    /// Entry 3 belongs to the effect and entry 4 is not read, so the optional hold time and speed
    /// sit at 5 and 6.
    /// </summary>
    private static AbsorbBullet ReadAbsorb(ScriptArgs settings, ScriptArgs tags)
    {
        var absorb = new AbsorbBullet
        {
            Radius = settings.Number(0),
            BulletNum = settings.Truncated(1),
            CurTime = settings.Truncated(2),
            LeftTime = settings.Number(5, DefaultAbsorbHoldTime),
            Speed = settings.Number(6, DefaultAbsorbSpeed),
        };
        absorb.AbsorbTagData = TagUtils.FromNumbers(tags.Integers());
        return absorb;
    }
}

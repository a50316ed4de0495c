/*
 * Fills in the target, heading and spawn point of a Shot. Preselect tries the overriding rules,
 * and the caller goes on to Select if they found nothing; Select applies the first matching rule
 * component on the shooter. The rules read one list of enemies, gathered at the first request
 * after BeginStep and shared by the shooters of that step. Rules that pick an enemy mostly end in
 * Shot.AimAt, while those that give just a heading go through FireAlong. The spawn rule moves the
 * spawn point on from where it is, so a path through a rule applies it once at most.
 */
using System.Runtime.InteropServices;

namespace Combat.ECS.Systems;

/// <summary>Aims shots by the target rule of their shooter, among the enemies on the screen.</summary>
internal sealed class TargetSelector(EntityManager entities, CombatContext context)
{
    private const int SeedRange = 100000;

    private readonly EntityQuery _onScreen = entities.Query()
        .All<InScreenRectTag, LocalTranslation>().Any<EnemyTag, EliteTag, BossTag>().None<BlockDamage>().Build();

    private readonly List<Enemy> _enemies = [];
    /// <summary>
    /// Scratch list for DrawNearRow, kept to save an allocation per draw. Its indices refer to
    /// _enemies.
    /// </summary>
    private readonly List<IndexWithDist> _ranking = [];
    private bool _enemiesAreCurrent;
    /// <summary>
    /// Drawn once per step and mixed with the shooter's index in DrawNearRow.
    /// </summary>
    private int _seed;

    // Gathered on demand, as nobody fires in most steps.
    private ReadOnlySpan<Enemy> Enemies
    {
        get
        {
            if (!_enemiesAreCurrent)
                GatherEnemies();
            // The span looks straight into the list, so the list must not grow while a span is in
            // use. Within a step it is filled once, and positions stay as they were at that
            // moment.
            return CollectionsMarshal.AsSpan(_enemies);
        }
    }

    /// <summary>
    /// Has to run before the first shot of a step, or shooters would aim at the enemies of an
    /// earlier one.
    /// </summary>
    public void BeginStep() => (_enemiesAreCurrent, _seed) = (false, context.Random.NextInt(SeedRange));

    /// <summary>The rules that go before the shooter's own, which is used only when these find nothing.</summary>
    public void Preselect(ref Shot shot, in BulletShooterData weapon)
    {
        // A shooter with this modifier does not get to the second one, even when nobody is in
        // range.
        if (entities.TryGet(shot.Shooter, out TargetSelectModifierRandomInRange range))
        {
            AimAtFirstWithin(ref shot, weapon, range.radius);
            // The random position rule is switched off while an enemy is in range and on again
            // when none is.
            if (entities.Has<SelectTargetRandomPos>(shot.Shooter))
                entities.Ref<SelectTargetRandomPos>(shot.Shooter).Disabled = shot.Found;
        }
        else if (entities.TryGet(shot.Shooter, out MaxDisTargetSelectInScreen reach))
        {
            AimAtFarthestWithin(ref shot, weapon, reach.Length);
        }
    }

    /// <summary>Applies the first rule that the shooter carries.</summary>
    /// <param name="template">The shooter's own bullet, whose destination a fixed heading leaves out of this shot.</param>
    public void Select(ref Shot shot, in BulletShooterData weapon, Entity template)
    {
        // The order of the tests is the priority among rules; a shooter with none of them aims at
        // the nearest enemy.
        var shooter = shot.Shooter;
        if (entities.TryGet(shooter, out TargetSelectForward cone))
            AimForward(ref shot, weapon, cone.angle);
        else if (entities.Has<TargetSelectRandomAngle>(shooter))
            FireAlong(ref shot, weapon, DrawAngle(ref entities.Ref<TargetSelectRandomAngle>(shooter), weapon, shot.Angle));
        else if (entities.Has<TargetSelectInScreen>(shooter))
            AimAtRandomEnemy(ref shot, weapon, ref entities.Ref<TargetSelectInScreen>(shooter).random);
        else if (entities.TryGet(shooter, out CircleSelectPos circle))
            AimByRank(ref shot, weapon, circle);
        else if (entities.Has<TargetSelectPlayer>(shooter))
            shot.AimAt(context.playerEntity, context.playerPos, weapon);
        else if (entities.Has<TargetSelectFB>(shooter))
            FireAlong(ref shot, weapon, Alternate(ref entities.Ref<TargetSelectFB>(shooter), weapon, shot.Angle));
        else if (entities.TryGet(shooter, out WorldAngle heading))
            FireAlongWorldAngle(ref shot, weapon, heading.Angle, template);
        else if (entities.TryGet(shooter, out TowerDefenseSelectPos post))
            (shot.SpawnPos, shot.Found) = (post.Pos, AnyEnemyWillDo(shot));
        else if (entities.TryGet(shooter, out TargetSelectNearestXAxis row))
            AimAlongRow(ref shot, weapon, row);
        else
            AimAtNearest(ref shot, weapon, entities.GetOrDefault<LimitAngleByMinDisInScreen>(shooter));
    }

    private static float DrawAngle(ref TargetSelectRandomAngle rule, in BulletShooterData weapon, float facing)
    {
        // With randomOnFirstShoot a clip of 3 draws at 3 rounds and repeats that angle at 2 and 1.
        // The facing is added at the draw, so those later shots do not follow a turning shooter. A
        // weapon resting at 0 of 0 rounds draws for every shot.
        if (!rule.randomOnFirstShoot || weapon.remainingAmmo == weapon.clipCapacity)
            rule.lastRandomAngle = rule.random.NextFloat(rule.AngleMin, rule.AngleMax) + (rule.relative ? facing : 0);
        return rule.lastRandomAngle;
    }

    /// <summary>
    /// A clip begins along the facing and then flips by half a turn: a facing of 90 gives 90, 270,
    /// 90. The angle is stored through the reference for the next shot to flip.
    /// </summary>
    private static float Alternate(ref TargetSelectFB rule, in BulletShooterData weapon, float facing) =>
        rule.LastAngle = weapon.remainingAmmo == weapon.clipCapacity ? facing : (rule.LastAngle + 180) % 360;

    private void GatherEnemies()
    {
        // Set even if nobody is found, so an empty screen is not searched again for each shooter
        // in the step.
        _enemiesAreCurrent = true;
        _enemies.Clear();
        var translations = entities.Store<LocalTranslation>();
        foreach (var enemy in _onScreen)
            _enemies.Add(new(enemy, translations[enemy].Value));
    }

    /// <summary>A rule that aims at nobody satisfies the need for a target with any enemy on the screen.</summary>
    private bool AnyEnemyWillDo(in Shot shot) => shot.NeedsTarget && !Enemies.IsEmpty;

    private void FireAlong(ref Shot shot, in BulletShooterData weapon, float angle)
    {
        // Set before the spawn rule, which may place the bullet along this angle. Found stays
        // false when no target is needed, and such a shot is still fired.
        shot.Angle = angle;
        shot.Found = AnyEnemyWillDo(shot);
        shot.ApplySpawnRule(weapon);
    }

    private void FireAlongWorldAngle(ref Shot shot, in BulletShooterData weapon, float angle, Entity template)
    {
        // Tells ShotEmitter to leave the destination off this template while the shot is made;
        // otherwise the bullets would carry it despite their fixed heading.
        shot.Unaimed = template;
        FireAlong(ref shot, weapon, angle);
    }

    private void AimAtFirstWithin(ref Shot shot, in BulletShooterData weapon, float radius)
    {
        // The choice is the first match in list order, not the nearest. Squares are compared to
        // save a root, and an enemy exactly at the radius is out.
        foreach (var enemy in Enemies)
        {
            if (shot.DistanceSquaredTo(enemy.Position) < radius * radius)
            {
                shot.AimAt(enemy.Entity, enemy.Position, weapon);
                return;
            }
        }
    }

    private void AimAtFarthestWithin(ref Shot shot, in BulletShooterData weapon, float radius)
    {
        // Starting from 0 with a strict comparison, an enemy exactly on the source position is not
        // chosen, and of two equally far the earlier stays.
        var (farthest, farthestSquared) = (default(Enemy), 0f);
        foreach (var enemy in Enemies)
        {
            var squared = shot.DistanceSquaredTo(enemy.Position);
            if (squared < radius * radius && squared > farthestSquared)
                (farthest, farthestSquared) = (enemy, squared);
        }

        if (!farthest.Entity.IsNull)
            shot.AimAt(farthest.Entity, farthest.Position, weapon);
    }

    private void AimForward(ref Shot shot, in BulletShooterData weapon, int halfWidth)
    {
        // Without a cone the shot simply goes along the facing.
        if (halfWidth <= 0)
        {
            FireAlong(ref shot, weapon, shot.Angle);
            return;
        }

        // The cone stays on the shooter's facing and is measured the short way round, else a rotation past a
        // full turn would blind the shooter to an enemy straight ahead.
        var nearest = new Nearest();
        foreach (var enemy in Enemies)
        {
            // The limit holds on either side of the facing. Facing 350 with an enemy at heading
            // 10, the difference is 20 and not 340, so a limit of 30 lets it in.
            if (Math.Abs(FloatMath.DeltaAngle(shot.Angle, shot.HeadingTo(enemy.Position))) < halfWidth)
                nearest.Offer(enemy, shot.DistanceSquaredTo(enemy.Position));
        }

        // With nobody in the cone the facing is kept and Found stays false, so a shot that needs a
        // target is dropped by the caller.
        if (nearest.Found)
            shot.AimAt(nearest.Enemy.Entity, nearest.Enemy.Position, weapon);
        else
            shot.ApplySpawnRule(weapon);
    }

    private void AimAtRandomEnemy(ref Shot shot, in BulletShooterData weapon, ref XorShiftRandom random)
    {
        // Returns before drawing, as there is no index to draw from an empty list.
        if (Enemies.IsEmpty)
        {
            shot.ApplySpawnRule(weapon);
            return;
        }

        var enemy = Enemies[random.NextInt(Enemies.Length)];
        shot.AimAt(enemy.Entity, enemy.Position, weapon);
    }

    private void AimByRank(ref Shot shot, in BulletShooterData weapon, in CircleSelectPos circle)
    {
        Nearest boss = new(), elite = new(), ordinary = new();
        foreach (var enemy in Enemies)
        {
            var squared = shot.DistanceSquaredTo(enemy.Position);
            if (squared > circle.Radius * circle.Radius)
                continue;
            // Offer's answer steers the sorting: an enemy that becomes the nearest boss is done
            // with, while one that is not nearer goes on to the tests for its other tags.
            if (entities.Has<BossTag>(enemy.Entity) && boss.Offer(enemy, squared))
                continue;
            if (entities.Has<EliteTag>(enemy.Entity) && elite.Offer(enemy, squared))
                continue;
            if (entities.Has<EnemyTag>(enemy.Entity))
                ordinary.Offer(enemy, squared);
        }

        // Elites come second either way; the preference just swaps the two ends. AimAt below sets
        // Found to true, so the real result has to be written after it. NoTargetStopShoot then
        // replaces the weapon's own need for a target, and when it is false the shot goes off
        // without one.
        var (first, last) = circle.SelectTargetMode == TargetPreference.BossFirst ? (boss, ordinary) : (ordinary, boss);
        var chosen = first.Found ? first : elite.Found ? elite : last;

        // With nobody in the circle this is the origin of the world.
        shot.AimAt(chosen.Enemy.Entity, chosen.Enemy.Position, weapon);
        (shot.Found, shot.NeedsTarget) = (chosen.Found, circle.NoTargetStopShoot);
    }

    private void AimAlongRow(ref Shot shot, in BulletShooterData weapon, TargetSelectNearestXAxis row)
    {
        if (!Enemies.IsEmpty)
        {
            // A count above 1 draws among the enemies closest in height; otherwise the lowest
            // enemy is taken.
            var isDrawn = row.NearestCount > 1;
            (shot.Target, shot.TargetPos) = isDrawn ? DrawNearRow(shot, row.NearestCount) : LowestEnemy(shot);
            // An enemy drawn from the nearest rows is a target too, so a shooter that needs one still fires.
            shot.Found = isDrawn ? shot.NeedsTarget : !shot.Target.IsNull;
            // Aligning moves the spawn point into the target's column and keeps the heading.
            // Otherwise the heading is taken from the spawn point, not from SourcePos as in
            // Shot.Face.
            if (row.AlignX == 1)
                shot.SpawnPos.X = shot.TargetPos.X;
            else
                shot.Angle = MathUtils.GetAngleDegree(shot.TargetPos - shot.SpawnPos);
        }
        // After the alignment, because the spawn rule starts from the spawn point and may use the
        // angle.
        shot.ApplySpawnRule(weapon);
    }

    private Enemy DrawNearRow(in Shot shot, int among)
    {
        var enemies = Enemies;
        // The caller has made sure that there is an enemy. Sorting indices instead of enemies
        // leaves the shared list in its order for the other shooters.
        _ranking.Clear();
        for (var i = 0; i < enemies.Length; i++)
            _ranking.Add(new(i, Math.Abs(enemies[i].Position.Y - shot.SourcePos.Y)));
        _ranking.Sort(MinIndexWithDist.Comparison);

        // Seeded by step and shooter, so one shooter gets the same draw throughout a step while
        // others get their own. The smaller count bounds it: a wish for 3 among 2 enemies draws
        // from 2.
        var place = XorShiftRandom.FromIndex((uint)(_seed + shot.Shooter.Index)).NextInt(Math.Min(among, enemies.Length));
        return enemies[_ranking[place].Index];
    }

    private Enemy LowestEnemy(in Shot shot)
    {
        var lowest = new Nearest();
        // The difference keeps its sign, so below beats near: with the source at height 0, an
        // enemy at -3 wins over one at 2.
        foreach (var enemy in Enemies)
            lowest.Offer(enemy, enemy.Position.Y - shot.SourcePos.Y);
        return lowest.Enemy;
    }

    private void AimAtNearest(ref Shot shot, in BulletShooterData weapon, LimitAngleByMinDisInScreen limit)
    {
        // With nobody on the screen the shot keeps its facing and its starting spawn point,
        // without the spawn rule.
        if (Enemies.IsEmpty)
            return;

        var avoidsHero = limit.LimitType == AimLimitType.NearHero;
        var nearest = new Nearest();
        foreach (var enemy in Enemies)
        {
            // The angle is taken at the spawn point between the directions to the enemy and to the
            // hero; enemies within the limit of the hero's direction are passed over.
            if (!avoidsHero || MathUtils.Angle(shot.SpawnPos - enemy.Position, shot.SpawnPos - context.playerPos) > limit.Angle)
                nearest.Offer(enemy, shot.DistanceSquaredTo(enemy.Position));
        }

        (shot.Target, shot.Found) = (nearest.Enemy.Entity, true);
        shot.Face(nearest.Enemy.Position);
        // When the limit has ruled out every enemy, Found is still true: the shot is made without
        // a Target, and its heading is turned by the limit.
        if (avoidsHero && !nearest.Found)
            shot.Angle += limit.Angle;
        shot.ApplySpawnRule(weapon);
    }

    private readonly record struct Enemy(Entity Entity, Vector2 Position);

    /// <summary>The first of the offered enemies with the smallest distance.</summary>
    private struct Nearest()
    {
        /// <summary>
        /// Set by the constructor, so an instance has to come from new(). A default one would hold
        /// 0 here and refuse every distance of 0 or more.
        /// </summary>
        private float _distance = float.MaxValue;

        public Enemy Enemy { get; private set; }

        public readonly bool Found => !Enemy.Entity.IsNull;

        /// <summary>
        /// Ties keep the earlier enemy. The distance is merely compared, so squared and signed
        /// values both work, as long as one instance sticks to one kind.
        /// </summary>
        public bool Offer(Enemy enemy, float distance)
        {
            var isNearer = distance < _distance;
            if (isNearer)
                (Enemy, _distance) = (enemy, distance);
            return isNearer;
        }
    }
}

/// <summary>An enemy's place in the list of enemies, with its distance.</summary>
public struct IndexWithDist(int index, float dist)
{
    public int Index = index;
    /// <summary>
    /// In DrawNearRow this is the height difference to the source without its sign.
    /// </summary>
    public float Dist = dist;
}

/// <summary>Nearest first. A distance that is not a number comes before every other.</summary>
public sealed class MinIndexWithDist : IComparer<IndexWithDist>
{
    /// <summary>Made once, as a sort by an <see cref="IComparer{T}"/> would make one on every call.</summary>
    public static readonly Comparison<IndexWithDist> Comparison = new MinIndexWithDist().Compare;

    /// <summary>
    /// CompareTo gives a consistent order even with NaN, which a sort relies on and a subtraction
    /// would not give.
    /// </summary>
    public int Compare(IndexWithDist x, IndexWithDist y) => x.Dist.CompareTo(y.Dist);
}

using Common.Spatial;
using AiState = Combat.Configs.EnumDefine.RotateKnifeAiStateEnum;

namespace Combat.ECS.Systems;

// What the computer-controlled holders do.
public sealed partial class RotateKnifeSystem
{
    // Kept from step to step and made anew only when the count of holders or loose knives changes, to spare the garbage.
    private MonsterAiJob _ai = new()
    {
        Entities = [],
        TargetPos = [],
        KnifeCounts = [],
        PickRadius = [],
        MoveSpeed = [],
        SetMovement = [],
        PickablePos = [],
    };

    private void RotateMonsterAI()
    {
        if (_holders.IsEmpty)
            return;

        var count = _holders.Count;
        Fit(ref _ai.Entities, count);
        Fit(ref _ai.TargetPos, count);
        Fit(ref _ai.KnifeCounts, count);
        Fit(ref _ai.PickRadius, count);
        Fit(ref _ai.MoveSpeed, count);
        Fit(ref _ai.SetMovement, count);
        var i = 0;
        foreach (var holder in _holders)
        {
            var unit = Entities.Get<SourceEntity>(holder).Value;
            var knives = Entities.Buffer<KnifeChild>(holder).Count;
            _ai.Entities[i] = unit;
            _ai.TargetPos[i] = Entities.Get<WorldTransform>(holder).Position;
            _ai.KnifeCounts[i] = knives;
            _ai.PickRadius[i] = GetPickRadius(Entities.Ref<RotateKnife>(holder), knives);
            _ai.MoveSpeed[i] = Entities.GetOrDefault<Movable>(unit).maxSpeed;
            _ai.SetMovement[i] = Entities.GetOrDefault<Movement>(unit);
            i++;
        }

        Fit(ref _ai.PickablePos, _groundKnives.Count);
        i = 0;
        foreach (var item in _groundKnives)
            _ai.PickablePos[i++] = Entities.Get<WorldTransform>(item);

        (_ai.Dt, _ai.Bounds, _ai.SetAi) = (Time.DeltaTime, Context.UnWalkableBounds, Entities.Store<RotateKnifeAI>());
        _ai.Execute();

        for (i = 0; i < count; i++)
        {
            if (Entities.Has<Movement>(_ai.Entities[i]))
                Entities.Set(_ai.Entities[i], _ai.SetMovement[i]);
        }
    }

    private static void Fit<T>(ref T[] array, int count)
    {
        if (array.Length != count)
            array = new T[count];
    }

    /// <summary>Chooses each monster's state and velocity from where the rings and the loose knives are.</summary>
    /// <remarks>One entry for each holder, at the same index in every array.</remarks>
    public struct MonsterAiJob
    {
        /// <summary>The holder's unit.</summary>
        public Entity[] Entities;

        /// <summary>The holder's position, the centre of its ring.</summary>
        public Vector2[] TargetPos;

        /// <summary>
        /// The holder's knives, counted in full rather than in its low byte, so that a ring past 255 knives is not taken for
        /// a small one.
        /// </summary>
        public int[] KnifeCounts;

        public float[] PickRadius;
        public float[] MoveSpeed;

        /// <summary>The unit's movement, read and written.</summary>
        public Movement[] SetMovement;

        /// <summary>Every loose knife, the claimed and the flying included.</summary>
        public WorldTransform[] PickablePos;

        public float Dt;

        /// <summary>The playable area.</summary>
        public AABB2D Bounds;

        public ComponentStore<RotateKnifeAI> SetAi;

        private const float MinDistanceSq = 0.01f;

        /// <summary>A rival is worth defending against until it is outnumbered this many times.</summary>
        private const int HarmlessRatio = 3;

        /// <summary>A rival outnumbered more than this many times is chased past any loose knife.</summary>
        private const int EasyPreyRatio = 2;

        public readonly void Execute()
        {
            for (var i = 0; i < Entities.Length; i++)
            {
                var unit = Entities[i];
                if (!SetAi.Has(unit))
                    continue;
                // A unit with two rings decides once, by its first: deciding by each, its reaction delay ran at twice the
                // pace and the last ring's choice overwrote the first's.
                if (Array.IndexOf(Entities, unit) is var first && first < i)
                {
                    SetMovement[i] = SetMovement[first];
                    continue;
                }

                ref var ai = ref SetAi[unit];
                var (state, direction) = Decide(i, ref ai);
                SetMovement[i].velocity = MoveSpeed[i] * MathUtils.SafeNormalize(direction);
                SetMovement[i].FaceVelocity();
                if (ai.State == AiState.Defensing && state != AiState.Defensing)
                    ai.DefenseCd = ai.DefenseCdMax;
                ai.State = state;
            }
        }

        private readonly (AiState State, Vector2 Direction) Decide(int index, ref RotateKnifeAI ai)
        {
            var (me, knives) = (TargetPos[index], KnifeCounts[index]);
            if (knives == 0 || ScanRivals(index, ai.AlertRadius, out var distance, out var flee) is not { } rival)
                return Wander(me, Vector2.Zero, hasRival: false);

            var (theirs, reach) = (KnifeCounts[rival], PickRadius[index] + PickRadius[rival]);
            if (HarmlessRatio * theirs > knives && distance <= reach + ai.DefenseRadiusAdd)
            {
                ai.DefenseCd -= Dt;
                if (ai.DefenseCd <= 0 || ai.State == AiState.Defensing)
                    return (AiState.Defensing, Vector2.Zero);
            }

            var toward = TargetPos[rival] - me;
            if (theirs == knives && !ai.Brave)
                return Wander(me, toward, hasRival: true);

            (AiState, Vector2) fight = theirs > knives
                ? (AiState.Fleeting, flee.X != 0 && flee.Y != 0 ? flee : -toward)
                : (AiState.MoveToTarget, distance < (theirs == 0 ? PickRadius[index] : reach) ? -toward : toward);
            if (ai.KnifeEager && PickablePos.Length > 0 && knives <= EasyPreyRatio * theirs)
                return NearestLooseKnife(me) is { } fetch ? (AiState.MoveToPickable, fetch) : fight;
            return fight;
        }

        /// <summary>Finds the nearest rival, and sums the push away from all the stronger ones, hardest from the near.</summary>
        private readonly int? ScanRivals(int index, float alertRadius, out float distance, out Vector2 flee)
        {
            var me = TargetPos[index];
            var alertSq = alertRadius * alertRadius;
            var bestSq = float.MaxValue;
            int? nearest = null;
            flee = Vector2.Zero;
            for (var i = 0; i < Entities.Length; i++)
            {
                var away = me - TargetPos[i];
                var distanceSq = float.MaxNumber(away.LengthSquared(), MinDistanceSq);
                // A unit's second ring is its own, not a rival that it should defend against or flee from.
                if (i == index || Entities[i] == Entities[index] || (alertSq > 0 && distanceSq > alertSq))
                    continue;

                if (KnifeCounts[i] > KnifeCounts[index])
                    flee += MathUtils.SafeNormalize(away) / MathF.Sqrt(distanceSq);
                if (distanceSq < bestSq)
                    (bestSq, nearest) = (distanceSq, i);
            }

            distance = MathF.Sqrt(bestSq);
            return nearest;
        }

        /// <summary>
        /// Heads for the nearest loose knife, or to the world's origin when none lies about. Where every loose knife lies
        /// outside the bounds, a unit without a rival stands; one that chose not to fight keeps to its choice, rather than
        /// walk straight at the rival it turned from.
        /// </summary>
        private readonly (AiState, Vector2) Wander(Vector2 me, Vector2 toward, bool hasRival)
        {
            if (PickablePos.Length == 0)
                return (AiState.MoveToCenter, -me);
            if (NearestLooseKnife(me) is { } fetch)
                return (AiState.MoveToPickable, fetch);
            return hasRival ? (AiState.MoveToCenter, -me) : (AiState.MoveToPickable, toward);
        }

        /// <summary>The way to the nearest loose knife inside the bounds; null when none lies there.</summary>
        private readonly Vector2? NearestLooseKnife(Vector2 me)
        {
            var bestSq = float.MaxValue;
            Vector2? toward = null;
            foreach (var knife in PickablePos)
            {
                var offset = knife.Position - me;
                if (offset.LengthSquared() < bestSq && Bounds.Contains(knife.Position))
                    (bestSq, toward) = (offset.LengthSquared(), offset);
            }
            return toward;
        }
    }
}

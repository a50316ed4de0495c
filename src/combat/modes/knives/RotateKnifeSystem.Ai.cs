using Common.Spatial;
using AiState = Combat.Configs.EnumDefine.RotateKnifeAiStateEnum;

namespace Combat.ECS.Systems;

// What the computer-controlled holders do.
public sealed partial class RotateKnifeSystem
{
    private readonly MonsterAiJob _ai = new();

    private void RotateMonsterAI()
    {
        if (_holders.IsEmpty)
            return;

        _ai.Fighters.Clear();
        foreach (var holder in _holders)
        {
            // Counted in full rather than in its low byte, so that a ring past 255 knives is not taken for a small one.
            var knives = Entities.Buffer<KnifeChild>(holder).Count;
            _ai.Fighters.Add(new(
                Entities.Get<SourceEntity>(holder).Value, Entities.Get<WorldTransform>(holder).Position, knives,
                GetPickRadius(Entities.Ref<RotateKnife>(holder), knives)));
        }

        _ai.PickablePos.Clear();
        foreach (var item in _groundKnives)
            _ai.PickablePos.Add(Entities.Get<WorldTransform>(item).Position);

        _ai.Execute(Entities, Time.DeltaTime, Context.UnWalkableBounds);
    }

    /// <summary>A unit as its rivals see it.</summary>
    private readonly record struct Fighter(Entity Unit, Vector2 Position, int Knives, float PickRadius);

    /// <summary>Chooses each monster's state and velocity from where the rings and the loose knives are.</summary>
    private sealed class MonsterAiJob
    {
        private const float MinDistanceSq = 0.01f;

        /// <summary>A rival is worth defending against until it is outnumbered this many times.</summary>
        private const int HarmlessRatio = 3;

        /// <summary>A rival outnumbered more than this many times is chased past any loose knife.</summary>
        private const int EasyPreyRatio = 2;

        public List<Fighter> Fighters { get; } = [];
        public List<Vector2> PickablePos { get; } = [];

        public void Execute(EntityManager entities, float dt, in AABB2D bounds)
        {
            for (var i = 0; i < Fighters.Count; i++)
            {
                var unit = Fighters[i].Unit;
                if (!entities.Has<RotateKnifeAI>(unit) || !entities.Has<Movement>(unit))
                    continue;

                ref var ai = ref entities.Ref<RotateKnifeAI>(unit);
                var (state, direction) = Decide(i, ref ai, dt, bounds);
                if (ai.State == AiState.Defensing && state != AiState.Defensing)
                    ai.DefenseCd = ai.DefenseCdMax;
                ai.State = state;

                ref var movement = ref entities.Ref<Movement>(unit);
                // Zero only where no float can give a direction: a rival a hair's breadth away is still one to move from.
                movement.velocity = entities.GetOrDefault<Movable>(unit).maxSpeed * MathUtils.SafeNormalize(direction);
                movement.FaceVelocity();
            }
        }

        private (AiState State, Vector2 Direction) Decide(int index, ref RotateKnifeAI ai, float dt, in AABB2D bounds)
        {
            var me = Fighters[index];
            if (me.Knives == 0 || ScanRivals(index, ai.AlertRadius, out var distance, out var flee) is not { } rival)
                return Wander(me, Vector2.Zero, bounds);

            if (HarmlessRatio * rival.Knives > me.Knives && distance <= me.PickRadius + rival.PickRadius + ai.DefenseRadiusAdd)
            {
                ai.DefenseCd -= dt;
                if (ai.DefenseCd <= 0 || ai.State == AiState.Defensing)
                    return (AiState.Defensing, Vector2.Zero);
            }

            var toward = rival.Position - me.Position;
            if (rival.Knives == me.Knives && !ai.Brave)
                return Wander(me, toward, bounds);
            if (ai.KnifeEager && PickablePos.Count > 0 && me.Knives <= EasyPreyRatio * rival.Knives)
                return Fetch(me, toward, bounds);
            if (rival.Knives > me.Knives)
                return (AiState.Fleeting, flee.X != 0 && flee.Y != 0 ? flee : -toward);

            var keep = me.PickRadius + (rival.Knives == 0 ? 0 : rival.PickRadius);
            return (AiState.MoveToTarget, distance < keep ? -toward : toward);
        }

        /// <summary>Finds the nearest rival, and sums the push away from all the stronger ones, hardest from the near.</summary>
        private Fighter? ScanRivals(int index, float alertRadius, out float distance, out Vector2 flee)
        {
            var me = Fighters[index];
            var alertSq = alertRadius * alertRadius;
            var bestSq = float.MaxValue;
            Fighter? nearest = null;
            flee = Vector2.Zero;
            for (var i = 0; i < Fighters.Count; i++)
            {
                var other = Fighters[i];
                var away = me.Position - other.Position;
                var distanceSq = float.MaxNumber(away.LengthSquared(), MinDistanceSq);
                // A unit's second ring is its own, not a rival that it should defend against or flee from.
                if (i == index || other.Unit == me.Unit || (alertSq > 0 && distanceSq > alertSq))
                    continue;

                if (other.Knives > me.Knives)
                    flee += MathUtils.SafeNormalize(away) / MathF.Sqrt(distanceSq);
                if (distanceSq < bestSq)
                    (bestSq, nearest) = (distanceSq, other);
            }

            distance = MathF.Sqrt(bestSq);
            return nearest;
        }

        private (AiState, Vector2) Wander(in Fighter me, Vector2 fallback, in AABB2D bounds) =>
            PickablePos.Count > 0 ? Fetch(me, fallback, bounds) : (AiState.MoveToCenter, -me.Position);

        /// <summary>Heads for the nearest loose knife inside the bounds, or along the fallback when all lie outside.</summary>
        private (AiState, Vector2) Fetch(in Fighter me, Vector2 fallback, in AABB2D bounds)
        {
            var (bestSq, toward) = (float.MaxValue, fallback);
            foreach (var position in PickablePos)
            {
                var offset = position - me.Position;
                if (offset.LengthSquared() < bestSq && bounds.Contains(position))
                    (bestSq, toward) = (offset.LengthSquared(), offset);
            }
            return (AiState.MoveToPickable, toward);
        }
    }
}

namespace Combat.Configs;

/// <summary>One interaction point of the battle field: trigger shapes, times, tips, effects and the actions it runs.</summary>
public interface ICombatInteractionDef
{
    int Id { get; set; }

    /// <summary>Trigger shape sizes.</summary>
    float[] TriggerCollider { get; set; }

    /// <summary>Start shape sizes.</summary>
    float[] InteractionStartCollider { get; set; }

    /// <summary>Seconds the player must stay to start.</summary>
    float InteractionStartNeedTime { get; set; }

    /// <summary>Actions run at the start, as text.</summary>
    string InteractionStartAction { get; set; }

    /// <summary>Actions run on leaving.</summary>
    int[] LeftTriggerAction { get; set; }

    /// <summary>Conditions that activate the point.</summary>
    int[] ActivateCondition { get; set; }

    /// <summary>Text id of the start tip.</summary>
    int StartTip { get; set; }

    /// <summary>Text id of the leave tip.</summary>
    int LeaveTip { get; set; }

    /// <summary>Text id of the activation tip.</summary>
    int ActivateTip { get; set; }

    /// <summary>1: an indicator points to the point.</summary>
    int ShowIndicator { get; set; }

    /// <summary>Effect ids of the trigger.</summary>
    int[] TriggerPrefab { get; set; }

    /// <summary>Effect ids at the start.</summary>
    int[] InteractionStartPrefab { get; set; }

    /// <summary>Actions run on activation, as text.</summary>
    string ActivateAction { get; set; }

    /// <summary>Seconds before the point is removed.</summary>
    float DestroyTime { get; set; }

    /// <summary>Effect ids when it wakes.</summary>
    int[] AwakeVfx { get; set; }

    /// <summary>Delay of each of those effects, seconds.</summary>
    float[] AwakeVfxDelayTime { get; set; }

    /// <summary>Not 0: a tip shown when the player is near.</summary>
    int NearShowTip { get; set; }

    /// <summary>Distance for that tip.</summary>
    float NearDis { get; set; }

    // For the host alone.
    int Des { get; set; }
}

/// <summary>One row of an interaction group: a weighted choice of an interaction record.</summary>
public interface IInteractionGroupDef
{
    /// <summary>Row id. A placed row is known by its <see cref="InteractionId"/>, which is what the combat records.</summary>
    int Id { get; }

    /// <summary>Group number; the rows of one group form one choice.</summary>
    int Group { get; set; }

    /// <summary>
    /// Choice kind, taken from the group's first row: 0 the first row's interaction; 1 or 2 a weighted random choice among the
    /// rows, 2 also marking the choice as one not to repeat; a row of type 1 already spawned is left out of the choice.
    /// </summary>
    int Type { get; set; }

    /// <summary>Weight of the row in the random choice.</summary>
    int Weight { get; set; }

    /// <summary>Interaction record (<see cref="ICombatInteractionDef"/>).</summary>
    int InteractionId { get; set; }

    // For the host alone.
    int id { get; set; }
}

namespace Combat.Configs;

/// <summary>Buff effect: tints the sprite.</summary>
public interface IBuffColorChangeDef
{
    int Id { get; set; }
    float R { get; set; }
    float G { get; set; }
    float B { get; set; }
    float A { get; set; }
}

/// <summary>Buff effect: scales the unit over time.</summary>
public interface IBuffScaleChangeDef
{
    int Id { get; set; }

    /// <summary>Scale rate.</summary>
    float Scale { get; set; }

    float Time { get; set; }

    /// <summary>0 scales the model; any other value does not.</summary>
    int EnableModelScale { get; set; }

    /// <summary>0 scales the avoidance radius; any other value does not.</summary>
    int EnableRvoAgentScale { get; set; }
}

/// <summary>Buff effect: swaps the view of the unit for another model.</summary>
public interface IBuffChangePrefabDef
{
    int Id { get; set; }

    /// <summary>Tags of shooters switched off.</summary>
    byte[] DisableShooterTag { get; set; }

    /// <summary>New radius.</summary>
    float ChangeRadius { get; set; }

    /// <summary>The skeletal model shown instead.</summary>
    int ModelId { get; set; }

    // For the host alone.
    string PrefabPath { get; set; }
}

/// <summary>Buff effect: plays a player animation.</summary>
public interface IBuffPlayerActionDef
{
    int Id { get; set; }

    /// <summary>Animation name, at most 29 bytes of UTF-8.</summary>
    string ActionName { get; set; }

    /// <summary>Loop setting.</summary>
    int Cycle { get; set; }
}

/// <summary>Buff effect: leaves a trail of ghost images.</summary>
public interface IBuffAddGhostEffectDef
{
    int Id { get; set; }

    /// <summary>"colour,interval,duration,count", the colour in hexadecimal; each has a default.</summary>
    string Value { get; set; }
}

/// <summary>Buff effect: freezes the animation frame.</summary>
public interface IBuffFreezeFrameDef;

/// <summary>Buff effect: shows the health bar.</summary>
public interface IBuffShowHpDef;

/// <summary>Buff effect: shows a dialogue bubble.</summary>
public interface IBuffBubbleDef
{
    int Id { get; set; }
}

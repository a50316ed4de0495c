namespace Combat.ECS.Components;

/// <summary>The weapon a hero holds, and the one before it.</summary>
public struct WeaponHolder : IComponent
{
    public Entity Current;
    public Entity Last;
}

/// <summary>A hero's weapon groups and the skin of each.</summary>
public struct LoadWeaponAndChangeSkin : IComponent
{
    public InlineList7<int> GroupId;
    public InlineList7<int> Skin;
}

/// <summary>The models that buffs have put in place of the hero's own.</summary>
public struct PlayerChangePrefab : IComponent
{
    public InlineList7<int> ModelDefIds;
}

/// <summary>The shooters that are silent while the hero's model is changed.</summary>
public struct ChangePrefabDisableEquip : IComponent
{
    public TagData DisableShooterTag;
}

/// <summary>The shooters that are silent while the hero's skill is changed, and the ability given instead.</summary>
public struct ChangeSkillDisableEquip : IComponent
{
    public TagData DisableShooterTag;
    public int AddAbility;
}

/// <summary>A suit model summoned onto the hero: its lifetime, shield, and the scripts of its entry and exit.</summary>
public struct EquipSuitChangeModelData : IComponent
{
    public bool Init;
    public bool End;
    public float Dur;
    public float MaxDur;
    public float Shield;
    public bool IsFollowPos;
    public Vector2 Offset;
    public bool FollowAnimation;
    public float DelayFollowAnimationTime;
    public int EnterAction;
    public bool EnterActionOver;
    public int LeaveAction;
    public bool LeaveActionOver;
}

/// <summary>A character's mount and the seat's offset.</summary>
public struct RideData : IComponent
{
    public int ModelId;
    public int ModelPath;

    /// <summary>1 once the view entity has been made.</summary>
    public int State;

    /// <summary>1 while the mount's own view is shown.</summary>
    public int ShowState;

    public float PosX;
    public float PosZ;
    public Entity RideEntity;
}

/// <summary>The view entity of a mount.</summary>
public struct RideViewTag : IComponent;

/// <summary>Offsets a costume while its wearer rides.</summary>
public struct ChangeFashionPosWithRide : IComponent
{
    public Vector3 OffSet;
}

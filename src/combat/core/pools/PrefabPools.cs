namespace Combat.Utils;

/// <summary>Kept for hosts that name it; the battle pools its views in <see cref="GameObjectPools"/>.</summary>
public sealed class PrefabPools;

namespace GamePlay.Logic.Combat;

/// <summary>A unit with health points.</summary>
public interface IHealth
{
    int MaxHealth { get; set; }

    int Health { get; set; }
}

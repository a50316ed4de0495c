namespace GamePlay.Logic.Combat;

/// <summary>The experience orbs of the battle.</summary>
public sealed class ExpPickSystem(ExpSystemConfig config)
    : OrbPickSystem<ExpPickSystem.Exp>(config, GamePlayLogicEvents.CharacterExpChanged)
{
    public List<Exp> StaticExps => Lying;

    public List<Exp> PickingExps => Flying;

    /// <summary>Lays an orb down.</summary>
    public void AddExp(fix value, fix2 position) => Lay(value, position);

    protected override void Credit(BaseCharacter picker, fix value) => picker.Exp += value;

    /// <summary>An experience orb.</summary>
    public sealed class Exp : Orb;
}

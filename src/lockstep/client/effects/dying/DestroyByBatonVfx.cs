namespace GamePlay.Client.Rendering;

/// <summary>Plays the baton's effect on a corpse, then shrinks the corpse into the local hero.</summary>
public sealed class DestroyByBatonVfx : BaseVfxComponent, IDyingVfx
{
    private const float ArrivedSquared = 0.1f;

    private Versioned<HeroCharacter> _player;
    private float _time;
    private float _duration;
    private float _firstDuration;
    private bool _firstEnd;

    public bool CanHandleDying() => !PendingRemove;

    public override void Update(float dt)
    {
        // With no hero to fly to, the corpse would otherwise stay on screen for the rest of the battle.
        if (_player.ValidValue is not { } hero)
        {
            PendingRemove = true;
            return;
        }

        // The list appears when the baton's effect has loaded and is mounted.
        if (View.ChildrenView is null)
            return;

        _time += dt;
        if (_firstEnd)
            FlyTo((Vector2)hero.WorldTransform.Position);
        else if (_time >= _firstDuration)
            (_firstEnd, _time) = (true, 0);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        const GamePlaySettingDefIdEnum Id = GamePlaySettingDefIdEnum.DestroyByBatonArgs;
        var settings = this.ConfigReader().GetConfig<IGamePlaySettingsDef>((int)Id)
            ?? throw new InvalidOperationException("Can't find GamePlaySettings def: " + Id);
        View.PlayVfx(settings.Ints.GetOr(0, 0));
        _duration = (float)settings.Floats.GetOr(0, fix.Zero);
        _firstDuration = (float)settings.Floats.GetOr(1, fix.Zero);
        _player = LocalPlayer.Hero.ToVersioned();
    }

    protected override void OnResetData()
    {
        _player = default;
        _time = _duration = _firstDuration = 0;
        _firstEnd = false;
    }

    private void FlyTo(Vector2 hero)
    {
        if (_time > _duration || _duration <= 0)
        {
            PendingRemove = true;
            return;
        }

        var progress = _time / _duration;
        var shown = View.WorldTransform;
        shown.Position = Vector2.Lerp(shown.Position, hero, progress);
        shown.Scale = 1 - progress;
        View.WorldTransform = shown;
        PendingRemove = Vector2.DistanceSquared(shown.Position, hero) < ArrivedSquared;
    }
}

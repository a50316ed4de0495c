/*
 * Sorts a shooter's effect records by type: into a list that shots search, into a single bullet
 * selector, or into objects that UpdateEffects drives. ConfigEffects adds the shooter's own
 * records, then those that its spawner lends, and listens for later changes, which reach
 * OnExtraEffectChanged. DetachEffects has to run before ResetEffects, because a laser takes its
 * damage bonus back on detaching and needs its state for that.
 */
namespace GamePlay.Logic.Combat;

// Most effects are records that a shot looks up; the bullet selector and the charging laser are objects with a state.
public sealed partial class Shooter : ExtraEffect<IShooterEffectDef>.IExtraEffectListener
{
    private readonly List<IShooterEffectDef> _simpleShooterEffects = [];
    private BulletSelector? _bulletChanger;

    public readonly List<IShooterEffect> Effects = [];

    public void AddEffect(IShooterEffectDef def)
    {
        switch ((ShooterEffectType)def.Type)
        {
            case ShooterEffectType.MultiShoot or ShooterEffectType.RandomShootCd or ShooterEffectType.ChangePosShoot
                or ShooterEffectType.LockTarget or ShooterEffectType.SpawnLimit or ShooterEffectType.MultiRotateShoot
                or ShooterEffectType.ReplaceBullet:
                _simpleShooterEffects.Add(def);
                break;
            // One selector is held at a time, so a later record replaces it and the turn starts
            // again at the first bullet.
            case ShooterEffectType.ChangeBullet:
                _bulletChanger = new BulletSelector(def);
                break;
            default:
                Attach(this.Factory().CreateShooterEffect(def));
                break;
        }
    }

    /// <summary>Only plain records can be taken back; a bullet selector or a laser stays for the shooter's life.</summary>
    public void RemoveEffect(IShooterEffectDef def)
    {
        // Matched by reference and one entry per call, so a record added twice needs two removals.
        var index = _simpleShooterEffects.FindIndex(added => ReferenceEquals(added, def));
        if (index >= 0)
            _simpleShooterEffects.RemoveAt(index);
    }

    /// <summary>The first plain record of a type.</summary>
    public IShooterEffectDef? GetShooterEffect(ShooterEffectType type)
    {
        // The list keeps the order of adding, so a shooter's own record hides a lent one of the
        // same type.
        foreach (var def in _simpleShooterEffects)
        {
            if ((ShooterEffectType)def.Type == type)
                return def;
        }

        return null;
    }

    public void OnExtraEffectChanged(KeyValuePair<Matcher, IShooterEffectDef[]> data, bool addOrRemove)
    {
        if (!data.Key.IsMatch(this))
            return;

        foreach (var def in data.Value)
        {
            if (addOrRemove)
                AddEffect(def);
            else
                RemoveEffect(def);
        }
    }

    private bool HasLockOption(ByteSlot option) =>
        GetShooterEffect(ShooterEffectType.LockTarget) is { } locking && option.Read(locking) == 1;

    private void ConfigEffects(IConfigReader reader)
    {
        foreach (var id in Def.Effects)
        {
            // An id of 0 names no effect.
            if (reader.GetConfig<IShooterEffectDef>(id) is { } def)
                AddEffect(def);
            else if (id != 0)
                throw new KeyNotFoundException("Can't find effect def: " + id);
        }

        if (SpawnBy.ValidValue is IHasExtraEffects lender)
            AddExtraEffects(lender.ShooterEffects);
    }

    private void AddExtraEffects(ExtraEffect<IShooterEffectDef> lent)
    {
        // Listening brings only later changes; the records already lent have to be added by the
        // walk below.
        lent.AddListener(this);
        lent.ForEachMatch(this, static (shooter, def) => shooter.AddEffect(def));
    }

    private void Attach(IShooterEffect? effect)
    {
        if (effect is null)
            return;

        // Attached before it is listed, so a laser and its modifier each find only the other if it
        // came earlier.
        effect.OnAttach(this);
        Effects.Add(effect);
    }

    private void UpdateEffects(fix dt)
    {
        foreach (var effect in Effects)
            effect.OnUpdate(dt);
    }

    private void DetachEffects()
    {
        // The effects stay listed meanwhile, since a modifier takes its change off a laser only
        // while the list holds that laser.
        foreach (var effect in Effects)
            effect.OnDetach(this);
        if (SpawnBy.ValidValue is IHasExtraEffects lender)
            lender.ShooterEffects.RemoveListener(this);
    }

    private void ResetEffects()
    {
        Effects.DisposeContent();
        _simpleShooterEffects.Clear();
        _bulletChanger = null;
    }
}

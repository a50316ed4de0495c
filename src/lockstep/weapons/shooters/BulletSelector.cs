namespace GamePlay.Logic.Combat;

/// <summary>Picks among the bullets that an effect record lists: by weight when it gives weights, otherwise in turn.</summary>
public sealed class BulletSelector
{
    private readonly List<IBulletDef> _bulletDefs = [];
    private readonly int[]? _weight;

    public BulletSelector(IShooterEffectDef def)
    {
        Def = def;
        var (ids, weights) = (ShooterEffectSchema.Choice.Bullets.Ints(def), ShooterEffectSchema.Choice.Weights.Bytes(def));
        if (ids.Count == 0)
        {
            Logger.ThrowIfDebug("BulletChanger: ShooterEffectDef.Ints length is 0");
            return;
        }

        if (weights.Count != 0 && weights.Count != ids.Count)
        {
            Logger.ThrowIfDebug($"BulletChanger: Weight length not match: {weights.Count} != {ids.Count}");
            return;
        }

        _weight = weights.Count == 0 ? null : new int[ids.Count];
        for (var i = 0; i < ids.Count; i++)
        {
            if (this.ConfigReader().GetConfig<IBulletDef>(ids[i]) is not { } bullet)
            {
                Logger.ThrowIfDebug("BulletChanger: BulletDef not found: " + ids[i]);
                continue;
            }

            _weight?[_bulletDefs.Count] = weights[i];
            _bulletDefs.Add(bullet);
        }
    }

    public readonly IShooterEffectDef Def;

    /// <summary>The bullet drawn last, or the one whose turn is next.</summary>
    public int Index;

    /// <summary>Null when the record was unusable.</summary>
    public IBulletDef? GetBullet()
    {
        if (_bulletDefs.Count == 0)
            return null;

        if (_weight is not null)
        {
            Index = JackpotUtils.LuckDraw(_weight, _bulletDefs.Count, this.LogicFrame().Random);
            return _bulletDefs[Index];
        }

        Index %= _bulletDefs.Count;
        return _bulletDefs[Index++];
    }
}

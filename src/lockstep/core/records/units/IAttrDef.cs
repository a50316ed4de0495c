namespace GamePlay.Contracts.Configs;

/// <summary>The limits of one attribute, under the attribute's id, and the role attributes that feed it.</summary>
public interface IAttrDef : IConfig
{
    new int Id { get; set; }
    int Name { get; set; }
    string Icon { get; set; }

    /// <summary>2: the attribute is a per-ten-thousand value.</summary>
    int ShowType { get; set; }

    int Min { get; set; }

    /// <summary>Upper limit, used when <c>UseMax</c> is 1.</summary>
    int Max { get; set; }

    /// <summary>1: <c>Max</c> limits the attribute; otherwise the upper limit is the largest int value.</summary>
    int UseMax { get; set; }

    /// <summary>Role attribute ids converted into this attribute.</summary>
    int[] ConnectId { get; set; }

    /// <summary>Conversion rate of those role attributes, per ten thousand.</summary>
    int Percent { get; set; }
}

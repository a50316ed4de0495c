namespace GamePlay.Logic;

/// <summary>A pooled object that the factory sets up from one record or value before enabling it.</summary>
public interface IConfigurable<in TV1>
{
    void Configure(TV1 config1, ObjectFactory factory);
}

/// <summary>A pooled object set up from two records or values.</summary>
public interface IConfigurable<in TV1, in TV2>
{
    void Configure(TV1 config1, TV2 config2, ObjectFactory factory);
}

/// <summary>A pooled object set up from three records or values.</summary>
public interface IConfigurable<in TV1, in TV2, in TV3>
{
    void Configure(TV1 config1, TV2 config2, TV3 config3, ObjectFactory factory);
}

/// <summary>A pooled object set up from four records or values.</summary>
public interface IConfigurable<in TV1, in TV2, in TV3, in TV4>
{
    void Configure(TV1 config1, TV2 config2, TV3 config3, TV4 config4, ObjectFactory factory);
}

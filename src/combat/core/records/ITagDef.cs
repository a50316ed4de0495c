namespace Game.Configs;

/// <summary>One row of the tag table, under its tag number; the battle only checks that a tag has a row.</summary>
public interface ITagDef
{
    int Id { get; set; }
    int Name { get; set; }
    string Icon { get; set; }
}

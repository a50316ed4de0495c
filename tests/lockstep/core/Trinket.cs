/*
 * Each hook, update and Configure call appends a line to Calls, so a test can read back which ran
 * and in what order. The two Configure overloads leave different texts, which shows which one was
 * chosen.
 */
namespace Throng.Lockstep.Tests;

/// <summary>The least pooled object: it can be configured and queued, and notes which hooks ran.</summary>
public sealed class Trinket : BasePooledObject, IUpdatable, IConfigurable<IModelDef, IAudioDef>, IConfigurable<IModelDef, uint>
{
    public List<string> Calls { get; } = [];

    public PipelineFlags PipelineFlag { get; set; }

    public void Configure(IModelDef model, IAudioDef sound, ObjectFactory factory) =>
        Calls.Add($"{model.Id} with sound {sound.Id}");

    public void Configure(IModelDef model, uint uin, ObjectFactory factory) => Calls.Add($"{model.Id} for player {uin}");

    public void Update(ref fix dt) => Calls.Add("update");

    /// <summary>
    /// Calls is left as it is, so the log runs on across lives.
    /// </summary>
    public override void ResetData() => PipelineFlag = 0;

    protected override void OnCreate() => Calls.Add("create");

    protected override void OnDestroy() => Calls.Add("destroy");
}

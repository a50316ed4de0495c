/*
 * Checks how a Scope loads assets, instances and scenes, what it does when a load fails, and what
 * it gives back when disposed. The constructor fills Catalogue with the content the tests share
 * and collects load errors in _reports. Tests start loads as tasks, drive them with FrameLoop, and
 * compare Catalogue.LoadedCount with the scopes' own counts to see that nothing stays loaded. The
 * class also serves as the load callback: it counts starts and stops and keeps each retry prompt
 * open until a test answers it.
 */
using System.Collections;
using Common.Boot;
using Engine;
using Engine.Content;

namespace Throng.Tests;

public sealed class ScopeTests : EngineFixture, ILoadAssetsLoadCallback
{
    private readonly Scope _scope = new("Application");
    private readonly List<(string Address, TaskCompletionSource<bool> Answer)> _prompts = [];
    private readonly List<(string, string)> _reports = [];
    /// <summary>
    /// The "flaky" builder throws until _attempts exceeds _failuresLeft, so the default never lets
    /// it succeed, and 4 makes the fifth attempt the first good one.
    /// </summary>
    private int _attempts, _failuresLeft = int.MaxValue, _starts, _stops;

    public ScopeTests()
    {
        Application.NetworkProbe = () => true;
        Scope.LoadErrorEvent = (url, message) => _reports.Add((url, message));
        Catalogue.Add("a.txt", new TextAsset("a"));
        Catalogue.AddTemplate("view", (_, asset) => asset.Load<TextAsset>("a.txt"));
        Catalogue.AddScene("town", (root, asset) => _ = new SceneObject(asset.Name, root.Transform));
        // The two exceptions are told apart later: the outer message appears in the retry log,
        // while the inner one gives the address and text for reports and prompts.
        Catalogue.AddBuilder("flaky", _ => ++_attempts > _failuresLeft
            ? new TextAsset("at last")
            : throw new IOException("outer", new RemoteProviderException("inner", new("http://host/b", "Not Found", 404))));
    }

    [Fact]
    public void ADisposedTreeLeavesNothingBehind()
    {
        // Coroutines need Scope.RootGameObject, so starting one before it is set throws.
        Assert.Throws<InvalidOperationException>(() => _scope.StartCoroutine(Forever()));
        Scope.RootGameObject = new SceneObject();
        var child = _scope.CreateChild("child");
        var routine = child.StartCoroutine(Forever());
        for (var i = 0; i < 3; i++)
            FrameLoop.Run(child.LoadAssetAsync<TextAsset>("a.txt"));
        // This load is given back by hand, so disposal must not count it again.
        child.ReleaseAsset(FrameLoop.Run(child.LoadAssetAsync<TextAsset>("a.txt")));
        var view = FrameLoop.Run(_scope.InstantiateAsync("view"));
        var town = FrameLoop.Run(_scope.LoadSceneAsync("town", SceneLoadMode.Additive));
        FrameLoop.Run(child.LoadSceneAsync("town", activeOnLoad: false));

        _scope.Dispose();
        // A second disposal must neither throw nor change the counts.
        _scope.Dispose();
        FrameLoop.Step();

        // The scope gives back the view and the town, 2. The child gives back three of its four
        // text loads and its scene, 4.
        Assert.Equal((0, 2, 4), (Catalogue.LoadedCount, _scope.ReleasedAssetsCount, child.ReleasedAssetsCount));
        Assert.True(view.IsDestroyed && !town.IsLoaded && routine.IsDone && child.CancellationToken.IsCancellationRequested);
        Assert.Equal("Application:1", _scope.ToString());
        Assert.Empty(Logged);

        static IEnumerator Forever()
        {
            yield return Wait.Until(() => false);
        }
    }

    [Fact]
    public void ASceneLoadedTwiceUnderOneKeyIsUnloadedBothTimes()
    {
        Scene[] towns =
            [.. Enumerable.Range(0, 2).Select(_ => FrameLoop.Run(_scope.LoadSceneAsync("town", SceneLoadMode.Additive)))];
        // The key leads to the latest scene only, yet the scope must still hold the earlier one to
        // unload it on disposal.
        Assert.True(_scope.TryGetLoadedScene("town", out var latest) && latest.Scene == towns[1]);

        _scope.Dispose();
        FrameLoop.Step();

        Assert.Equal((0, 2), (Catalogue.LoadedCount, _scope.ReleasedAssetsCount));
        Assert.All(towns, town => Assert.False(town.IsLoaded));
    }

    [Fact]
    public void FailuresWhileDisposingStopNothingElse()
    {
        // The failing child is created before the good one, whose token must still be cancelled.
        var (bad, good) = (_scope.CreateChild("bad"), _scope.CreateChild("good"));
        var attached = new Scope("attached");
        attached.CancellationToken.Register(() => throw new IOException());
        bad.CancellationToken.Register(() => throw new IOException());
        _scope.AttachedDisposables.Add(attached);

        var error = Assert.ThrowsAny<AggregateException>(_scope.Dispose);

        // The two failures take different ways out: the child's is thrown inside the aggregate,
        // the attached scope's is only logged.
        Assert.Equal("error occured during disposing child scope", error.Message);
        Assert.Single(error.InnerExceptions);
        Assert.StartsWith("failed to dispose attached:0: ", Assert.Single(Errors));
        Assert.True(good.CancellationToken.IsCancellationRequested);
    }

    /// <summary>
    /// With 0 the scope is disposed before any frame has run, with 1 when the loads are one frame
    /// on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void DisposingCancelsLoadsWhileTheyResolveOrLoadButNotLaterOnes(int frames)
    {
        Task[] loads = [_scope.LoadAssetAsync<TextAsset>("a.txt"), _scope.InstantiateAsync("view"), _scope.LoadSceneAsync("town")];
        FrameLoop.StepFrames(frames);
        _scope.Dispose();

        Assert.All(loads, load => Assert.ThrowsAny<OperationCanceledException>(() => FrameLoop.Run(load)));
        Assert.Equal(0, Catalogue.LoadedCount);
        // A cancelled load is not a failed one, so nothing is reported; the disposed scope also
        // still accepts the new load below.
        Assert.Empty(_reports);
        Assert.Equal("a", FrameLoop.Run(_scope.LoadAssetAsync<TextAsset>("a.txt")).Text);
    }

    [Fact]
    public void ALoadThatDisposesItsOwnScopeKeepsNothing()
    {
        // The scope is disposed while the asset is being built, so the load finishes with an asset
        // nobody may keep: it must release it and end as cancelled.
        Catalogue.AddBuilder("last", _ =>
        {
            _scope.Dispose();
            return new TextAsset("last");
        });

        Assert.ThrowsAny<OperationCanceledException>(() => FrameLoop.Run(_scope.LoadAssetAsync<TextAsset>("last")));
        Assert.Equal(0, Catalogue.LoadedCount);
    }

    /// <summary>
    /// "a.txt" has no suffixed twin and is found as it is. "old" maps to "b.txt", where
    /// "b_review.txt" wins over it. The dot in "v1.2/c" belongs to the folder, so the suffix goes
    /// at the end, while for "d." it goes before the final dot.
    /// </summary>
    [Theory]
    [InlineData("a.txt", "a")]
    [InlineData("old", "b_review")]
    [InlineData("v1.2/c", "c_review")]
    [InlineData("d.", "d_review")]
    public void AKeyIsMappedThenTriedWithTheSuffix(string key, string expectedName)
    {
        foreach (var known in new[] { "b.txt", "b_review.txt", "v1.2/c_review", "d.", "d_review." })
            Catalogue.Add(known, new TextAsset(""));
        Scope.AddressMapping["old"] = "b.txt";
        Scope.AlternativeAssetSuffix = "_review";
        Assert.Equal(expectedName, FrameLoop.Run(_scope.LoadAssetAsync<TextAsset>(key)).Name);
    }

    [Fact]
    public void MissingContentIsNamed()
    {
        // The asset exists but is text, so asking for an AudioClip finds nothing, and the Try form
        // answers null where the others throw.
        Assert.Null(FrameLoop.Run(_scope.TryLoadAssetAsync<AudioClip>("a.txt")));
        Task[] tasks =
        [
            _scope.LoadAssetAsync<TextAsset>("x"), _scope.InstantiateAsync("x"),
            _scope.LoadSceneAsync("x"), _scope.UnloadSceneAsync("x"),
        ];
        Assert.Equal(
            ["Assets not found: x", "Assets not found: x", "Scene not found: x", "can't find scene : x"],
            tasks.Select(task => Assert.Throws<InvalidOperationException>(() => FrameLoop.Run(task)).Message));
    }

    /// <summary>
    /// The limit counts attempts, not repeats, and 0 still allows one. Three attempts have two
    /// pauses between them: 1 second online at 500 ms each, 6 seconds offline at 3000 ms.
    /// </summary>
    [Theory]
    [InlineData(3, true, 3, 500)]
    [InlineData(3, false, 3, 3000)]
    [InlineData(0, true, 1, 0)]
    public void ALoadRetriesInRealTimeThenReportsItsLastError(int limit, bool online, int attempts, int pause)
    {
        (Scope.MaxRetryCount, Application.NetworkProbe, Time.Scale) = (limit, () => online, 0);

        Assert.Throws<IOException>(() => FrameLoop.Run(_scope.LoadAssetAsync<TextAsset>("flaky")));

        Assert.Equal(attempts, _attempts);
        // Time.Scale is 0 here, so a pause measured in scaled time would never end.
        Assert.Equal((attempts - 1) * pause / 1000d, Time.RealElapsed, 0.15);
        Assert.Equal(
            Enumerable.Range(1, attempts - 1)
                .Select(n => $"[Scope] LoadAssetAsync got error. retrying: {n}/3. delay: {pause}. detail: outer"),
            Logged.Select(line => line.Message));
        Assert.Equal([("http://host/b", "Not Found. resp code: 404")], _reports);
    }

    /// <summary>
    /// Two flaky loads in different scopes use 2 attempts each, which spends the 4 failures and
    /// opens one prompt. The load of "a.txt" comes while that prompt is open and must wait for it,
    /// although its content is sound. A yes lets all three finish; a no cancels all three.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FailingLoadsShareOnePromptWhichAlsoHoldsBackNewOnes(bool answer)
    {
        (Scope.MaxRetryCount, Scope.LoadAssetsLoadCallback, _failuresLeft) = (2, this, 4);
        List<Task> loads = [_scope.LoadAssetAsync<TextAsset>("flaky"), new Scope("other").LoadAssetAsync<TextAsset>("flaky")];
        FrameLoop.StepFrames(60);
        loads.Add(_scope.LoadAssetAsync<TextAsset>("a.txt"));
        FrameLoop.StepFrames(60);
        Assert.DoesNotContain(loads, load => load.IsCompleted);

        _prompts[0].Answer.SetResult(answer);

        Assert.All(loads, load => Assert.Equal(
            answer ? null : "LoadAssetAsync is cancelled", Record.Exception(() => FrameLoop.Run(load))?.Message));
        Assert.Equal("http://host/b", Assert.Single(_prompts).Address);
        // On a no, the three loads make 3 starts and 3 stops; a yes adds one more pair for each of
        // the two flaky loads, 5.
        Assert.Equal(answer ? (5, 5) : (3, 3), (_starts, _stops));
        Assert.Empty(_reports);
        // Once answered, the prompt must hold nothing back, whichever answer it got.
        FrameLoop.Run(_scope.LoadAssetAsync<TextAsset>("a.txt"));
    }

    /// <summary>
    /// No attempt ever succeeds here, so after the yes both loads fail again. They must open one
    /// new prompt between them, which makes 2 and not 3.
    /// </summary>
    [Fact]
    public void LoadsThatFailAgainAfterAYesShareTheNextPromptToo()
    {
        (Scope.MaxRetryCount, Scope.LoadAssetsLoadCallback) = (1, this);
        Task[] loads = [_scope.LoadAssetAsync<TextAsset>("flaky"), new Scope("other").LoadAssetAsync<TextAsset>("flaky")];
        FrameLoop.StepFrames(10);

        _prompts[0].Answer.SetResult(true);
        FrameLoop.StepFrames(10);
        Assert.Equal(2, _prompts.Count);

        _prompts[1].Answer.SetResult(false);
        Assert.All(loads, load => Assert.Throws<OperationCanceledException>(() => FrameLoop.Run(load)));
    }

    void ILoadAssetsLoadCallback.OnAssetLoadStart() => _starts++;

    void ILoadAssetsLoadCallback.OnAssetLoadStop() => _stops++;

    TaskCompletionSource<bool> ILoadAssetsLoadCallback.NeedRetryLoad(string address)
    {
        // The answer is returned unset, so the loads stay waiting until a test sets its result.
        _prompts.Add((address, new TaskCompletionSource<bool>()));
        return _prompts[^1].Answer;
    }
}

using Common.Logging;

namespace Throng.Tests;

/// <summary>In <c>Steps</c>, a step reported as failed is negative.</summary>
public sealed class BootTests : BootFixture
{
    [Fact]
    public void AnOfflineStartEntersTheGameWithoutARequestOrAnError()
    {
        Boot();
        Assert.Empty(Errors);
        Assert.True(Entered);
        Assert.Equal([1, 8, 9, 10, 17], Steps);
        Assert.Empty(Server.Requests);

        var old = Init.Instance!.loadingWindow!;
        Init.Instance.DestroyLoading();
        FrameLoop.Run(Init.Instance.LoadGameEntry());
        FrameLoop.Step();
        Assert.True(old.IsDestroyed && Init.Instance.loadingWindow.IsAlive());
    }

    [Fact]
    public void ThePingStopsWithTheBoot()
    {
        Boot(configure: init => init.pingUrl = $"{Server.Url}/ping");
        // The first probe goes out as the boot starts; once it has arrived, none is on its way when the boot ends.
        RunUntil(() => Server.Requests.Contains("ping"));
        Init.Instance!.SceneObject.Destroy();
        FrameLoop.StepFrames(60);
        Server.Requests.Clear();

        // Longer than the probes' interval of 3 s, so that one more probe would have arrived.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(3.5))
            FrameLoop.Step();
        Assert.DoesNotContain("ping", Server.Requests);
    }

    /// <summary>The public host's round trip comes first, and one over 200 ms is red.</summary>
    [Fact]
    public void ASlowRoundTripIsShownInRed()
    {
        Server.Delay = TimeSpan.FromMilliseconds(300);
        Boot(configure: init => init.pingUrl = $"{Server.Url}/ping");
        RunUntil(() => TextOf("txtPing@").StartsWith('<'));

        Assert.Matches("^<color=#FF000E>[0-9]{3,}</color>,[0-9]+$", TextOf("txtPing@"));
    }

    [Fact]
    public void AWindowDestroyedElsewhereIsReplacedTogetherWithItsView()
    {
        Boot();
        Init.Instance!.loadingWindow!.SceneObject.Destroy();
        FrameLoop.Step();
        Init.Instance.EnsureLoadingView();
        Init.Instance.HandleInitError(new IOException("lost"));

        var retry = Init.Instance.loadingWindow!.FindDescendant("txtRetry@")!.GetComponent<Label>()!.Text;
        Assert.Equal(BootText.TapToRestart.Text(), retry);
    }

    [Fact]
    public void AnUpdateFetchesOnlyTheMissingBundlesOfTheChosenLanguage()
    {
        Config.multiLanguage = true;
        Publish("world", "menu", "menulang_eng", "menulang_kor");
        Boot(() => MultiLingoHolder.ChangeLocale("ENG"));
        Assert.Equal(["world", "menulang_eng"], FetchedGroups);
        Assert.Equal([1, 4, 5, 6, 7, 8, 9, 10, 17], Steps);
        Assert.Contains(Messages, message => message.StartsWith("下载资源(") && message.EndsWith("KB)"));

        Boot();
        Assert.Equal(["catalog_v1.hash"], Server.Requests);

        Publish("world", "desert", "menu", "menulang_eng", "menulang_kor");
        Boot(() => MultiLingoHolder.ChangeLocale("eng"));
        Assert.Equal(["desert"], FetchedGroups);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("world")]
    [InlineData("world", "desert")]
    public void TheDownloadProgressCountsEveryByteAgainstTheWholeSize(params string[] groups)
    {
        Publish(groups);
        Boot();
        var size = groups.Sum(group => new FileInfo(Directory.GetFiles(ServedPath, $"{group}_*.bundle").Single()).Length);
        var total = Init.BytesToString(size);
        var progress = Messages.Where(message => message.StartsWith("下载资源(")).ToList();
        Assert.Equal($"下载资源(0B/{total})", progress[0]);
        Assert.Equal($"下载资源({total}/{total})", progress[^1]);
        Assert.All(progress, message => Assert.EndsWith($"/{total})", message));
    }

    [Fact]
    public void ADownloadWholeAtItsFirstReportShowsEveryByteArrived()
    {
        Publish("world");
        var bundle = Directory.GetFiles(ServedPath, "world_*.bundle").Single();
        // The bundle lands as the download starts, as one fetched by another load would: its one report is the last.
        Log.Consumer = new OnLine("[Init] Downloading", Log.Consumer, () =>
            File.Copy(bundle, Path.Combine(Directory.CreateDirectory(RemoteContent.CacheDirectory).FullName, Path.GetFileName(bundle))));
        Boot();

        var total = Init.BytesToString(new FileInfo(bundle).Length);
        Assert.Equal([$"下载资源({total}/{total})"], Messages.Where(message => message.StartsWith("下载资源(")));
        Assert.Empty(FetchedGroups);
    }

    [Theory]
    [InlineData(ServerFault.Cut)]
    [InlineData(ServerFault.Corrupt)]
    [InlineData(ServerFault.Status500)]
    public void ABadDownloadIsRetried(ServerFault fault)
    {
        Publish("world");
        Server.Faults.Enqueue(fault);
        Boot();
        Assert.Equal(["world", "world"], FetchedGroups);
        Assert.StartsWith("world", Catalogue.LoadNow<TextAsset>("world").Text);
        Assert.Single(Directory.GetFiles(RemoteContent.CacheDirectory));
    }

    [Fact]
    public void TenFailedDownloadsEndAtThePromptAndTheNextStartFetchesOnDemand()
    {
        Publish("world");
        for (var i = 0; i < 10; i++)
            Server.Faults.Enqueue(ServerFault.Corrupt);
        Boot();
        Assert.Equal((10, -6, "Tap to restart"), (FetchedGroups.Count(), Steps[^1], RetryLine));

        var name = Server.Requests.Last();
        AtomicFile.Write(Stored($"downloads/{name}"), File.ReadAllBytes(Path.Combine(ServedPath, name)).AsSpan(..100));
        Boot();
        Assert.True(Entered);
        var loads = Task.WhenAll(Catalogue.LoadAsync<TextAsset>("world"), Catalogue.LoadAsync<TextAsset>("world"));
        RunUntil(() => loads.IsCompleted);
        Assert.True(loads.IsCompletedSuccessfully);
        Assert.Equal(["world"], FetchedGroups);
    }

    [Theory]
    [InlineData("catalog_v1.json")]
    [InlineData("world")]
    [InlineData("desert")]
    public void ABootAbandonedDuringADownloadStartsCleanlyTheNextTime(string download)
    {
        Publish("world", "desert");
        Boot(until: () => Server.Requests.Any(name => name.StartsWith(download)));
        Boot();
        var load = Catalogue.LoadAsync<TextAsset>("desert");
        RunUntil(() => load.IsCompleted);
        Assert.True(Entered && load.IsCompletedSuccessfully);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(1999, true, true)]
    [InlineData(2000, true, false)]
    [InlineData(2001, false, true)]
    public void AHighChannelHidesTheBarInReviewModeOnly(int channel, bool isReview, bool showsBar)
    {
        Publish("world");
        (Config.channel, Config.getRemoteCatalogUrl) = (channel, $"{Server.Url}/address");
        File.WriteAllText(Path.Combine(ServedPath, "address"), isReview ? Server.Url : "");
        Boot();
        Assert.Equal(showsBar, Find("imgProgressFill@").ActiveSelf);
    }

    [Fact]
    public void ChannelSevenReadsTheManifestOfItsVersion()
    {
        Ship("channel.txt", "channel=7");
        Ship($"buildData/{Application.Version}aotbundle.txt", "versioned.bundle");
        Boot();
        Assert.True(Entered);
        Assert.Contains("[Init] Failed to read versioned.bundle", Errors.Select(error => error.Split('\n')[0].Trim()));
    }

    [Fact]
    public void ALocalCataloguePreloadsItsLabels()
    {
        Publish("world", "desert");
        File.Copy(Path.Combine(ServedPath, "catalog_v1.json"), Shipped("bundles/catalog.json"), overwrite: true);
        (Config.useLocalCatalog, Config.preDownloadResLabels) = (true, ["label-desert"]);
        Boot();
        Assert.True(Entered);
        Assert.StartsWith("desert", Assert.Single(Server.Requests));
    }

    [Theory]
    [InlineData(" {0}/review \n", true)]
    [InlineData("/etc/passwd", false)]
    [InlineData("<html>Sign in</html>", false)]
    [InlineData(null, false)]
    public void OnlyAWebAddressFromTheServiceStartsReviewModeWhichDownloadsNothing(string? answer, bool isReview)
    {
        Publish("world");
        Config.getRemoteCatalogUrl = $"{Server.Url}/address";
        if (answer is not null)
            File.WriteAllText(Path.Combine(ServedPath, "address"), string.Format(answer, Server.Url));
        Boot();
        Assert.Equal((true, isReview, !isReview), (Entered, Init.IsReview, FetchedGroups.Any()));
        Assert.Equal(isReview ? $"{Server.Url}/review" : null, GlobalConfig.RemoteCatalogUrlOverrideOnce);
        Assert.Single(Server.Requests, "address");
    }

    [Fact]
    public void AnUnsignedModuleClearsThePatchAndShowsThePrompt()
    {
        ShipModule(ModuleImage);
        string[] patch = ["patch", NativeRuntime.PatchedCodeDirectory, "StreamingAssets"];
        foreach (var directory in patch)
            AtomicFile.Write(Stored($"{directory}/unused.txt"), [1]);
        Boot();
        Assert.Equal([1, 8, -8], Steps);
        Assert.Contains("Loading code", Messages);
        Assert.Null(Init.StartAction);
        Assert.All(patch, directory => Assert.False(Directory.Exists(Stored(directory))));
        Tap("btn@");
        Assert.Equal(1, Restarts);
    }

    [Fact]
    public void ACorruptConfigurationGetsThreeTriesAndThenATapThatBootsOnce()
    {
        Boot(() => Ship("globalConfig.txt", "rubbish"));
        Assert.Equal(3, Errors.Count(error => error.StartsWith("The global configuration cannot be read")));
        // The channel file is read once for a series of tries, and again for the series a tap starts.
        Assert.Single(Logged, line => line.Message.StartsWith("[Init] Use channelProperties"));
        ShipConfig();
        Tap("btn@");
        Tap("btn@");
        RunUntil(() => Entered);
        Assert.Single(Logged, line => line.Message == "[Init] InitPlatformApi start");
        Assert.Equal(2, Logged.Count(line => line.Message.StartsWith("[Init] Use channelProperties")));
    }

    /// <summary>
    /// The bar rises evenly to 70 % of the estimate, then slows down along its curve: with the estimate of 10 s and the speed
    /// falling from 1 to 0 over the next 7 s, it shows 0.874 two seconds after it passed 0.7.
    /// </summary>
    [Theory]
    [InlineData(10, 0.874f)]
    [InlineData(0, 0.99f)]
    public void APatchStopsAtTheRestartDialog(float estimateTime, float slowedDown)
    {
        Boot(() => StoredSettings.SetString("patch", "1.1"), configure: init => init.estimateTime = estimateTime);
        var bar = Find("imgProgressFill@").GetComponent<Image>()!;
        RunUntil(() => bar.FillAmount >= 0.7f);
        FrameLoop.StepFrames(120);
        Assert.Equal(slowedDown, bar.FillAmount, 0.01f);
        FrameLoop.StepFrames(2000);
        Assert.Equal([1, 8], Steps);
        Assert.Equal(0.99f, Find("imgProgressFill@").GetComponent<Image>()!.FillAmount);
        Assert.Equal(("Restart now", "1KB of 2KB", "1.1"), (TextOf("txtContent@"), TextOf("txtProgress@"), Init.PatchVersion));
        Tap("btnConfirm@");
        Assert.Equal(1, Restarts);

        // The patch client's own error asks nothing more than to be seen.
        Init.Instance!.OnShowPatchError();
        Tap("btnConfirm@");
        Assert.Equal((1, false), (Restarts, Find("CommonTipsPopup@").ActiveSelf));
    }

    /// <summary>A stored patch makes the patch client of a full build ask for a restart, even after it failed twice.</summary>
    [Theory]
    [InlineData("Module\r\n", "Module\n\n", MinigameType.None, 0, false)]
    [InlineData("Module\r\n", "Module\n\n", MinigameType.None, 2, false)]
    [InlineData("Module\r\n", "Module\n\n", MinigameType.Wechat, 0, true)] // no patch check at all
    [InlineData("", "Module", MinigameType.None, 0, true)] // no patch client, and the hot-fix modules bring the game
    public void OnlyTheEntryModulesOfAFullBuildCheckForAPatch(
        string entry, string hotfix, MinigameType build, int failures, bool entered)
    {
        Config.minigameType = build;
        Boot(() =>
        {
            StoredSettings.SetString("patch", "1.1");
            StoredSettings.SetInt("patchClientFailures", failures);
            Init.PatchVersion = null;
            Ship("entryDlls.txt", entry);
            Ship("hotfixDlls.txt", hotfix);
        });
        Assert.Equal(
            (entered, !entered, entered ? null : "1.1"), (Entered, Find("CommonTipsPopup@").ActiveSelf, Init.PatchVersion));
    }

    [Fact]
    public void AFailedCatalogueIsWipedButThePlayersFilesStay()
    {
        Publish("world");
        AtomicFile.Write(Stored("catalogue/catalog.json"), "{"u8);
        AtomicFile.Write(Stored("save.dat"), [1]);
        AtomicFile.Write(Stored("patch/code.bin"), [1]);
        Boot();
        var retries = Logged.Where(line => line.Message.Contains("got error. retrying")).ToList();
        Assert.Equal((1, 9), (Restarts, retries.Count));
        Assert.All(retries, (line, i) => Assert.Equal(
            (ILogConsumer.Level.Warning, $"[Init] InitializeCatalog got error. retrying: {i + 1}/10. delay: 500. detail: "),
            (line.Level, line.Message[..(line.Message.IndexOf("detail: ", StringComparison.Ordinal) + 8)])));
        Assert.Equal([Stored("save.dat")], Directory.GetFileSystemEntries(Stored("")));
        Boot();
        Assert.True(Entered);
    }

    [Theory]
    [InlineData("/etc/hostname")]
    [InlineData("file:///etc/hostname")]
    public void AnUpdatedCatalogueThatPointsABundleAtALocalFileIsRefused(string address)
    {
        Publish(name => name.StartsWith("world_") ? address : $"{Server.Url}/{name}", "world", "menu");
        Boot();
        Assert.Contains(Errors, error => error.EndsWith("is not a web address"));
        Assert.Equal(["catalog_v1.hash", "catalog_v1.json"], Server.Requests);
        Assert.False(File.Exists(Stored("catalogue/catalog.json")));
    }

    [Theory]
    [InlineData("../channel.txt")]
    [InlineData("/etc/hostname")]
    public void APatchedManifestCannotNameAFileElsewhere(string name)
    {
        Directory.CreateDirectory(Stored(NativeRuntime.PatchedCodeDirectory));
        AtomicFile.Write(Stored("StreamingAssets/buildData/aotbundle.txt"), Encoding.UTF8.GetBytes(name));
        Boot();
        Assert.True(Entered);
        Assert.Contains(Logged, line => line.Message.EndsWith("using default name: aotassemblies.bundle"));
    }

    [Theory]
    [InlineData("2.", true, 0, -1, 2, "成功", 0, null)]
    [InlineData("abc", false, 500, 1, 0, "失败", 400, 1)]
    public void AStepReportCarriesItsNumberAShortenedReasonAndTheNewPlayerOnlyWhenKnown(
        string step, bool success, int reasonLength, int isNewPlayer, int id, string result, int shownLength, int? newPlayer)
    {
        Boot();
        Init.ReportStep(step, success, new string('x', reasonLength), isNewPlayer);
        Assert.Equal(
            (id, step, result, shownLength, newPlayer),
            (LastStep.GetProperty("step_id").GetInt32(), LastStep.GetProperty("step_name").GetString(),
                LastStep.GetProperty("result").GetString(), LastStep.GetProperty("fail_reason").GetString()!.Length,
                LastStep.TryGetProperty("newPlayer", out var known) ? known.GetInt32() : (int?)null));
    }

    [Fact]
    public void ALocaleLongerThanTheCodeOfALanguageBundleStillChoosesIt()
    {
        // 48 characters: the marker at the first, the code's separator at the fifth.
        var language = $"lang_eng_{new string('a', 32)}.bundle";
        var bundles = new CatalogueData([new BundleRecord(language, "", 0), new BundleRecord("world.bundle", "", 0)], []);
        MultiLingoHolder.ChangeLocale("eng_a");
        Assert.Equal(["world.bundle", language], Init.GetInitialAssets([new ResourceLocator(bundles, "")], multiLanguage: true));
    }

    [Theory]
    [InlineData(0, "0B")]
    [InlineData(1023, "1023B")]
    [InlineData(1280, "1.2KB")]
    [InlineData(-1536, "-1.5KB")]
    [InlineData(long.MinValue, "-8EB")]
    public void SizesAreRoundedToOneDecimal(long bytes, string text) => Assert.Equal(text, Init.BytesToString(bytes));

    private sealed class OnLine(string start, ILogConsumer next, Action action) : ILogConsumer
    {
        public void Consume(ILogConsumer.Level level, string msg, Exception? exception)
        {
            if (msg.StartsWith(start, StringComparison.Ordinal))
                action();
            next.Consume(level, msg, exception);
        }
    }
}

/*
 * Checks that DllRunner loads a signed module, refuses one it cannot verify, and finds, creates
 * and invokes its types. The tests put an image into Catalogue, run LoadAssembly through the frame
 * loop and then look up ModuleEntry by its full name. In Clr mode the type comes from a load
 * context of its own, in Direct mode from the running process. The key pair is shared by all
 * tests, while each gets a new runner and scope.
 */
using System.Runtime.Loader;
using System.Security.Cryptography;
using Common.Boot;
using Engine;
using Engine.Content;

namespace Throng.Tests;

/// <summary>The test assembly's own image serves as the module, and this as its entry.</summary>
public sealed class ModuleEntry(int number)
{
    public int Number() => number;

    /// <summary>
    /// Called inside the loaded module to write a static of the library, which the test then reads
    /// from outside.
    /// </summary>
    internal static void SetRetries(int count) => Scope.MaxRetryCount = count;
}

public sealed class DllRunnerTests : EngineFixture
{
    /// <summary>
    /// Direct mode looks for an assembly named by the file name without its endings, as
    /// "Code/Gone.dll" is reported as Gone, so this name must match the test assembly.
    /// </summary>
    private const string Address = "Code/Throng.Boot.Core.Tests.dll.bytes";

    private static readonly string Entry = typeof(ModuleEntry).FullName!;
    private static readonly byte[] Image = File.ReadAllBytes(typeof(ModuleEntry).Assembly.Location);
    private static readonly ECDsa Key = ModuleSignature.CreateKey();

    private readonly DllRunner _runner = new() { PublisherKey = Key.ExportSubjectPublicKeyInfo() };
    private readonly Scope _scope = new("Code");

    public DllRunnerTests() => _runner.Init(DllRunner.RuntimeMode.Clr, _scope);

    [Fact]
    public void ASignedModuleLoadsOnceAndSharesTheLibrarysStatics()
    {
        Catalogue.Add(Address, new TextAsset(ModuleSignature.Sign(Image, Key)));
        // The second request is made one frame later without being awaited. It must be complete
        // once the first is, and a third must be complete at once.
        var first = _runner.LoadAssembly(Address);
        FrameLoop.Step();
        var second = _runner.LoadAssembly(Address);
        FrameLoop.Run(first);
        Assert.True(second.IsCompletedSuccessfully && _runner.LoadAssembly(Address).IsCompletedSuccessfully);

        // The test itself runs in the default context, so any other context shows that the type
        // came from the loaded image.
        Assert.NotSame(AssemblyLoadContext.Default, AssemblyLoadContext.GetLoadContext(_runner.GetAssemblyType(Entry)!.Assembly));
        Assert.Null(_runner.Invoke(Entry, nameof(ModuleEntry.SetRetries), 77));
        // The 77 written by the module is visible here, so both use the same Scope type. The count
        // of 0 shows that the asset holding the image was released after loading.
        Assert.Equal((77, 0), (Scope.MaxRetryCount, Catalogue.LoadedCount));

        // This type is kept past Dispose to compare load contexts: the runner must forget it,
        // cancel the scope given to Init, and load the same address afresh into a new context.
        var forgotten = _runner.GetAssemblyType(Entry)!;
        _runner.Dispose();
        Assert.Null(_runner.GetAssemblyType(Entry));
        Assert.True(_scope.CancellationToken.IsCancellationRequested);
        FrameLoop.Run(_runner.LoadAssembly(Address));
        var reloaded = _runner.GetAssemblyType(Entry)!;
        Assert.NotSame(AssemblyLoadContext.GetLoadContext(forgotten.Assembly), AssemblyLoadContext.GetLoadContext(reloaded.Assembly));
    }

    [Theory]
    [InlineData("changed")]
    [InlineData("unsigned")]
    [InlineData("empty")]
    [InlineData("foreign")]
    [InlineData("keyless")]
    public void AModuleThatCannotBeVerifiedIsNeverLoaded(string flaw)
    {
        // "changed" and "keyless" fall to the last arm: they begin as correctly signed files and
        // are spoiled below.
        var file = flaw switch
        {
            "unsigned" => Image,
            "empty" => [],
            "foreign" => ModuleSignature.Sign(Image, ModuleSignature.CreateKey()),
            _ => ModuleSignature.Sign(Image, Key),
        };
        // One flipped bit in the middle is enough to break the signature.
        if (flaw == "changed")
            file[file.Length / 2] ^= 1;
        if (flaw == "keyless")
            _runner.PublisherKey = null;
        Catalogue.Add(Address, new TextAsset(file));

        Assert.Throws<CryptographicException>(() => FrameLoop.Run(_runner.LoadAssembly(Address)));
        Assert.Null(_runner.GetAssemblyType(Entry));
        Assert.Equal(0, Catalogue.LoadedCount);

        // A refusal must not stick to the address: with the key and a sound file, the same runner
        // loads it.
        _runner.PublisherKey = Key.ExportSubjectPublicKeyInfo();
        Catalogue.Add(Address, new TextAsset(ModuleSignature.Sign(Image, Key)));
        FrameLoop.Run(_runner.LoadAssembly(Address));
    }

    [Fact]
    public void OfTwoModulesThatExportOneNameTheLaterIsFound()
    {
        // The first module is the running assembly and the second a signed copy in its own
        // context, so two different types answer to one full name.
        _runner.Init(DllRunner.RuntimeMode.Direct, _scope);
        FrameLoop.Run(_runner.LoadAssembly(Address));
        Assert.Same(typeof(ModuleEntry), _runner.GetAssemblyType(Entry));

        _runner.Init(DllRunner.RuntimeMode.Clr, _scope);
        Catalogue.Add("Code/Copy.dll.bytes", new TextAsset(ModuleSignature.Sign(Image, Key)));
        FrameLoop.Run(_runner.LoadAssembly("Code/Copy.dll.bytes"));

        var later = _runner.GetAssemblyType(Entry)!;
        Assert.NotSame(typeof(ModuleEntry), later);
        Assert.Equal(Entry, later.FullName);
    }

    [Fact]
    public void DirectModeFindsWhatIsInTheProcessAndNamesWhatIsNot()
    {
        _runner.Init(DllRunner.RuntimeMode.Direct, _scope);
        FrameLoop.Run(_runner.LoadAssembly(Address));
        Assert.Equal(5, ((ModuleEntry)_runner.Instantiate(_runner.GetAssemblyType(Entry)!, 5)).Number());

        Assert.StartsWith("找不到程序集: Gone，已加载的程序集：", Failure(() => FrameLoop.Run(_runner.LoadAssembly("Code/Gone.dll"))));
        Assert.Equal("Can't find type: Gone", Failure(() => _runner.Invoke("Gone", "Run")));
        // Number exists but is an instance method, and Invoke reports it as missing, unlike the
        // static SetRetries.
        Assert.Equal($"Can't find method Number in type {Entry}", Failure(() => _runner.Invoke(Entry, "Number")));
        // Init accepts a mode that is not defined; only the load throws.
        _runner.Init((DllRunner.RuntimeMode)3, _scope);
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameLoop.Run(_runner.LoadAssembly("other")));

        static string Failure(Action action) => Assert.Throws<InvalidOperationException>(action).Message;
    }
}

/*
 * Checks how VfxInfoGamePlay drives the renderers, emitters and sounds of a copy taken from
 * GameObjectPools. The tests build a template, get a copy and activate it; Play then leaves the
 * parts hidden until the second frame, which is why frames are counted so exactly. The constructor
 * sets local mode before it starts the battle, so that Client.IsPaused can be used, and a pause is
 * looked for one frame after it is set. MuteAudio is static and so is shared by all copies.
 */
namespace Throng.Lockstep.Client.Tests;

/// <summary>A pooled copy of an effect template: unseen until placed, and still while the battle is paused.</summary>
public sealed class TemplateCopyTests : ClientTest
{
    // Only an offline battle can pause.
    public TemplateCopyTests()
    {
        Config.LocalMode = true;
        Start();
    }

    [Fact]
    public void APlayedCopyShowsFromItsSecondFrameAndItsEmittersPauseWithTheBattle()
    {
        var template = Template("sparks");
        template.AddComponent<ParticleEmitter>();
        var copy = new GameObjectPools().GetOrCreate(template, null);
        copy.SetActive(true);
        var info = copy.GetComponent<VfxInfoGamePlay>()!;
        var (sprite, sparks) = (copy.GetComponent<SpriteRenderer>()!, copy.GetComponent<ParticleEmitter>()!);

        info.Play();
        // The "or" demands that both are off straight after Play, and the "and" two frames later
        // demands that both are on.
        Assert.False(sprite.Enabled || sparks.Enabled);
        Frames(2);
        Assert.True(sprite.Enabled && sparks.Enabled);
        Assert.True(sparks.IsPlaying);

        Client.IsPaused = true;
        Frames(1);
        Assert.True(sparks.IsPaused);

        Client.IsPaused = false;
        Frames(1);
        Assert.False(sparks.IsPaused);
    }

    [Fact]
    public void ARendererHiddenAfterTheCopyShowsStaysHiddenUntilTheNextPlay()
    {
        var copy = new GameObjectPools().GetOrCreate(Template("flare"), null);
        copy.SetActive(true);
        var (info, sprite) = (copy.GetComponent<VfxInfoGamePlay>()!, copy.GetComponent<SpriteRenderer>()!);
        info.Play();
        Frames(2);

        // Showing happens once per Play. Were the renderers switched on again in each frame, this
        // change would be undone within the next two.
        sprite.Enabled = false;
        Frames(2);
        Assert.False(sprite.Enabled);

        info.Play();
        Frames(2);
        Assert.True(sprite.Enabled);
    }

    [Fact]
    public void APlayedCopyStartsItsEmitterOnceItShowsThoughItWouldNotStartByItself()
    {
        var template = Template("embers");
        // With PlaysOnEnable off, enabling the emitter is not enough to start it, so the copy has
        // to start it itself.
        template.AddComponent<ParticleEmitter>().PlaysOnEnable = false;
        var copy = new GameObjectPools().GetOrCreate(template, null);
        copy.SetActive(true);
        var embers = copy.GetComponent<ParticleEmitter>()!;

        copy.GetComponent<VfxInfoGamePlay>()!.Play();
        // One frame at a time pins the start to the second frame: not playing after the first,
        // playing after the next.
        Frames(1);
        Assert.False(embers.IsPlaying);
        Frames(1);
        Assert.True(embers.IsPlaying);
    }

    [Fact]
    public void SetupFindsTheEmittersAddedSinceTheCopyWasMade()
    {
        var copy = new GameObjectPools().GetOrCreate(Template("smoke"), null);
        copy.SetActive(true);
        var info = copy.GetComponent<VfxInfoGamePlay>()!;
        // The emitter joins after the copy was made, so the copy knows of it only through the
        // Setup call below. The skeleton is given no data, and Setup, Play and the pause have to
        // run with it there.
        var smoke = copy.AddComponent<ParticleEmitter>();
        copy.AddComponent<SkeletonAnimation>();

        info.Setup();
        info.Play();
        Frames(2);
        Assert.True(smoke.IsPlaying);
        Client.IsPaused = true;
        Frames(1);
        Assert.True(smoke.IsPaused);
    }

    [Fact]
    public void AMutedTemplatesCopiesMakeNoSound()
    {
        var template = Template("boom");
        template.AddComponent<AudioSource>();
        // The flag is set before the copy is made and put back in the finally block even if the
        // assertion fails; otherwise copies made by later tests would be silent too.
        VfxInfoGamePlay.MuteAudio = true;
        try
        {
            var copy = new GameObjectPools().GetOrCreate(template, null);
            copy.SetActive(true);
            Assert.False(copy.GetComponent<AudioSource>()!.Enabled);
        }
        finally
        {
            VfxInfoGamePlay.MuteAudio = false;
        }
    }
}

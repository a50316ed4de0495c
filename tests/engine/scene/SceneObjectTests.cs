/*
 * Exercises scene objects through their life: creation, activation, frames, cloning, parenting,
 * searches, scene changes and destruction. Most tests attach Probe components, whose callbacks
 * append "name.event" to the static Calls list, then step the frame loop and compare the list with
 * an exact sequence. AssertCalls empties the list after comparing, so each expectation covers only
 * what happened since the previous one. Rig and Slot hold references in differently nested fields
 * for the cloning test.
 */
using System.Numerics;
using Engine;

namespace Throng.Tests;

public sealed class SceneObjectTests : EngineFixture
{
    /// <summary>
    /// Static because the nested Probe instances write to it without knowing the test; the
    /// constructor clears it, as xUnit creates a new instance of the class for each test case.
    /// </summary>
    private static readonly List<string> Calls = [];

    public SceneObjectTests() => Calls.Clear();

    [Fact]
    public void CallbacksFollowTheLifeOfAnObject()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // Under an inactive parent even the create callback waits; activating the parent then
        // delivers create and enable at once, without a frame.
        var probe = new SceneObject("a", parent.Transform).AddComponent<Probe>();
        AssertCalls("");
        parent.SetActive(true);
        AssertCalls("a.create a.enable");
        FrameLoop.Step();
        AssertCalls("a.start a.update a.late");

        probe.Enabled = false;
        probe.Enabled = true;
        Application.SetPaused(true);
        // Destruction is deferred: the probe is still alive here and gets one more update and late
        // update. Of the two frames stepped below, only the first reaches it. Re-enabling it
        // earlier did not bring a second start.
        parent.Destroy();
        Assert.True(probe.IsAlive());
        FrameLoop.StepFrames(2);
        AssertCalls("a.disable a.enable a.pause a.update a.late a.disable a.destroy");
        Assert.False(probe.IsAlive() || probe.Transform.IsAlive() || probe.SceneObject.IsAlive());
        Assert.Empty(Scenes.Active.Roots);
    }

    [Fact]
    public void UpdatesKeepTheirOrderAndSurviveFailuresAndChangesMidFrame()
    {
        var first = new SceneObject("first").AddComponent<Probe>();
        var victim = new SceneObject("victim").AddComponent<Probe>();
        new SceneObject("last").AddComponent<Probe>();
        // Added last but updated first, because the callback gives it a lower execution order than
        // the default 0.
        new SceneObject("early").AddComponent<Probe>(probe => probe.Order = -1);
        // Runs in the middle of the update pass: the victim must lose its pending update, the new
        // object must wait for its first one, and the exception must not keep "last" from
        // updating.
        first.Updating = () =>
        {
            victim.SceneObject.DestroyNow();
            new SceneObject("new").AddComponent<Probe>();
            throw new InvalidOperationException("broken");
        };

        FrameLoop.Step();

        Assert.Equal(["early.update", "first.update", "last.update"], Calls.Where(call => call.EndsWith("update")));
        // An object born during the update pass still gets its start and late update in that
        // frame, but no update.
        Assert.Equal(["new.create", "new.enable", "new.start", "new.late"], Calls.Where(call => call.StartsWith("new")));
        Assert.Equal(["broken"], Errors);
    }

    [Fact]
    public void AClonePointsIntoItselfAndSharesOnlyWhatIsOutside()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("hero");
        var hand = new SceneObject("hand", template.Transform).Transform;
        // Rig.OnCreate reads Targets[0], and the list is still empty here, so this line works only
        // because components on a template get no callbacks. The stepped frame below confirms the
        // same for the probe.
        var original = template.AddComponent<Rig>();
        original.Targets.AddRange([hand, outside.Transform]);
        original.Slots = [new Slot { Mount = (hand, 3) }];
        original.Cache = 7;
        hand.SceneObject.AddComponent<Probe>();
        FrameLoop.Step();
        AssertCalls("");

        var rig = template.Instantiate(Vector3.One, Quaternion.Identity, outside.Transform).GetComponent<Rig>()!;

        // References to objects inside the template must lead to their counterparts in the copy,
        // while "outside" stays shared. This holds in a list and in a tuple inside an object
        // inside an array, and the original's slot must keep its own hand.
        var ownHand = rig.Transform.Find("hand")!;
        Assert.NotSame(hand, ownHand);
        Assert.Equal([ownHand, outside.Transform], rig.Targets);
        Assert.Equal((ownHand, 3), rig.Slots[0].Mount);
        Assert.Equal((hand, 3), original.Slots[0].Mount);
        Assert.NotSame(original.Scratch, rig.Scratch);
        // Cache drops from 7 to 0 because it is marked as not cloned. The recorded position is one
        // only if the fields were filled, the references redirected and the pose applied before
        // OnCreate ran.
        Assert.Equal((0, Vector3.One), (rig.Cache, rig.TargetPositionAtCreation));
        AssertCalls("hand.create hand.enable");
    }

    [Fact]
    public void WorldPosesFollowTheParentAndSurviveReparenting()
    {
        var parent = new SceneObject().Transform;
        var child = new SceneObject("", parent).Transform;
        child.LocalPosition = Vector3.UnitZ;
        Near(Vector3.UnitZ, child.Position);

        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2);
        // A yaw of 90 degrees turns the child's local Z towards X and the scale doubles it: 10 +
        // 2·1 = 12.
        Near(new Vector3(12, 0, 0), child.Position);

        // Changing the parent keeps the world pose and recomputes the local one, so going back to
        // the same parent restores the local position and scale.
        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        child.SetParent(parent);
        Near(Vector3.UnitZ, child.LocalPosition);
        Near(Vector3.One, child.LocalScale);
        // Making an object the child of its own descendant would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void SearchesGoDepthFirstAndMessagesReachPublicMethods()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var deep = new SceneObject("deep", a.Transform);
        var b = new SceneObject("b", root.Transform);
        // Adds the probes in an order unlike the hierarchy's, so the results can match only if the
        // search walks the tree and ignores creation order.
        foreach (var target in new[] { b, deep, root })
            target.AddComponent<Probe>();
        a.SetActive(false);
        Calls.Clear();

        // The search accepts an interface as its type. It skips "deep", whose parent is inactive,
        // unless inactive objects are asked for.
        Assert.Equal(["root", "b"], root.GetComponentsInChildren<INamed>().Select(found => found.Name));
        Assert.Equal(["root", "deep", "b"], root.GetComponentsInChildren<INamed>(true).Select(found => found.Name));
        Assert.Same(deep.Transform, root.Transform.Find("a/deep"));
        // A path starts at the direct children, so a grandchild is not found by its bare name.
        Assert.Null(root.Transform.Find("deep"));
        Assert.Null(SceneObject.Find("deep"));
        Assert.True(SceneObject.Find("root/b")!.SendMessage("Note", "hello"));
        // The method takes a string, so a number finds no match and the result is false.
        Assert.False(b.SendMessage("Note", 5));
        AssertCalls("b.hello");
    }

    [Fact]
    public void ASceneChangeSparesOnlyTheKeptObjects()
    {
        var (kept, lost) = (new SceneObject(), new SceneObject());
        kept.KeepAcrossScenes();
        var next = Scenes.Create("next", SceneLoadMode.Single);
        // The old scene's objects are gone as soon as the call returns, without a frame, and new
        // objects go to the new scene.
        Assert.Equal((true, false, next), (kept.IsAlive(), lost.IsAlive(), new SceneObject().Scene));
    }

    [Fact]
    public void SteadyFramesAndPooledActivationsAllocateNothing()
    {
        var view = new SceneObject();
        view.AddComponent<AudioSource>();
        // The first cycle lets pools and buffers fill; only the second is measured.
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        void Cycle()
        {
            for (var i = 0; i < 10; i++)
            {
                // Even steps activate and odd ones deactivate, so a cycle ends inactive and the
                // measured one performs five real activations.
                view.SetActive(i % 2 == 0);
                FrameLoop.Step();
            }
        }
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.InRange(Vector3.Distance(expected, actual), 0, 1e-4f);

    private static void AssertCalls(string expected)
    {
        Assert.Equal(expected, string.Join(' ', Calls));
        Calls.Clear();
    }

    private interface INamed
    {
        string Name { get; }
    }

    private sealed class Probe : Component, INamed
    {
        public Action? Updating { get; set; }
        public int Order { get; set; }
        protected internal override int ExecutionOrder => Order;

        protected override void OnCreate() => Note("create");
        protected override void OnEnable() => Note("enable");
        protected internal override void OnStart() => Note("start");
        protected internal override void OnLateUpdate() => Note("late");
        protected internal override void OnApplicationPause(bool paused) => Note("pause");
        protected override void OnDisable() => Note("disable");
        protected override void OnDestroy() => Note("destroy");

        /// <summary>
        /// Notes the call before running the hook, so an update that throws is still listed.
        /// </summary>
        protected internal override void OnUpdate()
        {
            Note("update");
            Updating?.Invoke();
        }

        /// <summary>
        /// Public because the message test reaches it by name through SendMessage.
        /// </summary>
        public void Note(string call) => Calls.Add($"{Name}.{call}");
    }

    [Serializable]
    private sealed class Slot
    {
        public (Transform Bone, int Index) Mount;
    }

    /// <summary>
    /// Each field is a different case for cloning: a list and an array of references to follow, a
    /// queue that must not be shared, a value to leave out, and one written during creation.
    /// </summary>
    private sealed class Rig : Component
    {
        public readonly List<Transform> Targets = [];
        public readonly Queue<int> Scratch = [];
        public Slot[] Slots = [];
        [NotCloned] public int Cache;
        public Vector3 TargetPositionAtCreation;

        protected override void OnCreate() => TargetPositionAtCreation = Targets[0].Position;
    }
}

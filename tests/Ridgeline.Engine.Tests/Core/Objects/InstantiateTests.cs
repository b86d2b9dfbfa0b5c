/*
 * Checks how GameObject.Instantiate copies a tree of objects. A resource factory builds a crate
 * template whose fields hold references into the tree, references out of it, collections,
 * delegates and fields marked NotCopied. Each test makes a Fixture, which starts a host with a
 * World object and registers that factory, then loads the template, copies it and compares the
 * two. References into the tree must lead to the copy's own parts, outside ones stay shared, and
 * collections become new instances.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.Core;

public class InstantiateTests
{
    private sealed class Hinge : Component
    {
        public int Opened;
        public void Open() => Opened++;
    }

    /// <summary>Holds every kind of reference the cloner has to treat differently.</summary>
    private sealed class Crate : Component
    {
        public GameObject? Lid;
        public Hinge? LidHinge;
        public Transform? LidTransform;
        public GameObject? Outside;
        public Mesh? Mesh;
        public List<Transform> Parts = [];
        public Component?[] Slots = [];
        public int[] Counts = [];
        public Vector2[] Offsets = [];
        public Action? OnOpened;
        public Dictionary<string, GameObject> ByName = [];
        /// <summary>
        /// The comparer is part of what must be copied; a lookup in another letter case tests it
        /// later.
        /// </summary>
        public HashSet<string> Keys = new(StringComparer.OrdinalIgnoreCase);
        public int Health = 100;
        [NotCopied] public int Hits;
        /// <summary>
        /// The initializer matters: a copy must show this value, not the "template" that the
        /// factory assigns.
        /// </summary>
        [NotCopied] public List<string> Seen = ["default"];
        [NotCopied] public Vector3 PositionInAwake;

        /// <summary>
        /// Records the position at Awake time, which tells whether a copy was placed before its
        /// callbacks ran.
        /// </summary>
        protected internal override void Awake() => PositionInAwake = Transform.Position;
    }

    private const string CrateName = "crate";

    /// <summary>A crate with a lid child and a button whose clicks open the lid's hinge.</summary>
    private static void RegisterCrate(Runtime runtime, Mesh mesh, List<string> calls)
    {
        runtime.Resources.Register(CrateName, () =>
        {
            var root = new GameObject("Crate") { Tag = "Loot", Layer = 5 };
            root.AddComponent<LifecycleRecorder>(r => r.Calls = calls);
            var lid = new GameObject("Lid");
            lid.Transform.SetParent(root.Transform);
            lid.Transform.LocalPosition = new Vector3(0, 1, 0);
            var hinge = lid.AddComponent<Hinge>();
            var hidden = new GameObject("Hidden");
            hidden.Transform.SetParent(root.Transform);
            hidden.SetActive(false);
            // A second Hinge, on the root itself and disabled. GetComponent on the crate finds
            // this one, while the lid's hinge has to be reached through the child.
            var disabled = root.AddComponent<Hinge>(h => h.Enabled = false);

            var crate = root.AddComponent<Crate>(c =>
            {
                c.Lid = lid;
                c.LidHinge = hinge;
                c.LidTransform = lid.Transform;
                // Looked up when the factory runs, so World must exist in the active scene before
                // the resource is first loaded.
                c.Outside = GameObject.Find("World");
                c.Mesh = mesh;
                c.Parts = [lid.Transform, hidden.Transform];
                // Three cases in one array: a component on a child, one on the root, and an empty
                // slot that must stay null.
                c.Slots = [hinge, disabled, null];
                c.Counts = [1, 2, 3];
                c.Offsets = [new Vector2(1, 2)];
                c.OnOpened = hinge.Open;
                c.ByName = new(StringComparer.OrdinalIgnoreCase) { ["lid"] = lid, ["world"] = GameObject.Find("World")! };
                c.Keys.Add("brass");
                c.Health = 55;
                c.Hits = 9;
                c.Seen = ["template"];
            });

            var button = root.AddComponent<Button>();
            button.OnClick.AddListener(hinge.Open);
            // The listener above is bound straight to the hinge, while this lambda reaches it
            // through a captured variable. The cloner must redirect both, and the added 10 keeps
            // their effects apart in the total.
            button.OnClick.AddListener(() => hinge.Opened += 10);
            _ = crate;
            return root;
        });
    }

    private sealed class Fixture : IDisposable
    {
        public readonly List<string> Calls = [];
        public readonly Mesh Mesh = new("crate mesh");
        public readonly HeadlessHost Host;
        public readonly GameObject World;

        public Fixture()
        {
            // A lambda may not assign a readonly field, even in a constructor, so the object goes
            // through a local first.
            GameObject world = null!;
            Host = TestHost.Start(_ => world = new GameObject("World"));
            World = world;
            RegisterCrate(Host.Runtime, Mesh, Calls);
        }

        /// <summary>
        /// Each read calls Load, which returns the same template instance each time rather than
        /// building another crate.
        /// </summary>
        public GameObject Template => Resources.Load(CrateName)!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ReferencesInsideTheTreePointToTheCopyAndOutsideOnesAreShared()
    {
        using var f = new Fixture();
        var template = f.Template;
        var copy = GameObject.Instantiate(template);

        var src = template.GetComponent<Crate>()!;
        var dst = copy.GetComponent<Crate>()!;
        var copyLid = copy.Transform.Find("Lid")!;
        var copyHidden = copy.Transform.Find("Hidden")!;

        Assert.NotSame(src, dst);
        Assert.Same(copyLid.GameObject, dst.Lid);
        Assert.Same(copyLid.GameObject.GetComponent<Hinge>(), dst.LidHinge);
        Assert.Same(copyLid, dst.LidTransform);
        Assert.Same(f.World, dst.Outside);
        Assert.Same(f.Mesh, dst.Mesh);

        Assert.NotSame(src.Parts, dst.Parts);
        // The list is a new one, and its elements are also redirected to the copy's children in
        // the same order.
        Assert.Equal([copyLid, copyHidden], dst.Parts);
        Assert.NotSame(src.Slots, dst.Slots);
        Assert.Same(copyLid.GameObject.GetComponent<Hinge>(), dst.Slots[0]);
        Assert.Same(copy.GetComponent<Hinge>(), dst.Slots[1]);
        Assert.Null(dst.Slots[2]);
        Assert.NotSame(src.Counts, dst.Counts);
        Assert.Equal([1, 2, 3], dst.Counts);
        Assert.NotSame(src.Offsets, dst.Offsets);
        Assert.Equal([new Vector2(1, 2)], dst.Offsets);

        Assert.NotSame(src.ByName, dst.ByName);
        // The key was stored as "lid", so this finds it only if the copied dictionary kept its
        // case-insensitive comparer.
        Assert.Same(copyLid.GameObject, dst.ByName["LID"]);
        Assert.Same(f.World, dst.ByName["world"]);
        Assert.NotSame(src.Keys, dst.Keys);
        Assert.Contains("BRASS", dst.Keys);
        // Adding to the copy's set shows that the two sets share no storage.
        dst.Keys.Add("iron");
        Assert.DoesNotContain("iron", src.Keys);

        Assert.Equal(55, dst.Health);
        // The template holds 9 here, so 0 shows that the NotCopied field was left at its default.
        Assert.Equal(0, dst.Hits);
        Assert.Equal(["default"], dst.Seen);

        Assert.Equal(("Loot", 5), (copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(0, 1, 0), copyLid.LocalPosition);
        Assert.False(copyHidden.GameObject.ActiveSelf);
        Assert.False(copy.GetComponent<Hinge>()!.Enabled);
    }

    [Fact]
    public void HandlersBoundInsideTheTreeCallTheCopies()
    {
        using var f = new Fixture();
        var template = f.Template;
        var a = GameObject.Instantiate(template);
        var b = GameObject.Instantiate(template);
        f.Host.Step();

        a.GetComponent<Button>()!.Click();
        a.GetComponent<Crate>()!.OnOpened!();

        // The click gives 1 from the bound method and 10 from the lambda, and OnOpened adds 1
        // more. A handler still bound to the template would raise the template's count instead,
        // and the sibling copy must stay at 0 as well.
        Assert.Equal(12, a.Transform.Find("Lid")!.GameObject.GetComponent<Hinge>()!.Opened);
        Assert.Equal(0, b.Transform.Find("Lid")!.GameObject.GetComponent<Hinge>()!.Opened);
        Assert.Equal(0, template.Transform.Find("Lid")!.GameObject.GetComponent<Hinge>()!.Opened);
    }

    [Fact]
    public void TemplatesRunNoCallbacksAndCopiesRunTheirOwn()
    {
        using var f = new Fixture();
        var template = f.Template;
        f.Host.Frames(2);
        Assert.Empty(f.Calls);
        // A template belongs to no scene and counts as inactive, which keeps it out of updates and
        // name lookups.
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(template.Scene);
        Assert.Null(GameObject.Find("Crate"));

        var copy = GameObject.Instantiate(template);
        // Joins the log only after Instantiate has returned. Awake and OnEnable have already run
        // by then, so the expected calls begin with Start.
        copy.GetComponent<LifecycleRecorder>()!.Calls = f.Calls;
        f.Host.Step();

        Assert.Same(f.Host.Runtime.Scenes.ActiveScene, copy.Scene);
        Assert.Same(copy, GameObject.Find("Crate"));
        Assert.Equal(["Crate.Start", "Crate.Update", "Crate.LateUpdate"], f.Calls);
        Assert.Same(template, Resources.Load(CrateName));
    }

    [Fact]
    public void AwakeOfACopySeesItsPlacement()
    {
        using var f = new Fixture();
        var at = new Vector3(3, 4, 5);
        var copy = GameObject.Instantiate(f.Template, at, Quaternion.Identity, f.World.Transform);

        Assert.Same(f.World.Transform, copy.Transform.Parent);
        // No step has run, so Awake came inside Instantiate, after the parent and position were
        // set.
        Assert.Equal(at, copy.GetComponent<Crate>()!.PositionInAwake);
        Assert.DoesNotContain(copy, f.Host.Runtime.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void CopyingALiveObjectLeavesTheOriginalAlone()
    {
        using var f = new Fixture();
        var live = GameObject.Instantiate(f.Template);
        // A value changed at run time, so the copy must be taken from the live object's state, not
        // from the template's 55.
        live.GetComponent<Crate>()!.Health = 3;
        var copy = GameObject.Instantiate(live);
        copy.GetComponent<Crate>()!.Parts.Clear();

        Assert.Equal(3, copy.GetComponent<Crate>()!.Health);
        Assert.Equal(2, live.GetComponent<Crate>()!.Parts.Count);
        // The original's inner references must still lead to its own lid after it has served as a
        // source.
        Assert.Same(live.Transform.Find("Lid"), live.GetComponent<Crate>()!.LidTransform);
    }

    [Fact]
    public void UnknownResourcesLoadAsNull()
    {
        using var f = new Fixture();
        Assert.Null(Resources.Load("no such thing"));
    }
}

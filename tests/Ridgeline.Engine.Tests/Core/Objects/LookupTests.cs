/*
 * Checks the ways to find objects and components: by name, type, tag, child path, and up or down
 * the hierarchy. Most tests build the same small tree, in which one branch is inactive, and
 * compare what a search returns with and without inactive objects. The last test loads scenes back
 * and forth to show that an object moved to the persistent scene stays alive and can still be
 * found.
 */
namespace Ridgeline.Engine.Tests.Core;

public class LookupTests
{
    private sealed class Marker : Component
    {
        public string Label = "";
    }

    private sealed class Other : Component;

    /// <summary>
    /// Not part of the shared tree, so it also serves as a type for which a search must return
    /// null.
    /// </summary>
    private sealed class SceneCounter : Component
    {
        public int Destroys;
        protected internal override void OnDestroy() => Destroys++;
    }

    /// <summary>root ─ mid ─ leaf, plus an inactive branch under root and a second root.</summary>
    private static HeadlessHost Tree()
    {
        return TestHost.Start(_ =>
        {
            var root = new GameObject("root");
            root.AddComponent<Marker>(m => m.Label = "root");
            var mid = new GameObject("mid");
            mid.Transform.SetParent(root.Transform);
            var leaf = new GameObject("leaf");
            leaf.Transform.SetParent(mid.Transform);
            leaf.AddComponent<Marker>(m => m.Label = "leaf");
            leaf.AddComponent<Other>();
            var off = new GameObject("off");
            off.Transform.SetParent(root.Transform);
            off.AddComponent<Marker>(m => m.Label = "off");
            // Its Marker is added while the object is active and then hidden, so it should show up
            // just in searches that ask for inactive objects.
            off.SetActive(false);
            var second = new GameObject("second") { Tag = "Enemy" };
            second.AddComponent<Marker>(m => m.Label = "second");
        });
    }

    [Theory]
    [InlineData("root", true)]
    [InlineData("leaf", true)]
    [InlineData("second", true)]
    [InlineData("off", false)]
    [InlineData("missing", false)]
    public void FindSeesActiveObjectsOnly(string name, bool found)
    {
        using var host = Tree();
        var go = GameObject.Find(name);
        Assert.Equal(found, go != null);
        if (go != null) Assert.Equal(name, go.Name);
    }

    [Fact]
    public void FindByTypeAndTag()
    {
        using var host = Tree();
        Assert.Equal("leaf", GameObject.FindObjectOfType<Other>()!.Name);
        // The order is checked too: root, its descendants, then the second root. With inactive
        // objects included, "off" falls between leaf and second.
        Assert.Equal(["root", "leaf", "second"], GameObject.FindObjectsOfType<Marker>().Select(m => m.Label));
        Assert.Equal(["root", "leaf", "off", "second"], GameObject.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.Label));
        Assert.Equal("second", GameObject.FindWithTag("Enemy")!.Name);
        Assert.Null(GameObject.FindObjectOfType<SceneCounter>());

        // Takes effect at once; the next search no longer sees the component, with no step in
        // between.
        GameObject.Find("leaf")!.SetActive(false);
        Assert.Null(GameObject.FindObjectOfType<Other>());
    }

    [Fact]
    public void ChildrenAndParentSearches()
    {
        using var host = Tree();
        var root = GameObject.Find("root")!;
        var mid = GameObject.Find("mid")!;
        var leaf = GameObject.Find("leaf")!;

        Assert.Equal("root", root.GetComponentInChildren<Marker>()!.Label);
        // The search begins at the object itself. Root above finds its own Marker, while mid has
        // none and gets the leaf's.
        Assert.Equal("leaf", mid.GetComponentInChildren<Marker>()!.Label);
        Assert.Same(leaf.GetComponent<Other>(), root.GetComponentInChildren<Other>());
        Assert.Equal(["root", "leaf"], root.GetComponentsInChildren<Marker>().Select(m => m.Label));
        Assert.Equal(["root", "leaf", "off"], root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Label));

        // Upward searches include the starting object as well, so leaf finds its own Marker and
        // not the root's.
        Assert.Equal("leaf", leaf.GetComponentInParent<Marker>()!.Label);
        Assert.Equal("root", mid.GetComponentInParent<Marker>()!.Label);
        // The one Other sits on leaf, below mid, and a search upward must not find it.
        Assert.Null(mid.GetComponentInParent<Other>());

        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
        Assert.Null(root.Transform.Find("mid/nothing"));
    }

    [Fact]
    public void DestroyedComponentsAreNotFound()
    {
        using var host = Tree();
        var leaf = GameObject.Find("leaf")!;
        GameObject.Destroy(leaf.GetComponent<Other>());
        // Destruction is carried out at the end of the frame, so the lookups are checked after a
        // step.
        host.Step();
        Assert.Null(leaf.GetComponent<Other>());
        Assert.Null(GameObject.FindObjectOfType<Other>());
    }

    [Fact]
    public void DontDestroyOnLoadSurvivesLoadsWithItsChildren()
    {
        using var host = Tree();
        host.Runtime.Scenes.Register("Next", _ => new GameObject("next-only"));
        var keeper = new GameObject("keeper");
        var counter = keeper.AddComponent<SceneCounter>();
        var child = new GameObject("keeper-child");
        child.Transform.SetParent(keeper.Transform);
        GameObject.DontDestroyOnLoad(child); // the whole root moves
        host.Step();

        SceneManager.LoadScene("Next");
        host.Step();
        // Going back runs the builder again, so the "root" found below is a new object and
        // "next-only" is gone.
        SceneManager.LoadScene(TestHost.SceneName);
        host.Step();

        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.Same(child, GameObject.Find("keeper-child"));
        Assert.Same(host.Runtime.Scenes.Persistent, keeper.Scene);
        // Finding the same instance is not enough; this also shows that neither load ran OnDestroy
        // on it.
        Assert.Equal(0, counter.Destroys);
        Assert.True(counter.IsActiveAndEnabled);
        Assert.Null(GameObject.Find("next-only"));
        Assert.NotNull(GameObject.Find("root"));
    }
}

/*
 * Follows one component from creation to destruction by loading scene A, running frames and then
 * switching to scene B. The recorder appends each hook to a list, and the test compares the whole
 * list, so a missing, repeated or misplaced call fails it.
 */
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests;

public class SmokeTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = [];
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void LifecycleRunsInOrder()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("A", s =>
        {
            var go = new GameObject("thing");
            go.AddComponent<Recorder>();
        });
        host.Runtime.Scenes.Register("B", s => { });
        host.Start("A");
        // Taken while scene A is alive; the list stays readable through this reference after the
        // object is destroyed.
        var rec = GameObject.Find("thing")!.GetComponent<Recorder>()!;
        host.Frames(2);
        // The two frames and the step below account for three Updates, so the old scene still
        // updates in the frame that replaces it.
        host.Runtime.Scenes.LoadScene("B");
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "Update", "OnDisable", "OnDestroy"], rec.Calls);
        Assert.Contains("scene loaded: A (index -1)", host.Log.Messages);
    }
}

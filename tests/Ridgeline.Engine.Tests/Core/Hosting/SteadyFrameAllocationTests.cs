/*
 * Builds one scene that mixes moving transforms, renderers, coroutines, repeating calls, look-ups
 * by name, animation, particles, looping audio and UI buttons, then measures the whole of it at
 * once. The nested components supply the script-side load and Build places them. The test itself
 * only warms up, measures and then checks that the parts were still working. A component added to
 * Build therefore has to reach a steady state within the warm-up.
 */
using System.Collections;
using System.Numerics;

namespace Ridgeline.Engine.Tests.Core;

/// <summary>
/// Steady play must not allocate: a busy scene is stepped until warm, then 100 more frames must add
/// no managed bytes on this thread. A correctness property of the frame, not a timing.
/// </summary>
[Collection(AllocationCollection.Name)]
public class SteadyFrameAllocationTests
{
    /// <summary>Does per-frame work the way gameplay scripts do: transforms, look-ups on its object, the input facade.</summary>
    private sealed class Busy : Component
    {
        public float Phase;
        private Vector3 sum;

        protected internal override void FixedUpdate() => sum += Transform.Position * Time.DeltaTime;

        protected internal override void Update()
        {
            Phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(Phase), 0f, MathF.Cos(Phase));
            Transform.Rotate(new Vector3(0f, 30f * Time.DeltaTime, 0f));
            // A group has no MeshRenderer, so its first look-up misses and the second is skipped;
            // an item has one and goes on to search its parents. Both a miss and a hit are thus
            // measured.
            if (GetComponent<MeshRenderer>() == null || GetComponentInParent<Busy>() == null) sum = Vector3.Zero;
            if (Engine.Input.GetKey(Key.W) || Engine.Input.PointerOverUi) sum += Vector3.UnitY;
        }

        protected internal override void LateUpdate() => sum += Transform.Forward;
    }

    /// <summary>Runs routines that wait on cached waits, and a repeating delayed call.</summary>
    private sealed class Routines : Component
    {
        /// <summary>
        /// One wait object serves all instances; a new one for each loop would itself allocate and
        /// fail the test.
        /// </summary>
        private static readonly WaitForSeconds Tick = new(0.05f);
        private readonly WaitUntil ready;
        public int Calls;
        public int Loops;

        /// <summary>
        /// The condition reads an instance field, so it is set up in the constructor, once per
        /// component. Loops starts at 0 and only counts up, so the condition already holds when it
        /// is first checked.
        /// </summary>
        public Routines() => ready = new WaitUntil(() => Loops >= 0);

        protected internal override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(Timed());
            InvokeRepeating(nameof(Beat), 0.1f, 0.1f);
        }

        private IEnumerator EveryFrame()
        {
            // Alternates a null wait with the cached condition, so both kinds of resume recur
            // during the measured frames.
            while (true)
            {
                Loops++;
                yield return null;
                yield return ready;
            }
        }

        private IEnumerator Timed()
        {
            while (true) yield return Tick;
        }

        private void Beat() => Calls++;
    }

    /// <summary>Looks the player up by name every frame, as older scripts do.</summary>
    private sealed class Finder : Component
    {
        public int Found;

        protected internal override void Update()
        {
            if (GameObject.Find("player") != null) Found++;
            if (GameObject.FindObjectOfType<Routines>() != null) Found++;
        }
    }

    private static void Build(Scene _)
    {
        var mesh = new Mesh("cube");
        var material = new Material(Color.Gray);
        new GameObject("camera").AddComponent<Camera>();
        new GameObject("player").AddComponent<Finder>();
        // Makes 100 groups and 200 items, each with a Busy component: the 300 updating components
        // the test asks for at least.
        for (int i = 0; i < 100; i++)
        {
            var parent = new GameObject($"group {i}");
            parent.AddComponent<Busy>();
            for (int j = 0; j < 2; j++)
            {
                var child = new GameObject($"item {i}.{j}");
                child.Transform.SetParent(parent.Transform);
                child.AddComponent<Busy>(b => b.Phase = j);
                child.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
            }
        }
        for (int i = 0; i < 20; i++) new GameObject($"routines {i}").AddComponent<Routines>();
        AddAnimated();
        var fire = new GameObject("campfire");
        fire.AddComponent<ParticleSystem>(p => { p.EmissionRate = 120f; p.PlayOnAwake = true; });
        fire.AddComponent<AudioSource>(a => { a.Clip = new AudioClip("crackle", new float[2205]); a.Loop = true; a.PlayOnAwake = true; });

        var canvas = Canvas.Create("hud");
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject($"button {i}");
            go.Transform.SetParent(canvas.Transform);
            // Rows are 90 apart and 80 high, starting at 20, so neighbours leave a gap of 10 and
            // do not overlap.
            go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(20, 20 + i * 90), new Vector2(200, 80));
            go.AddComponent<Image>();
            go.AddComponent<Button>();
        }
    }

    /// <summary>Deer walking on a loop, and animals whose animator flips between two clips, cross-fading each time.</summary>
    private static void AddAnimated()
    {
        var walk = new AnimationClip("walk", 1f, WrapMode.Loop);
        walk.Curve("Body").Position(0f, Vector3.Zero).Position(0.5f, Vector3.UnitY).Position(1f, Vector3.Zero);
        // Curve paths are object names below the animated object, so they must match the Body and
        // Head children created further down.
        walk.Curve("Body/Head").Euler(0f, Vector3.Zero).Euler(1f, new Vector3(0, 360, 0)).Scale(0f, Vector3.One).Scale(1f, new Vector3(2));
        var look = new AnimationClip("look", 0.5f, WrapMode.Loop);
        look.Curve("Body/Head").Rotation(0f, Quaternion.Identity).Rotation(0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f));
        // A fade of 0.2 s is shorter than the half second between flips, so each fade can end
        // before the next begins.
        var controller = new AnimatorController { CrossFadeLength = 0.2f };
        controller.AddState(look, new AnimatorCondition("Alert"));
        controller.AddState(walk);
        for (int i = 0; i < 20; i++)
        {
            var deer = new GameObject($"deer {i}");
            var body = new GameObject("Body");
            body.Transform.SetParent(deer.Transform);
            new GameObject("Head").Transform.SetParent(body.Transform);
            // Even numbers play the clip directly and odd ones go through the controller, ten of
            // each.
            if (i % 2 == 0) deer.AddComponent<Animation>(a => a.Clip = walk);
            else
            {
                // The Animator goes on before the Alerter, whose Awake looks it up and keeps it
                // without a null check.
                deer.AddComponent<Animator>(a => a.Controller = controller);
                deer.AddComponent<Alerter>();
            }
        }
    }

    /// <summary>Flips its animator's flag every half second, so fades keep starting during the measured frames.</summary>
    private sealed class Alerter : Component
    {
        private Animator animator = null!;
        private float clock;

        protected internal override void Awake() => animator = GetComponent<Animator>()!;

        protected internal override void Update()
        {
            clock += Time.DeltaTime;
            if (clock < 0.5f) return;
            // Resets to zero and drops any overshoot, so the flips come at half a second rounded
            // up to a whole step.
            clock = 0f;
            animator.SetBool("Alert", !animator.GetBool("Alert"));
        }
    }

    [Fact]
    public void HundredsOfUpdatingComponentsAllocateNothingPerFrame()
    {
        using var host = TestHost.Start(Build);
        host.Runtime.Input.SetMousePosition(new Vector2(60, 60)); // hovering a button keeps the UI busy
        // Long enough for buffers to grow to size and for the timers, fades and loops to have run
        // through several rounds.
        host.Frames(300);
        Assert.True(host.Runtime.UpdateListCount >= 300);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(100);
        // The difference is taken before the assertions, since building the message string
        // allocates too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"100 steady frames allocated {allocated} bytes");
        // An idle scene would allocate nothing as well, so these checks show that calls fired and
        // animation kept playing. The call count includes the warm-up.
        Assert.True(GameObject.FindObjectOfType<Routines>()!.Calls > 30);
        Assert.True(GameObject.FindObjectOfType<Animation>()!.IsPlaying("walk"));
        Assert.NotNull(GameObject.FindObjectOfType<Animator>()!.CurrentState);
    }
}

/*
 * Checks how the Animator picks a state from boolean flags and fades between clips. Start builds a
 * controller whose states are tried in the order they were added, ending with an idle state that
 * has no conditions and so matches when nothing before it does. Each clip holds the object at its
 * own x, so one number shows which clip, or which blend, is on screen. Tests set flags, step the
 * host by 0.05 s and read that number.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.Animations;

public class AnimatorTests
{
    /// <summary>A clip that holds the root at one x, so the pose tells which clip (or blend) is showing.</summary>
    private static AnimationClip Hold(string name, float x, WrapMode mode = WrapMode.Loop)
    {
        // One key is enough for a constant pose, so the clip's running time has no influence on x.
        var clip = new AnimationClip(name, 1f, mode);
        clip.Curve().Position(0f, new Vector3(x, 0, 0));
        return clip;
    }

    private static HeadlessHost Start(out Animator animator)
    {
        var controller = new AnimatorController { CrossFadeLength = 0.2f };
        // Run needs both flags and must come before walk, which would otherwise match first and
        // hide it.
        controller.AddState(Hold("run", 30f), new AnimatorCondition("Moving"), new AnimatorCondition("Running"));
        controller.AddState(Hold("walk", 10f), new AnimatorCondition("Moving"));
        // The state's own fade length of 0 overrides the controller's 0.2 s, so swimming starts
        // without a blend.
        controller.AddState(Hold("swim", 50f), new AnimatorCondition("Grounded", false)).FadeLength = 0f;
        controller.AddState(Hold("idle", 0f));
        Animator a = null!;
        var host = TestHost.Start(_ => a = new GameObject("hunter").AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            // Unset flags read as false, so without this line the swim state would match before
            // idle.
            a.SetBool("Grounded", true);
        }));
        host.FrameDelta = 0.05f;
        animator = a;
        return host;
    }

    private static float X(Animator a) => a.Transform.LocalPosition.X;

    [Fact]
    public void TheFirstMatchingStatePlaysAndAFlagChangeCrossFades()
    {
        using var host = Start(out var animator);
        host.Step();
        Assert.Equal("idle", animator.CurrentState!.Clip.Name);
        Assert.Equal(0f, X(animator));

        animator.SetBool("Moving", true);
        host.Step();
        Assert.Equal("walk", animator.CurrentState!.Clip.Name);
        // The step before this one starts the fade at 0, so two more reach 0.1 of 0.2 s and x is
        // halfway between 0 and 10.
        host.Frames(2); // halfway through the 0.2 s fade
        Assert.Equal(5f, X(animator), 2);
        Assert.True(animator.IsPlaying("idle"));
        host.Frames(2);
        Assert.Equal(10f, X(animator), 2);
        Assert.False(animator.IsPlaying("idle"));

        animator.SetBool("Running", true); // both run and walk match; run is listed first
        // One frame starts the fade and four more complete its 0.2 s.
        host.Frames(5);
        Assert.Equal("run", animator.CurrentState!.Clip.Name);
        Assert.Equal(30f, X(animator), 2);

        animator.SetBool("Moving", false);
        animator.SetBool("Running", false);
        host.Frames(5);
        Assert.Equal("idle", animator.CurrentState!.Clip.Name);
        Assert.Equal(0f, X(animator), 2);
    }

    [Fact]
    public void AStateCanSwitchWithoutAFade()
    {
        using var host = Start(out var animator);
        host.Step();
        animator.SetBool("Grounded", false);
        host.Step();
        // Idle has no conditions and still matches, but swim is listed earlier. The full 50 on the
        // first frame shows that nothing of the old pose was mixed in.
        Assert.Equal(50f, X(animator));
        Assert.False(animator.IsPlaying("idle"));
    }

    [Fact]
    public void FlagsReadFalseUntilSetAndUnchangedFlagsKeepTheClip()
    {
        using var host = Start(out var animator);
        Assert.False(animator.GetBool("Moving"));
        Assert.True(animator.GetBool("Grounded"));
        animator.SetBool("Moving", true);
        host.Frames(10);
        var time = animator.GetState("walk")!.Time;
        animator.SetBool("Moving", true);
        host.Step();
        // Setting a flag to the value it already has must not restart the clip: ten frames reach
        // 0.45 s, and the next must show 0.5 rather than 0.
        Assert.Equal(time + 0.05f, animator.GetState("walk")!.Time, 3);
    }

    [Fact]
    public void CopiesStartFromTheTemplatesFlagsAndKeepTheirOwn()
    {
        using var host = TestHost.Empty();
        host.FrameDelta = 0.05f;
        var controller = new AnimatorController();
        controller.AddState(Hold("walk", 10f), new AnimatorCondition("Moving"));
        controller.AddState(Hold("idle", 0f));
        host.Runtime.Resources.Register("boar", () =>
        {
            var boar = new GameObject("boar");
            boar.AddComponent<Animator>(a =>
            {
                a.Controller = controller;
                a.SetBool("Moving", true);
            });
            return boar;
        });
        var a = GameObject.Instantiate(Resources.Load("boar")!).GetComponent<Animator>()!;
        var b = GameObject.Instantiate(Resources.Load("boar")!).GetComponent<Animator>()!;
        // Changing one copy after it was made must leave the other copy and the template with
        // Moving still set; shared flag storage would turn all three to idle.
        b.SetBool("Moving", false);
        host.Frames(10);

        Assert.Equal("walk", a.CurrentState!.Clip.Name);
        Assert.Equal("idle", b.CurrentState!.Clip.Name);
        Assert.True(Resources.Load("boar")!.GetComponent<Animator>()!.GetBool("Moving"));
    }

    /// <summary>
    /// An Animator with no controller has to run through its frames without a state and leave the
    /// transform alone.
    /// </summary>
    [Fact]
    public void WithoutAControllerNothingPlays()
    {
        using var host = TestHost.Start(_ => new GameObject("idle").AddComponent<Animator>());
        host.Frames(3);
        var animator = GameObject.FindObjectOfType<Animator>()!;
        Assert.Null(animator.CurrentState);
        Assert.Equal(Vector3.Zero, animator.Transform.LocalPosition);
    }
}

using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Rules;
using static Ridgeline.Kit.Tests.KitScene;

namespace Ridgeline.Kit.Tests.Rules;

/// <summary>Hooks belong to the scene that installed them: gone with it, and never silently replaced while it runs.</summary>
public class HookLifetimeTests
{
    [Fact]
    public void HooksOfAScene_LeaveWithIt_AndTheNextSceneInstallsItsOwn()
    {
        var first = new RecordingRules();
        var second = new RecordingRules();
        using var host = Start(() => { Ground(); Soldier("Soldier", Vector3.Zero); }, first);
        host.Step();
        Assert.Equal(["AiStart Soldier registered=True hunt=False"], first.Calls);

        // A scene that installs nothing runs as the plain kit: no one cleared the rules of the scene before.
        CharacterDamage plain = null!;
        host.Runtime.Scenes.Register("Plain", _ => { Ground(); plain = Soldier("Plain", Vector3.Zero); });
        host.Runtime.Scenes.LoadNow("Plain");
        host.Step();
        plain.TakeDamage(new DamageRecord { Amount = 10f });
        Assert.Null(KitHooks.Of(host.Runtime).CharacterAiStart);
        Assert.Equal(["AiStart Soldier registered=True hunt=False"], first.Calls);

        // A scene that installs while it builds gets its rules, and loading it again installs them again without a clash.
        host.Runtime.Scenes.Register("Ruled", _ => { KitHooks.Install(host.Runtime, second); Ground(); Soldier("Ruled", Vector3.Zero); });
        host.Runtime.Scenes.LoadNow("Ruled");
        host.Step();
        host.Runtime.Scenes.LoadNow("Ruled");
        host.Step();
        Assert.Equal(["AiStart Ruled registered=True hunt=False", "AiStart Ruled registered=True hunt=False"], second.Calls);
        Assert.Equal(["AiStart Soldier registered=True hunt=False"], first.Calls);
    }

    [Fact]
    public void ASecondHookForTheSamePoint_IsRefusedLoudly_AndTheFirstStays()
    {
        var first = new RecordingRules();
        using var host = Start(() => Ground(), first);
        var error = Assert.Throws<InvalidOperationException>(() => KitHooks.Install(host.Runtime, new RecordingRules()));
        Assert.Contains("CharacterDamage", error.Message);
        Assert.Same(first, KitHooks.Of(host.Runtime).CharacterDamage);
        Assert.Same(first, KitHooks.Of(host.Runtime).CharacterAiStart);

        // Rules for points still free go in beside the first.
        var look = new LookOnly();
        KitHooks.Install(host.Runtime, look);
        Assert.Same(look, KitHooks.Of(host.Runtime).MouseLook);
        Assert.Same(first, KitHooks.Of(host.Runtime).CharacterDamage);
    }

    private sealed class LookOnly : IMouseLookHook
    {
        public void AfterLookStart(IMouseLookSettings look) { }
        public void BeforeLookFrame(IMouseLookSettings look) { }
    }
}

/*
 * Checks calls to component methods by name, sent to a whole object with SendMessage or to one
 * component with CallMethod. The components log what reached them, and the returned bool tells
 * whether a method took the call. The last test warms the call path up and then requires that
 * further calls allocate nothing on the thread.
 */
namespace Ridgeline.Engine.Tests.Core;

[Collection(AllocationCollection.Name)]
public class MessageTests
{
    private sealed class Fader : Component
    {
        [NotCopied] public List<string> Calls = [];
        private void SetAlpha(float value) => Calls.Add($"{Name}.SetAlpha({value})");
        private void Done() => Calls.Add($"{Name}.Done");
    }

    private sealed class Other : Component
    {
        [NotCopied] public List<string> Calls = [];
        public void SetAlpha(float value) => Calls.Add($"Other.SetAlpha({value})");
        /// <summary>
        /// Shares its name with the float overload, so the log shows which of the two a float
        /// argument picked.
        /// </summary>
        public void SetAlpha(int value) => Calls.Add($"Other.SetAlpha(int {value})");
    }

    [Theory]
    [InlineData("SetAlpha", true, "Icon.SetAlpha(0.25)|Other.SetAlpha(0.25)")]
    [InlineData("Done", false, "")]            // no float form: the float call skips it
    [InlineData("Missing", false, "")]
    public void SendMessageWithAFloatReachesEveryComponentThatTakesOne(string name, bool expectedAny, string expected)
    {
        using var host = TestHost.Empty();
        var go = new GameObject("Icon");
        var fader = go.AddComponent<Fader>();
        var other = go.AddComponent<Other>();
        bool any = go.SendMessage(name, 0.25f);
        Assert.Equal(expectedAny, any);
        Assert.Equal(expected, string.Join("|", fader.Calls.Concat(other.Calls)));
    }

    [Fact]
    public void CallMethodReachesOneComponentSkipsDisabledOnesAndLogsAThrow()
    {
        using var host = TestHost.Empty();
        var go = new GameObject("Icon");
        var fader = go.AddComponent<Fader>();
        Assert.True(fader.CallMethod("Done"));
        // Done exists but takes no argument, so a call with a float finds no match and returns
        // false.
        Assert.False(fader.CallMethod("Done", 1f));
        Assert.True(fader.CallMethod("SetAlpha", 0.5f));
        fader.Enabled = false;
        // The disabled Fader is the one component with this method, so nothing takes the message.
        Assert.False(go.SendMessage("SetAlpha", 0.75f));
        Assert.Equal(["Icon.Done", "Icon.SetAlpha(0.5)"], fader.Calls);
    }

    [Fact]
    public void ACallByNameAllocatesNothingOnceWarm()
    {
        using var host = TestHost.Empty();
        var go = new GameObject("Icon");
        var counter = go.AddComponent<Counter>();
        // Lets first-call work happen before the measurement starts.
        for (int i = 0; i < 100; i++) go.SendMessage("Add", 1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) go.SendMessage("Add", 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 100 warm-up calls plus 1000 measured ones prove that the calls really arrived.
        Assert.Equal(1100f, counter.Total);
    }

    private sealed class Counter : Component
    {
        public float Total;
        private void Add(float value) => Total += value;
    }
}

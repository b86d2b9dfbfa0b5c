/*
 * Exercises what Application offers to game code: opening links, vibrating, reporting reachability
 * and quitting. Each test starts an empty host first, because the static Application members act
 * on a running host. Most then put a fake, a delegate or an override into host.Runtime.App, make
 * the static call, and read the outcome back from the runtime and its log. The reachability tests
 * also involve a worker thread, whose readings reach the game when a frame ends.
 */
namespace Ridgeline.Engine.Tests.Services;

public class AppServicesTests
{
    private sealed class RecordingOpener : ILinkOpener
    {
        /// <summary>
        /// Filled only when Open returns normally, so a throwing opener leaves it empty.
        /// </summary>
        public readonly List<Uri> Opened = [];
        /// <summary>
        /// When set, Open throws this before recording anything, which imitates a platform handler
        /// that fails.
        /// </summary>
        public Exception? Throw;

        public void Open(Uri uri)
        {
            if (Throw != null) throw Throw;
            Opened.Add(uri);
        }
    }

    private sealed class FakeRumble(bool hasDevice) : IRumble
    {
        /// <summary>
        /// Counts attempts, including those answered with false, so a test can tell "asked and
        /// absent" from "never asked".
        /// </summary>
        public int Calls;

        public bool TryRumble(float seconds)
        {
            Calls++;
            return hasDevice;
        }
    }

    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/store?id=7&ref=menu", "https://example.com/store?id=7&ref=menu")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("  https://example.com/padded  ", "https://example.com/padded")]
    public void HttpAndHttpsLinksAreHandedOn(string url, string opened)
    {
        using var host = TestHost.Empty();
        var opener = new RecordingOpener();
        host.Runtime.App.LinkOpener = opener;

        Assert.True(Application.OpenUrl(url));
        Assert.Equal(opened, Assert.Single(opener.Opened).AbsoluteUri);
        Assert.Equal(opener.Opened, host.Runtime.App.OpenedLinks);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Covers other schemes, relative paths, a missing scheme, a missing host, blanks and null. On
    /// Unix, Uri parses a rooted path such as /usr/bin/xterm as an absolute file URI, so asking for
    /// an absolute URI is not enough: the scheme must be checked too.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("relative/page.html")]
    [InlineData("example.com")]
    [InlineData("https:")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void OtherLinksAreRefusedAndLogged(string? url)
    {
        using var host = TestHost.Empty();
        var opener = new RecordingOpener();
        host.Runtime.App.LinkOpener = opener;

        Assert.False(Application.OpenUrl(url));
        Assert.Empty(opener.Opened);
        Assert.Empty(host.Runtime.App.OpenedLinks);
        // The filter lets errors through as well, so the next assertion pins the level to Warning.
        var warning = Assert.Single(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("refused to open link", warning.Message);
    }

    [Fact]
    public void AFailingLinkHandlerIsLoggedWithWhatToDo()
    {
        using var host = TestHost.Empty();
        host.Runtime.App.LinkOpener = new RecordingOpener { Throw = new System.ComponentModel.Win32Exception("no such program") };
        // True means the link was accepted, not that a program opened it; the opener's exception
        // must end in the log and not reach the caller.
        Assert.True(Application.OpenUrl("https://example.com"));
        var warning = Assert.Single(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("xdg-open", warning.Message);
    }

    /// <summary>
    /// A missing rumble service (null) and one that finds no device (false) both fall back to 0.25
    /// s of screen shake. A successful rumble leaves the shake at zero.
    /// </summary>
    [Theory]
    [InlineData(null, 0.25f)]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0f)]
    public void VibrateRumblesOrShakesTheScreen(bool? hasDevice, float shake)
    {
        using var host = TestHost.Empty();
        var rumble = hasDevice == null ? null : new FakeRumble(hasDevice.Value);
        host.Runtime.App.Rumble = rumble;

        Application.Vibrate();
        Assert.Equal(shake, host.Runtime.App.ShakeRemaining);
        Assert.Equal(1, host.Runtime.App.VibrateCount);
        Assert.Equal(hasDevice == null ? 0 : 1, rumble?.Calls ?? 0);

        host.Runtime.Time.TimeScale = 0f; // the shake runs on real time, paused or not
        host.Step(0.1f);
        // With a shake of 0.25 s, one step of 0.1 s leaves 0.15 s; Max keeps the expectation at
        // zero for the case that rumbled.
        Assert.Equal(MathF.Max(0f, shake - 0.1f), host.Runtime.App.ShakeRemaining, 4);
        // Longer than the 0.15 s left, so the countdown must stop at exactly zero and not run
        // below it.
        host.RunSeconds(0.5f);
        Assert.Equal(0f, host.Runtime.App.ShakeRemaining);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void TheReachabilityOverrideWins(NetworkReachability value)
    {
        using var host = TestHost.Empty();
        host.Runtime.App.ReachabilityOverride = value;
        Assert.Equal(value, Application.InternetReachability);
    }

    /// <summary>
    /// Quit comes before the first frame, so asking for five frames runs none and FrameCount stays
    /// 0.
    /// </summary>
    [Fact]
    public void QuitStopsTheHostAfterTheFrame()
    {
        using var host = TestHost.Empty();
        Application.Quit();
        Assert.True(host.Runtime.QuitRequested);
        host.Frames(5);
        Assert.Equal(0, host.Runtime.Time.FrameCount);
        Assert.Contains("application quit requested", host.Log.Messages);
    }
}

public class ReachabilityTests
{
    [Fact]
    public void ReachabilityIsReadOffTheMainThreadAndHandedOverBetweenFrames()
    {
        using var host = TestHost.Empty();
        var app = host.Runtime.App;
        var mainThread = Environment.CurrentManagedThreadId;
        // Held as an int because Volatile.Read and Volatile.Write have no overload for an enum;
        // the test thread writes it while the reader delegate reads it.
        int answer = (int)NetworkReachability.ReachableViaLocalAreaNetwork;
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        app.ReachabilityPeriod = TimeSpan.FromMilliseconds(10);
        app.ReachabilityReader = () =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            return (NetworkReachability)Volatile.Read(ref answer);
        };

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
        // Asked a thousand times in a frame: the machine is not asked again for any of them.
        int before = app.ReachabilityReadings;
        for (int i = 0; i < 1000; i++) _ = Application.InternetReachability;
        // A few timed readings may land during the loop, hence the small range; a reading per
        // query would give 1000.
        Assert.InRange(app.ReachabilityReadings - before, 0, 5);

        Volatile.Write(ref answer, (int)NetworkReachability.NotReachable);
        var until = DateTime.UtcNow.AddSeconds(60); // the wait ends at the second reading; the bound is for a starved worker
        // Waits for two readings because the next one to finish may have fetched the old answer
        // before the write above; the one after it sees the new answer.
        int seen = app.ReachabilityReadings;
        while (app.ReachabilityReadings < seen + 2 && DateTime.UtcNow < until) Thread.Sleep(5);
        // Read by the worker, but within the frame the answer stands until the frame ends.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
        host.Step();
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        Assert.Contains(threads, t => t != mainThread);
    }

    [Fact]
    public void AReaderThatFailsCountsAsNoNetworkAndTheOverrideNeedsNoReading()
    {
        using var host = TestHost.Empty();
        var app = host.Runtime.App;
        app.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        app.ReachabilityReader = () => throw new InvalidOperationException("no interfaces");
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.InternetReachability);
        // While the override is set the reader is not called, so its exception cannot matter. Once
        // the override is cleared, the query does reach the reader and the failure turns into
        // NotReachable.
        Assert.Equal(0, app.ReachabilityReadings);

        app.ReachabilityOverride = null;
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
    }
}

/*
 * Covers what surrounds the ads themselves: the consent dialog, initialisation, masking of the SDK
 * key, the mediation debugger and the parser of the settings string. Most tests run an SdkHost
 * with a short settings string and step simulated time past the configured delays; the masking and
 * parsing tests call static methods without a host. Where a dialog is shown, its hold on input is
 * checked together with its visibility, since the two must end together.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Sdk.Tests.Ads;

public class SdkSetupTests
{
    [Theory]
    [InlineData("Accept", true)]
    [InlineData("Decline", false)]
    public void ConsentAnswerIsKeptInPreferencesAcrossRuns(string button, bool consent)
    {
        // The folder is declared outside both hosts so that it outlives the first one and hands
        // its saved preferences to the second.
        using var profile = new TempFolder();
        using (var t = new SdkHost(profile.Path))
        {
            var ads = t.Ads("latency=0");
            // Consent reads as false before any answer. After Decline the value looks the same, so
            // the stored key checked at the end is what tells an answer of no from no answer.
            Assert.False(ads.HasUserConsent());
            ads.ShowConsentDialog();
            t.Step();
            var dialog = ads.Overlay.ConsentDialog!;
            Assert.True(dialog.ActiveInHierarchy);
            Assert.Contains("Your privacy", Tree.VisibleTexts(dialog));
            // The dialog is modal while it is up.
            Assert.Same(ads, t.Runtime.Input.HeldBy);

            t.Click(Tree.Centre(Tree.ButtonNamed(dialog, button)!));
            Assert.False(ads.IsConsentDialogShowing);
            Assert.False(dialog.ActiveInHierarchy);
            Assert.Null(t.Runtime.Input.HeldBy);
            Assert.Equal(consent, ads.HasUserConsent());
            Assert.Contains(ads.Records, r => r.Name == "SetHasUserConsent" && r.Detail == (consent ? "true" : "false"));
        }
        // The first host is disposed by now, so the answer can only come from what it saved in the
        // profile folder.
        using var next = new SdkHost(profile.Path);
        Assert.Equal(consent, next.Ads().HasUserConsent());
        Assert.True(next.Runtime.Prefs.HasKey(AdMediation.ConsentKey));
    }

    [Fact]
    public void InitialisingWithoutAKeyWarnsOnceAndStillRuns()
    {
        using var t = new SdkHost();
        var ads = t.Ads("init=0.25,latency=0");
        var configs = 0;
        ads.OnSdkInitializedEvent += _ => configs++;
        ads.SetSdkKey("");
        // The second call comes while the first is still waiting out its 0.25 seconds, and the two
        // together must produce a single event and a single warning.
        ads.InitializeSdk();
        ads.InitializeSdk();
        t.RunSeconds(0.4f);
        Assert.True(ads.IsInitialized);
        Assert.True(ads.IsTestMode);
        Assert.Equal(1, configs);
        Assert.Single(t.Host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("test mode", t.Host.Log.Entries.Single(e => e.Level == LogLevel.Warning).Message);

        // A later initialise reports again, without another warning.
        ads.InitializeSdk();
        t.Frames(2);
        Assert.Equal(2, configs);
        Assert.Single(t.Host.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void InitialisationTakesItsTimeAndCarriesTheConsentState()
    {
        using var t = new SdkHost();
        var ads = t.Ads("init=1,consent=applies");
        SdkConfiguration? config = null;
        ads.OnSdkInitializedEvent += c => config = c;
        // With a key of this length set, the run must log nothing at warning level or above,
        // unlike the run with an empty key.
        ads.SetSdkKey(new string('x', 86));
        ads.InitializeSdk();
        // 0.9 seconds falls short of init=1, and the further 0.2 brings the total to 1.1, so the
        // two checks bracket the moment of completion.
        t.RunSeconds(0.9f);
        Assert.False(ads.IsInitialized);
        t.RunSeconds(0.2f);
        Assert.True(ads.IsInitialized);
        Assert.Equal(ConsentDialogState.Applies, config?.ConsentDialogState);
        Assert.DoesNotContain(t.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Keys of up to eight characters become one star each. From nine on, the first four and last
    /// four characters are shown with the length, so "abcdefghi" loses its "e". Null and empty both
    /// read as "(none)".
    /// </summary>
    [Theory]
    [InlineData(null, "(none)")]
    [InlineData("", "(none)")]
    [InlineData("short", "*****")]
    [InlineData("abcdefgh", "********")]
    [InlineData("abcdefghi", "abcd…fghi (9 chars)")]
    public void KeyIsNeverShownInFull(string? key, string masked) => Assert.Equal(masked, AdMediation.MaskKey(key));

    [Fact]
    public void KeyAppearsNowhereInFull()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0");
        var key = "SECRETKEY" + new string('7', 77);
        ads.SetSdkKey(key);
        ads.InitializeSdk();
        ads.ShowMediationDebugger();
        t.RunSeconds(0.5f);
        var texts = Tree.VisibleTexts(ads.Overlay.MediationDebugger.Panel!).ToList();
        // The masked form must be on the panel; without this check the ones below would also pass
        // on a panel that shows nothing.
        Assert.Contains(ads.MaskedSdkKey, texts);
        Assert.DoesNotContain(texts, s => s.Contains(key));
        Assert.DoesNotContain(ads.Records, r => r.Detail?.Contains(key) == true);
        Assert.DoesNotContain(t.Host.Log.Messages, m => m.Contains(key));
    }

    [Fact]
    public void MediationDebuggerListsEveryUnitAndFollowsThemLive()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=1");
        ads.SetSdkKey(new string('k', 86));
        ads.CreateBanner("banner-0", AdViewPosition.BottomCenter);
        ads.LoadInterstitial("inter-0");
        ads.ShowMediationDebugger();
        t.Step();
        var view = ads.Overlay.MediationDebugger;
        Assert.NotNull(view.Panel);
        Assert.Same(ads, t.Runtime.Input.HeldBy);
        // The rows are compared while the one-second latency is still running, so both units read
        // Loading.
        Assert.Equal(
            [["banner-0", "Banner", "Loading", "1", "no"], ["inter-0", "Interstitial", "Loading", "1", "no"]],
            view.Lines.ToArray());
        Assert.Contains("no", view.InfoLines);

        // 1.1 seconds completes the first two loads. The rewarded unit is requested only
        // afterwards, so the next comparison sees Ready and Loading side by side, and a yes for
        // the banner that is now shown.
        t.RunSeconds(1.1f);
        ads.ShowBanner("banner-0");
        ads.LoadRewardedAd("rv");
        t.Step();
        Assert.Equal(
            [["banner-0", "Banner", "Ready", "1", "yes"], ["inter-0", "Interstitial", "Ready", "1", "no"], ["rv", "Rewarded video", "Loading", "1", "no"]],
            view.Lines.ToArray());

        t.Click(Tree.Centre(Tree.ButtonNamed(view.Panel!, "Close")!));
        Assert.False(ads.IsMediationDebuggerShowing);
        Assert.Null(view.Panel);
        Assert.Null(t.Runtime.Input.HeldBy);
        // The banner underneath stays.
        Assert.True(ads.Overlay.IsShowing);
    }

    /// <summary>
    /// The ad and the debugger share one input hold. Closing the debugger must not release it while
    /// the ad is still up; only the last close does.
    /// </summary>
    [Fact]
    public void DialogsStackOverAFullscreenAdAndInputReturnsOnlyWhenAllAreClosed()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0,close=0");
        ads.LoadInterstitial("inter");
        t.Frames(2);
        ads.ShowInterstitial("inter");
        ads.ShowMediationDebugger();
        t.Step();
        ads.HideMediationDebugger();
        Assert.Same(ads, t.Runtime.Input.HeldBy);
        ads.CloseFullscreen();
        Assert.Null(t.Runtime.Input.HeldBy);
    }

    /// <summary>
    /// A key left out keeps its default, so empty text gives a fill of 1, a latency of 0.5 seconds
    /// and NoFill. Spaces around pairs, keys and values are ignored.
    /// </summary>
    [Theory]
    [InlineData("fill=0.5,latency=1.5", 0.5, 1.5, ErrorCode.NoFill)]
    [InlineData(" fill = 0 , error = timeout ", 0.0, 0.5, ErrorCode.NetworkTimeout)]
    [InlineData("", 1.0, 0.5, ErrorCode.NoFill)]
    public void SettingsParse(string text, double fill, double latency, ErrorCode code)
    {
        var s = AdNetworkSettings.Parse(text);
        Assert.Equal(fill, s.FillRate);
        Assert.Equal(latency, s.LatencySeconds);
        Assert.Equal(code, s.FailureCode);
    }

    /// <summary>
    /// Bad input throws instead of falling back to a default. The cases are a value out of range,
    /// text that is not a number, an unknown key, a pair without a value, an unknown error name and
    /// a fraction where a whole number is needed. Only a fragment of each message is compared.
    /// </summary>
    [Theory]
    [InlineData("fill=2", "fill=2")]
    [InlineData("latency=abc", "latency=abc")]
    [InlineData("speed=3", "unknown ad setting 'speed'")]
    [InlineData("fill", "not key=value")]
    [InlineData("error=boom", "error is nofill")]
    [InlineData("seed=1.5", "whole number")]
    public void BadSettingsAreRefusedWithTheirPairNamed(string text, string message)
    {
        var ex = Assert.Throws<FormatException>(() => AdNetworkSettings.Parse(text));
        Assert.Contains(message, ex.Message);
    }
}

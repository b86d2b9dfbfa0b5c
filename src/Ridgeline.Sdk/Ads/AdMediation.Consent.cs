using Ridgeline.Engine;
using Ridgeline.Sdk.Ui;

namespace Ridgeline.Sdk.Ads;

/// <summary>Initialisation, the player's consent and the mediation debugger.</summary>
public sealed partial class AdMediation
{
    public void SetSdkKey(string key)
    {
        sdkKey = key;
        Record("SetSdkKey", null, MaskKey(key));
    }

    /// <summary>The key as logs and screens show it: never in full.</summary>
    public static string MaskKey(string? key) =>
        string.IsNullOrEmpty(key) ? "(none)" : key.Length <= 8 ? new string('*', key.Length) : $"{key[..4]}…{key[^4..]} ({key.Length} chars)";

    public string MaskedSdkKey => MaskKey(sdkKey);

    /// <summary>True when no key was given: the network runs in test mode.</summary>
    public bool IsTestMode => string.IsNullOrEmpty(sdkKey);

    public void InitializeSdk()
    {
        Record("InitializeSdk", null, null);
        if (IsInitialized)
        {
            // A repeated initialise reports again, as real networks do.
            var config = Configuration!;
            Post(() => OnSdkInitializedEvent?.Invoke(config));
            return;
        }
        if (initializing) return;
        if (IsTestMode) runtime.Log.Warning("ad network: no SDK key was set; running in test mode with house ads only");
        initializing = true;
        initDueAt = Now + Settings.InitSeconds;
    }

    /// <summary>Consent set by the app for this run only (where no dialog applies); never written to the profile.</summary>
    private bool? runConsent;

    /// <summary>The consent in force: one the app set this run, else the player's stored answer, else none.</summary>
    public bool HasUserConsent() => runConsent ?? SettingsTable.AdConsent.Read(runtime.Prefs) == 1;

    /// <summary>
    /// Sets the consent the network works with. Only a player's answer is stored in the profile
    /// (<paramref name="answeredByPlayer"/>: the network's dialog, or the app's own question); a consent the
    /// app assumes where no dialog applies holds for this run and is not saved as if it had been given.
    /// </summary>
    public void SetHasUserConsent(bool consent, bool answeredByPlayer = false)
    {
        Record("SetHasUserConsent", null, consent ? "true" : "false");
        if (answeredByPlayer)
        {
            runConsent = null;
            SettingsTable.AdConsent.Write(runtime.Prefs, consent ? 1 : 0);
        }
        else runConsent = consent;
    }

    public void ShowConsentDialog()
    {
        Record("ShowConsentDialog", null, null);
        IsConsentDialogShowing = true;
        UpdateInputHold(afterThisFrame: false);
    }

    /// <summary>The consent dialog's answer (its Accept and Decline buttons).</summary>
    public void AnswerConsentDialog(bool consent)
    {
        if (!IsConsentDialogShowing) return;
        IsConsentDialogShowing = false;
        Record("ConsentDialogAnswered", null, consent ? "accept" : "decline");
        SetHasUserConsent(consent, answeredByPlayer: true);
        UpdateInputHold(afterThisFrame: false);
    }

    public void ShowMediationDebugger()
    {
        Record("ShowMediationDebugger", null, null);
        IsMediationDebuggerShowing = true;
        UpdateInputHold(afterThisFrame: false);
    }

    public void HideMediationDebugger() => HideMediationDebugger(afterThisFrame: false);

    internal void HideMediationDebugger(bool afterThisFrame)
    {
        if (!IsMediationDebuggerShowing) return;
        IsMediationDebuggerShowing = false;
        Record("HideMediationDebugger", null, null);
        UpdateInputHold(afterThisFrame);
    }

    private void FinishInitialization()
    {
        initializing = false;
        IsInitialized = true;
        var config = new SdkConfiguration(Settings.ConsentState);
        Configuration = config;
        Record("SdkInitialized", null, config.ConsentDialogState.ToString());
        Post(() => OnSdkInitializedEvent?.Invoke(config));
    }
}

namespace Ridgeline.Sdk.Ads;

/// <summary>Handed to the initialised notification.</summary>
public sealed record SdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode = "ZZ");

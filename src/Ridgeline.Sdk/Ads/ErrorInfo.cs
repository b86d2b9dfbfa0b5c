/*
 * Pairs an error code with its message, compared by value.
 */
namespace Ridgeline.Sdk.Ads;

public sealed record ErrorInfo(ErrorCode Code, string Message);

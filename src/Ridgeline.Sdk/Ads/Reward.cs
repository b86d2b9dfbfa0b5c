/*
 * Carries a reward's label and amount by value; default leaves Label null.
 */
namespace Ridgeline.Sdk.Ads;

public readonly record struct Reward(string Label, int Amount);

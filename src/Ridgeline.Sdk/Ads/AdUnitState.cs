/*
 * Tracks an ad unit's progress; new units start Idle, the zero value.
 */
using Ridgeline.Engine;

namespace Ridgeline.Sdk.Ads;

public enum AdUnitState { Idle, Loading, Ready, Showing, Failed }

namespace Ridgeline.Sdk.Ads;

/// <summary>The nine places a banner or ad view can sit on the screen.</summary>
public enum AdViewPosition
{
    TopLeft, TopCenter, TopRight,
    Centered, CenterLeft, CenterRight,
    BottomLeft, BottomCenter, BottomRight,
}

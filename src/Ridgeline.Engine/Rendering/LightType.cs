/*
 * Tells a light's two kinds apart; Directional is zero, hence the enum's default.
 */
namespace Ridgeline.Engine;

public enum LightType { Directional, Point }

namespace Ridgeline.Engine;

/// <summary>How a curve's rotation keys are given.</summary>
public enum RotationKeys { None, Euler, Quaternion }

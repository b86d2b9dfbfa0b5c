namespace Ridgeline.Engine;

/// <summary>
/// A moment in a clip at which the animated object's components are called by name: the form taking one float gets
/// <see cref="FloatParameter"/>, else a parameterless one is called; components without the method are skipped.
/// </summary>
public readonly record struct AnimationEvent(float Time, string FunctionName, float FloatParameter = 0f);

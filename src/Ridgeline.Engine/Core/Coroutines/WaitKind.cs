namespace Ridgeline.Engine;

internal enum WaitKind { NextFrame, Scaled, Real, EndOfFrame, Condition, Awaitable }

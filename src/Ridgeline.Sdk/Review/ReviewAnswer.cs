using Ridgeline.Engine;
using Ridgeline.Sdk.Ui;

namespace Ridgeline.Sdk.Review;

/// <summary>How a prompt was closed: <see cref="Stars"/> 1 to 5, or 0 for "Not now".</summary>
public readonly record struct ReviewAnswer(double RealTime, int Stars);

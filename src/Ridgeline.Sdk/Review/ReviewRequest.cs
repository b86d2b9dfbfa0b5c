/*
 * Records one RequestReview call, shown or declined, with its real-time stamp.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Ui;

namespace Ridgeline.Sdk.Review;

public readonly record struct ReviewRequest(double RealTime, bool Shown);

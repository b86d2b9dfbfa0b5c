/*
 * Checks the easing curves through Ease.Evaluate, and through Ease.Between for a range other than
 * 0 to 1. The tests narrow step by step: ends and clamping for each enum value, exact points for
 * named curves, then the shape between the points, either never falling or symmetric.
 */
using Ridgeline.Kit.Tween;

namespace Ridgeline.Kit.Tests.Tween;

public sealed class EaseTests
{
    /// <summary>
    /// Read from the enum, so a type added to EaseType is tested at its ends without a change here.
    /// </summary>
    public static TheoryData<EaseType> AllTypes => [.. Enum.GetValues<EaseType>()];

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void EveryCurveStartsAtTheStartEndsAtTheEndAndClampsOutside(EaseType type)
    {
        Assert.Equal(0f, Ease.Evaluate(type, 0f), 0.001f);
        Assert.Equal(1f, Ease.Evaluate(type, 1f), 0.001f);
        // Time outside 0 to 1 is clamped, not extrapolated: -3 gives the start and 7 the end.
        Assert.Equal(0f, Ease.Evaluate(type, -3f), 0.001f);
        Assert.Equal(1f, Ease.Evaluate(type, 7f), 0.001f);
        Assert.Equal(10f, Ease.Between(type, 10f, 30f, 0f), 0.01f);
        Assert.Equal(30f, Ease.Between(type, 10f, 30f, 1f), 0.01f);
    }

    /// <summary>
    /// The points follow from the formulas: InOutCubic at 0.75 is 1 - 0.5³ / 2 = 0.9375. Back and
    /// elastic curves may leave 0 to 1, as -0.0877 and 1.25 show.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.25f, 0.25f)]
    [InlineData(EaseType.InQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.OutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.InOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.InCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.OutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(EaseType.InSine, 0.5f, 0.29289f)]
    [InlineData(EaseType.OutSine, 0.5f, 0.70711f)]
    [InlineData(EaseType.InOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.InExpo, 0.5f, 0.03125f)]
    [InlineData(EaseType.OutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseType.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(EaseType.InBack, 0.5f, -0.0876975f)]
    [InlineData(EaseType.OutBack, 0.5f, 1.0876975f)]
    [InlineData(EaseType.OutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseType.InBounce, 0.5f, 0.234375f)]
    [InlineData(EaseType.InOutBounce, 0.5f, 0.5f)]
    [InlineData(EaseType.OutElastic, 0.1f, 1.25f)]
    [InlineData(EaseType.InOutElastic, 0.5f, 0.5f)]
    public void CurvesPassThroughTheirKnownPoints(EaseType type, float t, float expected) =>
        Assert.Equal(expected, Ease.Evaluate(type, t), 0.001f);

    /// <summary>
    /// Back, elastic and bounce curves are left out because they reverse on their way.
    /// </summary>
    [Theory]
    [InlineData(EaseType.InQuad)] [InlineData(EaseType.OutQuad)] [InlineData(EaseType.InOutQuad)]
    [InlineData(EaseType.InCubic)] [InlineData(EaseType.OutCubic)] [InlineData(EaseType.InOutCubic)]
    [InlineData(EaseType.InSine)] [InlineData(EaseType.OutSine)] [InlineData(EaseType.InOutSine)]
    [InlineData(EaseType.InExpo)] [InlineData(EaseType.OutExpo)] [InlineData(EaseType.InOutExpo)]
    public void CurvesWithoutOvershootNeverGoBack(EaseType type)
    {
        float last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Ease.Evaluate(type, i / 200f);
            // The slack of 1e-6 forgives float rounding between neighbouring samples; the range
            // check below has none.
            Assert.True(v >= last - 1e-6f, $"{type} falls at {i / 200f}");
            Assert.InRange(v, 0f, 1f);
            last = v;
        }
    }

    [Theory]
    [InlineData(EaseType.InOutBack)]
    [InlineData(EaseType.InOutElastic)]
    public void InOutCurvesAreSymmetricAboutTheMiddle(EaseType type)
    {
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            // The second half must mirror the first, f(1 - t) = 1 - f(t), which also pins the
            // middle to 0.5.
            Assert.Equal(1f - Ease.Evaluate(type, t), Ease.Evaluate(type, 1f - t), 0.001f);
        }
    }
}

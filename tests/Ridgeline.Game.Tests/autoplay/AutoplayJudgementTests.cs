/*
 * Checks the bot's route and fire decisions as plain geometry, with no scene started and no frames
 * run. The route tests set a goal, let Detour add corners for the patches it is given, then walk
 * the resulting legs and ask each patch whether one crosses it. The line-of-fire test and the
 * crossing test call their predicates directly with hand-placed points. The theories read their
 * cases from the static tables above them, and most cases share the one square pit, so the
 * expected values depend on its size.
 */
using System.Numerics;

namespace Ridgeline.Game.Tests;

/// <summary>The bot's own judgements, on fixtures of a few points: where it walks round what it keeps off, when it holds fire.</summary>
public class AutoplayJudgementTests
{
    /// <summary>
    /// Covers x and z from -2 to 2; the tables below are worked out against these edges.
    /// </summary>
    private static readonly AutoplayHazard Pit = new(new Vector2(-2f, -2f), new Vector2(2f, 2f));

    /// <summary>
    /// Walks the legs in order, from the start to the first point and then from point to point, and
    /// stops at the first that crosses.
    /// </summary>
    private static bool AnyLegCrosses(Vector3 from, IReadOnlyList<Vector3> points, AutoplayHazard h, float margin)
    {
        var a = from;
        foreach (var b in points)
        {
            if (h.Crosses(a, b, margin)) return true;
            a = b;
        }
        return false;
    }

    /// <summary>
    /// In the corner case the straight walk follows z = x + 5, which misses the bare pit's corner
    /// at (-2, 2) by about 0.7 m. It is the margin that makes it bend.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int> Walks() => new()
    {
        // name, from, goal, corners added
        { "clear of the pit: straight", new Vector3(-10f, 0f, 5f), new Vector3(10f, 0f, 5f), 0 },
        { "across the middle: round one corner pair", new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f), 2 },
        { "across a corner: round that corner", new Vector3(-6f, 0f, -1f), new Vector3(1f, 0f, 6f), 1 },
        { "goal in the pit: shot from the edge, not bent", new Vector3(-10f, 0f, 0f), new Vector3(0f, 0f, 0f), 0 },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void TheRouteBendsRoundThePatchesItKeepsOffAndStillEndsAtTheGoal(string name, Vector3 from, Vector3 goal, int corners)
    {
        var route = new AutoplayRoute();
        route.Set([goal]);
        route.Detour(null, from, [Pit]);
        // The goal is the last point of the route, so every other point is an added corner.
        Assert.True(corners == route.Points.Count - 1, $"{name}: {route.Points.Count - 1} corners");
        Assert.Equal(goal, route.Points[^1]);
        // A goal inside the widened pit cannot be reached without crossing, so that case is left
        // out. The legs are tested at 0.8 of the margin, so a leg running along the widened edge
        // does not count as a crossing.
        if (!Pit.Contains(goal, route.Margin)) Assert.False(AnyLegCrosses(from, route.Points, Pit, route.Margin * 0.8f), name);
    }

    [Fact]
    public void TwoPatchesSideBySideAreBothWalkedRound()
    {
        var second = new AutoplayHazard(new Vector2(8f, -3f), new Vector2(11f, 3f));
        var from = new Vector3(-10f, 0f, 0f);
        var route = new AutoplayRoute();
        route.Set([new Vector3(20f, 0f, 0f)]);
        route.Detour(null, from, [Pit, second]);
        Assert.False(AnyLegCrosses(from, route.Points, Pit, route.Margin * 0.8f));
        Assert.False(AnyLegCrosses(from, route.Points, second, route.Margin * 0.8f));
        // At most MaxDetours corners, plus the goal itself.
        Assert.True(route.Points.Count <= AutoplayRoute.MaxDetours + 1);
    }

    public static TheoryData<string, Vector3, bool> Lines() => new()
    {
        // The shot goes from the eye at (0, 1.6, 0) to a chest at (0, 1.3, 20).
        { "right on the line, between", new Vector3(0f, 0f, 10f), true },
        { "half a metre aside", new Vector3(0.5f, 0f, 10f), true },
        { "three metres aside", new Vector3(3f, 0f, 10f), false },
        { "just behind the mark, where a miss carries", new Vector3(0f, 0f, 22f), true },
        { "far behind the mark", new Vector3(0f, 0f, 30f), false },
        { "behind the shooter", new Vector3(0f, 0f, -3f), false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void TheScientistNearTheLineOfFireHoldsTheTrigger(string name, Vector3 scientist, bool held)
    {
        // With the same two limits for every case, 2 m behind the mark still holds fire while 10 m
        // behind does not.
        bool onLine = AutoplaySight.OnLine([scientist], new Vector3(0f, 1.6f, 0f), new Vector3(0f, 1.3f, 20f), 1.1f, 4f);
        Assert.True(held == onLine, name);
    }

    /// <summary>
    /// The margin is zero here, so a leg at z 3.5 clears the edge at z 2. The last case is a leg of
    /// no length, which still counts because it lies inside the pit.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Crossings() => new()
    {
        { new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), true },
        { new Vector3(-5f, 0f, 3.5f), new Vector3(5f, 0f, 3.5f), false },
        { new Vector3(-5f, 0f, -5f), new Vector3(-3f, 0f, -3f), false },
        // Along the edge's line, short of the box.
        { new Vector3(-5f, 0f, 2f), new Vector3(-2.5f, 0f, 2f), false },
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void ALegCrossesAPatchOnlyWhereItPassesOverIt(Vector3 a, Vector3 b, bool crosses) => Assert.Equal(crosses, Pit.Crosses(a, b, 0f));
}

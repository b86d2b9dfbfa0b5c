/*
 * Checks that ObjectPool hands out copies of a template, takes them back and reuses them, and that
 * cached waits let a coroutine loop without allocating. IdleCount and Created show whether a spawn
 * took an idle copy or made a new one. A Burst component counts its enables, which shows that a
 * reused copy starts again like a new one.
 */
using System.Collections;
using System.Numerics;

namespace Ridgeline.Engine.Tests.Core;

[Collection(AllocationCollection.Name)]
public class ObjectPoolTests
{
    /// <summary>Counts its enables, as an effect that starts itself in OnEnable would.</summary>
    private sealed class Burst : Component
    {
        /// <summary>
        /// NotCopied keeps the template's own count out of the copies, so each copy counts from
        /// zero.
        /// </summary>
        [NotCopied] public int Enables;
        protected internal override void OnEnable() => Enables++;
    }

    private static GameObject Template()
    {
        var go = new GameObject("Impact");
        go.AddComponent<Burst>();
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void SpawnedCopiesAreReusedAndStartAfreshEachTime()
    {
        using var host = TestHost.Empty();
        var pool = new ObjectPool(Template(), prewarm: 2);
        Assert.Equal(2, pool.IdleCount);

        var a = pool.Spawn(new Vector3(1, 0, 0), Quaternion.Identity);
        var b = pool.Spawn(new Vector3(2, 0, 0), Quaternion.Identity);
        var c = pool.Spawn(new Vector3(3, 0, 0), Quaternion.Identity);
        // Two spawns use up the prewarmed copies and the third has to make one more.
        Assert.Equal(3, pool.Created);
        Assert.True(a.ActiveSelf && b.ActiveSelf && c.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 0), c.Transform.Position);

        pool.Despawn(a);
        pool.Despawn(a); // twice is once
        Assert.False(a.ActiveSelf);
        Assert.Equal(1, pool.IdleCount);
        var again = pool.Spawn(new Vector3(9, 0, 0), Quaternion.Identity);
        Assert.Same(a, again);
        Assert.Equal(new Vector3(9, 0, 0), again.Transform.Position);
        // One enable from the first spawn and one from the reuse; the prewarming added none.
        Assert.Equal(2, again.GetComponent<Burst>()!.Enables);
        Assert.Equal(3, pool.Created);
    }

    [Fact]
    public void ADelayedDespawnWaitsScaledTimeAndCopiesLostWithTheirParentAreMadeAgain()
    {
        using var host = TestHost.Empty();
        var pool = new ObjectPool(Template());
        var holder = new GameObject("Character");
        var blood = pool.Spawn(Vector3.Zero, Quaternion.Identity, holder.Transform);
        var puff = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        pool.Despawn(puff, 0.5f);
        host.RunSeconds(0.4f);
        Assert.True(puff.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.False(puff.ActiveSelf);

        // A copy another pool made, or a stranger, is not taken.
        pool.Despawn(new GameObject("Stranger"));
        // Only puff is idle: the stranger was refused, and blood is still in use.
        Assert.Equal(1, pool.IdleCount);

        pool.Despawn(blood);
        // Blood went back to the pool but is still under the holder, so it is destroyed along with
        // it. The pool now has a dead idle entry that Spawn must pass over.
        GameObject.Destroy(holder);
        host.Step();
        Assert.True(blood.IsDestroyed);
        var fresh = pool.Spawn(Vector3.One, Quaternion.Identity);
        var fresher = pool.Spawn(Vector3.One, Quaternion.Identity);
        Assert.False(fresh.IsDestroyed || fresher.IsDestroyed);
        Assert.Same(puff, fresh);
        Assert.Null(fresher.Transform.Parent);
        // Blood, puff and fresher; the first spawn after the loss reused puff.
        Assert.Equal(3, pool.Created);
    }

    [Fact]
    public void CachedWaitsAreSharedAndARoutineLoopingOnOneAllocatesNothing()
    {
        Assert.Same(WaitCache.Seconds(0.1f), WaitCache.Seconds(0.1f));
        Assert.NotSame(WaitCache.Seconds(0.1f), WaitCache.Seconds(0.2f));
        Assert.Same(WaitCache.Realtime(1f), WaitCache.Realtime(1f));

        using var host = TestHost.Empty();
        var ticker = new GameObject("Ticker").AddComponent<Ticker>();
        ticker.StartCoroutine(ticker.Loop());
        host.Frames(30);
        // Counts the warm-up frames too, because the ticker has been ticking since then.
        int frames = 30;
        Assert.Equal(0, SteadyAllocation.Least(() => { host.Frames(120); frames += 120; }));
        // One tick every 0.1 s of the frames run (60 a second).
        Assert.InRange(ticker.Ticks, frames / 6 - 1, frames / 6 + 2);
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        public IEnumerator Loop()
        {
            while (true)
            {
                // Ticks before the wait, so the count runs one ahead of the full 0.1 s intervals
                // passed, which are six frames each.
                Ticks++;
                yield return WaitCache.Seconds(0.1f);
            }
        }
    }
}

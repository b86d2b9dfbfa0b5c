using System.Numerics;
using Jitter2.Dynamics;

namespace Ridgeline.Engine;

// Waking bodies so that a push is never frozen into a body Jitter is about to put to sleep.
//
// Jitter decides at the end of a step, from each body's rest timer, which islands go to sleep, and puts them to sleep at
// the start of the next one. Waking a body that is still awake (SetActivationState, ApplyImpulse or AddForce with
// wakeup, a new velocity) only clears that body's timer; it does not take back the island's pending sleep. A push landing
// between those two points was kept as velocity on a sleeping body and never moved it. Every wake in the engine goes
// through Wake below, which spots a body that may be in such an island by its own copy of the rest timer and then holds
// off all sleeping for one step: in that step the pushed body, its timer cleared, keeps its island awake as usual.
public sealed partial class PhysicsWorld
{
    // Leans the copy of the rest timer towards "resting": a body wrongly taken for resting only costs one step of delay
    // before islands may sleep, a body wrongly taken for moving would lose its push.
    private const float RestThresholdSlack = 1.001f;

    private bool holdSleep;
    private float restStep = 1f / 50f;

    /// <summary>Schedules the body to be awake in the next step, even when Jitter had already chosen to put it to sleep then.</summary>
    internal void Wake(PhysicsBody body)
    {
        var jb = body.Jitter;
        if (jb.MotionType == MotionType.Static) return;
        if (jb.IsActive && body.RestTime >= (float)jb.DeactivationTime.TotalSeconds - 0.5f * restStep) holdSleep = true;
        body.RestTime = 0f;
        jb.SetActivationState(true);
    }

    /// <summary>Steps Jitter, without letting anything sleep when a wake since the last step asked for that.</summary>
    private void StepJitter(float dt)
    {
        bool allow = Jitter.AllowDeactivation;
        if (holdSleep) Jitter.AllowDeactivation = false;
        Jitter.Step(dt, MultiThreaded);
        Jitter.AllowDeactivation = allow;
        holdSleep = false;
        restStep = dt;
        TrackRest(dt);
    }

    /// <summary>
    /// Keeps each rigid body's copy of Jitter's rest timer: time spent below its sleep thresholds (at exactly zero velocity
    /// for a kinematic body), cleared by any faster motion, by sleep, and by a wake through <see cref="Wake"/>.
    /// </summary>
    private void TrackRest(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Kind != BodyKind.Rigid) continue;
            var jb = body.Jitter;
            if (!jb.IsActive)
            {
                // Jitter clears the timer when the body wakes again.
                body.RestTime = 0f;
                continue;
            }
            Vector3 v = jb.Velocity, w = jb.AngularVelocity;
            bool resting;
            if (jb.MotionType == MotionType.Kinematic) resting = v == Vector3.Zero && w == Vector3.Zero;
            else
            {
                var (angular, linear) = jb.DeactivationThreshold;
                angular *= RestThresholdSlack;
                linear *= RestThresholdSlack;
                resting = w.LengthSquared() < angular * angular && v.LengthSquared() < linear * linear;
            }
            body.RestTime = resting ? body.RestTime + dt : 0f;
        }
    }
}

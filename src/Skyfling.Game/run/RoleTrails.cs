/*
 * Builds the hero's particle trail as a child object, with one flag choosing between the two
 * looks; each call makes a new object and leaves its keeping and switching to the caller.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Particles;

namespace Skyfling.Run;

/// <summary>The hero's flight trails: a soft white stream, and a hotter, denser one while accelerated.</summary>
public static class RoleTrails
{
    public static GameObject Create(Transform hero, string name, Vector3 localPosition, bool accelerated)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(hero, false);
        go.Transform.LocalPosition = localPosition;
        var trail = go.AddComponent<ParticleSystem>();
        trail.RateOverTime = accelerated ? 90f : 40f;
        trail.StartLifetime = new MinMaxFloat(0.35f, 0.6f);
        trail.StartSpeed = new MinMaxFloat(0.5f, 2f);
        trail.StartSize = accelerated ? new MinMaxFloat(0.6f, 1.1f) : new MinMaxFloat(0.4f, 0.7f);
        trail.StartColor = accelerated
            ? new MinMaxColor(new Color(1f, 0.85f, 0.3f, 0.9f), new Color(1f, 0.45f, 0.15f, 0.9f))
            : new MinMaxColor(new Color(1f, 1f, 1f, 0.7f), new Color(0.8f, 0.9f, 1f, 0.6f));
        trail.Shape = ParticleShape.Sphere(0.3f);
        // In world space, particles stay where they were emitted while the hero flies on, which
        // draws the trail out behind.
        trail.SimulationSpace = ParticleSimulationSpace.World;
        trail.SizeOverLifetime = LinearCurve.Line(1f, 0.2f);
        // Steady emission stays below this cap: accelerated, 90 a second living at most 0.6 s
        // gives about 54.
        trail.MaxParticles = 120;
        return go;
    }
}

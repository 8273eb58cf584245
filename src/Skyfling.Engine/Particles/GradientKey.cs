/*
 * Pairs a time with a colour for ColorGradient, which sorts keys by time.
 */
namespace Skyfling.Engine.Particles;

public readonly record struct GradientKey(float Time, Color Color);

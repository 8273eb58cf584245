/*
 * Pairs a time with a value for LinearCurve, whose setter rejects non-finite keys.
 */
namespace Skyfling.Engine.Particles;

public readonly record struct CurveKey(float Time, float Value);

/*
 * Rotates its object about the world's Y axis by rate times frame time: 40 degrees per second over
 * 0.05 seconds turns it 2.
 */
using System.Numerics;
using Skyfling.Engine;

namespace Skyfling.Desktop.Demo;

/// <summary>Turns its object slowly about the vertical axis.</summary>
internal sealed class DemoSpin : Component
{
    public float DegreesPerSecond { get; set; }

    protected internal override void Update()
    {
        if (DegreesPerSecond != 0f)
        {
            Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), Space.World);
        }
    }
}

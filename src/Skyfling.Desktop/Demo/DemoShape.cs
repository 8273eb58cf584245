using System.Numerics;
using Skyfling.Engine;

namespace Skyfling.Desktop.Demo;

/// <summary>One primitive of the demonstration scene, turning slowly about its vertical axis.</summary>
internal sealed class DemoShape : Component
{
    public DemoShapeKind Kind { get; set; }

    public Vector4 Color { get; set; } = Vector4.One;

    public float SpinDegreesPerSecond { get; set; }

    protected internal override void Update()
    {
        if (SpinDegreesPerSecond != 0f)
        {
            Transform.Rotate(new Vector3(0f, SpinDegreesPerSecond * Time.DeltaTime, 0f), Space.World);
        }
    }
}

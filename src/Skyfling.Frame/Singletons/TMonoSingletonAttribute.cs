namespace Skyfling.Frame;

/// <summary>Names the scene path a scene singleton is meant to live at.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class TMonoSingletonAttribute(string absolutePath) : Attribute
{
    private readonly string m_AbsolutePath = absolutePath;

    public string AbsolutePath => m_AbsolutePath;
}

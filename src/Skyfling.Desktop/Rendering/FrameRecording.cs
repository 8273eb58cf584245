using System.Numerics;
using Raylib_cs;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// What the painters drew in one frame, as plain raylib content: each camera's clear and matrices, the meshes with
/// their world matrices and colours, particle quads, and the interface's textured quads (a text's glyphs once, without
/// its shadow and outline passes). The frame benchmark records a frame of the game this way and replays it through
/// raylib's own default drawing, straight to the screen, as the floor the game's renderer is measured against.
/// While <see cref="Active"/> is null (always, outside that benchmark) the painters record nothing.
/// </summary>
internal sealed class FrameRecording
{
    private readonly List<Step> m_steps = new(1024);
    private uint m_texture;
    private Color m_color;
    private bool m_skipping;

    /// <summary>The recording the painters add to, or null.</summary>
    public static FrameRecording? Active { get; set; }

    public IReadOnlyList<Step> Steps => m_steps;

    public void Clear() => m_steps.Clear();

    public void AddCamera(in ViewSetup view, StepKind clear, Vector4 top, Vector4 bottom) =>
        m_steps.Add(new Step { Kind = clear, View = view.View, Projection = view.Projection, Top = top, Bottom = bottom });

    public void AddMesh(Mesh mesh, in Matrix4x4 world, Color color, bool transparent) =>
        m_steps.Add(new Step { Kind = transparent ? StepKind.TransparentMesh : StepKind.Mesh, Mesh = mesh, View = world, Color = color });

    public void AddBillboard(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        m_steps.Add(new Step { Kind = StepKind.Billboard, Texture = texture, A = a, B = b, C = c, D = d, Color = color });

    /// <summary>The texture and colour of the interface vertices that follow; a skipped brush records none of them.</summary>
    public void InterfaceBrush(uint texture, Color color, bool skip = false)
    {
        m_texture = texture;
        m_color = color;
        m_skipping = skip;
    }

    /// <summary>One interface vertex; every four make a quad.</summary>
    public void InterfaceVertex(Vector2 position, float u, float v)
    {
        if (!m_skipping)
        {
            m_steps.Add(new Step { Kind = StepKind.InterfaceVertex, Texture = m_texture, Color = m_color, A = new Vector3(position, 0f), B = new Vector3(u, v, 0f) });
        }
    }

    public enum StepKind : byte
    {
        SkyCamera,
        ColourCamera,
        DepthCamera,
        Mesh,
        TransparentMesh,
        Billboard,
        InterfaceVertex,
    }

    public struct Step
    {
        public StepKind Kind;
        public Mesh Mesh;
        public Matrix4x4 View;
        public Matrix4x4 Projection;
        public Vector4 Top;
        public Vector4 Bottom;
        public Color Color;
        public uint Texture;
        public Vector3 A;
        public Vector3 B;
        public Vector3 C;
        public Vector3 D;
    }
}

using System.Numerics;
using Raylib_cs;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// Draws one camera's view of the 3D scene into the current target: opaque meshes, then (by the caller) the sky
/// behind them, then transparent meshes far to near, then particle billboards. Meshes are flat-shaded by a
/// directional light plus ambient light; the face normal comes from the screen-space derivatives of the world
/// position, so any mesh is lit per face whatever its winding or stored normals.
/// </summary>
internal sealed unsafe class ScenePainter : IDisposable
{
    private const string VertexShader =
        """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 worldPosition;
        out vec4 tint;
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader =
        """
        #version 330
        in vec3 worldPosition;
        in vec4 tint;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 eyePosition;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(cross(dFdx(worldPosition), dFdy(worldPosition)));
            if (dot(n, eyePosition - worldPosition) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec4 albedo = colDiffuse * tint;
            vec3 light = ambientColor + lightColor * diffuse;
            finalColor = vec4(min(albedo.rgb * light, vec3(1.0)), albedo.a);
        }
        """;

    // Unlit meshes show their colour as it is: no light, and none of the lit shader's per-pixel normal.
    private const string UnlitFragmentShader =
        """
        #version 330
        in vec3 worldPosition;
        in vec4 tint;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = colDiffuse * tint;
            finalColor = vec4(min(albedo.rgb, vec3(1.0)), albedo.a);
        }
        """;

    private readonly Shader m_shader;
    private readonly Shader m_unlitShader;
    private readonly int m_locLightDirection;
    private readonly int m_locLightColor;
    private readonly int m_locAmbient;
    private readonly int m_locEye;
    private readonly Texture2D m_particleTexture;
    private readonly List<MeshDraw> m_opaque = new(256);
    private readonly List<MeshDraw> m_transparent = new(64);
    private readonly List<Billboard> m_billboards = new(512);
    private readonly Comparison<MeshDraw> m_farToNear;
    private Material m_material;
    private Material m_unlitMaterial;
    private ViewSetup m_view;

    public ScenePainter()
    {
        m_shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!Raylib.IsShaderValid(m_shader))
        {
            throw new InvalidOperationException("The lit shader did not compile on this GPU.");
        }

        m_locLightDirection = Raylib.GetShaderLocation(m_shader, "lightDirection");
        m_locLightColor = Raylib.GetShaderLocation(m_shader, "lightColor");
        m_locAmbient = Raylib.GetShaderLocation(m_shader, "ambientColor");
        m_locEye = Raylib.GetShaderLocation(m_shader, "eyePosition");
        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = m_shader;
        m_unlitShader = Raylib.LoadShaderFromMemory(VertexShader, UnlitFragmentShader);
        if (!Raylib.IsShaderValid(m_unlitShader))
        {
            throw new InvalidOperationException("The unlit shader did not compile on this GPU.");
        }

        m_unlitMaterial = Raylib.LoadMaterialDefault();
        m_unlitMaterial.Shader = m_unlitShader;

        // A soft round dot: particles read as puffs rather than squares.
        var dot = Raylib.GenImageGradientRadial(64, 64, 0.35f, Color.White, new Color(255, 255, 255, 0));
        m_particleTexture = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(m_particleTexture, TextureFilter.Bilinear);
        m_farToNear = (a, b) => b.Depth.CompareTo(a.Depth);
    }

    public int DrawnMeshes { get; private set; }

    /// <summary>Starts a frame of this painter: clears the queues and fixes the camera.</summary>
    public void Begin(in ViewSetup view)
    {
        m_view = view;
        m_opaque.Clear();
        m_transparent.Clear();
        m_billboards.Clear();
    }

    /// <summary>Queues a mesh; transparent ones blend by the colour's alpha, unlit ones show their colour as it is.</summary>
    public void AddMesh(in GpuMesh mesh, in Matrix4x4 world, Vector4 color, bool transparent, bool unlit = false)
    {
        var draw = new MeshDraw(mesh, world, color, 0f, unlit);
        if (transparent)
        {
            var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
            draw = draw with { Depth = Vector3.Dot(centre - m_view.Eye, m_view.Forward) };
            m_transparent.Add(draw);
        }
        else
        {
            m_opaque.Add(draw);
        }
    }

    /// <summary>Queues a camera-facing square of the given world size, turned by a roll in degrees.</summary>
    public void AddBillboard(Vector3 position, float size, Vector4 color, float rollDegrees = 0f) =>
        m_billboards.Add(new Billboard(position, size, color, rollDegrees));

    /// <summary>Fills the target with a vertical gradient from the top colour to the bottom colour.</summary>
    public static void DrawSky(int width, int height, Vector4 top, Vector4 bottom) =>
        Raylib.DrawRectangleGradientV(0, 0, width, height, ToColor(top), ToColor(bottom));

    /// <summary>Draws everything queued since <see cref="Begin"/> with the given light.</summary>
    public void Draw(in LightSetup light)
    {
        DrawOpaque(light);
        DrawTransparent();
    }

    /// <summary>
    /// Draws the opaque meshes queued since <see cref="Begin"/>. What is drawn behind them (a sky at the far plane)
    /// may come next, before <see cref="DrawTransparent"/>, and the depth test then spares the pixels they cover.
    /// </summary>
    public void DrawOpaque(in LightSetup light)
    {
        var dir = light.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        var lightColor = light.Color * light.Intensity;
        Raylib.SetShaderValue(m_shader, m_locLightDirection, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_locLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_locAmbient, light.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_locEye, m_view.Eye, ShaderUniformDataType.Vec3);

        Begin3D();
        DrawnMeshes = 0;
        foreach (var d in m_opaque)
        {
            DrawOne(d, transparent: false);
        }

        End3D();
    }

    /// <summary>Draws the transparent meshes far to near, then the particles, over what is there.</summary>
    public void DrawTransparent()
    {
        Begin3D();
        m_transparent.Sort(m_farToNear);
        Rlgl.DisableDepthMask();
        foreach (var d in m_transparent)
        {
            DrawOne(d, transparent: true);
        }

        DrawBillboards();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        End3D();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(m_particleTexture);
        Raylib.UnloadShader(m_shader);
        Raylib.UnloadShader(m_unlitShader);

        // The default materials' maps belong to them; their shaders were ours and are gone already.
        Raylib.MemFree(m_material.Maps);
        Raylib.MemFree(m_unlitMaterial.Maps);
    }

    private void Begin3D()
    {
        // BeginMode3D pushes the projection and enables depth; the engine's own matrices then replace raylib's.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(m_view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(m_view.View));
        Rlgl.DisableBackfaceCulling();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.Y * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.Z * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.W * 255f + 0.5f, 0f, 255f));

    private void DrawOne(in MeshDraw d, bool transparent)
    {
        ref var material = ref d.Unlit ? ref m_unlitMaterial : ref m_material;
        material.Maps[0].Color = ToColor(d.Color);
        FrameRecording.Active?.AddMesh(d.Mesh.Mesh, d.World, material.Maps[0].Color, transparent);
        Raylib.DrawMesh(d.Mesh.Mesh, material, Matrix4x4.Transpose(d.World));
        DrawnMeshes++;
    }

    private void DrawBillboards()
    {
        if (m_billboards.Count == 0)
        {
            return;
        }

        Rlgl.SetTexture(m_particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var b in m_billboards)
        {
            var roll = b.RollDegrees * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(roll);
            var half = b.Size * 0.5f;
            var right = ((m_view.Right * cos) + (m_view.Up * sin)) * half;
            var up = ((m_view.Up * cos) - (m_view.Right * sin)) * half;
            var c = ToColor(b.Color);
            FrameRecording.Active?.AddBillboard(m_particleTexture.Id, b.Position - right + up, b.Position - right - up, b.Position + right - up, b.Position + right + up, c);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(b.Position - right + up, 0f, 0f);
            Corner(b.Position - right - up, 0f, 1f);
            Corner(b.Position + right - up, 1f, 1f);
            Corner(b.Position + right + up, 1f, 0f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Corner(Vector3 p, float u, float v)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    private readonly record struct MeshDraw(GpuMesh Mesh, Matrix4x4 World, Vector4 Color, float Depth, bool Unlit);

    private readonly record struct Billboard(Vector3 Position, float Size, Vector4 Color, float RollDegrees);
}

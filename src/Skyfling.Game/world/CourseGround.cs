using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Rendering;

namespace Skyfling.World;

/// <summary>
/// The ground the hero flies over: one static collider on physics layer 10 along the whole course, and ground
/// tiles with scenery (trees, fence posts, distance boards) that move ahead of the camera as the hero passes them,
/// so that speed can be seen without a single object being made during a run. Each run starts over the layout
/// that was built: <see cref="ResetLayout"/> brings back what the last run moved ahead.
/// </summary>
public sealed class CourseGround : Component
{
    public const int GroundLayer = 10;
    public const string GroundName = "CourseGround";

    /// <summary>Far beyond any reachable distance; the broad phase keeps one long collider cheap.</summary>
    public const float CourseLength = 200_000f;

    public const float TileLength = 100f;

    /// <summary>
    /// Enough tiles and width that the ground reaches the run camera's far plane in every direction it can look,
    /// even from high above the course; fewer left the view's far half over the bare sky.
    /// </summary>
    public const int TileCount = 26;
    public const float TileWidth = 6000f;
    public const float PostSpacing = 10f;
    public const int PostCount = 60;
    public const float TreeSpacing = 25f;
    public const int TreeCount = 48;

    // The camera at rest sits 7 above the ground and 20 behind a hero that has come to a stop, looking down at it.
    // Any bar lower than that eye lies across the line of sight to the hero whenever its arch stands between them,
    // and covers the hero and the monsters round it; a bar this high is above the view until it is 40 ahead of
    // the camera, and from there on a thin line in the sky. It also clears a monster door (20 high, 23 wide) that
    // stands at an arch's distance, so the arch frames the door instead of running through its portal.
    private const float ArchHeight = 21f;

    private static readonly Color s_GrassA = new(0.42f, 0.72f, 0.32f);
    private static readonly Color s_GrassB = new(0.36f, 0.64f, 0.28f);

    private readonly Transform[] m_Tiles = new Transform[TileCount];
    private readonly Transform[] m_Posts = new Transform[PostCount];
    private readonly Transform[] m_Trees = new Transform[TreeCount];
    private readonly Transform[] m_Boards = new Transform[4];
    private readonly List<(Transform Part, Vector3 Position)> m_StartLayout = new(TileCount + PostCount + TreeCount + 4);
    private Transform? m_Follow;
    private BoxCollider? m_Solid;

    /// <summary>What the scenery keeps up with; the main camera when unset.</summary>
    public Transform? Follow
    {
        get => m_Follow;
        set => m_Follow = value;
    }

    public static CourseGround Build(EngineRuntime runtime)
    {
        var existing = runtime.Scenes.FindObjectOfType<CourseGround>(includeInactive: true);
        if (existing != null)
        {
            return existing;
        }

        var root = new GameObject(GroundName);
        var ground = root.AddComponent<CourseGround>();

        var solid = new GameObject("GroundCollider") { Layer = GroundLayer };
        solid.Transform.SetParent(root.Transform, false);
        var box = solid.AddComponent<BoxCollider>();
        box.Size = new Vector3(1600f, 4f, CourseLength);
        box.Center = new Vector3(0f, -2f, (CourseLength / 2f) - 200f);
        ground.m_Solid = box;

        ground.BuildScenery();
        return ground;
    }

    /// <summary>Puts every tile and piece of scenery back where it was built, around the start of the course.</summary>
    public void ResetLayout()
    {
        foreach (var (part, position) in m_StartLayout)
        {
            part.Position = position;
        }

        if (m_Solid != null)
        {
            m_Solid.Center = new Vector3(0f, -2f, (CourseLength / 2f) - 200f);
        }
    }

    protected override void LateUpdate()
    {
        var follow = m_Follow ?? Camera.Main?.Transform;
        if (follow == null)
        {
            return;
        }

        var z = follow.Position.Z;
        Recycle(m_Tiles, TileLength, z - 150f);
        Recycle(m_Posts, PostSpacing, z - 40f);
        Recycle(m_Trees, TreeSpacing, z - 60f);
        Recycle(m_Boards, 250f, z - 60f);

        // A well-upgraded hero can fly past the end of the ground's collider: it moves on ahead, so there is
        // always ground to land on and the run still ends.
        if (m_Solid != null && z > m_Solid.Center.Z + (CourseLength / 4f))
        {
            m_Solid.Center = m_Solid.Center with { Z = z + (CourseLength / 4f) };
        }
    }

    // Objects spaced evenly along z: one that falls behind jumps ahead by the length of the whole row.
    private static void Recycle(Transform[] row, float spacing, float behindZ)
    {
        var span = spacing * row.Length;
        foreach (var t in row)
        {
            var p = t.Position;
            if (p.Z < behindZ)
            {
                var steps = MathF.Ceiling((behindZ - p.Z) / span);
                t.Position = new Vector3(p.X, p.Y, p.Z + (steps * span));
            }
        }
    }

    private void BuildScenery()
    {
        for (var i = 0; i < TileCount; i++)
        {
            var tile = Primitive(PrimitiveType.Box, i % 2 == 0 ? s_GrassA : s_GrassB, "Tile");
            tile.LocalScale = new Vector3(TileWidth, 1f, TileLength);
            tile.Position = new Vector3(0f, -0.5f, (i * TileLength) - 100f);
            m_Tiles[i] = tile;

            // A lighter track down the middle shows the line of flight; it stands 0.1 proud of the grass so that
            // seen from high up, far away, depth precision does not let the grass show through it.
            var track = Primitive(PrimitiveType.Box, new Color(0.85f, 0.78f, 0.55f), "Track");
            track.SetParent(tile, false);
            track.LocalScale = new Vector3(12f / TileWidth, 1.2f, 1f);
        }

        for (var i = 0; i < PostCount; i++)
        {
            var side = i % 2 == 0 ? -9f : 9f;
            var post = Primitive(PrimitiveType.Box, i % 4 < 2 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.85f, 0.25f, 0.2f), "Post");
            post.LocalScale = new Vector3(0.4f, 1.6f, 0.4f);
            post.Position = new Vector3(side, 0.8f, (i / 2 * PostSpacing * 2f) - 20f + (i % 2 * PostSpacing));
            m_Posts[i] = post;
        }

        var rng = new Random(7);
        for (var i = 0; i < TreeCount; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (16f + (float)(rng.NextDouble() * 40f));
            var tree = Tree((float)(0.8 + (rng.NextDouble() * 1.2)));
            tree.Position = new Vector3(x, 0f, (i * TreeSpacing) - 40f);
            m_Trees[i] = tree;
        }

        for (var i = 0; i < m_Boards.Length; i++)
        {
            var board = Primitive(PrimitiveType.Box, new Color(1f, 0.8f, 0.2f), "DistanceArch");
            board.LocalScale = new Vector3(26f, 1.2f, 0.6f);
            board.Position = new Vector3(0f, ArchHeight, (i + 1) * 250f);
            foreach (var x in new[] { -13f, 13f })
            {
                var leg = Primitive(PrimitiveType.Cylinder, new Color(0.55f, 0.4f, 0.25f), "ArchLeg");
                leg.SetParent(board, false);
                leg.LocalScale = new Vector3(0.8f / 26f, ArchHeight / 1.2f, 1f);
                leg.LocalPosition = new Vector3(x / 26f, -0.5f * ArchHeight / 1.2f, 0f);
            }

            m_Boards[i] = board;
        }

        foreach (var row in new[] { m_Tiles, m_Posts, m_Trees, m_Boards })
        {
            foreach (var part in row)
            {
                m_StartLayout.Add((part, part.Position));
            }
        }
    }

    private Transform Primitive(PrimitiveType type, Color color, string name)
    {
        var go = MeshRenderer.CreatePrimitive(type, new Material(name, Material.StandardShader, color), name);
        go.Transform.SetParent(Transform, false);
        return go.Transform;
    }

    private Transform Tree(float size)
    {
        var go = new GameObject("Tree");
        go.Transform.SetParent(Transform, false);
        go.AddComponent<MeshFilter>().Mesh = Mesh.Combine("Tree", new[]
        {
            new MeshPart(Mesh.GetPrimitive(PrimitiveType.Cylinder), new Vector3(0f, 1f, 0f), Quaternion.Identity, new Vector3(0.6f, 1f, 0.6f), new Color(0.55f, 0.35f, 0.2f)),
            new MeshPart(Mesh.GetPrimitive(PrimitiveType.Cone), new Vector3(0f, 3.2f, 0f), Quaternion.Identity, new Vector3(3.2f, 3f, 3.2f), new Color(0.2f, 0.55f, 0.25f)),
            new MeshPart(Mesh.GetPrimitive(PrimitiveType.Cone), new Vector3(0f, 4.8f, 0f), Quaternion.Identity, new Vector3(2.2f, 2.2f, 2.2f), new Color(0.25f, 0.65f, 0.3f)),
        });
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Tree");
        go.Transform.LocalScale = new Vector3(size);
        return go.Transform;
    }
}

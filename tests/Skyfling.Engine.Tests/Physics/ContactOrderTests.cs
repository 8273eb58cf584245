using System.Globalization;
using System.Numerics;
using Skyfling.Engine.Tests.Support;
using static Skyfling.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Skyfling.Engine.Tests.PhysicsTests;

/// <summary>
/// A busy scene played step by step: every contact callback of every object, in the order the world delivers them,
/// with the contact's point and normal, and the bodies' placement every few steps. The log is compared with the
/// one kept beside this file, so that work on the physics world's speed cannot quietly change what a game hears.
/// </summary>
public class ContactOrderTests
{
    private const string GoldenName = "contact-order.golden.txt";

    [Fact]
    public void A_busy_scene_delivers_the_same_contacts_in_the_same_order_step_for_step()
    {
        var actual = Play();
        var goldenPath = Path.Combine(AppContext.BaseDirectory, "Physics", GoldenName);
        var expected = File.ReadAllText(goldenPath).ReplaceLineEndings("\n");
        if (actual != expected)
        {
            // Written beside the test output so that a wanted change of behaviour can be reviewed and copied over.
            var written = Path.Combine(Path.GetTempPath(), GoldenName);
            File.WriteAllText(written, actual);
            var a = actual.Split('\n');
            var e = expected.Split('\n');
            var first = 0;
            while (first < a.Length && first < e.Length && a[first] == e[first])
            {
                first++;
            }

            Assert.Fail($"The contact log differs from {GoldenName} from line {first + 1}: expected \"{(first < e.Length ? e[first] : "(end)")}\", got \"{(first < a.Length ? a[first] : "(end)")}\". The whole log is in {written}.");
        }
    }

    private static string Play()
    {
        var log = new List<string>();
        var heard = new List<string>();
        using var host = TestEngine.Host(Step);
        var world = PhysicsWorld.Of(host.Runtime);
        world.Gravity = new Vector3(0, -30, 0);
        var step = 0;
        void Watch(GameObject go) => go.AddComponent<OrderLog>().Init(heard, () => step);

        var ground = Ground(length: 300, centerZ: 100);
        Watch(ground);
        var pad = Box("pad", new Vector3(4, 0.5f, 20), new Vector3(3, 1, 3));
        Watch(pad);

        // Zones and pillars in rows, so that several of them are met in the same step.
        var zones = new List<GameObject>();
        for (var i = 0; i < 12; i++)
        {
            var zone = Box("zone" + i, new Vector3(((i % 3) - 1) * 3f, 1f, 10f + ((i / 3) * 12f)), new Vector3(3, 3, 2), trigger: true);
            Watch(zone);
            zones.Add(zone);
        }

        var pillars = new List<GameObject>();
        for (var i = 0; i < 6; i++)
        {
            var pillar = Capsule("pillar" + i, new Vector3((i % 2 == 0) ? -5f : 5f, 1.5f, 15f + (i * 9f)), 0.6f, 3f);
            Watch(pillar);
            pillars.Add(pillar);
        }

        // Walkers of every shape: some fall onto the ground, some are triggers, one sits still until pushed.
        var walkers = new List<GameObject>();
        for (var i = 0; i < 18; i++)
        {
            var type = (ShapeType)(i % 3);
            var walker = UnitShape(type, "walker" + i, new Vector3(((i % 5) - 2) * 1.5f, 1f + (i % 4), 5f + (i * 4.5f)), BodyKind.Dynamic, trigger: i % 4 == 3);
            Watch(walker);
            var body = walker.Body();
            body.Velocity = new Vector3((i % 3) - 1, 0, (i % 2 == 0) ? -(4 + (i % 5)) : 3 + (i % 4));
            body.UseGravity = i % 4 != 3;
            walkers.Add(walker);
        }

        var sitter = Sphere("sitter", new Vector3(0, 0.5f + (PhysicsWorld.ContactOffset / 2), 60), body: BodyKind.Dynamic);
        sitter.Body().UseGravity = false;
        Watch(sitter);

        // A fast hero with a strike zone of its own, and a kinematic sweeper moved by its transform.
        var hero = Sphere("hero", new Vector3(0, 6, -10), body: BodyKind.Dynamic);
        hero.Body().Velocity = new Vector3(0, 0, 40);
        Watch(hero);
        var strike = Sphere("strike", Vector3.Zero, radius: 1.5f, trigger: true);
        strike.Transform.SetParent(hero.Transform, worldPositionStays: false);
        Watch(strike);
        var sweeper = Box("sweeper", new Vector3(-8, 1, 30), new Vector3(1, 2, 6), body: BodyKind.Kinematic);
        Watch(sweeper);

        for (step = 1; step <= 240; step++)
        {
            // Changes a game makes between steps.
            switch (step)
            {
                case 20: zones[4].GetComponent<BoxCollider>()!.Enabled = false; break;
                case 30: zones[4].GetComponent<BoxCollider>()!.Enabled = true; break;
                case 35: pillars[1].GetComponent<CapsuleCollider>()!.IsTrigger = true; break;
                case 40: pad.Transform.Position = new Vector3(0, 0.5f, 60); break; // moved by hand onto the sitter
                case 45: walkers[2].Layer = 5; world.IgnoreLayerCollision(5, 10); break;
                case 55: world.IgnoreLayerCollision(5, 10, ignore: false); break;
                case 60: zones[7].GetComponent<BoxCollider>()!.Size = new Vector3(8, 3, 8); break;
                case 70: walkers[5].Body().IsKinematic = true; break;
                case 80: walkers[5].Body().IsKinematic = false; break;
                case 90: pillars[3].Transform.SetParent(sweeper.Transform, worldPositionStays: true); break;
                case 100: EngineObject.Destroy(walkers[8]); break;
                case 110: walkers.Add(EngineObject.Instantiate(walkers[1], new Vector3(0, 2, 40), Quaternion.Identity)); break; // its log comes along
                case 120: hero.Transform.Position = new Vector3(0, 2, 0); hero.Body().Velocity = new Vector3(0, 0, 60); break;
                case 150: sitter.Body().Velocity = new Vector3(0, 0, 5); break;
                case 160: pillars[1].GetComponent<CapsuleCollider>()!.IsTrigger = false; break;
                case 200: strike.GetComponent<SphereCollider>()!.Enabled = false; break;
            }

            sweeper.Transform.Position += new Vector3(0.1f, 0, (step % 40) < 20 ? 0.8f : -0.8f);
            host.Step();
            Fold(heard, log);

            if (step % 40 == 0)
            {
                foreach (var w in walkers.Append(sitter).Append(hero))
                {
                    if (!w.IsDestroyed)
                    {
                        log.Add(string.Create(CultureInfo.InvariantCulture, $"{step} at {w.Name} {Fmt(w.Transform.Position)} v {Fmt(w.Body().Velocity)}"));
                    }
                }
            }
        }

        log.Add(string.Empty);
        return string.Join("\n", log);
    }

    /// <summary>
    /// A step's enters and exits go into the log as they are; its stays (most of what is heard) become one line with
    /// their number and a digest of their text in order, to keep the log short enough to read in a diff.
    /// </summary>
    private static void Fold(List<string> heard, List<string> log)
    {
        var stays = 0;
        var digest = 2166136261u;
        var step = "";
        foreach (var line in heard)
        {
            if (!line.Contains(" Stay ", StringComparison.Ordinal) && !line.Contains(" TriggerStay ", StringComparison.Ordinal))
            {
                log.Add(line);
                continue;
            }

            step = line[..line.IndexOf(' ', StringComparison.Ordinal)];
            stays++;
            foreach (var ch in line)
            {
                digest = (digest ^ ch) * 16777619u;
            }
        }

        if (stays > 0)
        {
            log.Add(string.Create(CultureInfo.InvariantCulture, $"{step} stays {stays} digest {digest:x8}"));
        }

        heard.Clear();
    }

    private static string Fmt(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.000} {v.Y:0.000} {v.Z:0.000})");

    /// <summary>Writes each callback into the scene's shared log, in the order they arrive.</summary>
    private sealed class OrderLog : Component
    {
        private List<string> m_log = null!;
        private Func<int> m_step = null!;

        public void Init(List<string> log, Func<int> step)
        {
            m_log = log;
            m_step = step;
        }

        protected internal override void OnCollisionEnter(Collision collision) => Add("Enter", collision);

        protected internal override void OnCollisionStay(Collision collision) => Add("Stay", collision);

        protected internal override void OnCollisionExit(Collision collision) => Add("Exit", collision);

        protected internal override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);

        protected internal override void OnTriggerStay(Collider other) => Add("TriggerStay", other);

        protected internal override void OnTriggerExit(Collider other) => Add("TriggerExit", other);

        private void Add(string what, Collider other) => m_log.Add(string.Create(CultureInfo.InvariantCulture, $"{m_step()} {GameObject.Name} {what} {other.GameObject.Name}"));

        private void Add(string what, Collision c) => m_log.Add(string.Create(CultureInfo.InvariantCulture,
            $"{m_step()} {GameObject.Name} {what} {c.GameObject.Name}{(c.Rigidbody is null ? "" : " (body)")} at {Fmt(c.Point)} n {Fmt(c.Normal)}"));
    }
}

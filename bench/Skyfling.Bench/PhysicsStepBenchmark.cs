using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;

namespace Skyfling.Bench;

/// <summary>
/// One physics step of a course in flight: 500 moving colliders (half of them triggers, like walking monsters)
/// resting on the ground of a 20,000-unit course, 200 static props and pillars, and a fast hero crossing them.
/// Prints microseconds and bytes allocated per step. Optional arguments: steps per measured batch; the number of
/// moving colliders (default 500), which scales the static ones and the course length with it, so the density stays
/// the same; and "fixed" to keep the 20,000-unit course as the counts grow (a course that fills up).
/// </summary>
internal static class PhysicsStepBenchmark
{
    private const float StepSeconds = 0.02f;
    private static float s_courseLength = 20_000f;
    private static int s_movingCount = 500;
    private static int s_staticCount = 200;
    private const int WarmUpSteps = 500;
    private static readonly List<GameObject> s_movers = new();

    public static int Run(string[] args)
    {
        var steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1_000;
        var movers = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : s_movingCount;
        var fixedCourse = args.Length > 2 && args[2] == "fixed";
        var scale = movers / (float)s_movingCount;
        if (!fixedCourse)
        {
            s_courseLength *= scale;
        }

        s_movingCount = movers;
        s_staticCount = (int)MathF.Round(s_staticCount * scale);
        using var host = new HeadlessHost(Services(), StepSeconds);
        var world = PhysicsWorld.Of(host.Runtime);
        world.Gravity = new Vector3(0, -50, 0);
        var hero = Build();

        // Settle onto the ground, let every list reach its working size and the step's code its final compilation
        // (a small course takes more steps for that; the count depends only on the arguments, so digests compare).
        var warmUp = Math.Max(WarmUpSteps, 1_000_000 / (s_movingCount + s_staticCount));
        for (var i = 0; i < warmUp; i++)
        {
            world.Step(StepSeconds);
        }

        var batches = new double[5];
        var cpu = new double[batches.Length];
        var batchBytes = new long[batches.Length];
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        long allocated = 0;
        for (var b = 0; b < batches.Length; b++)
        {
            hero.Transform.Position = new Vector3(0, 3, 0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < steps; i++)
            {
                world.Step(StepSeconds);
            }

            var elapsed = Stopwatch.GetElapsedTime(started);
            process.Refresh();
            cpu[b] = (process.TotalProcessorTime - cpuBefore).TotalMicroseconds / steps;
            batchBytes[b] = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += batchBytes[b];
            batches[b] = elapsed.TotalMicroseconds / steps;
        }

        foreach (var mover in s_movers)
        {
            ContactCounter.Fold(mover.Transform.Position.X);
            ContactCounter.Fold(mover.Transform.Position.Y);
            ContactCounter.Fold(mover.Transform.Position.Z);
        }

        Array.Sort(batches);
        Array.Sort(cpu);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics step: a course of {s_courseLength:0} units, {world.ColliderCount} colliders ({s_movingCount} moving), {world.ContactCount} contacts, {ContactCounter.Total / ((batches.Length * steps) + warmUp)} callbacks a step"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {batches[0]:0.0} us per step (best of {batches.Length} batches of {steps}), median {batches[batches.Length / 2]:0.0} us; processor time {cpu[0]:0.0} us best, {cpu[cpu.Length / 2]:0.0} us median (less hurt by a busy machine)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {(double)allocated / (batches.Length * steps):0.##} bytes allocated per step (per batch: {string.Join(", ", batchBytes)})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  contacts and placement digest {ContactCounter.Digest:x16} (the same arguments give the same digest while the physics keeps its behaviour)"));
        return 0;
    }

    private static Rigidbody Build()
    {
        // The ground runs on past both ends so that movers walking back stay on it for the whole run.
        for (var z = -s_courseLength / 2; z < s_courseLength * 1.5f; z += 1000f)
        {
            var ground = new GameObject("ground") { Layer = 10 };
            ground.Transform.Position = new Vector3(0, -0.5f, z + 500f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 1000);
        }

        var spacing = s_courseLength / s_movingCount;
        for (var i = 0; i < s_movingCount; i++)
        {
            var go = new GameObject("mover" + i);
            s_movers.Add(go);
            go.Transform.Position = new Vector3((i % 5) - 2f, 1f, i * spacing);
            Collider collider = (i % 3) switch
            {
                0 => go.AddComponent<SphereCollider>(),
                1 => go.AddComponent<BoxCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            collider.IsTrigger = i % 2 == 0;
            go.AddComponent<ContactCounter>().Tag = i + 1;
            var body = go.AddComponent<Rigidbody>();
            body.Velocity = new Vector3(0, 0, -(10 + (i % 7)));
            body.UseGravity = !collider.IsTrigger;
        }

        for (var i = 0; i < s_staticCount; i++)
        {
            var go = new GameObject("prop" + i);
            go.Transform.Position = new Vector3(((i % 3) - 1) * 6f, 1f, 50f + (i * s_courseLength / s_staticCount));
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = i % 4 != 0;
        }

        var hero = new GameObject("hero");
        hero.Transform.Position = new Vector3(0, 3, 0);
        hero.AddComponent<SphereCollider>();
        hero.AddComponent<ContactCounter>().Tag = -1;
        var heroBody = hero.AddComponent<Rigidbody>();
        heroBody.Velocity = new Vector3(0, 0, 300);
        heroBody.UseGravity = false;
        return heroBody;
    }

    private static EngineServices Services() => TestServices.InMemory(persistentDataPath: Path.GetTempPath());

    /// <summary>Counts the callbacks and folds who heard what, in order, into a digest that must not change when the physics gets faster.</summary>
    private sealed class ContactCounter : Component
    {
        public static long Total;
        public static ulong Digest = 14695981039346656037ul;
        public int Tag;

        protected internal override void OnCollisionEnter(Collision collision) => Count(1, collision.Collider, collision.Normal);

        protected internal override void OnCollisionStay(Collision collision) => Count(2, collision.Collider, collision.Normal);

        protected internal override void OnCollisionExit(Collision collision) => Count(3, collision.Collider, collision.Normal);

        protected internal override void OnTriggerEnter(Collider other) => Count(4, other, Vector3.Zero);

        protected internal override void OnTriggerStay(Collider other) => Count(5, other, Vector3.Zero);

        protected internal override void OnTriggerExit(Collider other) => Count(6, other, Vector3.Zero);

        public static void Fold(float value) => Fold((ulong)BitConverter.SingleToUInt32Bits(value));

        private static void Fold(ulong value) => Digest = (Digest ^ value) * 1099511628211ul;

        private void Count(int phase, Collider other, Vector3 normal)
        {
            Total++;
            Fold(((ulong)(uint)Tag << 32) | ((ulong)(uint)other.m_id << 3) | (uint)phase);
            Fold(normal.X);
            Fold(normal.Y);
            Fold(normal.Z);
        }
    }
}

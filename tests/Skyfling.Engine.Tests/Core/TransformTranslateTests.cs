/*
 * Runs two identically placed transforms side by side, one moved through Position and the other
 * through TranslateWorld, and demands equal bits in local and world position after each move. Make
 * builds both from the same row, under a turned parent if the row asks for one.
 */
using System.Numerics;
using Skyfling.Engine.Tests.Support;

namespace Skyfling.Engine.Tests.Core;

/// <summary>The physics step moves bodies through a shortcut that must land on the very bits <c>Position += delta</c> gives.</summary>
public class TransformTranslateTests
{
    /// <summary>
    /// The rows pick values where a shortcut could round or sign differently: negative zeros, tiny
    /// and large coordinates, mirrored scales, a NaN rotation and a parent. Near 1e6 floats lie
    /// 0.0625 apart, so adding 0.3 there really adds 0.3125.
    /// </summary>
    public static TheoryData<Vector3, Quaternion, Vector3, Vector3, bool> Cases() => new()
    {
        { new Vector3(-0f, 1f, -0f), Quaternion.Identity, Vector3.One, new Vector3(-0f, -0.25f, -0f), false },
        { new Vector3(3.3f, -7.1f, 1e6f), Quaternion.CreateFromYawPitchRoll(2.1f, -0.4f, 3f), new Vector3(-2f, 0.5f, 3f), new Vector3(0.1f, -0f, 0.3f), false },
        { new Vector3(1e-30f, -0f, 12f), Quaternion.Normalize(new Quaternion(-0.7f, 0.1f, -0.2f, 0.6f)), new Vector3(-1f), new Vector3(-1e-30f, -0f, -12f), false },
        { new Vector3(5f, 6f, 7f), new Quaternion(float.NaN, 0f, 0f, 1f), Vector3.One, new Vector3(1f, 1f, 1f), false },
        { new Vector3(5f, -0f, 7f), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f), new Vector3(2f), new Vector3(-0f, -0f, 0.2f), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Translating_for_the_physics_step_lands_where_adding_to_the_position_does(Vector3 start, Quaternion rotation, Vector3 scale, Vector3 delta, bool parented)
    {
        using var host = TestEngine.Host();
        Transform Make(string name)
        {
            var t = new GameObject(name).Transform;
            if (parented)
            {
                var parent = new GameObject(name + " parent").Transform;
                parent.Position = new Vector3(1f, -2f, 3f);
                parent.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0.2f, 0f);
                t.SetParent(parent, false);
            }

            t.LocalPosition = start;
            t.LocalRotation = rotation;
            t.LocalScale = scale;
            return t;
        }

        var byHand = Make("by hand");
        var stepped = Make("stepped");
        _ = stepped.LocalToWorldMatrix; // a clean world matrix on one side, a stale one on the other
        // Repeating the move makes later rounds start from the state that TranslateWorld itself
        // left behind, not from the fresh setup.
        for (var i = 0; i < 3; i++)
        {
            byHand.Position += delta;
            stepped.TranslateWorld(delta);
            Assert.Equal(Bits(byHand.LocalPosition), Bits(stepped.LocalPosition));
            Assert.Equal(Bits(byHand.Position), Bits(stepped.Position));
        }
    }

    /// <summary>
    /// Raw bits are stricter than float comparison, which takes -0 and 0 as equal although their
    /// sign bits differ.
    /// </summary>
    private static (uint, uint, uint) Bits(Vector3 v) =>
        (BitConverter.SingleToUInt32Bits(v.X), BitConverter.SingleToUInt32Bits(v.Y), BitConverter.SingleToUInt32Bits(v.Z));
}

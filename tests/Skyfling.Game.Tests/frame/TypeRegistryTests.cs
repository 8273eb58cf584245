/*
 * Checks that TypeRegistry maps registered names to classes and creates a new instance on each
 * call. The registry is static, so its entries outlive a single test; the tests cope because
 * registering the same class again under the same name is accepted.
 */
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

public class TypeRegistryTests
{
    [Fact]
    public void A_registered_class_is_found_and_created_by_its_table_name()
    {
        TypeRegistry.Register<RisePropBehaviour>("PropRise");

        Assert.Equal(typeof(RisePropBehaviour), TypeRegistry.GetType("PropRise"));
        Assert.IsType<RisePropBehaviour>(TypeRegistry.CreateInstance("PropRise"));
        Assert.IsType<RisePropBehaviour>(TypeRegistry.CreateInstance(typeof(RisePropBehaviour)));
        Assert.NotSame(TypeRegistry.CreateInstance("PropRise"), TypeRegistry.CreateInstance("PropRise"));
    }

    /// <summary>
    /// The first name differs from "PropRise" only in case, so lookup is case-sensitive. The second
    /// is a real .NET type, which shows that lookup does not fall back to reflection.
    /// </summary>
    [Theory]
    [InlineData("propRise")]
    [InlineData("System.IO.File")]
    [InlineData("Skyfling.Frame.ModuleMgr")]
    public void A_name_that_was_not_registered_gives_nothing_even_when_a_loaded_type_has_it(string name)
    {
        TypeRegistry.Register<RisePropBehaviour>("PropRise");
        Assert.Null(TypeRegistry.GetType(name));
        Assert.Null(TypeRegistry.CreateInstance(name));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_name_is_refused(string? name)
    {
        Assert.Equal("Type name is invalid.", Assert.Throws<FrameworkException>(() => TypeRegistry.GetType(name)).Message);
    }

    [Fact]
    public void One_name_cannot_stand_for_two_classes()
    {
        TypeRegistry.Register<DiveSkillBehaviour>();
        TypeRegistry.Register<DiveSkillBehaviour>();

        // The refused call must leave the first mapping in place, which the last assertion checks.
        var error = Assert.Throws<FrameworkException>(() => TypeRegistry.Register<RisePropBehaviour>(nameof(DiveSkillBehaviour)));
        Assert.Contains("already registered", error.Message, StringComparison.Ordinal);
        Assert.Equal(typeof(DiveSkillBehaviour), TypeRegistry.GetType(nameof(DiveSkillBehaviour)));
    }

    private sealed class RisePropBehaviour;

    private sealed class DiveSkillBehaviour;
}

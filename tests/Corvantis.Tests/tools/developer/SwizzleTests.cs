/*
 * Checks the vector swizzle methods in two ways: reflection proves that each class has the full
 * set of names with the right shapes, and sample calls prove that components land where the name
 * says. No engine is started, so the class needs no shared collection.
 */
using System.Numerics;
using System.Reflection;

namespace Corvantis.Tests.Tools.Developer;

public class SwizzleTests
{
    /// <summary>
    /// The counts are all names of two, three and four letters: 4 + 8 + 16 = 28, 9 + 27 + 81 = 117
    /// and 16 + 64 + 256 = 336.
    /// </summary>
    [Theory]
    [InlineData(typeof(Vector2Swizzles), typeof(Vector2), "xy", 28)]
    [InlineData(typeof(Vector3Swizzles), typeof(Vector3), "xyz", 117)]
    [InlineData(typeof(Vector4Swizzles), typeof(Vector4), "xyzw", 336)]
    public void EachClassHoldsEveryNameOverItsLettersAndNothingElse(Type type, Type source, string letters, int count)
    {
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);
        Assert.Equal(count, methods.Length);
        foreach (var m in methods)
        {
            Assert.InRange(m.Name.Length, 2, 4);
            Assert.All(m.Name, c => Assert.Contains(c, letters));
            Assert.Equal(source, Assert.Single(m.GetParameters()).ParameterType);
            Assert.Equal("a", m.GetParameters()[0].Name);
            // The result type must have as many instance fields as the name has letters; static
            // fields are not components.
            Assert.Equal(m.Name.Length, m.ReturnType.GetFields().Count(f => !f.IsStatic));
        }
        // Distinct names, allowed letters and the full count together leave no name missing.
        Assert.Equal(count, methods.Select(m => m.Name).Distinct().Count());
    }

    [Fact]
    public void ComponentsAreCopiedByNameUnchanged()
    {
        var v3 = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(3f, 2f, 1f), v3.zyx());
        Assert.Equal(new Vector3(1f, 1f, 1f), new Vector2(1f, 2f).xxx());
        Assert.Equal(new Vector4(2f, 1f, 1f, 2f), Vector2Swizzles.yxxy(new Vector2(1f, 2f)));
        Assert.Equal(new Vector2(3f, 1f), new Vector4(1f, 2f, 3f, 4f).zx());
        Assert.Equal(v3, v3.xyz());

        var odd = new Vector4(float.NaN, -0f, float.PositiveInfinity, float.NegativeInfinity);
        var r = odd.wzyx();
        Assert.Equal(float.NegativeInfinity, r.X);
        Assert.Equal(float.PositiveInfinity, r.Y);
        // Negative zero equals zero, so the sign needs its own check.
        Assert.True(float.IsNegative(r.Z) && r.Z == 0f);
        Assert.True(float.IsNaN(r.W));
    }
}

namespace Corvantis.Engine.Tests.Maths;

/// <summary>The scalar helpers as a table: each row is a call and the value it must give.</summary>
public class ScalarMathsTests
{
    private static float Call(string function, float a, float b, float c) => function switch
    {
        "Lerp" => Mathx.Lerp(a, b, c),
        "LerpUnclamped" => Mathx.LerpUnclamped(a, b, c),
        "InverseLerp" => Mathx.InverseLerp(a, b, c),
        "SmoothStep" => Mathx.SmoothStep(a, b, c),
        "MoveTowards" => Mathx.MoveTowards(a, b, c),
        "DeltaAngle" => Mathx.DeltaAngle(a, b),
        _ => throw new ArgumentException(function),
    };

    [Theory]
    [InlineData("Lerp", 2f, 6f, 0.25f, 3f)]
    [InlineData("Lerp", 2f, 6f, 1.5f, 6f)]          // t clamped above
    [InlineData("Lerp", 2f, 6f, -1f, 2f)]           // t clamped below
    [InlineData("Lerp", 6f, 2f, 0.25f, 5f)]         // falling range
    [InlineData("LerpUnclamped", 2f, 6f, 1.5f, 8f)]
    [InlineData("LerpUnclamped", 2f, 6f, -1f, -2f)]
    [InlineData("InverseLerp", 2f, 6f, 3f, 0.25f)]
    [InlineData("InverseLerp", 6f, 2f, 3f, 0.75f)]  // falling range
    [InlineData("InverseLerp", 2f, 6f, 10f, 1f)]    // clamped
    [InlineData("InverseLerp", 2f, 6f, 0f, 0f)]
    [InlineData("InverseLerp", 4f, 4f, 4f, 0f)]     // a = b gives 0, not NaN
    [InlineData("InverseLerp", 4f, 4f, 9f, 0f)]
    [InlineData("SmoothStep", 0f, 10f, 0.5f, 5f)]
    [InlineData("SmoothStep", 0f, 10f, 0.25f, 1.5625f)] // 3t² - 2t³
    [InlineData("SmoothStep", 0f, 10f, 0.75f, 8.4375f)]
    [InlineData("SmoothStep", 0f, 10f, 2f, 10f)]    // t clamped
    [InlineData("SmoothStep", 10f, 20f, -1f, 10f)]
    [InlineData("MoveTowards", 0f, 10f, 3f, 3f)]
    [InlineData("MoveTowards", 0f, -10f, 3f, -3f)]
    [InlineData("MoveTowards", 9f, 10f, 3f, 10f)]   // never passes the target
    [InlineData("MoveTowards", 5f, 5f, 3f, 5f)]
    [InlineData("DeltaAngle", 10f, 30f, 0f, 20f)]
    [InlineData("DeltaAngle", 350f, 10f, 0f, 20f)]  // wraps forwards across 0
    [InlineData("DeltaAngle", 10f, 350f, 0f, -20f)] // and backwards
    [InlineData("DeltaAngle", 0f, 180f, 0f, 180f)]
    [InlineData("DeltaAngle", 0f, 190f, 0f, -170f)]
    [InlineData("DeltaAngle", 720f, -30f, 0f, -30f)] // whole turns ignored
    [InlineData("DeltaAngle", -400f, 400f, 0f, 80f)]
    public void ScalarHelperGivesTheValue(string function, float a, float b, float c, float expected) =>
        Assert.Equal(expected, Call(function, a, b, c), 4);
}

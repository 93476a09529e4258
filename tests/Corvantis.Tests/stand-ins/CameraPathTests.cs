/*
 * Checks timing, restart, stopping and arc length of a Bezier camera path and its animator.
 * MakePath builds a straight path with an animator and a target; the tests play it, step frames of
 * a fixed length and compare the percentage and position reached. The animator takes its frame
 * time from a static DeltaSource, which a new TestKit must find reset.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.StandIns;

[Collection(EngineRuntimeCollection.Name)]
public class CameraPathTests
{
    /// <summary>
    /// The path runs from the origin to (0, 0, 10), so the expected end position is the same for
    /// any path time.
    /// </summary>
    private static (CameraPathBezierAnimator Animator, Transform Target) MakePath(float pathTime)
    {
        var o = new SceneObject("Path");
        var path = o.AddComponent<CameraPathBezier>();
        path.AddPoint(new Vector3(0, 0, 0), new Vector3(0, 0, 2));
        path.AddPoint(new Vector3(0, 0, 10), new Vector3(0, 0, 2));
        var animator = o.AddComponent<CameraPathBezierAnimator>();
        animator.pathTime = pathTime;
        var target = new SceneObject("Traveller").Transform;
        animator.animationTarget = target;
        return (animator, target);
    }

    [Theory]
    [InlineData(2f, 1f / 60f)]
    [InlineData(3f, 0.1f)]
    [InlineData(0.5f, 1f / 90f)]
    public void AnimatorEndsExactlyAfterPathTime(float pathTime, float dt)
    {
        using var kit = new TestKit();
        var (animator, target) = MakePath(pathTime);
        animator.Play();
        // Gives 120, 30 and 45 frames for the three rows. Rounding guards against a float quotient
        // just below the whole number, which the cast would cut down by one.
        var frames = (int)MathF.Round(pathTime / dt);

        kit.Step(frames - 1, dt);
        Assert.True(animator.IsPlaying);
        // One frame before the end the percentages are about 0.992, 0.967 and 0.978, all inside
        // this range.
        Assert.InRange(animator.Percentage, 0.9f, 0.9999f);

        kit.Step(1, dt);
        Assert.False(animator.IsPlaying);
        // Compared exactly: the last frame must land on 1 and not slightly beside it.
        Assert.Equal(1f, animator.Percentage);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), target.Position) < 1e-3f);
    }

    [Fact]
    public void DeltaSourceScalesTravelAndPlayMinusOneKeepsPathTime()
    {
        using var kit = new TestKit();
        var (animator, _) = MakePath(2f);
        // Doubles the frame time, so 60 frames of 1/60 s count as 2 s and finish the path in half
        // the frames.
        CameraPathBezierAnimator.DeltaSource = () => Time.DeltaTime * 2f;
        animator.Play(-1f);
        Assert.Equal(2f, animator.pathTime);
        kit.Step(60, 1f / 60f);
        Assert.False(animator.IsPlaying);
        Assert.Equal(1f, animator.Percentage);

        // Playing again restarts from the start; a new path time replaces the old one.
        animator.Play(4f);
        Assert.Equal(0f, animator.Percentage);
        Assert.Equal(4f, animator.pathTime);
        // 30 frames of 1/60 s, doubled, are 1 s of a 4 s path, hence 0.25.
        kit.Step(30, 1f / 60f);
        Assert.Equal(0.25f, animator.Percentage, 3);
        animator.Stop();
        // Stopping keeps the percentage where it was, and further frames do not move it.
        kit.Step(30, 1f / 60f);
        Assert.Equal(0.25f, animator.Percentage, 3);
    }

    [Fact]
    public void PlaySwitchesOnAnAnimatorThatALegSwitchedOff()
    {
        using var kit = new TestKit();
        var (animator, target) = MakePath(1f);
        kit.Step(1, 0.1f);
        // Disabled after its first frame, so Play has to enable the component again or the frames
        // below would do nothing.
        animator.Enabled = false;
        animator.Play(-1f);
        Assert.True(animator.Enabled);
        kit.Step(10, 0.1f);
        Assert.False(animator.IsPlaying);
        Assert.Equal(1f, animator.Percentage);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), target.Position) < 1e-3f);
    }

    [Fact]
    public void ArcLengthIsRecomputedAfterMovingControlPoints()
    {
        using var kit = new TestKit();
        var o = new SceneObject("Path");
        var path = o.AddComponent<CameraPathBezier>();
        path.AddPoint(Vector3.Zero);
        path.AddPoint(new Vector3(10, 0, 0));
        path.RecalculateStoredValues();
        Assert.Equal(10f, path.StoredTotalArcLength, 3);
        // Half the path is half its arc length, 5 of 10.
        Assert.Equal(5f, path.GetPathPosition(0.5f).X, 3);

        // Changes the points in place. The stored length is recalculated afterwards, and 10
        // becomes 30.
        foreach (var p in path.controlPoints) p.position *= 3f;
        path.RecalculateStoredValues();
        Assert.Equal(30f, path.StoredTotalArcLength, 3);
        Assert.Equal(new Vector3(30, 0, 0), path.GetPathPosition(1f));
    }

    [Fact]
    public void DeltaSourceIsResetBetweenTests()
    {
        // This kit is disposed at the end of the statement, leaving a source that would answer 99
        // if it were not reset.
        using (new TestKit()) CameraPathBezierAnimator.DeltaSource = () => 99f;
        using var kit = new TestKit();
        kit.Step(1, 0.25f);
        // The step length comes back, so the source follows the engine's frame time again.
        Assert.Equal(0.25f, CameraPathBezierAnimator.DeltaSource());
    }
}

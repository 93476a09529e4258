using System.Numerics;

namespace Corvantis.Tour;

public partial class TourPath
{
    /// <summary>
    /// The straight-segment polyline a leg travels at constant speed per segment (for users sensitive to motion). Segment
    /// numbers are 1-based; 0 means before the first segment or past the end. It announces each new segment and the moment
    /// shortly before a segment ends, so the tour can hide the speed changes behind fades.
    /// </summary>
    public sealed class ConstantVelocityPath
    {
        private readonly TourPath tourPath;
        private readonly Transform?[] pathPoints;
        private readonly bool continuous;
        private float pathTime;
        private float[] pathSegmentTimes = Array.Empty<float>();
        private float currentPathPercentage;
        private bool isPlaying;

        /// <summary>What the polyline moves (the travel object), or none.</summary>
        public Transform? animationTarget;

        public ConstantVelocityPath(TourPath tourPath, Transform?[] pathPoints, float pathTime, bool continuous)
        {
            this.tourPath = tourPath;
            this.pathPoints = pathPoints ?? Array.Empty<Transform?>();
            this.pathTime = pathTime;
            this.continuous = continuous;
            RecalculatePathInfo();
        }

        /// <summary>Total path time at time multiplier 1; a new value recomputes the segment times.</summary>
        public float PathTime
        {
            get => pathTime;
            set
            {
                if (value == pathTime) return;
                pathTime = value;
                RecalculatePathInfo();
            }
        }

        public float CurrentPathPercentage => currentPathPercentage;

        public bool IsPlaying => isPlaying;

        public Vector3 StartPosition => pathPoints.Length == 0 ? Vector3.Zero : Point(0);

        private int SegmentCount => pathSegmentTimes.Length;

        private float TravelMultiplier => continuous ? tourPath.constantVelocityTravelMultiplier : tourPath.discontinuousConstantVelocityTravelMultiplier;

        public void Play()
        {
            currentPathPercentage = 0f;
            isPlaying = true;
        }

        public void Stop()
        {
            currentPathPercentage = 0f;
            isPlaying = false;
        }

        /// <summary>The per-frame step while the leg travels on the polyline.</summary>
        public void ManagedUpdate(float deltaTime)
        {
            if (!isPlaying) return;
            UpdateAnimationTime(deltaTime);
            UpdateAnimation();
        }

        /// <summary>
        /// Segment times in proportion to the segments' lengths, with the end segments stretched (or set by the leg's
        /// overrides); the last entry takes what the others leave plus a little, so the path's end falls inside it.
        /// </summary>
        public void RecalculatePathInfo()
        {
            pathSegmentTimes = Array.Empty<float>();
            var n = pathPoints.Length;
            if (continuous ? n == 0 : n < 2) return;
            var count = continuous ? n - 1 : n / 2;
            if (count == 0) return;
            var times = new float[count];
            var total = 0f;
            for (var k = 1; k <= count; k++) total += SegmentLength(k);
            // A path whose points all coincide has no length to share out: its segments take no time and the last takes it all.
            if (total > 0f)
                for (var k = 1; k <= count; k++) times[k - 1] = SegmentLength(k) / total * pathTime;

            bool firstOverride, lastOverride;
            float f, e;
            if (continuous)
            {
                firstOverride = tourPath.overrideFirstSegmentPathTime;
                lastOverride = tourPath.overrideLastSegmentPathTime;
                f = tourPath.firstSegmentPathTimeOverride * tourPath.constantVelocityTravelMultiplier;
                e = tourPath.lastSegmentPathTimeOverride * tourPath.constantVelocityTravelMultiplier;
            }
            else
            {
                firstOverride = tourPath.overrideFirstDiscontinuousSegmentPathTime;
                lastOverride = tourPath.overrideLastDiscontinuousSegmentPathTime;
                f = tourPath.firstDiscontinuousSegmentPathTimeOverride * tourPath.discontinuousConstantVelocityTravelMultiplier;
                e = tourPath.lastDiscontinuousSegmentPathTimeOverride * tourPath.discontinuousConstantVelocityTravelMultiplier;
            }

            if (firstOverride || lastOverride)
            {
                if (count == 2)
                {
                    if (firstOverride) { times[0] = f; times[1] = pathTime - f; }
                    else { times[1] = e; times[0] = pathTime - e; }
                }
                else if (count > 2)
                {
                    var a = firstOverride ? f : times[0];
                    var b = lastOverride ? e : times[count - 1];
                    ScaleMiddle(times, a, b, isOverride: true);
                }
            }
            else if (continuous && count > 2)
            {
                ScaleMiddle(times, 1.2f * times[0], 1.2f * times[count - 1], isOverride: false);
            }

            var others = 0f;
            for (var k = 0; k < count - 1; k++) others += times[k];
            times[count - 1] = pathTime - others + 0.0001f;
            // No segment runs backwards in time: an override longer than the path leaves the others no time, not negative time.
            for (var k = 0; k < count; k++) if (!(times[k] >= 0f)) times[k] = 0f;
            if (times[count - 1] <= 0f) times[count - 1] = 0.0001f;
            pathSegmentTimes = times;
        }

        // The middle segments share what the two end segments leave of the path time, in their old proportions. Where that
        // would divide by zero (middle segments without length) or go below zero (ends longer than the path), the stretch is
        // left out; the overrides, being the author's own times, still apply and the middle segments then take no time.
        private void ScaleMiddle(float[] times, float first, float last, bool isOverride)
        {
            var count = times.Length;
            var before = pathTime - times[0] - times[count - 1];
            var after = pathTime - first - last;
            var scalable = before > 0f && after >= 0f;
            if (!scalable && !isOverride) return;
            var scale = scalable ? after / before : 0f;
            for (var k = 1; k < count - 1; k++) times[k] *= scale;
            times[0] = first;
            times[count - 1] = last;
        }

        public int GetSegmentNumber(float pathPercentage)
        {
            if (pathPercentage <= 0f) return 0;
            return FindSegment(pathPercentage, out _, out _);
        }

        public int GetMaxSegmentNumber()
        {
            if (pathPoints.Length == 0) return 0;
            return continuous ? pathPoints.Length - 1 : pathPoints.Length / 2;
        }

        /// <summary>Scene units per second of path time on segment k; 0 outside the path and on a segment that takes no time.</summary>
        public float GetSegmentSpeed(int segmentNumber)
        {
            if (segmentNumber < 1 || segmentNumber > SegmentCount) return 0f;
            var t = pathSegmentTimes[segmentNumber - 1];
            return t > 0f ? SegmentLength(segmentNumber) / t : 0f;
        }

        public float GetTimeUntilEndOfCurrentPathSegment(float pathPercentage)
        {
            var k = FindSegment(pathPercentage, out _, out var runningTotal);
            return k == 0 ? 0f : runningTotal - pathTime * pathPercentage;
        }

        public Vector3 GetPathPosition(float pathPercentage)
        {
            if (pathPoints.Length == 0) return Vector3.Zero;
            // The end is the last point for both kinds. The last segment's time is a ten-thousandth of a second longer
            // than its share, so interpolating there stops that much short of the point: up to a fifth of a unit on the
            // tour's fastest legs, which arrived that far from where the smooth leg does.
            if (pathPercentage >= 1f) return Point(pathPoints.Length - 1);
            var k = FindSegment(pathPercentage, out var before, out _);
            if (k == 0) return Point(0);
            var (from, to) = SegmentEnds(k);
            var t = pathSegmentTimes[k - 1];
            // A segment that takes no time is passed in one step: the traveller is at its end.
            var blend = t > 0f ? Mathx.Clamp01((pathTime * pathPercentage - before) / t) : 1f;
            return Vector3.Lerp(Point(from), Point(to), blend);
        }

        public Quaternion GetPathRotation(float pathPercentage)
        {
            if (pathPoints.Length == 0) return Quaternion.Identity;
            if (pathPercentage == 0f) return PointRotation(0);
            if (pathPercentage >= 1f) return PointRotation(pathPoints.Length - 1);
            var k = FindSegment(pathPercentage, out _, out _);
            if (k == 0) return Quaternion.Identity;
            var (from, to) = SegmentEnds(k);
            var d = Point(to) - Point(from);
            d.Y = 0f;
            // A purely vertical segment has no heading of its own: keep the heading of the point it starts from.
            if (d.LengthSquared() <= 1e-10f) return PointRotation(from);
            return Rotation3.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        }

        public Vector3[] GetPathPositions()
        {
            var positions = new Vector3[pathPoints.Length];
            for (var i = 0; i < positions.Length; i++) positions[i] = Point(i);
            return positions;
        }

        public float[] GetRawPathSegmentDurations() => pathSegmentTimes;

        public float[] GetActualPathSegmentDurations(float travelMultiplier)
        {
            var result = new float[pathSegmentTimes.Length];
            for (var i = 0; i < result.Length; i++) result[i] = pathSegmentTimes[i] / travelMultiplier;
            return result;
        }

        private void UpdateAnimationTime(float deltaTime)
        {
            var multiplier = TimeMultiplier;
            if (multiplier == 0f) return;
            if (currentPathPercentage >= 1f)
            {
                isPlaying = false;
                return;
            }
            var s0 = GetSegmentNumber(currentPathPercentage);
            var r0 = GetTimeUntilEndOfCurrentPathSegment(currentPathPercentage);
            // A path without time is over at once.
            var step = pathTime > 0f ? deltaTime * multiplier / pathTime : 1f;
            currentPathPercentage = Mathx.Clamp01(currentPathPercentage + step);
            var s1 = GetSegmentNumber(currentPathPercentage);
            var r1 = GetTimeUntilEndOfCurrentPathSegment(currentPathPercentage);
            var d = TravelMultiplier;

            if (s1 > s0)
            {
                if (OnStartingNewConstantVelocitySegment is not null)
                {
                    var slowingDown = GetSegmentSpeed(s1) < 0.9f * GetSegmentSpeed(s0);
                    var first = s0 == 0;
                    var leg = tourPath;
                    EngineEvents.Raise(ref OnStartingNewConstantVelocitySegment, h => h(leg, first, slowingDown));
                }
            }
            else if (s1 == s0 && d > 0f)
            {
                var fade = fadeOutTime;
                if (r0 / d > fade && r1 / d <= fade && OnNearingEndOfConstantVelocitySegment is not null)
                {
                    var final = s0 == SegmentCount;
                    var remaining = r1 / d - 0.05f;
                    var doFadeOut = !final || tourPath.fadeOutBeforeConstantVelocityPathArrival;
                    EngineEvents.Raise(ref OnNearingEndOfConstantVelocitySegment, h => h(remaining, final, doFadeOut));
                }
            }
        }

        private void UpdateAnimation()
        {
            if (!animationTarget.Exists() || !isPlaying || TimeMultiplier == 0f) return;
            animationTarget.Position = GetPathPosition(currentPathPercentage);
            animationTarget.Rotation = GetPathRotation(currentPathPercentage);
        }

        private static float TimeMultiplier => Singleton<TimeController>.Instance?.TimeMultiplier ?? 1f;

        // The first segment whose running total reaches P × p; 0 when none does. Also gives the totals before and at it.
        private int FindSegment(float pathPercentage, out float before, out float runningTotal)
        {
            var target = pathTime * pathPercentage;
            runningTotal = 0f;
            before = 0f;
            for (var k = 1; k <= pathSegmentTimes.Length; k++)
            {
                before = runningTotal;
                runningTotal += pathSegmentTimes[k - 1];
                if (target <= runningTotal) return k;
            }
            before = 0f;
            runningTotal = 0f;
            return 0;
        }

        private (int From, int To) SegmentEnds(int segmentNumber) =>
            continuous ? (segmentNumber - 1, segmentNumber) : (2 * segmentNumber - 2, 2 * segmentNumber - 1);

        private float SegmentLength(int segmentNumber)
        {
            var (from, to) = SegmentEnds(segmentNumber);
            return Vector3.Distance(Point(from), Point(to));
        }

        private Vector3 Point(int index) => pathPoints[index] is { } t && t.Exists() ? t.Position : Vector3.Zero;

        private Quaternion PointRotation(int index) => pathPoints[index] is { } t && t.Exists() ? t.Rotation : Quaternion.Identity;
    }
}

/*
 * Checks MoxHelper's static functions: angle wrapping, interpolation, smooth damping, tolerance
 * comparison, HSL colour, point geometry, collider scaling and passphrase encryption. The tests on
 * plain values need no set-up and do not depend on each other. The scaling and encryption tests
 * open a TestKit first, because they create scene objects or make calls that log their failures.
 * Expected values often sit on a boundary, so a changed comparison or clamp shows up here.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Core.Foundation;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps the engine's
/// static state to one test at a time.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MoxHelperTests
{
    private sealed class TestCollider : Collider { }

    /// <summary>
    /// The range is open at -180 and closed at 180: -180 comes out as 180, while -179 stays. -900
    /// plus three turns of 360 gives 180.
    /// </summary>
    [Theory]
    [InlineData(-180f, 180f)]
    [InlineData(180f, 180f)]
    [InlineData(-179f, -179f)]
    [InlineData(540f, 180f)]
    [InlineData(-900f, 180f)]
    public void SanitizeAngle180(float angle, float expected) => Assert.Equal(expected, MoxHelper.SanitizeAngle180(angle));

    /// <summary>
    /// Here 0 belongs to the range and 360 does not, so a full turn gives 0; 725 minus two turns
    /// leaves 5.
    /// </summary>
    [Theory]
    [InlineData(360f, 0f)]
    [InlineData(-720f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(725f, 5f)]
    public void SanitizeAngle360(float angle, float expected) => Assert.Equal(expected, MoxHelper.SanitizeAngle360(angle));

    [Fact]
    public void Angle_wrapping_ends_for_huge_and_non_finite_angles()
    {
        // At 1e20 neighbouring floats lie far more than 360 apart, so subtracting 360 changes
        // nothing and a loop that wraps one turn at a time would never end. Only the range is
        // checked, since the remainder has no useful precision.
        Assert.InRange(MoxHelper.SanitizeAngle360(1e20f), 0f, 360f);
        Assert.InRange(MoxHelper.SanitizeAngle180(-3e9f), -180f, 180f);
        Assert.True(float.IsNaN(MoxHelper.SanitizeAngle360(float.NaN)));
        Assert.Equal(float.PositiveInfinity, MoxHelper.SanitizeAngle180(float.PositiveInfinity));
    }

    /// <summary>
    /// SmoothStep takes the value first and then the two bounds, so 5 in 0 to 10 gives 0.5; the
    /// others take start, end and parameter. Clerp goes the short way round: 350 to 10 is +20, half
    /// of it 10, hence 360, and 10 to 350 is -20, hence 0.
    /// </summary>
    [Theory]
    [InlineData("SmoothStep", 5f, 0f, 10f, 0.5f)]
    [InlineData("SmoothStep", -3f, 0f, 10f, 0f)]
    [InlineData("SmoothStep", 30f, 0f, 10f, 1f)]
    [InlineData("Hermite", 0f, 10f, 2f, 0f)]       // eased parameter −4 clamped by the engine lerp
    [InlineData("Lerp", 0f, 10f, 2f, 20f)]         // not clamped
    [InlineData("Berp", 0f, 1f, 1f, 1f)]
    [InlineData("Berp", 0f, 1f, 2f, 1f)]
    [InlineData("Clerp", 350f, 10f, 0.5f, 360f)]   // not wrapped back
    [InlineData("Clerp", 10f, 350f, 0.5f, 0f)]
    [InlineData("Clerp", 10f, 20f, 0.5f, 15f)]
    [InlineData("Sinerp", 0f, 10f, 1f, 10f)]
    [InlineData("Coserp", 0f, 10f, 0f, 0f)]
    public void Interpolations(string fn, float a, float b, float c, float expected)
    {
        // Coserp is reached through the default arm, so a new function needs its own arm here as
        // well as its data rows.
        var r = fn switch
        {
            "SmoothStep" => MoxHelper.SmoothStep(a, b, c),
            "Hermite" => MoxHelper.Hermite(a, b, c),
            "Lerp" => MoxHelper.Lerp(a, b, c),
            "Berp" => MoxHelper.Berp(a, b, c),
            "Clerp" => MoxHelper.Clerp(a, b, c),
            "Sinerp" => MoxHelper.Sinerp(a, b, c),
            _ => MoxHelper.Coserp(a, b, c),
        };
        Assert.Equal(expected, r, 4);
    }

    [Fact]
    public void CopySign_treats_zero_as_positive_and_smooth_step_survives_an_empty_range()
    {
        // The first argument gives the sign and the second is multiplied by it: 0 counts as +1, so
        // -3 stays -3, and -0.5 turns 3 into -3.
        Assert.Equal(-3f, MoxHelper.CopySign(0f, -3f));
        Assert.Equal(-3f, MoxHelper.CopySign(-0.5f, 3f));
        Assert.False(float.IsNaN(MoxHelper.SmoothStep(1f, 2f, 2f)));
    }

    [Fact]
    public void Smooth_damp_snaps_within_tolerance_and_ex2_moves_the_target_instead()
    {
        var v = 0f;
        var x = 9.999f;
        var steps = 0;
        while (x != 10f && steps++ < 100) x = MoxHelper.SmoothDampEx(x, 10f, ref v, 0.1f, float.PositiveInfinity, 1f / 60f, 0.01f);
        Assert.Equal(10f, x);
        Assert.Equal(1, steps); // 9.999 is already within 0.01: the first step lands

        var target = new Vector3(10f, 0f, 0f);
        var vel = Vector3.Zero;
        // The same start and tolerance as above, but here the result does not become 10; the
        // target, passed by ref, is pulled to the result.
        var s = MoxHelper.SmoothDampEx2(new Vector3(9.999f, 0f, 0f), ref target, ref vel, 0.1f, float.PositiveInfinity, 1f / 60f, 0.01f);
        Assert.NotEqual(10f, s.X);
        Assert.Equal(s, target);

        // Already there: false, velocity untouched.
        var cur = Vector3.One;
        var keep = new Vector3(3f, 3f, 3f);
        Assert.False(MoxHelper.SmoothDampEx(ref cur, Vector3.One, ref keep, 0.1f, 10f, 0.1f, 0.01f));
        Assert.Equal(new Vector3(3f, 3f, 3f), keep);
        cur = Vector3.Zero;
        // A gap of 0.001 is under the 0.01 tolerance, so cur lands exactly on the target although
        // keep still holds a velocity of 3 per axis. True reports that cur was moved.
        Assert.True(MoxHelper.SmoothDampEx(ref cur, new Vector3(0.001f, 0f, 0f), ref keep, 0.1f, 10f, 0.1f, 0.01f));
        Assert.Equal(new Vector3(0.001f, 0f, 0f), cur);

        // Angles go the short way per component.
        var av = Vector3.Zero;
        // From 350 to 10 the short way is +20 degrees, so X must rise; damping the raw numbers
        // would make it fall.
        var a = MoxHelper.SmoothDampAngleEx(new Vector3(350f, 0f, 0f), new Vector3(10f, 0f, 0f), ref av, 0.2f, float.PositiveInfinity, 0.05f, 0f);
        Assert.True(a.X > 350f);
    }

    [Fact]
    public void Comparisons_are_strict()
    {
        // The difference equals the tolerance of 0.5, and equality does not count as close.
        Assert.False(MoxHelper.Approximately(1f, 1.5f, 0.5f));
        Assert.True(MoxHelper.Approximately(new Vector3(0.3f, 0f, 0f), Vector3.Zero, 0.31f));
        Assert.False(MoxHelper.Approximately(new Quaternion(0f, 0f, 0f, 1f), new Quaternion(0f, 0.2f, 0f, 1f), 0.1f));
    }

    [Fact]
    public void Hsl_conversions()
    {
        var red = MoxHelper.ToColorHSL(new Color(1f, 0f, 0f));
        Assert.Equal((0f, 1f, 0.5f), (red.h, red.s, red.l));
        Assert.Equal(240f, MoxHelper.ToColorHSL(new Color(0f, 0f, 1f)).h);
        var grey = MoxHelper.ToColorHSL(new Color(0.5f, 0.5f, 0.5f, 0.2f));
        Assert.Equal((0f, 0f, 0.5f), (grey.h, grey.s, grey.l));
        Assert.True(new MoxHelper.ColorHSL(120f, 1f, 0.5f).ToColorRGB() == new Color(0f, 1f, 0f, 1f));

        // Round trip through a few colours.
        foreach (var c in new[] { new Color(0.2f, 0.4f, 0.9f), new Color(0.9f, 0.8f, 0.1f), new Color(0.3f, 0.1f, 0.2f) })
        {
            var back = MoxHelper.ToColorHSL(c).ToColorRGB();
            Assert.True(Vector3.Distance(MoxHelper.ToVector(c), MoxHelper.ToVector(back)) < 1e-4f);
        }
        Assert.Equal(1f, MoxHelper.ToColor(new Vector3(0.1f, 0.2f, 0.3f)).A);
    }

    [Fact]
    public void Unit_sphere_points_and_nearest_points()
    {
        var three = MoxHelper.UnitSpherePoints(3);
        Assert.Equal(3, three.Length);
        Assert.True(Vector3.Distance(Vector3.UnitX, three[1]) < 1e-6f);
        Assert.All(three, p => Assert.Equal(1f, p.Length(), 4));
        // Two is a special count: both points coincide, so callers cannot take the points to be
        // distinct.
        var two = MoxHelper.UnitSpherePoints(2);
        Assert.Equal(two[0], two[1]);
        Assert.Empty(MoxHelper.UnitSpherePoints(0));
        Assert.Single(MoxHelper.UnitSpherePoints(1));

        // Its projection on the X axis is 15, past the end at 10: the strict version clamps to the
        // segment, the other follows the endless line.
        var beyond = new Vector3(15f, 3f, 0f);
        Assert.Equal(new Vector3(10f, 0f, 0f), MoxHelper.NearestPointStrict(Vector3.Zero, new Vector3(10f, 0f, 0f), beyond));
        Assert.Equal(new Vector3(15f, 0f, 0f), MoxHelper.NearestPoint(Vector3.Zero, new Vector3(10f, 0f, 0f), beyond));
        Assert.Equal(Vector3.One, MoxHelper.NearestPoint(Vector3.One, Vector3.One, beyond)); // degenerate line
    }

    [Fact]
    public void SetLocalScale_switches_the_collider_with_zero_scale()
    {
        using var kit = new TestKit();
        var o = new SceneObject("o");
        var col = o.AddComponent<TestCollider>();
        MoxHelper.SetLocalScale(o, 0f);
        Assert.False(col.Enabled);
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
        MoxHelper.SetLocalScale(o, 2f);
        Assert.True(col.Enabled);
        // Switched off by hand to make an early return visible: had the equal scale of 2 been
        // applied again, the collider would be on.
        col.Enabled = false;
        MoxHelper.SetLocalScale(o, new Vector3(2f, 2f, 2f)); // unchanged scale: nothing happens
        Assert.False(col.Enabled);
    }

    [Fact]
    public void Encryption_round_trips_and_fails_softly_on_a_wrong_key_or_altered_text()
    {
        using var kit = new TestKit();
        var c1 = MoxHelper.EncryptString("Grüße aus dem All", "short key");
        var c2 = MoxHelper.EncryptString("Grüße aus dem All", "short key");
        Assert.NotNull(c1);
        // One salt (so one key derivation) per passphrase for the run, and a fresh nonce for every message.
        Assert.Equal(Convert.FromBase64String(c1!)[1..17], Convert.FromBase64String(c2!)[1..17]);
        Assert.NotEqual(c1, c2);
        Assert.Equal("Grüße aus dem All", MoxHelper.DecryptString(c1!, "short key"));
        Assert.Equal("", MoxHelper.DecryptString(MoxHelper.EncryptString("", "k")!, "k"));

        Assert.Null(MoxHelper.DecryptString(c1!, "other key"));
        var bytes = Convert.FromBase64String(c1!);
        // One flipped bit in the last byte, part of the cipher text, is enough for the
        // authentication tag to reject the message.
        bytes[^1] ^= 1;
        Assert.Null(MoxHelper.DecryptString(Convert.ToBase64String(bytes), "short key"));
        Assert.Null(MoxHelper.DecryptString("not base64!", "short key"));
        Assert.Null(MoxHelper.DecryptString("", "short key"));
        Assert.Null(MoxHelper.DecryptString(c1!, ""));
        Assert.Null(MoxHelper.EncryptString("x", ""));
        Assert.True(kit.Log.Contains("cipherBytes"));
        Assert.True(kit.Log.Contains("A Cryptographic error occurred"));
        // Wrong key, altered bytes, bad Base64, empty text and an empty key on either side make
        // six.
        Assert.Equal(6, kit.Log.Errors.Count()); // one line per failure
        Assert.DoesNotContain(kit.Log.Texts, t => t.Contains("short key") || t.Contains("Grüße"));
    }

    [Fact]
    public void A_text_written_in_an_earlier_run_with_its_own_salt_still_decrypts()
    {
        using var kit = new TestKit();
        // Made outside this code base: format 1, salt, nonce, tag and cipher of "Sternenstaub" under "earlier run".
        const string earlier = "AZbXIBHmZUWLoo620DUNSqAJMp6OVMkD96DH44h5RdIqEw8Ss8mDnNU3vtMwwkT2tQoANT0ggAns";
        // Encrypting first gives this passphrase a salt for the current run, so the next line
        // shows that decryption takes the salt stored in the text and not the one held for the
        // run.
        var now = MoxHelper.EncryptString("jetzt", "earlier run");
        Assert.Equal("Sternenstaub", MoxHelper.DecryptString(earlier, "earlier run"));
        Assert.Equal("jetzt", MoxHelper.DecryptString(now!, "earlier run"));
        Assert.Null(MoxHelper.DecryptString(earlier, "short key"));
    }
}

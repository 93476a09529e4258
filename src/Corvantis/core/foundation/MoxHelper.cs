using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Corvantis.Core.Foundation;

/// <summary>
/// Shared maths: eased interpolations, tolerance comparisons, smooth damping that snaps within a tolerance, angle wrapping,
/// nearest points on a line, collider-aware local scale, RGB/HSL colours, points on a unit sphere and text encryption.
/// </summary>
public static class MoxHelper
{
    /// <summary>Hue in degrees (0..360), saturation and lightness (0..1).</summary>
    public struct ColorHSL
    {
        public float h;
        public float s;
        public float l;

        public ColorHSL(float h, float s, float l)
        {
            this.h = h; this.s = s; this.l = l;
        }

        /// <summary>The RGB colour with alpha 1.</summary>
        public readonly Color ToColorRGB()
        {
            var q = l <= 0.5f ? l * (1f + s) : l + s - l * s;
            if (s == 0f) return new Color(l, l, l, 1f);
            var p = 2f * l - q;
            return new Color(QqhToRgb(p, q, h + 120f), QqhToRgb(p, q, h), QqhToRgb(p, q, h - 120f), 1f);
        }

        public static float QqhToRgb(float q1, float q2, float hue)
        {
            if (hue > 360f) hue -= 360f;
            else if (hue < 0f) hue += 360f;
            if (hue < 60f) return q1 + (q2 - q1) * hue / 60f;
            if (hue < 180f) return q2;
            if (hue < 240f) return q1 + (q2 - q1) * (240f - hue) / 60f;
            return q1;
        }

        public override readonly string ToString() => $"HSL({Format.Float(h)}, {Format.Float(s)}, {Format.Float(l)})";
    }

    // ---------------------------------------------------------------- interpolation and easing

    /// <summary>Unclamped linear interpolation.</summary>
    public static float Lerp(float start, float end, float value) => end * value + (1f - value) * start;

    /// <summary>Ease in and out.</summary>
    public static float Hermite(float start, float end, float value) => Mathx.Lerp(start, end, value * value * (3f - 2f * value));

    /// <summary>Ease out.</summary>
    public static float Sinerp(float start, float end, float value) => Mathx.Lerp(start, end, MathF.Sin(value * MathF.PI * 0.5f));

    /// <summary>Ease in.</summary>
    public static float Coserp(float start, float end, float value) => Mathx.Lerp(start, end, 1f - MathF.Cos(value * MathF.PI * 0.5f));

    /// <summary>Overshoots and settles; exactly end at 1.</summary>
    public static float Berp(float start, float end, float value)
    {
        var c = Mathx.Clamp01(value);
        var shaped = (c + MathF.Sin(c * MathF.PI * (0.2f + 2.5f * c * c * c)) * MathF.Pow(1f - c, 2.2f)) * (1f + 1.2f * (1f - c));
        return start + (end - start) * shaped;
    }

    /// <summary>3t² − 2t³ of x's place between min and max (parameter order x, min, max).</summary>
    public static float SmoothStep(float x, float min, float max)
    {
        // A zero-width range is a step (it would divide by zero).
        if (max == min) return x < min ? 0f : 1f;
        var t = (Mathx.Clamp(x, MathF.Min(min, max), MathF.Max(min, max)) - min) / (max - min);
        return 3f * t * t - 2f * t * t * t;
    }

    public static float Bounce(float x) => MathF.Abs(MathF.Sin(6.28f * (x + 1f) * (x + 1f)) * (1f - x));

    /// <summary>Angle interpolation across 0/360; the result is not wrapped back into 0..360.</summary>
    public static float Clerp(float start, float end, float value)
    {
        var d = end - start;
        if (d < -180f) return start + (360f - start + end) * value;
        if (d > 180f) return start - (360f - end + start) * value;
        return start + d * value;
    }

    /// <summary>toValue with the sign of fromValue (0 counts as positive).</summary>
    public static float CopySign(float fromValue, float toValue) => Mathx.Sign(fromValue) * toValue;

    // ---------------------------------------------------------------- geometry

    /// <summary>Nearest point on the infinite line through the two ends (lineStart when they coincide).</summary>
    public static Vector3 NearestPoint(Vector3 lineStart, Vector3 lineEnd, Vector3 point)
    {
        var d = Mathx.SafeNormalize(lineEnd - lineStart);
        var dd = Vector3.Dot(d, d);
        if (dd == 0f) return lineStart;
        return lineStart + d * (Vector3.Dot(point - lineStart, d) / dd);
    }

    /// <summary>Nearest point on the segment between the two ends.</summary>
    public static Vector3 NearestPointStrict(Vector3 lineStart, Vector3 lineEnd, Vector3 point)
    {
        var full = lineEnd - lineStart;
        var d = Mathx.SafeNormalize(full);
        var dd = Vector3.Dot(d, d);
        if (dd == 0f) return lineStart;
        var along = Mathx.Clamp(Vector3.Dot(point - lineStart, d) / dd, 0f, full.Length());
        return lineStart + d * along;
    }

    /// <summary>Point on the unit sphere at longitude x and latitude y (radians).</summary>
    public static Vector3 SphericalCoordinate(float x, float y) =>
        new(MathF.Cos(y) * MathF.Cos(x), MathF.Cos(y) * MathF.Sin(x), MathF.Sin(y));

    /// <summary>Points spread over the unit sphere along a spiral; empty for 0 or less, (1, 0, 0) for one point.</summary>
    public static Vector3[] UnitSpherePoints(int numPoints)
    {
        if (numPoints <= 0) return Array.Empty<Vector3>();
        if (numPoints == 1) return new[] { SphericalCoordinate(0f, 0f) }; // the spiral's step divides by numPoints − 1
        var points = new Vector3[numPoints];
        var b = (float)(numPoints - 1);
        for (var i = 0; i < numPoints; i++)
        {
            var s = (1f / b - 1f) + i * (2f - 2f / b) / b;
            var latitude = Mathx.Sign(s) * (MathF.PI / 2f) * (1f - MathF.Sqrt(1f - MathF.Abs(s)));
            var longitude = (1.2f * numPoints + 0.1f) * s;
            points[i] = SphericalCoordinate(longitude, latitude);
        }
        return points;
    }

    // ---------------------------------------------------------------- comparisons

    public static bool Approximately(float val, float about, float range) => MathF.Abs(val - about) < range;

    public static bool Approximately(Vector3 val, Vector3 about, float range) => (val - about).LengthSquared() < range * range;

    public static bool Approximately(Quaternion val, Quaternion about, float range) =>
        Approximately(val.X, about.X, range) && Approximately(val.Y, about.Y, range)
        && Approximately(val.Z, about.Z, range) && Approximately(val.W, about.W, range);

    // ---------------------------------------------------------------- smooth damping with a snap

    /// <summary>Engine smooth damp step that lands on the target once within tolerance; nothing moves when already there.</summary>
    public static float SmoothDampEx(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime, float tolerance)
    {
        if (current == target) return current;
        var s = Mathx.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
        return Approximately(s, target, tolerance) ? target : s;
    }

    public static float SmoothDampAngleEx(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime, float tolerance)
    {
        if (current == target) return current;
        var s = Mathx.SmoothDampAngle(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
        return Approximately(s, target, tolerance) ? target : s;
    }

    public static Vector3 SmoothDampEx(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime, float tolerance)
    {
        if (Mathx.ApproxEqual(current, target)) return current;
        var s = Mathx.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
        return Approximately(s, target, tolerance) ? target : s;
    }

    /// <summary>Steps <paramref name="current"/> in place; false (and nothing changes) when it already equals the target.</summary>
    public static bool SmoothDampEx(ref Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime, float tolerance)
    {
        if (Mathx.ApproxEqual(current, target)) return false;
        current = Mathx.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
        if (Approximately(current, target, tolerance)) current = target;
        return true;
    }

    /// <summary>Returns the plain step; once it is within tolerance the caller's target is moved onto it instead.</summary>
    public static Vector3 SmoothDampEx2(Vector3 current, ref Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime, float tolerance)
    {
        if (Mathx.ApproxEqual(current, target)) return current;
        var s = Mathx.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
        if (Approximately(s, target, tolerance)) target = s;
        return s;
    }

    /// <summary>The plain engine vector smooth damp step.</summary>
    public static Vector3 SmoothDampEx3(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime) =>
        Mathx.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);

    /// <summary>Angle smooth damp per component, each with its own velocity; <paramref name="tolerance"/> is not used.</summary>
    public static Vector3 SmoothDampAngleEx(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime, float tolerance)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var x = Mathx.SmoothDampAngle(current.X, target.X, ref vx, smoothTime, maxSpeed, deltaTime);
        var y = Mathx.SmoothDampAngle(current.Y, target.Y, ref vy, smoothTime, maxSpeed, deltaTime);
        var z = Mathx.SmoothDampAngle(current.Z, target.Z, ref vz, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector3(vx, vy, vz);
        return new Vector3(x, y, z);
    }

    // ---------------------------------------------------------------- angles

    /// <summary>The angle in [0, 360).</summary>
    public static float SanitizeAngle360(float angle)
    {
        if (!float.IsFinite(angle)) return angle;
        angle = Reduce(angle);
        while (angle < 0f) angle += 360f;
        while (angle >= 360f) angle -= 360f;
        return angle;
    }

    /// <summary>The angle in (−180, 180].</summary>
    public static float SanitizeAngle180(float angle)
    {
        if (!float.IsFinite(angle)) return angle;
        angle = Reduce(angle);
        while (angle <= -180f) angle += 360f;
        while (angle > 180f) angle -= 360f;
        return angle;
    }

    public static Vector3 SanitizeAngle180(Vector3 angles) =>
        new(SanitizeAngle180(angles.X), SanitizeAngle180(angles.Y), SanitizeAngle180(angles.Z));

    // Far outside one turn, adding 360 no longer changes a float: bring it near first so the loops end.
    private static float Reduce(float angle) => MathF.Abs(angle) > 1e5f ? angle % 360f : angle;

    // ---------------------------------------------------------------- scene objects

    /// <summary>Sets the local scale, switching the object's collider off at zero scale and on otherwise; nothing when unchanged.</summary>
    public static void SetLocalScale(SceneObject obj, Vector3 newScale)
    {
        if (!obj.Exists()) return;
        if (Mathx.ApproxEqual(obj.Transform.LocalScale, newScale)) return;
        var collider = obj.GetComponent<Collider>();
        if (collider.Exists()) collider.Enabled = newScale != Vector3.Zero;
        obj.Transform.LocalScale = newScale;
    }

    public static void SetLocalScale(SceneObject obj, float newScale) => SetLocalScale(obj, new Vector3(newScale, newScale, newScale));

    // ---------------------------------------------------------------- colours

    public static Vector3 ToVector(Color color) => new(color.R, color.G, color.B);

    public static Color ToColor(Vector3 vector3) => new(vector3.X, vector3.Y, vector3.Z, 1f);

    /// <summary>RGB to HSL; alpha is dropped.</summary>
    public static ColorHSL ToColorHSL(Color color)
    {
        float r = color.R, g = color.G, b = color.B;
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var l = (max + min) / 2f;
        if (MathF.Abs(max - min) < 0.00001f) return new ColorHSL(0f, 0f, l);
        var delta = max - min;
        var s = l <= 0.5f ? delta / (max + min) : delta / (2f - max - min);
        var rc = (max - r) / delta;
        var gc = (max - g) / delta;
        var bc = (max - b) / delta;
        float h;
        if (r == max) h = bc - gc;
        else if (g == max) h = 2f + rc - bc;
        else h = 4f + gc - rc;
        h *= 60f;
        if (h < 0f) h += 360f;
        return new ColorHSL(h, s, l);
    }

    // ---------------------------------------------------------------- text encryption

    // Authenticated encryption: AES-256-GCM with the key derived from keyString by PBKDF2 (SHA-256) over a salt, and a random
    // nonce per message. The text is Base64 of: format byte | salt | nonce | tag | cipher.
    private const byte CipherFormat = 1;
    private const int SaltBytes = 16;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private const int KeyBytes = 32;

    /// <summary>PBKDF2 rounds for the key; high so that a guessed passphrase costs real time.</summary>
    public const int KeyDerivationIterations = 600_000;

    // Deriving a key takes a good part of a second, far too long for a helper a per-frame step may call. So each passphrase gets
    // one random salt for the run and its key is derived once; keys met when decrypting (other salts) are kept as well. The
    // nonce stays random per message, which keeps one key safe for far more messages than the app will ever write. The cache is
    // small and is cleared (keys zeroed) when full, so a stream of new salts cannot grow it.
    private const int MaxCachedKeys = 16;
    private static readonly Dictionary<(string Passphrase, UInt128 Salt), byte[]> derivedKeys = new();
    private static readonly Dictionary<string, byte[]> encryptionSalts = new(StringComparer.Ordinal);
    private static readonly Lock keyCacheLock = new();

    /// <summary>Base64 text of the authenticated encryption of <paramref name="message"/> under a key derived from <paramref name="keyString"/>; null on failure.</summary>
    public static string? EncryptString(string message, string keyString)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(message);
            if (string.IsNullOrEmpty(keyString)) throw new CryptographicException("The key must not be empty.");
            var plain = Encoding.UTF8.GetBytes(message);
            var output = new byte[1 + SaltBytes + NonceBytes + TagBytes + plain.Length];
            output[0] = CipherFormat;
            var salt = output.AsSpan(1, SaltBytes);
            var nonce = output.AsSpan(1 + SaltBytes, NonceBytes);
            var tag = output.AsSpan(1 + SaltBytes + NonceBytes, TagBytes);
            var cipher = output.AsSpan(1 + SaltBytes + NonceBytes + TagBytes);
            Span<byte> key = stackalloc byte[KeyBytes];
            EncryptionKey(keyString, salt, key);
            RandomNumberGenerator.Fill(nonce);
            try
            {
                using var aes = new AesGcm(key, TagBytes);
                aes.Encrypt(nonce, plain, cipher, tag, AssociatedData(output[0]));
            }
            finally
            {
                CryptographicOperations.ZeroMemory(key);
                CryptographicOperations.ZeroMemory(plain);
            }
            return Convert.ToBase64String(output);
        }
        catch (CryptographicException e)
        {
            Log.Error($"A Cryptographic error occurred: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            Log.Error($"A file error occurred: {e.Message}");
            return null;
        }
        catch (Exception e)
        {
            Log.Error($"An error occurred: {e.Message}");
            return null;
        }
    }

    /// <summary>The plain text of what <see cref="EncryptString"/> made with the same key; null (and a log line) for a wrong key or altered text.</summary>
    public static string? DecryptString(string cipherText, string keyString)
    {
        try
        {
            // The logged message keeps the argument names the routine has always reported.
            if (string.IsNullOrEmpty(cipherText)) throw new ArgumentException("The argument cipherBytes is empty.", nameof(cipherText));
            if (string.IsNullOrEmpty(keyString)) throw new ArgumentException("The argument Key is empty.", nameof(keyString));
            var data = Convert.FromBase64String(cipherText);
            if (data.Length < 1 + SaltBytes + NonceBytes + TagBytes) throw new CryptographicException("The cipher text is too short.");
            if (data[0] != CipherFormat) throw new CryptographicException("The cipher text has an unknown format.");
            var salt = data.AsSpan(1, SaltBytes);
            var nonce = data.AsSpan(1 + SaltBytes, NonceBytes);
            var tag = data.AsSpan(1 + SaltBytes + NonceBytes, TagBytes);
            var cipher = data.AsSpan(1 + SaltBytes + NonceBytes + TagBytes);
            Span<byte> key = stackalloc byte[KeyBytes];
            DerivedKey(keyString, salt, key);
            var plain = new byte[cipher.Length];
            try
            {
                using var aes = new AesGcm(key, TagBytes);
                aes.Decrypt(nonce, cipher, tag, plain, AssociatedData(data[0]));
            }
            finally
            {
                CryptographicOperations.ZeroMemory(key);
            }
            var text = Encoding.UTF8.GetString(plain);
            CryptographicOperations.ZeroMemory(plain);
            return text;
        }
        catch (Exception e)
        {
            // A wrong key and altered text both fail the tag check; neither is told apart in the log.
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Writes the passphrase's salt for this run into <paramref name="salt"/> and its key into <paramref name="key"/>.</summary>
    private static void EncryptionKey(string keyString, Span<byte> salt, Span<byte> key)
    {
        byte[]? known;
        lock (keyCacheLock) encryptionSalts.TryGetValue(keyString, out known);
        if (known is null)
        {
            known = RandomNumberGenerator.GetBytes(SaltBytes);
            lock (keyCacheLock)
            {
                if (encryptionSalts.Count >= MaxCachedKeys) encryptionSalts.Clear();
                encryptionSalts[keyString] = known;
            }
        }
        known.CopyTo(salt);
        DerivedKey(keyString, salt, key);
    }

    /// <summary>
    /// Copies the key of a passphrase and salt into <paramref name="key"/>: derived on first use, then taken from the cache. Callers
    /// get a copy, so a cache cleared meanwhile never zeroes a key in use.
    /// </summary>
    private static void DerivedKey(string keyString, ReadOnlySpan<byte> salt, Span<byte> key)
    {
        var id = (keyString, BinaryPrimitives.ReadUInt128LittleEndian(salt));
        lock (keyCacheLock)
        {
            if (derivedKeys.TryGetValue(id, out var cached))
            {
                cached.CopyTo(key);
                return;
            }
        }
        // Derived outside the lock: it is the slow part, and two callers deriving the same key at once agree on it.
        var derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(keyString), salt, KeyDerivationIterations, HashAlgorithmName.SHA256, KeyBytes);
        derived.CopyTo(key);
        lock (keyCacheLock)
        {
            if (derivedKeys.Count >= MaxCachedKeys)
            {
                foreach (var old in derivedKeys.Values) CryptographicOperations.ZeroMemory(old);
                derivedKeys.Clear();
            }
            derivedKeys[id] = derived;
        }
    }

    // The format byte is authenticated too, so it cannot be swapped without detection.
    private static byte[] AssociatedData(byte format) => new[] { format };
}

/*
 * Calls OpenGL directly, beside raylib's rlgl, through function pointers held in static fields
 * that the whole process shares. Load fills these from raylib's library and has to run first, on
 * an open window; the other methods then pass their arguments to the driver on the thread that
 * owns the GL context. Uploads and draws act on whatever program, buffer or framebuffer is bound
 * at the time. The methods that create framebuffers and textures ask the driver whether it
 * accepted them, and on a refusal delete what they made and return 0 so that the caller can fall
 * back.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Corvantis.Engine.Raylib;

/// <summary>
/// The few OpenGL entry points raylib's rlgl does not offer in the form needed (32-bit index draws, uniforms from
/// System.Numerics matrices). They are read from the loader table inside raylib's own library once a context exists.
/// </summary>
internal static unsafe class GlApi
{
    /// <summary>
    /// GL's own enum values, handed to the driver unchanged, so they must stay exactly these
    /// numbers.
    /// </summary>
    public const uint Triangles = 0x0004;
    public const uint Lines = 0x0001;
    public const uint UnsignedInt = 0x1405;
    public const uint Float = 0x1406;
    public const uint Cw = 0x0900;
    public const uint Ccw = 0x0901;
    public const uint Less = 0x0201;
    public const uint Lequal = 0x0203;
    public const uint Always = 0x0207;
    public const uint Greater = 0x0204;
    public const uint Gequal = 0x0206;
    public const uint Equal = 0x0202;
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    public const int Zero = 0;
    public const int DstColor = 0x0306;
    public const int FuncAdd = 0x8006;
    public const int TextureMagFilter = 0x2800;
    public const int TextureMinFilter = 0x2801;
    public const int TextureWrapS = 0x2802;
    public const int TextureWrapT = 0x2803;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;
    public const int NearestMipmapNearest = 0x2700;
    public const int LinearMipmapLinear = 0x2703;
    public const int Repeat = 0x2901;
    public const int ClampToEdge = 0x812F;
    public const int MirroredRepeat = 0x8370;
    public const uint Multisample = 0x809D;
    /// <summary>
    /// With UnsignedByte this makes ReadPixels write four bytes a pixel, so its target needs width
    /// * height * 4 bytes: 3,686,400 for 1280 by 720. Rows of four-byte pixels also need no padding
    /// under GL's default row alignment.
    /// </summary>
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    /// <summary>
    /// Each signature must match the C function's, as the casts in Load are not checked by the
    /// compiler. The pointer argument here is a byte offset into the bound element buffer, not an
    /// address: DrawElements32 turns first = 6 into 24.
    /// </summary>
    private static delegate* unmanaged<uint, int, uint, void*, void> drawElements;
    private static delegate* unmanaged<int, int, byte, float*, void> uniformMatrix4fv;
    private static delegate* unmanaged<int, int, float*, void> uniform4fv;
    private static delegate* unmanaged<int, float, void> uniform1f;
    private static delegate* unmanaged<int, int, void> uniform1i;
    private static delegate* unmanaged<uint, void> frontFace;
    private static delegate* unmanaged<uint, void> depthFunc;
    private static delegate* unmanaged<uint, byte*> getString;
    private static delegate* unmanaged<uint, void> clear;
    private static delegate* unmanaged<int, int, float*, void> uniform1fv;
    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    private static delegate* unmanaged<uint, void> enable;
    private static delegate* unmanaged<uint, void> disable;
    private static delegate* unmanaged<uint, int*, void> getIntegerv;
    private static delegate* unmanaged<int, uint*, void> genFramebuffers;
    private static delegate* unmanaged<int, uint*, void> deleteFramebuffers;
    private static delegate* unmanaged<uint, uint, void> bindFramebuffer;
    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    private static delegate* unmanaged<uint, uint> checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;
    private static delegate* unmanaged<int, uint*, void> genTextures;
    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, int, uint, int, int, int, int, void*, void> compressedTexImage2D;
    private static delegate* unmanaged<uint, uint, byte*> getStringi;
    private static delegate* unmanaged<uint> getError;

    /// <summary>
    /// Becomes true only at the end of a Load that found every entry point; one that threw leaves
    /// it false, and the next call reads them all again.
    /// </summary>
    public static bool Loaded { get; private set; }

    /// <summary>Reads the entry points; call after the window (and so the GL context) exists.</summary>
    public static void Load()
    {
        if (Loaded) return;
        // Yields the library raylib's own calls already run in, so the table seen here is the one
        // raylib filled when it made the context.
        var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory);
        drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Entry(lib, "glad_glDrawElements");
        uniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)Entry(lib, "glad_glUniformMatrix4fv");
        uniform4fv = (delegate* unmanaged<int, int, float*, void>)Entry(lib, "glad_glUniform4fv");
        uniform1f = (delegate* unmanaged<int, float, void>)Entry(lib, "glad_glUniform1f");
        uniform1i = (delegate* unmanaged<int, int, void>)Entry(lib, "glad_glUniform1i");
        frontFace = (delegate* unmanaged<uint, void>)Entry(lib, "glad_glFrontFace");
        depthFunc = (delegate* unmanaged<uint, void>)Entry(lib, "glad_glDepthFunc");
        getString = (delegate* unmanaged<uint, byte*>)Entry(lib, "glad_glGetString");
        clear = (delegate* unmanaged<uint, void>)Entry(lib, "glad_glClear");
        uniform1fv = (delegate* unmanaged<int, int, float*, void>)Entry(lib, "glad_glUniform1fv");
        readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Entry(lib, "glad_glReadPixels");
        enable = (delegate* unmanaged<uint, void>)Entry(lib, "glad_glEnable");
        disable = (delegate* unmanaged<uint, void>)Entry(lib, "glad_glDisable");
        getIntegerv = (delegate* unmanaged<uint, int*, void>)Entry(lib, "glad_glGetIntegerv");
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glGenFramebuffers");
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glDeleteFramebuffers");
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Entry(lib, "glad_glBindFramebuffer");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glGenRenderbuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glDeleteRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Entry(lib, "glad_glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Entry(lib, "glad_glRenderbufferStorageMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Entry(lib, "glad_glFramebufferRenderbuffer");
        checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Entry(lib, "glad_glCheckFramebufferStatus");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Entry(lib, "glad_glBlitFramebuffer");
        genTextures = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glGenTextures");
        bindTexture = (delegate* unmanaged<uint, uint, void>)Entry(lib, "glad_glBindTexture");
        compressedTexImage2D = (delegate* unmanaged<uint, int, uint, int, int, int, int, void*, void>)Entry(lib, "glad_glCompressedTexImage2D");
        getStringi = (delegate* unmanaged<uint, uint, byte*>)Entry(lib, "glad_glGetStringi");
        getError = (delegate* unmanaged<uint>)Entry(lib, "glad_glGetError");
        // Has to follow the reads above, since HasExtension calls through getIntegerv and
        // getStringi.
        BlockCompressionSupported = HasExtension("GL_EXT_texture_compression_s3tc");
        RenderAssets.GpuTakesBlocks = BlockCompressionSupported;
        Loaded = true;
    }

    /// <summary>
    /// Returns the driver function's address, which takes two steps: the export gives the address
    /// of a variable, and the variable holds the function. Using the export itself as the function
    /// would jump into data.
    /// </summary>
    private static nint Entry(nint lib, string name)
    {
        // The exported symbol is the loader's variable holding the function pointer.
        var slot = NativeLibrary.GetExport(lib, name);
        var fn = *(nint*)slot;
        // The variable stays 0 when the driver lacks the function or no context was made yet.
        // Failing here names the function, with the five characters of "glad_" cut off
        // (glDrawElements), instead of crashing at its first use.
        if (fn == 0) throw new InvalidOperationException($"OpenGL function {name[5..]} is not available");
        return fn;
    }

    /// <summary>Draws <paramref name="count"/> 32-bit indices starting at index <paramref name="first"/> of the bound element buffer.</summary>
    public static void DrawElements32(uint mode, int first, int count) => drawElements(mode, count, UnsignedInt, (void*)((nint)first * 4));

    /// <summary>Uploads a row-vector System.Numerics matrix; GLSL then reads it as <c>m * v</c>.</summary>
    public static void UniformMatrix(int location, in Matrix4x4 m)
    {
        // GL gives location -1 for a uniform the linked program does not use, so a caller may pass
        // on what it looked up without checking.
        if (location < 0) return;
        // The 0 asks for no transpose. System.Numerics stores rows one after another and GL reads
        // columns, so each row arrives as a column: the translation in M41 to M43 lands in the
        // fourth column, where m * v needs it.
        fixed (Matrix4x4* p = &m) uniformMatrix4fv(location, 1, 0, (float*)p);
    }

    public static void Uniform4(int location, Vector4 v)
    {
        if (location < 0) return;
        // A by-value parameter lives on the stack, so its address needs no pinning; the count of 1
        // means one vec4, not four floats.
        uniform4fv(location, 1, (float*)&v);
    }

    public static void Uniform1(int location, float v)
    {
        if (location >= 0) uniform1f(location, v);
    }

    public static void UniformInt(int location, int v)
    {
        if (location >= 0) uniform1i(location, v);
    }

    /// <summary>GL_RENDERER, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)".</summary>
    public static string RendererName() => GetString(0x1F01);

    public static string VendorName() => GetString(0x1F00);

    /// <summary>
    /// The driver owns the text, so it is copied into a managed string; a null answer becomes an
    /// empty one.
    /// </summary>
    private static string GetString(uint name)
    {
        var p = getString(name);
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

    /// <summary>
    /// Takes ColorBufferBit, DepthBufferBit or both joined with |, and clears the framebuffer bound
    /// for drawing.
    /// </summary>
    public static void Clear(uint mask) => clear(mask);

    public static void Uniform1Array(int location, float[] values)
    {
        if (location < 0) return;
        // The count is in floats here, while Uniform4Array counts whole vectors: three vectors are
        // passed as 3, though they hold 12 floats.
        fixed (float* p = values) uniform1fv(location, values.Length, p);
    }

    public static void Uniform4Array(int location, ReadOnlySpan<Vector4> values)
    {
        if (location < 0 || values.Length == 0) return;
        fixed (Vector4* p = values) uniform4fv(location, values.Length, (float*)p);
    }

    /// <summary>RGBA bytes of the bound read framebuffer, rows bottom-up.</summary>
    public static void ReadPixels(int x, int y, int width, int height, void* into) => readPixels(x, y, width, height, Rgba, UnsignedByte, into);

    public static void FrontFace(uint mode) => frontFace(mode);

    /// <summary>
    /// Sets the context's state directly, without rlgl being told; it holds for later draws until
    /// something changes it back.
    /// </summary>
    public static void Enable(uint capability) => enable(capability);

    public static void Disable(uint capability) => disable(capability);

    private const uint FramebufferTarget = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint RenderbufferTarget = 0x8D41;
    private const uint ColorAttachment0 = 0x8CE0;
    private const uint DepthStencilAttachment = 0x821A;
    private const uint Rgba8 = 0x8058;
    private const uint Depth24Stencil8 = 0x88F0;
    private const uint MaxSamplesQuery = 0x8D57;
    private const uint FramebufferComplete = 0x8CD5;

    /// <summary>The most samples a multisampled renderbuffer may have here (GL_MAX_SAMPLES).</summary>
    public static int MaxSamples()
    {
        // Stays 0 if the driver leaves the query unanswered.
        int n = 0;
        getIntegerv(MaxSamplesQuery, &n);
        return n;
    }

    /// <summary>A framebuffer with a multisampled colour and depth-stencil renderbuffer of the given size; 0s when the driver refuses it.</summary>
    public static (uint Framebuffer, uint Color, uint Depth) CreateMultisampledFramebuffer(int width, int height, int samples)
    {
        uint fb, color, depth;
        genFramebuffers(1, &fb);
        genRenderbuffers(1, &color);
        genRenderbuffers(1, &depth);
        // Storage is given to whichever renderbuffer is bound, hence the bind before each call.
        // Both get the same sample count, without which the framebuffer would not be complete.
        bindRenderbuffer(RenderbufferTarget, color);
        renderbufferStorageMultisample(RenderbufferTarget, samples, Rgba8, width, height);
        bindRenderbuffer(RenderbufferTarget, depth);
        renderbufferStorageMultisample(RenderbufferTarget, samples, Depth24Stencil8, width, height);
        bindRenderbuffer(RenderbufferTarget, 0);
        bindFramebuffer(FramebufferTarget, fb);
        framebufferRenderbuffer(FramebufferTarget, ColorAttachment0, RenderbufferTarget, color);
        framebufferRenderbuffer(FramebufferTarget, DepthStencilAttachment, RenderbufferTarget, depth);
        // Asked while the new framebuffer is still bound, as the check looks at the binding.
        // Afterwards the window's framebuffer (0) is bound, whatever was bound before the call.
        var complete = checkFramebufferStatus(FramebufferTarget) == FramebufferComplete;
        bindFramebuffer(FramebufferTarget, 0);
        if (complete) return (fb, color, depth);
        DeleteFramebuffer(fb, color, depth);
        return (0, 0, 0);
    }

    /// <summary>
    /// GL ignores the name 0 in these calls, so the zeros of a refused framebuffer may be passed
    /// too.
    /// </summary>
    public static void DeleteFramebuffer(uint framebuffer, uint color, uint depth)
    {
        deleteFramebuffers(1, &framebuffer);
        deleteRenderbuffers(1, &color);
        deleteRenderbuffers(1, &depth);
    }

    /// <summary>Resolves <paramref name="source"/>'s colour into the window's framebuffer, which is left bound.</summary>
    public static void ResolveToWindow(uint source, int width, int height)
    {
        bindFramebuffer(ReadFramebuffer, source);
        bindFramebuffer(DrawFramebuffer, 0);
        // Resolving samples requires source and target rectangles of equal size, so this cannot
        // scale. Only colour is copied; the window's depth is left as it was.
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, (uint)Nearest);
        // This target sets reading and drawing together, so a following ReadPixels reads the
        // resolved image, not the multisampled source.
        bindFramebuffer(FramebufferTarget, 0);
    }

    public static void DepthFunc(uint mode) => depthFunc(mode);

    private const uint NumExtensions = 0x821D;
    private const uint Extensions = 0x1F03;
    private const uint Texture2D = 0x0DE1;
    private const uint CompressedRgbBlocks = 0x83F0;

    /// <summary>Whether the driver takes 4×4 RGB blocks (<see cref="BlockCompression"/>) as a texture's storage.</summary>
    public static bool BlockCompressionSupported { get; private set; }

    /// <summary>
    /// Asks for the names one by one, as core profiles no longer give them as a single string. The
    /// whole name must match, and a count left at 0 gives false.
    /// </summary>
    private static bool HasExtension(string name)
    {
        var count = 0;
        getIntegerv(NumExtensions, &count);
        for (var i = 0; i < count; i++)
        {
            var p = getStringi(Extensions, (uint)i);
            if (p != null && Marshal.PtrToStringUTF8((nint)p) == name) return true;
        }
        return false;
    }

    /// <summary>
    /// A texture of block-compressed levels, back to back in <paramref name="levels"/> from the full size down; 0 when the
    /// driver refuses it (the caller then uploads the pixels as they are).
    /// </summary>
    public static uint CreateBlockTexture(int width, int height, int levelCount, ReadOnlySpan<byte> levels)
    {
        // Clears errors left by earlier calls, which the check at the end would otherwise blame on
        // this texture. The limit of eight keeps a driver that goes on reporting errors from
        // holding the loop forever.
        for (var i = 0; i < 8 && getError() != 0; i++) { }
        uint id;
        genTextures(1, &id);
        bindTexture(Texture2D, id);
        var at = 0;
        fixed (byte* p = levels)
        {
            for (var l = 0; l < levelCount; l++)
            {
                // Each level halves the size, but no side drops below 1: 256 by 64 is 2 by 1 at
                // level 7, where 64 >> 7 would give 0.
                int w = Math.Max(1, width >> l), h = Math.Max(1, height >> l);
                var bytes = BlockCompression.LevelBytes(w, h);
                // The driver reads bytes from this position through a bare pointer, so levels must
                // hold the sum of LevelBytes over levelCount levels.
                compressedTexImage2D(Texture2D, l, CompressedRgbBlocks, w, h, 0, bytes, p + at);
                at += bytes;
            }
        }
        bindTexture(Texture2D, 0);
        // GL keeps an error until it is read, so one check after the loop covers every level.
        if (getError() == 0) return id;
        Raylib_cs.Rlgl.UnloadTexture(id);
        return 0;
    }
}

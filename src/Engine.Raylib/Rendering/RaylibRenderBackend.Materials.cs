using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvantis.Engine.Raylib;

internal sealed unsafe partial class RaylibRenderBackend
{
    private const int MaxTextureUnits = 16;

    // ------------------------------------------------------------------ programs

    /// <summary>Binds the material's program and sends what changed: camera and frame uniforms once per pass, properties once per material version.</summary>
    private GpuProgram Use(Material material, Shader? replacement) =>
        UseVariant(material, replacement is null ? material.Variant : ReplacementVariant(replacement, material));

    private GpuProgram UseVariant(Material material, ShaderVariant variant)
    {
        var program = Program(variant);
        if (program.Id != boundProgram)
        {
            Rlgl.EnableShader(program.Id);
            boundProgram = program.Id;
        }
        if (program.PassStamp != passStamp)
        {
            program.PassStamp = passStamp;
            SetPassUniforms(program);
            program.MaterialId = -1;
        }
        var globals = Shader.Globals;
        if (program.MaterialId != material.InstanceId || program.MaterialVersion != material.Version || program.GlobalsVersion != globals.Version)
        {
            program.MaterialId = material.InstanceId;
            program.MaterialVersion = material.Version;
            program.GlobalsVersion = globals.Version;
            Send(program, BlockFor(program, material, globals));
        }
        else RebindTextures(program, material, globals);
        return program;
    }

    /// <summary>
    /// One value a material sends to a program: the uniform's location, resolved once per material version. Kept small (a
    /// material switch walks a few of these per draw): a matrix or an array is held in <see cref="Extra"/>.
    /// </summary>
    private struct BlockEntry
    {
        public MaterialPropertyKind Kind;
        public int Location;
        public int ScaleOffsetLocation;
        public int Unit;
        public Vector4 Value;
        public Vector4 ScaleOffset;
        public Texture? Texture;
        public object? Extra;
    }

    /// <summary>
    /// A material's values for one program, globals and the shader's defaults merged in, kept on the material: drawing it again
    /// after another material walks this list instead of looking each property up.
    /// </summary>
    private sealed class MaterialBlock
    {
        public GpuProgram? Program;
        public int MaterialVersion = -1, GlobalsVersion = -1;
        public BlockEntry[] Entries = new BlockEntry[4];
        public int Count;

        public void Add(in BlockEntry e)
        {
            if (Count == Entries.Length) Array.Resize(ref Entries, Count * 2);
            Entries[Count++] = e;
        }
    }

    /// <summary>
    /// The material's program and its block of values for it, with room for every value it may send (globals, the shader's
    /// defaults, its own), the program's locations looked up and its table of sent values made to their size.
    /// </summary>
    private void PrepareBlock(Material material)
    {
        if (material.BackendData is MaterialBlock || material.Shader.LinksAtFirstDraw) return;
        var globals = Shader.Globals;
        var room = globals.Count + material.Shader.defaults.Count + material.Properties.Count;
        material.BackendData = new MaterialBlock { Entries = new BlockEntry[Math.Max(4, room)] };
        var program = Program(material.Variant);
        var block = BlockFor(program, material, globals);
        for (var i = 0; i < block.Count; i++)
        {
            program.Reserve(block.Entries[i].Location);
            program.Reserve(block.Entries[i].ScaleOffsetLocation);
        }
    }

    private static MaterialBlock BlockFor(GpuProgram program, Material material, MaterialProperties globals)
    {
        var block = material.BackendData as MaterialBlock;
        if (block is not null && block.Program == program && block.MaterialVersion == material.Version && block.GlobalsVersion == globals.Version)
            return block;
        if (block is null) material.BackendData = block = new MaterialBlock();
        block.Program = program;
        block.MaterialVersion = material.Version;
        block.GlobalsVersion = globals.Version;
        block.Count = 0;
        // Globals first; the shader's defaults, then the material's own values, override them.
        Record(block, program, globals, material.Shader.defaults);
        Record(block, program, material.Shader.defaults, material.Properties);
        Record(block, program, material.Properties, null, material.Shader.defaults);
        return block;
    }

    /// <summary>
    /// Records <paramref name="props"/>, leaving out those <paramref name="overriddenBy"/> sends after them. A texture property set
    /// to none draws the shader's default texture for it (from <paramref name="defaults"/>), else white.
    /// </summary>
    private static void Record(MaterialBlock block, GpuProgram program, MaterialProperties props, MaterialProperties? overriddenBy, MaterialProperties? defaults = null)
    {
        for (var i = 0; i < props.Count; i++)
        {
            var prop = props[i];
            if (overriddenBy is not null && overriddenBy.Has(prop.Id)) continue;
            var e = new BlockEntry { Kind = prop.Kind, Location = program.Location(prop.Id), Value = prop.Value, Unit = MaxTextureUnits };
            switch (prop.Kind)
            {
                case MaterialPropertyKind.Texture:
                    e.ScaleOffsetLocation = program.ScaleOffsetLocation(prop.Id);
                    e.ScaleOffset = prop.ScaleOffset;
                    if (e.Location >= 0) e.Unit = program.SamplerUnit(prop.Id);
                    e.Texture = prop.Texture ?? DefaultTexture(defaults, prop.Id);
                    break;
                case MaterialPropertyKind.Matrix:
                    // The slot's box from the block's last build is taken again: a matrix set every frame rebuilds the block each frame.
                    var box = block.Count < block.Entries.Length && block.Entries[block.Count].Extra is MatrixBox kept ? kept : new MatrixBox();
                    box.Value = prop.Matrix;
                    e.Extra = box;
                    break;
                case MaterialPropertyKind.FloatArray:
                    e.Extra = prop.FloatArray;
                    break;
                case MaterialPropertyKind.VectorArray:
                    e.Extra = prop.VectorArray;
                    break;
            }
            if (e.Location >= 0 || e.Kind == MaterialPropertyKind.Texture) block.Add(in e);
        }
    }

    private void Send(GpuProgram program, MaterialBlock block)
    {
        for (var i = 0; i < block.Count; i++)
        {
            ref readonly var e = ref block.Entries[i];
            switch (e.Kind)
            {
                case MaterialPropertyKind.Float:
                    program.SetFloat(e.Location, e.Value.X);
                    break;
                case MaterialPropertyKind.Color:
                case MaterialPropertyKind.Vector:
                    program.SetVector(e.Location, e.Value);
                    break;
                case MaterialPropertyKind.Matrix:
                    if (e.Extra is MatrixBox m) GlApi.UniformMatrix(e.Location, m.Value);
                    break;
                case MaterialPropertyKind.Texture:
                    program.SetVector(e.ScaleOffsetLocation, e.ScaleOffset);
                    if (e.Location < 0 || e.Unit >= MaxTextureUnits) break;
                    program.SetInt(e.Location, e.Unit);
                    BindTexture(e.Unit, e.Texture);
                    break;
                case MaterialPropertyKind.FloatArray:
                    if (e.Extra is float[] { Length: > 0 } fa) GlApi.Uniform1Array(e.Location, fa);
                    break;
                case MaterialPropertyKind.VectorArray:
                    if (e.Extra is Vector4[] { Length: > 0 } va) GlApi.Uniform4Array(e.Location, va);
                    break;
            }
        }
    }

    private sealed class MatrixBox
    {
        public Matrix4x4 Value;
    }

    private readonly Dictionary<(int Shader, int Variant), ShaderVariant> replacementVariants = new();

    /// <summary>The replacement shader's program for the keywords of the material's own variant (looked up once per pair).</summary>
    private ShaderVariant ReplacementVariant(Shader replacement, Material material)
    {
        var own = material.Variant;
        var key = (replacement.InstanceId, own.Id);
        if (!replacementVariants.TryGetValue(key, out var v))
            replacementVariants[key] = v = replacement.GetVariant(own.Defines);
        return v;
    }

    /// <summary>The compiled program of a variant; the magenta fallback (once logged) when it does not compile.</summary>
    private GpuProgram Program(ShaderVariant variant)
    {
        if (variant.BackendData is GpuProgram known && known.Backend == this) return known;
        var p = ProgramOf(variant);
        p.Backend ??= this;
        if (p.Backend == this) variant.BackendData = p;
        return p;
    }

    private GpuProgram ProgramOf(ShaderVariant variant)
    {
        if (programs.TryGetValue(variant.Id, out var p)) return p;
        if (variant.Failed) return Fallback();
        // Shaders that differ only in their render states (a transparent and an opaque diffuse, the two text faces) have the
        // same source: one program serves them all, as a linked program costs the GL driver about a megabyte however small.
        var source = (variant.VertexSource, variant.FragmentSource);
        if (programsBySource.TryGetValue(source, out p))
        {
            p.Users++;
            programs[variant.Id] = p;
            return p;
        }
        RaylibLog.BeginCapture();
        var shader = RL.LoadShaderFromMemory(variant.VertexSource, variant.FragmentSource);
        var messages = RaylibLog.EndCapture();
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            variant.Failed = true;
            Log.Error($"Shader '{variant.Shader.Name}' ({variant.SourceName}) failed to compile; drawing magenta instead:\n{messages}");
            p = Fallback();
        }
        else
        {
            p = new GpuProgram(shader) { Users = 1 };
            programsBySource[source] = p;
        }
        programs[variant.Id] = p;
        return p;
    }

    private GpuProgram Fallback()
    {
        if (fallbackProgram is not null) return fallbackProgram;
        var v = ShaderRegistry.Fallback.GetVariant(Array.Empty<string>());
        fallbackProgram = new GpuProgram(RL.LoadShaderFromMemory(v.VertexSource, v.FragmentSource));
        return fallbackProgram;
    }

    private void SetPassUniforms(GpuProgram p)
    {
        GlApi.UniformMatrix(p.View, passView);
        GlApi.UniformMatrix(p.Projection, passProjection);
        var t = Time.Elapsed;
        p.SetVector(p.Time, new Vector4(t / 20f, t, t * 2f, t * 3f));
        p.SetVector(p.CameraPosition, new Vector4(passCameraPosition, 1f));
        float w = Math.Max(1, passWidth), h = Math.Max(1, passHeight);
        p.SetVector(p.ScreenParams, new Vector4(w, h, 1f + 1f / w, 1f + 1f / h));

        var light = RenderSystem.MainLight;
        if (light is not null && light.IsActiveAndEnabled)
        {
            var pos = light.Type == LightType.Directional
                ? new Vector4(-light.Transform.Forward, 0f)
                : new Vector4(light.Transform.Position, 1f);
            p.SetVector(p.LightPosition, pos);
            p.SetVector(p.LightColor, light.FinalColor);
        }
        else
        {
            p.SetVector(p.LightPosition, new Vector4(0f, 1f, 0f, 0f));
            p.SetVector(p.LightColor, Vector4.Zero);
        }
        p.SetVector(p.Ambient, SceneAmbient());
        p.SetVector(p.FogColor, RenderSettings.FogColor);
        p.SetVector(p.FogParams, SceneFog());
    }

    private static Vector4 SceneAmbient()
    {
        var a = RenderSettings.AmbientLight;
        var k = RenderSettings.AmbientIntensity;
        return new Vector4(a.R * k, a.G * k, a.B * k, a.A);
    }

    private static Vector4 SceneFog()
    {
        if (!RenderSettings.Fog) return Vector4.Zero;
        var mode = RenderSettings.FogMode switch
        {
            FogMode.Linear => 1f,
            FogMode.Exponential => 2f,
            _ => 3f,
        };
        return new Vector4(RenderSettings.FogDensity, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, mode);
    }

    /// <summary>Same material as last time in this program: uniforms stand, but texture units are shared by all programs.</summary>
    private void RebindTextures(GpuProgram program, Material material, MaterialProperties globals)
    {
        for (var s = 0; s < program.SamplerCount; s++)
        {
            var id = program.SamplerProperty(s);
            Texture? t = null;
            if (material.Properties.TryGet(id, out var mp)) t = mp.Texture ?? DefaultTexture(material.Shader.defaults, id);
            else if (material.Shader.defaults.TryGet(id, out var dp)) t = dp.Texture;
            else if (globals.TryGet(id, out var gp)) t = gp.Texture;
            BindTexture(s, t);
        }
    }

    private static Texture? DefaultTexture(MaterialProperties? defaults, int id) =>
        defaults is not null && defaults.TryGet(id, out var d) ? d.Texture : null;

    private void BindTexture(int slot, Texture? texture)
    {
        var gpu = texture is null || texture.IsDestroyed ? null : TextureFor(texture);
        var id = gpu?.Id ?? WhiteTexture().Id;
        if (boundTextures[slot] == id) return;
        boundTextures[slot] = id;
        Rlgl.ActiveTextureSlot(slot);
        if (gpu is { IsCube: true }) Rlgl.EnableTextureCubemap(id);
        else Rlgl.EnableTexture(id);
    }

    private GpuTexture? white;

    private GpuTexture WhiteTexture() => white ??= TextureFor(Texture2D.WhiteTexture) ?? new GpuTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1 };

    // ------------------------------------------------------------------ fixed-function state

    private void ApplyState(ShaderRenderState s)
    {
        stateShader = null;
        if (state is { } current && Same(current, s)) return;
        if (state is null || state.Value.Blend != s.Blend)
        {
            SetBlend(s.Blend);
            // Changing the blend mode flushes raylib's batch, which leaves raylib's own program bound.
            boundProgram = 0;
        }
        if (state is null || state.Value.DepthWrite != s.DepthWrite)
        {
            if (s.DepthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        }
        if (state is null || state.Value.DepthTest != s.DepthTest)
        {
            Rlgl.EnableDepthTest();
            GlApi.DepthFunc(s.DepthTest switch
            {
                DepthTest.Less => GlApi.Less,
                DepthTest.Always => GlApi.Always,
                DepthTest.Greater => GlApi.Greater,
                DepthTest.GreaterEqual => GlApi.Gequal,
                DepthTest.Equal => GlApi.Equal,
                _ => GlApi.Lequal,
            });
        }
        if (state is null || state.Value.Cull != s.Cull)
        {
            if (s.Cull == CullMode.Off) Rlgl.DisableBackfaceCulling();
            else
            {
                Rlgl.EnableBackfaceCulling();
                // Front faces are clockwise (set at the start of our drawing), so GL's "back" is the engine's back.
                Rlgl.SetCullFace(s.Cull == CullMode.Front ? 0 : 1);
            }
        }
        state = s;
    }

    /// <summary>Field by field: the record's own equality goes through a comparer per field, on every change of shader.</summary>
    private static bool Same(in ShaderRenderState a, in ShaderRenderState b) =>
        a.Blend == b.Blend && a.DepthWrite == b.DepthWrite && a.DepthTest == b.DepthTest && a.Cull == b.Cull;

    private static void SetBlend(Engine.BlendMode mode)
    {
        switch (mode)
        {
            case Engine.BlendMode.Opaque:
                Rlgl.DisableColorBlend();
                return;
            case Engine.BlendMode.Alpha:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                return;
            case Engine.BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.AddColors);
                return;
            case Engine.BlendMode.Premultiplied:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
                return;
            case Engine.BlendMode.AlphaAdditive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                return;
            case Engine.BlendMode.Multiply:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendFactors(GlApi.DstColor, GlApi.Zero, GlApi.FuncAdd);
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
                return;
        }
    }

    // ------------------------------------------------------------------ textures

    /// <summary>The GPU copy of a texture, uploaded again when its Version moved; null for a texture that cannot be used.</summary>
    private GpuTexture? TextureFor(Texture texture)
    {
        if (texture.BackendData is GpuTexture known && known.Owner == this && known.Version == texture.Version && texture is not RenderTexture)
            return Current(known, texture);
        var gpu = UploadedTexture(texture);
        if (gpu is not null)
        {
            gpu.Owner = this;
            texture.BackendData = gpu;
        }
        return gpu;
    }

    private GpuTexture? UploadedTexture(Texture texture)
    {
        if (texture is RenderTexture rt) return RenderTarget(rt);
        if (textures.TryGetValue(texture.InstanceId, out var gpu) && gpu.Version == texture.Version) return Current(gpu, texture);
        if (texture is Cubemap cube)
        {
            Own(texture);
            gpu ??= textures[texture.InstanceId] = new GpuTexture();
            UploadCubemap(cube, gpu);
            return gpu;
        }
        if (texture is not Texture2D t2) return gpu;
        Own(texture);
        gpu ??= textures[texture.InstanceId] = new GpuTexture();
        UploadTexture(t2, gpu);
        return gpu;
    }

    private static void UploadTexture(Texture2D t, GpuTexture gpu)
    {
        // A one-channel texture goes up as one channel: raylib's grayscale is GL_R8 read as (r, r, r, 1), as the CPU copy reads.
        var format = t.HasFloatPixels ? PixelFormat.UncompressedR32G32B32A32
            : t.Format == TextureFormat.R8 ? PixelFormat.UncompressedGrayscale
            : PixelFormat.UncompressedR8G8B8A8;
        var mips = t.MipmapCount > 1;
        gpu.PendingBlocks = null;
        // Blocks take no pixel updates: a compressed map whose pixels changed is made again, as pixels.
        if (gpu.Id == 0 || gpu.BlockCompressed || gpu.Width != t.Width || gpu.Height != t.Height || gpu.Mipmapped != mips)
        {
            gpu.Dispose();
            gpu.Width = t.Width;
            gpu.Height = t.Height;
            gpu.Mipmapped = mips;
            if (mips)
            {
                // The texture's own mip levels, all in one upload: making them on the GPU costs a software renderer more than
                // working them out here (and its first time compiles a program for each format).
                var pending = format == PixelFormat.UncompressedR8G8B8A8 ? BlocksFor(t) : null;
                var blocks = pending is { IsCompletedSuccessfully: true } ? UploadBlocks(t, pending.Result) : 0u;
                gpu.Id = blocks != 0 ? blocks : LoadWithLevels(t, format);
                gpu.BlockCompressed = blocks != 0;
                // Blocks still being worked out replace the pixels in the first frame after they are done.
                gpu.PendingBlocks = blocks == 0 && pending is { IsCompleted: false } ? pending : null;
                if (blocks != 0) t.DropGpuBlocks();
                ApplySampling(gpu.Id, t, true);
                gpu.Version = t.Version;
                t.ReleasePixelsOnTheGpu();
                return;
            }
            fixed (void* p = PixelBytes(t, 0))
                gpu.Id = Rlgl.LoadTexture(p, t.Width, t.Height, format, 1);
        }
        else
        {
            fixed (void* p = PixelBytes(t, 0))
                Rlgl.UpdateTexture(gpu.Id, 0, 0, t.Width, t.Height, format, p);
        }
        gpu.Mipmapped = mips;
        if (mips)
        {
            var count = 1;
            Rlgl.GenTextureMipmaps(gpu.Id, t.Width, t.Height, format, &count);
        }
        ApplySampling(gpu.Id, t, mips);
        gpu.Version = t.Version;
        t.ReleasePixelsOnTheGpu();
    }

    private static ReadOnlySpan<byte> PixelBytes(Texture2D t, int level) =>
        t.HasFloatPixels ? System.Runtime.InteropServices.MemoryMarshal.AsBytes(t.PixelDataFloat(level))
        : t.Format == TextureFormat.R8 ? t.PixelData8(level)
        : System.Runtime.InteropServices.MemoryMarshal.AsBytes(t.PixelData32(level));

    private static bool blocksRefusedSaid;

    /// <summary>For checks: whether the texture's GPU copy is stored as colour blocks.</summary>
    internal bool IsBlockCompressed(Texture texture) => textures.TryGetValue(texture.InstanceId, out var gpu) && gpu.BlockCompressed;

    /// <summary>
    /// An opaque colour map's levels as 4×4 blocks (an eighth of the memory), where the driver takes them: made on a worker with
    /// the image's decode, or started now from its pixels; null where the map is not stored so.
    /// </summary>
    private static Task<byte[]?>? BlocksFor(Texture2D t)
    {
        if (!t.BlockCompressible || !GlApi.BlockCompressionSupported || t.Width < BlockCompression.SmallestSide || t.Height < BlockCompression.SmallestSide)
            return null;
        return t.GpuBlocks ?? t.EncodeBlocksOnAWorker();
    }

    /// <summary>A texture of the blocks; 0 when they do not fit the map or the driver refuses them (said once).</summary>
    private static uint UploadBlocks(Texture2D t, byte[]? blocks)
    {
        var count = t.MipmapCount;
        var total = 0;
        for (var l = 0; l < count; l++) total += BlockCompression.LevelBytes(t.LevelWidth(l), t.LevelHeight(l));
        if (blocks is null || blocks.Length != total) return 0;
        var id = GlApi.CreateBlockTexture(t.Width, t.Height, count, blocks);
        if (id == 0 && !blocksRefusedSaid)
        {
            blocksRefusedSaid = true;
            Log.Info($"The GPU refused compressed texture '{t.Name}'; colour maps go up uncompressed");
        }
        return id;
    }

    /// <summary>An up-to-date GPU copy, changed to its blocks first where they were done since it was drawn from its pixels.</summary>
    private static GpuTexture Current(GpuTexture gpu, Texture texture)
    {
        if (gpu.PendingBlocks is { IsCompleted: true }) SwapToBlocks(gpu, (Texture2D)texture);
        return gpu;
    }

    /// <summary>The pixels drawn so far give way to the blocks worked out since.</summary>
    private static void SwapToBlocks(GpuTexture gpu, Texture2D t)
    {
        var pending = gpu.PendingBlocks!;
        gpu.PendingBlocks = null;
        var id = pending.IsCompletedSuccessfully && t.BlockCompressible ? UploadBlocks(t, pending.Result) : 0u;
        t.DropGpuBlocks();
        if (id == 0) return;
        Rlgl.UnloadTexture(gpu.Id);
        gpu.Id = id;
        gpu.BlockCompressed = true;
        ApplySampling(id, t, true);
    }

    /// <summary>A texture with every mip level of its CPU copy, the levels back to back in one native buffer freed straight after.</summary>
    private static uint LoadWithLevels(Texture2D t, PixelFormat format)
    {
        var count = t.MipmapCount;
        nuint total = 0;
        for (var l = 0; l < count; l++) total += (nuint)PixelBytes(t, l).Length;
        var buffer = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(total);
        try
        {
            var at = buffer;
            for (var l = 0; l < count; l++)
            {
                var bytes = PixelBytes(t, l);
                bytes.CopyTo(new Span<byte>(at, bytes.Length));
                at += bytes.Length;
            }
            return Rlgl.LoadTexture(buffer, t.Width, t.Height, format, count);
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(buffer); }
    }

    private Color32[] cubeScratch = Array.Empty<Color32>();

    /// <summary>The six faces of a CPU cube map, in face order (+x, -x, +y, -y, +z, -z), as one cube texture.</summary>
    private void UploadCubemap(Cubemap cube, GpuTexture gpu)
    {
        var face = cube.Width * cube.Width;
        if (cubeScratch.Length < face * 6) cubeScratch = new Color32[face * 6];
        for (var f = 0; f < 6; f++) cube.FaceData((CubemapFace)f).CopyTo(cubeScratch.AsSpan(f * face, face));
        gpu.Dispose();
        fixed (Color32* p = cubeScratch) gpu.Id = Rlgl.LoadTextureCubemap(p, cube.Width, PixelFormat.UncompressedR8G8B8A8, 1);
        gpu.Width = gpu.Height = cube.Width;
        gpu.IsCube = true;
        gpu.Version = cube.Version;
    }

    private static void ApplySampling(uint id, Texture t, bool mips)
    {
        var point = t.FilterMode == FilterMode.Point;
        Rlgl.TextureParameters(id, GlApi.TextureMagFilter, point ? GlApi.Nearest : GlApi.Linear);
        Rlgl.TextureParameters(id, GlApi.TextureMinFilter, point ? (mips ? GlApi.NearestMipmapNearest : GlApi.Nearest) : (mips ? GlApi.LinearMipmapLinear : GlApi.Linear));
        Rlgl.TextureParameters(id, GlApi.TextureWrapS, Wrap(t.WrapModeU));
        Rlgl.TextureParameters(id, GlApi.TextureWrapT, Wrap(t.WrapModeV));
    }

    private static int Wrap(TextureWrapMode mode) => mode switch
    {
        TextureWrapMode.Clamp => GlApi.ClampToEdge,
        TextureWrapMode.Mirror => GlApi.MirroredRepeat,
        _ => GlApi.Repeat,
    };

    /// <summary>The framebuffer of a render texture, made (again) when its size or settings changed.</summary>
    private GpuTexture RenderTarget(RenderTexture rt)
    {
        if (textures.TryGetValue(rt.InstanceId, out var gpu) && gpu.Version == rt.Version && gpu.Framebuffer != 0) return gpu;
        Own(rt);
        gpu ??= textures[rt.InstanceId] = new GpuTexture();
        gpu.Dispose();
        gpu.Width = rt.Width;
        gpu.Height = rt.Height;
        gpu.Framebuffer = Rlgl.LoadFramebuffer();
        gpu.IsCube = rt.Dimension == TextureDimension.Cube;
        if (gpu.IsCube)
        {
            gpu.Id = Rlgl.LoadTextureCubemap(null, rt.Width, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(gpu.Framebuffer, gpu.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.CubemapPositiveX, 0);
            gpu.AttachedFace = 0;
        }
        else
        {
            gpu.Id = Rlgl.LoadTexture(null, rt.Width, rt.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(gpu.Framebuffer, gpu.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (rt.Depth > 0)
        {
            gpu.DepthBuffer = Rlgl.LoadTextureDepth(rt.Width, rt.Height, true);
            Rlgl.FramebufferAttach(gpu.Framebuffer, gpu.DepthBuffer, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        if (!Rlgl.FramebufferComplete(gpu.Framebuffer))
            Log.Error($"Render texture '{rt.Name}' ({rt.Width}x{rt.Height}) could not be made; drawing into it does nothing");
        if (!gpu.IsCube) ApplySampling(gpu.Id, rt, false);
        gpu.Version = rt.Version;
        return gpu;
    }
}

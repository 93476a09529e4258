using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Corvantis.Engine.Raylib;

/// <summary>A linked shader variant with its uniform locations looked up once (by engine property id and for the engine's own uniforms).</summary>
internal sealed class GpuProgram : IDisposable
{
    private const int Unknown = -2;
    private int[] locations = Array.Empty<int>();
    private int[] scaleOffsetLocations = Array.Empty<int>();

    public GpuProgram(Raylib_cs.Shader shader)
    {
        Shader = shader;
        Mvp = Find(ShaderUniforms.ModelViewProjection);
        Model = Find(ShaderUniforms.Model);
        View = Find(ShaderUniforms.View);
        Projection = Find(ShaderUniforms.Projection);
        Normal = Find(ShaderUniforms.NormalMatrix);
        Time = Find(ShaderUniforms.Time);
        CameraPosition = Find(ShaderUniforms.CameraPosition);
        ScreenParams = Find(ShaderUniforms.ScreenParams);
        LightPosition = Find(ShaderUniforms.LightPosition);
        LightColor = Find(ShaderUniforms.LightColor);
        Ambient = Find(ShaderUniforms.AmbientColor);
        FogColor = Find(ShaderUniforms.FogColor);
        FogParams = Find(ShaderUniforms.FogParams);
        Reserve(Math.Max(Math.Max(Math.Max(Time, CameraPosition), Math.Max(ScreenParams, LightPosition)),
            Math.Max(Math.Max(LightColor, Ambient), Math.Max(FogColor, FogParams))));
    }

    public Raylib_cs.Shader Shader { get; }

    /// <summary>The backend that made it: a variant keeps its program for that backend only.</summary>
    public object? Backend;

    public uint Id => Shader.Id;

    /// <summary>The variants drawn with it (variants of the same source share one program); freed when the last goes.</summary>
    public int Users;

    public readonly int Mvp, Model, View, Projection, Normal;
    public readonly int Time, CameraPosition, ScreenParams, LightPosition, LightColor, Ambient, FogColor, FogParams;

    /// <summary>The camera pass whose uniforms were last uploaded to this program.</summary>
    public int PassStamp = -1;

    /// <summary>The material (and its version) whose properties are in the program now: drawing it again sets nothing.</summary>
    public int MaterialId = -1, MaterialVersion = -1, GlobalsVersion = -1;

    /// <summary>The uniform location of an engine property (by <see cref="Engine.Shader.PropertyToID"/>), -1 when the program has none.</summary>
    public int Location(int propertyId)
    {
        if (propertyId < 0) return -1;
        Grow(ref locations, propertyId);
        var loc = locations[propertyId];
        if (loc == Unknown) loc = locations[propertyId] = Find(Engine.Shader.PropertyName(propertyId));
        return loc;
    }

    /// <summary>The location of "&lt;texture&gt;_ST" (scale xy, offset zw) for a texture property.</summary>
    public int ScaleOffsetLocation(int propertyId)
    {
        if (propertyId < 0) return -1;
        Grow(ref scaleOffsetLocations, propertyId);
        var loc = scaleOffsetLocations[propertyId];
        if (loc == Unknown) loc = scaleOffsetLocations[propertyId] = Find(Engine.Shader.PropertyName(propertyId) + "_ST");
        return loc;
    }

    private readonly int[] samplers = new int[16];

    /// <summary>Texture units in use by this program, one per sampler property, in first-set order.</summary>
    public int SamplerCount { get; private set; }

    public int SamplerProperty(int unit) => samplers[unit];

    /// <summary>The texture unit of a sampler property (given out once, in order); 16 or more when out of units.</summary>
    public int SamplerUnit(int propertyId)
    {
        for (var i = 0; i < SamplerCount; i++) if (samplers[i] == propertyId) return i;
        if (SamplerCount >= samplers.Length) return samplers.Length;
        samplers[SamplerCount] = propertyId;
        return SamplerCount++;
    }

    // The last value sent to each vector, float and integer uniform: uniforms are program state, so a value already there is not
    // sent again (a frame switches material on most draws, and most of a material's values are the same as the last one's).
    private const int MaxShadowedLocation = 1024;

    // One slot per location, its flag beside its value: a material switch reads a few of these per draw.
    private struct Sent
    {
        public Vector4 Value;
        public bool Has;
    }

    private Sent[] sent = Array.Empty<Sent>();

    /// <summary>Sends a vec4 uniform of this (bound) program unless it holds that value already.</summary>
    public void SetVector(int location, Vector4 value)
    {
        if (Changes(location, value)) GlApi.Uniform4(location, value);
    }

    /// <summary>Sends a float uniform of this (bound) program unless it holds that value already.</summary>
    public void SetFloat(int location, float value)
    {
        if (Changes(location, new Vector4(value, 0f, 0f, 0f))) GlApi.Uniform1(location, value);
    }

    /// <summary>Sends an integer (sampler) uniform of this (bound) program unless it holds that value already.</summary>
    public void SetInt(int location, int value)
    {
        if (Changes(location, new Vector4(value, 0f, 0f, 0f))) GlApi.UniformInt(location, value);
    }

    /// <summary>Room for the last value sent to this location, made now rather than when a value is first sent.</summary>
    public void Reserve(int location)
    {
        if (location >= sent.Length && location < MaxShadowedLocation)
            Array.Resize(ref sent, Math.Min(MaxShadowedLocation, Math.Max(location + 1, sent.Length * 2 + 8)));
    }

    private bool Changes(int location, Vector4 value)
    {
        if (location < 0) return false;
        if (location >= MaxShadowedLocation) return true;
        Reserve(location);
        // A location holds one type, so floats and integers share the vector table; NaN never compares equal and is sent again.
        ref var slot = ref sent[location];
        if (slot.Has && slot.Value == value) return false;
        slot.Has = true;
        slot.Value = value;
        return true;
    }

    private static void Grow(ref int[] table, int id)
    {
        if ((uint)id < (uint)table.Length) return;
        var old = table.Length;
        Array.Resize(ref table, Math.Max(id + 1, old * 2 + 8));
        Array.Fill(table, Unknown, old, table.Length - old);
    }

    private int Find(string name) => name.Length == 0 ? -1 : RL.GetShaderLocation(Shader, name);

    public void Dispose()
    {
        if (Shader.Id != Raylib_cs.Rlgl.GetShaderIdDefault()) RL.UnloadShader(Shader);
    }
}

using Raylib_cs;

namespace Corvantis.Engine.Raylib;

/// <summary>A texture in GPU memory; for a render texture also its framebuffer and depth buffer.</summary>
internal sealed class GpuTexture : IDisposable
{
    public uint Id;

    /// <summary>The backend that made it: a texture keeps its GPU copy for that backend only.</summary>
    public object? Owner;
    public int Width, Height;
    public int Version = -1;
    public uint Framebuffer;
    public uint DepthBuffer;
    public bool Mipmapped;

    /// <summary>Stored as 4×4 colour blocks rather than pixels (see <see cref="BlockCompression"/>).</summary>
    public bool BlockCompressed;

    /// <summary>Blocks being worked out for a map drawn from its pixels until they are done.</summary>
    public Task<byte[]?>? PendingBlocks;

    /// <summary>A cube map (six faces); bound to the cube target of a texture unit.</summary>
    public bool IsCube;

    /// <summary>The cube face attached to the framebuffer now (-1: none yet).</summary>
    public int AttachedFace = -1;

    public void Dispose()
    {
        // Unloading the framebuffer frees its depth buffer; the colour texture goes separately.
        if (Framebuffer != 0) Rlgl.UnloadFramebuffer(Framebuffer);
        if (Id != 0) Rlgl.UnloadTexture(Id);
        Framebuffer = DepthBuffer = Id = 0;
        BlockCompressed = false;
        PendingBlocks = null;
        AttachedFace = -1;
    }
}
